namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Levels 1 to 3, made by hand around the first volley's aiming target. They never move down, so they
/// stand wholly on the board (rows 1 to 9) and can always be finished; their numbers are small.
/// </summary>
public static class Tutorials
{
    /// <summary>
    /// Level 1: the first volley goes up and to the right along (242, -284) from (318, 733), through the
    /// three "+2" blocks of cells 29, 37 and 45, bounces off the right wall and meets the bridge from below.
    /// </summary>
    public static AuthoredLevel Level1() => Make(1, "bridge with the +2 diagonal", 3,
        new[]
        {
            "..#####..",
            ".#######.",
            ".##...##.",
            ".........",
            "........S",
            ".......S.",
            "......S..",
        },
        new[]
        {
            "..22222..",
            ".2332332.",
            ".11...11.",
            ".........",
            ".........",
            ".........",
            ".........",
        });

    /// <summary>Level 2: an arrow pointing up; the straight-up first volley eats its stem block by block.</summary>
    public static AuthoredLevel Level2() => Make(2, "arrow up", 4,
        new[]
        {
            "....#....",
            "...###...",
            "..#####..",
            "....#....",
            "....#....",
            "....#....",
        },
        new[]
        {
            "....4....",
            "...333...",
            "..22422..",
            "....2....",
            "....1....",
            "....1....",
        });

    /// <summary>
    /// Level 3: the straight-up first volley meets a triangle that turns it sideways into the blocks on
    /// the right; the way back leads down along the slope.
    /// </summary>
    public static AuthoredLevel Level3() => Make(3, "triangle ramp and roof", 5,
        new[]
        {
            "..#####..",
            ".7#####F.",
            ".........",
            ".........",
            "##..F..##",
        },
        new[]
        {
            "..33333..",
            ".2222222.",
            ".........",
            ".........",
            "22..3..22",
        });

    public static IEnumerable<AuthoredLevel> All() => new[] { Level1(), Level2(), Level3() };

    private static AuthoredLevel Make(int level, string title, int baseRow, string[] art, string[] numbers)
    {
        var picture = Shape.Art(art);
        var nums = new Dictionary<(int X, int Y), int>();
        foreach (var (x, y) in picture.Cells())
        {
            if (!Glyphs.IsNumbered(picture[x, y])) continue;
            char n = numbers[y][x];
            if (n is < '1' or > '9') throw new InvalidOperationException($"level {level}: cell ({x},{y}) has no number");
            nums[(x, y)] = n - '0';
        }
        string kinds = level switch { 1 => "squares, +2 blocks", 2 => "squares", _ => "squares, triangles" };
        return new AuthoredLevel
        {
            Level = level,
            Title = title,
            Picture = picture,
            Numbers = nums,
            Balls = Curve.Balls(level),
            Difficulty = Curve.Difficulty(level),
            BaseRow = baseRow,
            Scale = 1,
            Kinds = kinds,
            Tutorial = true,
        };
    }
}
