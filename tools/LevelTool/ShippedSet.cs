using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>The level and ball packs as shipped under assets/Levels, read the way the game reads them.</summary>
public sealed class ShippedSet
{
    private readonly LvData _data = new();

    public int Count => _data.LevelCount;

    public static ShippedSet Load(string folder)
    {
        var set = new ShippedSet();
        string levels = LvPack.ReadFile(Path.Combine(folder, LvData.LvFile), out string? error) ?? throw new InvalidOperationException("level pack: " + error);
        string balls = LvPack.ReadFile(Path.Combine(folder, LvData.BallFile), out error) ?? throw new InvalidOperationException("ball pack: " + error);
        if (!LvData.TryParseLevels(levels, out set._data.LvDatas, out error)) throw new InvalidOperationException("level pack: " + error);
        if (!LvData.TryParseBalls(balls, out set._data.ballNum, out error)) throw new InvalidOperationException("ball pack: " + error);
        return set;
    }

    public PlayableLevel Level(int level) => PlayableLevel.FromPack(_data, level);

    public int Star3(int level) => _data.GetLvUnit(level)?.Star3 ?? 0;
}
