using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>The level and ball packs as shipped under assets/Levels, read with the game's own pack readers.</summary>
public sealed class ShippedSet
{
    private LvUnit[] _levels = Array.Empty<LvUnit>();
    private byte[] _balls = Array.Empty<byte>();

    public int Count => _levels.Length;

    public static ShippedSet Load(string folder)
    {
        var set = new ShippedSet();
        string levels = LvPack.ReadFile(Path.Combine(folder, LvData.LvFile), out string? error) ?? throw new InvalidOperationException("level pack: " + error);
        string balls = LvPack.ReadFile(Path.Combine(folder, LvData.BallFile), out error) ?? throw new InvalidOperationException("ball pack: " + error);
        if (!LvData.TryParseLevels(levels, out set._levels, out error)) throw new InvalidOperationException("level pack: " + error);
        if (!LvData.TryParseBalls(balls, out set._balls, out error)) throw new InvalidOperationException("ball pack: " + error);
        return set;
    }

    private LvUnit Unit(int level) => _levels[LvData.LvIndex(level, _levels.Length)];

    /// <summary>Level <paramref name="level"/> with the balls the game hands out for it (90% of the stored count from level 7).</summary>
    public PlayableLevel Level(int level) => new(level, Unit(level), LvData.GivenBalls(level, _balls[level - 1]), level <= 3, 1);

    public int Star3(int level) => Unit(level).Star3;
}
