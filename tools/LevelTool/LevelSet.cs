using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>The whole built-in set: the tutorials, then the planned levels, each numbered with its tuning.</summary>
public static class LevelSet
{
    public const int DefaultSeed = 20261222;
    public const int DefaultCount = 1000;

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

    /// <summary>
    /// One level of the set with its budget scaled by <paramref name="scale"/> (the tutorials are fixed).
    /// <paramref name="plans"/> is the planner's whole set, planned once: every level's picture depends on
    /// the levels before it.
    /// </summary>
    public static AuthoredLevel BuildOne(IReadOnlyList<LevelPlan> plans, int level, int seed, double scale)
    {
        if (level <= 3) return Tutorials.All().ElementAt(level - 1);
        return LevelAuthor.Author(plans[level - Curve.FirstDescending], scale, seed);
    }

    /// <summary>What the game relies on: every level reads whole, numbers fit, and the tutorials stand on the board.</summary>
    public static void Check(IReadOnlyList<AuthoredLevel> levels)
    {
        var layouts = new Dictionary<string, int>();
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (l.Level != i + 1) throw new InvalidOperationException($"level {l.Level} stands at place {i + 1}");
            var unit = l.ToUnit();
            string layout = Convert.ToHexString(unit.LvType);
            if (layouts.TryGetValue(layout, out int same)) throw new InvalidOperationException($"level {l.Level} has the layout of level {same}");
            layouts[layout] = l.Level;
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

    /// <summary>The levels as the pack stores them, each with its measured three-star mark.</summary>
    public static LvUnit[] Units(IEnumerable<AuthoredLevel> levels, StarMarks marks) => levels.Select(l =>
    {
        var unit = l.ToUnit();
        unit.Star3 = marks.MarkOf(l.Level);
        return unit;
    }).ToArray();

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
    public static void WritePacks(IReadOnlyList<AuthoredLevel> levels, StarMarks marks, string folder, string lvName = LvData.LvFile, string ballName = LvData.BallFile)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, lvName), LvPack.Write(LvData.LevelsToJson(Units(levels, marks))));
        File.WriteAllBytes(Path.Combine(folder, ballName), LvPack.Write(LvData.BallsToJson(BallPack(levels))));
    }
}
