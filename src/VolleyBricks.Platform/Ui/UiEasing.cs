/*
 * Turns linear progress into eased progress with static functions that keep no state, so calls can
 * come in any order. Apply picks the formula by enum value; it sends the two-sided power curves to
 * InOut and builds the three bounce curves from BounceOut alone by mirroring and halving it.
 * TryParse works at the other end, turning a name from package data into the enum value that Apply
 * takes.
 */
namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The ease curves: each maps progress 0..1 to 0..1 (back and elastic overshoot on the way).
/// "In" eases start slowly, "Out" ones end slowly, "InOut" ones both.
/// </summary>
public static class UiEasing
{
    /// <summary>How far back eases overshoot (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Apply(UiEase ease, float t)
    {
        // Both ends are returned exactly because some formulas miss them: ExpoIn at 0 would give
        // 2^-10, about 0.001. The cut also keeps the square roots of the Circ curves from going
        // negative.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case UiEase.Linear: return t;
            case UiEase.SineIn: return 1 - MathF.Cos(t * MathF.PI / 2);
            case UiEase.SineOut: return MathF.Sin(t * MathF.PI / 2);
            case UiEase.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case UiEase.QuadIn: return t * t;
            case UiEase.QuadOut: return 1 - (1 - t) * (1 - t);
            case UiEase.QuadInOut: return InOut(t, 2);
            case UiEase.CubicIn: return t * t * t;
            case UiEase.CubicOut: return 1 - MathF.Pow(1 - t, 3);
            case UiEase.CubicInOut: return InOut(t, 3);
            case UiEase.QuartIn: return MathF.Pow(t, 4);
            case UiEase.QuartOut: return 1 - MathF.Pow(1 - t, 4);
            case UiEase.QuartInOut: return InOut(t, 4);
            case UiEase.QuintIn: return MathF.Pow(t, 5);
            case UiEase.QuintOut: return 1 - MathF.Pow(1 - t, 5);
            case UiEase.QuintInOut: return InOut(t, 5);
            case UiEase.ExpoIn: return MathF.Pow(2, 10 * t - 10);
            case UiEase.ExpoOut: return 1 - MathF.Pow(2, -10 * t);
            case UiEase.ExpoInOut: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case UiEase.CircIn: return 1 - MathF.Sqrt(1 - t * t);
            case UiEase.CircOut: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case UiEase.CircInOut:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            // Dips below zero before rising: at t = 0.5 it gives 0.338 - 0.425 = -0.088.
            case UiEase.BackIn: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case UiEase.BackOut:
            {
                float u = t - 1;
                return 1 + (BackOvershoot + 1) * u * u * u + BackOvershoot * u * u;
            }
            case UiEase.BackInOut:
            {
                // Each half is drawn at half height, which would halve the overshoot too; the
                // larger constant (about 2.59) brings it back to about 10 %.
                const float c2 = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            }
            case UiEase.ElasticIn:
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
            case UiEase.ElasticOut:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case UiEase.ElasticInOut:
            {
                const float c5 = 2 * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            }
            case UiEase.BounceIn: return 1 - BounceOut(1 - t);
            case UiEase.BounceOut: return BounceOut(t);
            case UiEase.BounceInOut: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            // A value outside the enum runs as linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>Reads a package name such as "backOut", "Back.Out" or "BACK_OUT"; unknown names give false.</summary>
    public static bool TryParse(string? name, out UiEase ease)
    {
        ease = UiEase.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        string cleaned = name.Replace(".", "").Replace("_", "").Replace("-", "").Replace(" ", "");
        // Enum.TryParse also accepts numbers, so "3" has to be refused here; a name made only of
        // separators is empty by now.
        if (cleaned.Length == 0 || !char.IsLetter(cleaned[0])) return false;
        return Enum.TryParse(cleaned, ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    /// <summary>
    /// The factor makes the halves meet at 0.5: for power 3, 4 * 0.125 = 0.5 from the left and 1 -
    /// 1 / 2 from the right.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2, power - 1) * MathF.Pow(t, power) : 1 - MathF.Pow(-2 * t + 2, power) / 2;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own lowest point. The first reaches 1
    /// at t = 1 / 2.75; the later ones dip to 0.75, 0.9375 and 0.984375, and the last ends at 1.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
