using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>The whole built-in set: the tutorials, then the planned levels, each numbered with its tuning.</summary>
public static class LevelSet
{
    public const int DefaultSeed = 20261222;
    public const int DefaultCount = 200;

    /// <summary>Entries of the ball pack: one per level the game lists, the repeated ones included.</summary>
    public const int BallEntries = 1000;

    public static List<AuthoredLevel> Build(int count, int seed, Tuning tuning)
    {
        var levels = Tutorials.All().ToList();
        foreach (var plan in LevelPlanner.Plan(count, seed))
            levels.Add(LevelAuthor.Author(plan, tuning.ScaleOf(plan.Level), seed));
        Check(levels);
        return levels;
    }

    /// <summary>One level of the set with its budget scaled by <paramref name="scale"/> (the tutorials are fixed).</summary>
    public static AuthoredLevel BuildOne(int level, int count, int seed, double scale)
    {
        if (level <= 3) return Tutorials.All().ElementAt(level - 1);
        var plan = LevelPlanner.Plan(count, seed)[level - Curve.FirstDescending];
        return LevelAuthor.Author(plan, scale, seed);
    }

    /// <summary>What the game relies on: every level reads whole, numbers fit, and the tutorials stand on the board.</summary>
    public static void Check(IReadOnlyList<AuthoredLevel> levels)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (l.Level != i + 1) throw new InvalidOperationException($"level {l.Level} stands at place {i + 1}");
            var unit = l.ToUnit();
            int cells = 0;
            if (!unit.Decode((_, _, _, _) => cells++, out string? error)) throw new InvalidOperationException($"level {l.Level}: {error}");
            if (unit.NumberedCount() != unit.LvNum.Length) throw new InvalidOperationException($"level {l.Level}: numbers do not match");
            if (unit.NumberedCount() == 0) throw new InvalidOperationException($"level {l.Level}: nothing to break");
            if (l.Tutorial && unit.LvType.Length > 81) throw new InvalidOperationException($"level {l.Level}: tutorial rows above the board");
            if (!l.Tutorial && l.BaseRow < 4) throw new InvalidOperationException($"level {l.Level}: blocks too low");
            // A fixed block never moves: above row 5 it could become the oldest block and keep the rows
            // stepping down while the player aims.
            foreach (var (x, y) in l.Picture.Cells())
                if (l.Picture[x, y] == 'X' && l.BaseRow + l.Picture.Height - 1 - y > LevelAuthor.ShapeRow)
                    throw new InvalidOperationException($"level {l.Level}: fixed block above row {LevelAuthor.ShapeRow}");
        }
    }

    public static LvUnit[] Units(IEnumerable<AuthoredLevel> levels) => levels.Select(l => l.ToUnit()).ToArray();

    /// <summary>Ball counts for every listed level; a repeated level gets the count of the level it repeats.</summary>
    public static byte[] BallPack(IReadOnlyList<AuthoredLevel> levels)
    {
        var balls = new byte[BallEntries];
        for (int n = 1; n <= BallEntries; n++)
        {
            var source = levels[LvData.LvIndex(n, levels.Count)];
            balls[n - 1] = Curve.StoredBalls(n, source.Balls);
        }
        return balls;
    }

    /// <summary>Writes the two packs ("LvDatav2", "Ballv2", unless named otherwise) into <paramref name="folder"/>.</summary>
    public static void WritePacks(IReadOnlyList<AuthoredLevel> levels, string folder, string lvName = LvData.LvFile, string ballName = LvData.BallFile)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, lvName), LvPack.Write(LvData.LevelsToJson(Units(levels))));
        File.WriteAllBytes(Path.Combine(folder, ballName), LvPack.Write(LvData.BallsToJson(BallPack(levels))));
    }
}
