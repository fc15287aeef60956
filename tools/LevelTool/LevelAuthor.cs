namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Turns a plan into a finished level: places the special blocks the level may use where they matter,
/// then gives every block its number from a budget of hit points that follows the difficulty curve and
/// the level's balls and turns. Everything random comes from a generator seeded by the level number.
/// </summary>
public static class LevelAuthor
{
    /// <summary>Hit points per ball and volley at difficulty 1, before the level's own tuning.</summary>
    public const double HitsPerBall = 1.8;

    /// <summary>Board row of the lowest shape row: the game pulls the oldest row down to row 5 anyway.</summary>
    public const int ShapeRow = 5;

    private static readonly char[] MixKinds = { '-', '|', '*', 'D', 'h', 'v', 'k', 'O', '?', 'X' };

    public static AuthoredLevel Author(LevelPlan plan, double scale, int seed)
    {
        var rng = new Random(unchecked(seed * 7919 + plan.Level * 104729));
        int level = plan.Level;
        // One empty row under the shape, where some special blocks wait for the first volley.
        Shape p = AppendEmptyRow(plan.Picture);
        var goals = new HashSet<(int, int)>();
        foreach (var (x, y) in p.Cells())
        {
            if (p[x, y] == '@') goals.Add((x, y));
            // Authored "+1" places become slots ('a') once the kind is known, else empty cells.
            if (p[x, y] == '+') p[x, y] = Features.Unlocked('+', level) ? 'a' : '.';
        }

        var used = new List<string>();
        foreach (var (glyph, count) in ChooseKinds(plan, rng))
        {
            int placed = Place(p, glyph, count, goals, rng);
            if (placed > 0) used.Add(Features.NameOf(glyph) + (placed > 1 ? " x" + placed : ""));
        }
        foreach (var (x, y) in p.Cells())
        {
            if (p[x, y] == 'a') p[x, y] = '.'; // slots left unused
            if (p[x, y] == '@') p[x, y] = '#';
        }

        int baseRow = ShapeRow - 1;
        if (RowEmpty(p, p.Height - 1))
        {
            p = DropBottom(p);
            baseRow = ShapeRow;
        }

        int balls = Curve.Balls(level);
        double d = Curve.Difficulty(level);
        int top = baseRow + p.Height - 1;
        double budget = scale * balls * top * HitsPerBall * d;
        int doubled = p.Count(c => c == 'D');
        var numbers = Number(p, goals, budget, Features.Unlocked('D', level), rng);
        // Squares past 255 became doubled squares.
        doubled = p.Count(c => c == 'D') - doubled;
        if (doubled > 0) used.Add("doubled square" + (doubled > 1 ? " x" + doubled : "") + " for numbers past 255");
        if (p.Count(Glyphs.IsTriangle) > 0) used.Insert(0, "triangles");
        return new AuthoredLevel
        {
            Level = level,
            Title = plan.Title,
            Picture = p,
            Numbers = numbers,
            Balls = balls,
            Difficulty = d,
            BaseRow = baseRow,
            Scale = scale,
            Kinds = used.Count == 0 ? "squares" : string.Join(", ", used),
        };
    }

    /// <summary>Which special kinds a level uses and how many of each.</summary>
    private static List<(char Glyph, int Count)> ChooseKinds(LevelPlan plan, Random rng)
    {
        int level = plan.Level;
        var list = new List<(char, int)>();
        if (plan.Featured is char f)
        {
            // A first level shows its new kind several times and nothing else new.
            list.Add((f, f switch { '+' => 5, 'D' => 4, '-' or '|' => 3, _ => 2 }));
            if (f != '+') list.Add(('+', 2));
            return list;
        }
        if (Features.Unlocked('+', level)) list.Add(('+', rng.Next(1, level < 60 ? 3 : 4)));
        var unlocked = MixKinds.Where(k => Features.Unlocked(k, level)).ToList();
        if (unlocked.Count == 0) return list;
        // The newest kind comes back in the levels right after its introduction.
        var newest = Features.Kinds.Where(k => k.Level <= level && k.Level > level - 4 && k.Glyph != '+').Select(k => k.Glyph).ToList();
        foreach (char k in newest) list.Add((k, rng.Next(1, 3)));
        int extra = rng.Next(0, Math.Min(3, unlocked.Count) + 1);
        var rest = unlocked.Except(newest).OrderBy(_ => rng.Next()).Take(extra);
        foreach (char k in rest) list.Add((k, rng.Next(1, 3)));
        return list;
    }

    private static int Place(Shape p, char glyph, int count, HashSet<(int, int)> goals, Random rng)
    {
        int placed = 0;
        for (int i = 0; i < count; i++)
        {
            (int X, int Y)? at = glyph switch
            {
                '+' => PickAdd(p, rng),
                '-' => PickRowSpot(p, goals, rng),
                '|' => PickColumnSpot(p, rng),
                '*' => PickCentre(p, goals, rng, preferGoal: true),
                'D' => PickSquare(p, goals, rng, preferGoal: true),
                'h' => PickInBusiestRow(p, goals, rng),
                'v' => PickInBusiestColumn(p, goals, rng),
                'k' => PickCentre(p, goals, rng, preferGoal: false),
                'O' => PickDense(p, goals, rng),
                '?' => PickOpen(p, rng),
                'X' => PickLowest(p, goals, rng),
                _ => null,
            };
            if (at is not { } c) break;
            p[c.X, c.Y] = glyph;
            placed++;
        }
        return placed;
    }

    private static Shape AppendEmptyRow(Shape s)
    {
        var rows = s.Lines().Append(".........").Select(l => l.ToCharArray());
        return new Shape(rows);
    }

    private static Shape DropBottom(Shape s) => new(s.Lines().Take(s.Height - 1).Select(l => l.ToCharArray()));

    private static bool RowEmpty(Shape s, int y) => Enumerable.Range(0, Shape.Width).All(x => s[x, y] == '.');

    private static int SolidNeighbours(Shape p, int x, int y, bool diagonal)
    {
        int n = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                if (!diagonal && dx != 0 && dy != 0) continue;
                if (Glyphs.IsSolid(p[x + dx, y + dy])) n++;
            }
        return n;
    }

    private static T? Choose<T>(List<T> items, Random rng) where T : struct => items.Count == 0 ? null : items[rng.Next(items.Count)];

    /// <summary>A "+1" where a volley passes: an authored slot, else an empty cell against the shape.</summary>
    private static (int, int)? PickAdd(Shape p, Random rng)
    {
        var slots = p.Cells().Where(c => p[c.X, c.Y] == 'a').ToList();
        if (slots.Count > 0) return slots[rng.Next(slots.Count)];
        var free = p.Cells().Where(c => p[c.X, c.Y] == '.' && SolidNeighbours(p, c.X, c.Y, false) > 0).Select(c => ((int, int))c).ToList();
        return Choose(free, rng);
    }

    private static (int, int)? PickRowSpot(Shape p, HashSet<(int, int)> goals, Random rng)
    {
        var rows = Enumerable.Range(0, p.Height).OrderByDescending(y => Enumerable.Range(0, 9).Count(x => Glyphs.IsSolid(p[x, y]))).ThenBy(_ => rng.Next()).ToList();
        foreach (int y in rows.Take(3))
        {
            var gaps = Enumerable.Range(0, 9).Where(x => p[x, y] == '.' && (Glyphs.IsSolid(p[x - 1, y]) || Glyphs.IsSolid(p[x + 1, y]))).ToList();
            if (gaps.Count > 0) return (gaps[rng.Next(gaps.Count)], y);
        }
        int y0 = rows[0];
        var ends = Enumerable.Range(0, 9).Where(x => p[x, y0] == '#' && !goals.Contains((x, y0))).ToList();
        if (ends.Count == 0) return null;
        return rng.Next(2) == 0 ? (ends.First(), y0) : (ends.Last(), y0);
    }

    private static (int, int)? PickColumnSpot(Shape p, Random rng)
    {
        var cols = Enumerable.Range(0, 9).OrderByDescending(x => Enumerable.Range(0, p.Height).Count(y => Glyphs.IsSolid(p[x, y]))).ThenBy(_ => rng.Next()).ToList();
        foreach (int x in cols.Take(4))
        {
            // The empty cell right under the column's lowest block: the first thing a straight shot meets.
            int lowest = Enumerable.Range(0, p.Height).Where(y => Glyphs.IsSolid(p[x, y])).DefaultIfEmpty(-1).Max();
            if (lowest >= 0 && lowest + 1 < p.Height && p[x, lowest + 1] == '.') return (x, lowest + 1);
        }
        return null;
    }

    private static (int, int)? PickCentre(Shape p, HashSet<(int, int)> goals, Random rng, bool preferGoal)
    {
        if (preferGoal)
        {
            var g = goals.Where(c => p[c.Item1, c.Item2] == '@').ToList();
            if (g.Count > 0) return g[rng.Next(g.Count)];
        }
        double cy = (p.Height - 1) / 2.0;
        var squares = p.Cells().Where(c => p[c.X, c.Y] is '#' or '@').OrderBy(c => Math.Abs(c.X - 4) + Math.Abs(c.Y - cy)).Take(3).ToList();
        return squares.Count == 0 ? null : squares[rng.Next(squares.Count)];
    }

    private static (int, int)? PickSquare(Shape p, HashSet<(int, int)> goals, Random rng, bool preferGoal)
    {
        if (preferGoal)
        {
            var g = goals.Where(c => p[c.Item1, c.Item2] == '@').ToList();
            if (g.Count > 0) return g[rng.Next(g.Count)];
        }
        var squares = p.Cells().Where(c => p[c.X, c.Y] == '#').ToList();
        return squares.Count == 0 ? null : squares[rng.Next(squares.Count)];
    }

    private static (int, int)? PickInBusiestRow(Shape p, HashSet<(int, int)> goals, Random rng)
    {
        var rows = Enumerable.Range(0, p.Height).OrderByDescending(y => Enumerable.Range(0, 9).Count(x => Glyphs.IsSolid(p[x, y]))).ThenBy(_ => rng.Next());
        foreach (int y in rows.Take(3))
        {
            var sq = Enumerable.Range(0, 9).Where(x => p[x, y] == '#' && !goals.Contains((x, y))).ToList();
            if (sq.Count > 0) return (sq[rng.Next(sq.Count)], y);
        }
        return null;
    }

    private static (int, int)? PickInBusiestColumn(Shape p, HashSet<(int, int)> goals, Random rng)
    {
        var cols = Enumerable.Range(0, 9).OrderByDescending(x => Enumerable.Range(0, p.Height).Count(y => Glyphs.IsSolid(p[x, y]))).ThenBy(_ => rng.Next());
        foreach (int x in cols.Take(3))
        {
            var sq = Enumerable.Range(0, p.Height).Where(y => p[x, y] == '#' && !goals.Contains((x, y))).ToList();
            if (sq.Count > 0) return (x, sq[rng.Next(sq.Count)]);
        }
        return null;
    }

    private static (int, int)? PickDense(Shape p, HashSet<(int, int)> goals, Random rng)
    {
        var best = p.Cells().Where(c => p[c.X, c.Y] == '#' && !goals.Contains((c.X, c.Y)))
            .OrderByDescending(c => SolidNeighbours(p, c.X, c.Y, true)).ThenBy(_ => rng.Next()).FirstOrDefault((X: -1, Y: -1));
        return best.X < 0 ? null : best;
    }

    private static (int, int)? PickOpen(Shape p, Random rng)
    {
        var open = p.Cells().Where(c => p[c.X, c.Y] == '.' && SolidNeighbours(p, c.X, c.Y, true) is >= 1 and <= 4).ToList();
        return open.Count == 0 ? null : open[rng.Next(open.Count)];
    }

    /// <summary>
    /// A fixed block stands in the shape's lowest row (board row 5): it never moves, and a fixed block above
    /// row 5 that became the oldest block would keep the rows stepping down while the player aims, until
    /// everything else reached the bottom. From row 5 it holds up its column as a pillar.
    /// </summary>
    private static (int, int)? PickLowest(Shape p, HashSet<(int, int)> goals, Random rng)
    {
        int lowest = p.Cells().Where(c => Glyphs.IsNumbered(p[c.X, c.Y])).Select(c => c.Y).DefaultIfEmpty(-1).Max();
        if (lowest < 0) return null;
        var squares = Enumerable.Range(0, 9).Where(x => p[x, lowest] == '#' && !goals.Contains((x, lowest))).ToList();
        return squares.Count == 0 ? null : (squares[rng.Next(squares.Count)], lowest);
    }

    /// <summary>Hands out the budget: higher rows and goals carry more, the first row less, triangles a little less.</summary>
    private static Dictionary<(int X, int Y), int> Number(Shape p, HashSet<(int, int)> goals, double budget, bool doubles, Random rng)
    {
        var weights = new Dictionary<(int, int), double>();
        int lowestBlockRow = p.Cells().Where(c => Glyphs.IsNumbered(p[c.X, c.Y])).Select(c => c.Y).DefaultIfEmpty(0).Max();
        foreach (var (x, y) in p.Cells())
        {
            char c = p[x, y];
            if (!Glyphs.IsNumbered(c)) continue;
            int fromBottom = p.Height - 1 - y;
            double w = 1 + 0.05 * fromBottom;
            if (y == lowestBlockRow) w *= 0.7;
            if (goals.Contains((x, y))) w *= 2.2;
            else if (rng.NextDouble() < 0.08) w *= 1.6;
            if (Glyphs.IsTriangle(c)) w *= 0.8;
            if (c == 'X') w *= 1.3;
            if (c is 'h' or 'v' or 'k' or 'O') w *= 1.2;
            w *= 0.85 + 0.3 * rng.NextDouble();
            weights[(x, y)] = w;
        }
        double sum = weights.Values.Sum();
        var numbers = new Dictionary<(int X, int Y), int>();
        foreach (var (cell, w) in weights)
        {
            int hp = (int)Math.Max(1, Math.Round(budget * w / sum));
            // A number does not fit in a byte past 255; a doubled square stores half of it.
            if (hp > 255 && doubles && p[cell.Item1, cell.Item2] == '#') p[cell.Item1, cell.Item2] = 'D';
            bool dbl = p[cell.Item1, cell.Item2] == 'D';
            numbers[cell] = dbl ? Math.Clamp((hp + 1) / 2, 1, 255) : Math.Min(hp, 255);
        }
        return numbers;
    }
}
