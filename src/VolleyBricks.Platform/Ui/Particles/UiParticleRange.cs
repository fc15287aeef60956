namespace VolleyBricks.Platform.Ui;

/// <summary>A value picked uniformly between two bounds for each new particle.</summary>
public readonly record struct UiParticleRange(float Min, float Max)
{
    public static UiParticleRange Of(float value) => new(value, value);

    internal float Pick(ref UiParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();

    /// <summary>A whole count between the rounded bounds, both included.</summary>
    internal int PickCount(ref UiParticleRandom random)
    {
        int lo = (int)MathF.Round(Min), hi = (int)MathF.Round(Max);
        if (hi <= lo) return Math.Max(0, lo);
        return Math.Max(0, lo + random.NextInt(hi - lo + 1));
    }
}
