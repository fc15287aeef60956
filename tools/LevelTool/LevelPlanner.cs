namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Chooses the picture of every level after the tutorials: a hand-made order up to level 50 (each new
/// block kind on a shape that shows it off), then a seeded mix that avoids repeating a shape or a family
/// too soon, with number levels at the round tens, two words spelt a letter a level, and taller levels
/// (a second shape waiting above the first) as the game goes on.
/// </summary>
public static class LevelPlanner
{
    private static readonly string[] FlipFamilies = { "pyramid", "ramp", "stripes", "checker", "cross", "arrow" };

    private static readonly (int Level, string Shape)[] Early =
    {
        (4, "step-pyramid"), (5, "pyramid"), (6, "small-heart"), (7, "stripes"), (8, "window"), (9, "arrow-up"),
        (11, "diamond"), (12, "checker"), (13, "house"), (14, "broken-stripes"), (15, "tree"), (16, "columns"),
        (17, "smiley"), (18, "arch"), (19, "plus"), (21, "bridge"), (22, "invader"), (23, "arrow-left"),
        (24, "crown"), (25, "hourglass"), (26, "stripes"), (27, "star"), (28, "fish"), (29, "valley"),
        (31, "pillars"), (32, "mushroom"), (33, "rings"), (34, "plus"), (35, "boat"), (36, "castle"),
        (37, "heart"), (38, "trophy"), (39, "zigzag"), (41, "gate"), (42, "cat"), (43, "rocket"), (44, "waves"),
        (45, "skull"), (46, "ladder"), (47, "ghost"), (48, "bell"), (49, "robot"),
    };

    /// <summary>Words spelt a letter a level: drawn in blocks, or cut out of a wall of blocks.</summary>
    private static readonly (int First, string Word, bool Stencil)[] Words =
    {
        (61, "VOLLEY", false), (121, "BRICKS", true), (171, "WIN", false), (251, "BOUNCE", false), (331, "ZAP", true),
        (411, "COMBO", false), (491, "STRIKE", true), (571, "SMASH", false), (651, "VOLLEY", true), (731, "RAINBOW", false),
        (811, "BRICKS", false), (891, "MASTER", true), (961, "WIN", true),
    };

    /// <summary>Levels that show a figure instead of their number.</summary>
    private static readonly Dictionary<int, string> Milestones = new()
    {
        [100] = "crown", [150] = "star", [200] = "trophy", [300] = "crown", [400] = "star", [500] = "trophy",
        [600] = "crown", [700] = "star", [800] = "trophy", [900] = "crown", [1000] = "trophy",
    };

    public static List<LevelPlan> Plan(int count, int seed)
    {
        var rng = new Random(seed);
        var plans = new List<LevelPlan>();
        var recentShapes = new Queue<string>();
        var recentFamilies = new Queue<string>();
        var pictures = new HashSet<string>();
        for (int level = Curve.FirstDescending; level <= count; level++)
        {
            LevelPlan plan = PlanOne(level, rng, recentShapes, recentFamilies, pictures);
            pictures.Add(plan.Picture.ToString());
            plans.Add(plan);
            recentShapes.Enqueue(plan.Title);
            if (recentShapes.Count > 16) recentShapes.Dequeue();
            recentFamilies.Enqueue(plan.Family);
            if (recentFamilies.Count > 2) recentFamilies.Dequeue();
        }
        return plans;
    }

    private static LevelPlan PlanOne(int level, Random rng, Queue<string> recentShapes, Queue<string> recentFamilies, HashSet<string> pictures)
    {
        char? featured = Features.IntroducedAt(level);
        if (level % 10 == 0 && level < 100) return new LevelPlan(level, "number " + level, PixelFont.Number(level), featured, "number");
        foreach (var (first, word, stencil) in Words)
        {
            int i = level - first;
            if (i < 0 || i >= word.Length) continue;
            var letter = stencil ? PixelFont.Stencil(word[i]) : PixelFont.Letter(word[i]);
            return new LevelPlan(level, "letter " + word[i] + " of " + word + (stencil ? " (cut out)" : ""), letter, featured, "letter");
        }
        if (Milestones.TryGetValue(level, out string? milestone))
            return new LevelPlan(level, milestone, ShapeBook.Get(milestone).Build(), featured, "milestone");
        foreach (var (l, name) in Early)
        {
            if (l != level) continue;
            var e = ShapeBook.Get(name);
            return new LevelPlan(level, name, e.Build(), featured, e.Family);
        }

        // Later levels: a fresh shape (and family), sometimes mirrored, sometimes with a second one above,
        // never a picture an earlier level showed (a repeated milestone or word keeps its own).
        LevelPlan plan;
        int tries = 0;
        do plan = Random(level, rng, recentShapes, recentFamilies, featured, tries++ > 20);
        while (pictures.Contains(plan.Picture.ToString()) && tries < 200);
        return plan;
    }

    private static LevelPlan Random(int level, Random rng, Queue<string> recentShapes, Queue<string> recentFamilies, char? featured, bool stackAlways)
    {
        var pool = ShapeBook.All.Where(e => !recentShapes.Contains(e.Name) && !recentFamilies.Contains(e.Family)).ToList();
        if (pool.Count == 0) pool = ShapeBook.All.ToList();
        var pick = pool[rng.Next(pool.Count)];
        Shape picture = pick.Build();
        string title = pick.Name;
        if (rng.Next(2) == 1 && !IsSymmetric(picture))
        {
            picture = picture.Mirror();
            title += " (mirrored)";
        }
        // Patterns read as well upside down; figures do not.
        if (FlipFamilies.Contains(pick.Family) && rng.Next(10) < 3)
        {
            picture = picture.Flip();
            title += " (upside down)";
        }
        double stackChance = Math.Clamp((level - 40) / 160.0, 0, 0.6);
        if (rng.NextDouble() < stackChance || (stackAlways && level > 40))
        {
            var tops = ShapeBook.All.Where(e => e.Name != pick.Name && e.Shape.Height <= 6).ToList();
            var top = tops[rng.Next(tops.Count)];
            picture = picture.Below(top.Build(), 1);
            title += " under " + top.Name;
        }
        return new LevelPlan(level, title, picture, featured, pick.Family);
    }

    public static bool IsSymmetric(Shape s)
    {
        var m = s.Mirror();
        return s.Cells().All(c => s[c.X, c.Y] == m[c.X, c.Y]);
    }
}
