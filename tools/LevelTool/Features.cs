namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// When each kind of block first appears. Each arrives alone, on an easy level built around it; from then on
/// it joins the mix.
/// </summary>
public static class Features
{
    public const int Triangle = 3;
    public const int AddBlock = 8;
    public const int RowStrike = 14;
    public const int ColumnStrike = 16;
    public const int CrossStrike = 19;
    public const int Double = 24;
    public const int RowBomb = 26;
    public const int ColumnBomb = 31;
    public const int CrossBomb = 34;
    public const int AreaBomb = 37;
    public const int RandomDir = 41;
    public const int Fixed = 46;

    /// <summary>First levels of the block kinds after the tutorials.</summary>
    public static readonly int[] IntroLevels =
        { AddBlock, RowStrike, ColumnStrike, CrossStrike, Double, RowBomb, ColumnBomb, CrossBomb, AreaBomb, RandomDir, Fixed };

    /// <summary>The picture character of each kind with its first level.</summary>
    public static readonly (char Glyph, int Level, string Name)[] Kinds =
    {
        ('+', AddBlock, "+1 block"),
        ('-', RowStrike, "row strike"),
        ('|', ColumnStrike, "column strike"),
        ('*', CrossStrike, "cross strike"),
        ('D', Double, "doubled square"),
        ('h', RowBomb, "row bomb"),
        ('v', ColumnBomb, "column bomb"),
        ('k', CrossBomb, "cross bomb"),
        ('O', AreaBomb, "3x3 bomb"),
        ('?', RandomDir, "random-direction block"),
        ('X', Fixed, "fixed block"),
    };

    public static bool Unlocked(char glyph, int level) => Kinds.First(k => k.Glyph == glyph).Level <= level;

    /// <summary>The kind a level introduces, if any.</summary>
    public static char? IntroducedAt(int level)
    {
        foreach (var k in Kinds)
            if (k.Level == level) return k.Glyph;
        return null;
    }

    public static string NameOf(char glyph) => Kinds.First(k => k.Glyph == glyph).Name;
}
