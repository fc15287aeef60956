using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// The difficulty and ball curves of the level set. Difficulty is a slow trend times a saw-tooth: it climbs
/// a notch every level and drops back at each breather (a booster unlock, a new block's first level, and
/// every eighth level later on), so no level is much harder than the one before it.
/// </summary>
public static class Curve
{
    /// <summary>Levels where a booster unlocks; the level is kept easy so the player can try it.</summary>
    public static readonly int[] BoosterLevels = { 7, 12, 21, 29 };

    /// <summary>First descending level: rows move down from here on.</summary>
    public const int FirstDescending = 4;

    /// <summary>Saw-tooth step per level and its cap.</summary>
    private const double SawStart = 0.6;
    private const double SawStep = 0.1;
    private const int SawSteps = 6;

    /// <summary>After the last introduction, a breather every this many levels.</summary>
    private const int LateCycle = 8;
    private const int LateCycleStart = 50;

    public static bool IsBreather(int level) =>
        level == FirstDescending || BoosterLevels.Contains(level) || Features.IntroLevels.Contains(level)
        || (level >= LateCycleStart && (level - LateCycleStart) % LateCycle == 0);

    /// <summary>Levels since the last breather (0 on a breather).</summary>
    public static int SinceBreather(int level)
    {
        int k = 0;
        while (level - k > FirstDescending && !IsBreather(level - k)) k++;
        return k;
    }

    /// <summary>
    /// Rises quickly through the first 150 levels (where every kind and booster arrives), then keeps climbing
    /// slowly to the last level so that late levels stay a step above the middle ones.
    /// </summary>
    public static double Trend(int level) =>
        0.35 + 0.65 * (1 - Math.Exp(-(level - 3) / 45.0)) + LateRise * (1 - Math.Exp(-Math.Max(0, level - LateRiseStart) / 350.0));

    private const double LateRise = 0.3;
    private const int LateRiseStart = 150;

    public static double Saw(int level) => SawStart + SawStep * Math.Min(SinceBreather(level), SawSteps);

    /// <summary>Relative difficulty: about 0.2 for the first descending levels, about 1.2 at the peaks of level 150, 1.5 at the last ones.</summary>
    public static double Difficulty(int level) => level < FirstDescending ? 0.1 : Trend(level) * Saw(level);

    /// <summary>Balls the player starts the level with (what the game hands out, after its 90% rule).</summary>
    public static int Balls(int level)
    {
        if (level == 1) return 3;
        if (level == 2) return 5;
        if (level == 3) return 6;
        // Quick growth while the player learns, then slower: the late game is won by aim, not by numbers.
        double b = level <= 30 ? 4 + level * 0.9 : level <= 150 ? 31 + (level - 30) * 0.5 : 91 + (level - 150) * 0.06;
        // A breather also gives a few more balls.
        if (IsBreather(level)) b *= 1.1;
        return (int)Math.Round(b);
    }

    /// <summary>
    /// Share of the allowed volleys the prover's player may need: its aim is better than anyone's, so even
    /// the peaks leave it almost half of the volleys.
    /// </summary>
    public static double TargetShare(int level) => 0.15 + 0.22 * Difficulty(level);

    /// <summary>Volleys the prover should need on a descending level.</summary>
    public static int TargetTurns(int level, int allowed) => Math.Max(2, (int)Math.Round(TargetShare(level) * allowed));

    /// <summary>The count stored in the ball pack so that the game's 90% rule from level 7 gives <paramref name="balls"/>.</summary>
    public static byte StoredBalls(int level, int balls)
    {
        int stored = balls;
        while (LvData.GivenBalls(level, stored) < balls) stored++;
        return (byte)Math.Clamp(stored, 1, 255);
    }
}
