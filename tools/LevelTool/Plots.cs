/*
 * Draws the report's charts as PNG files and returns their names and captions in drawing order.
 * Write leaves tutorials out, then passes Save one drawing callback per chart, which adds its
 * series through Dots or Line. Results from play count only when Fresh finds that they belong to
 * the level as it is now authored, so stale results drop out instead of distorting a chart. Groups
 * and Rate condense single levels into shares per block of levels.
 */
using ScottPlot;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>The report's pictures of the set: what each level asks and what the two players made of it.</summary>
public static class Plots
{
    private const int Width = 1000;
    private const int Height = 420;

    /// <summary>Writes the plots into <paramref name="folder"/> and returns their file names with captions.</summary>
    public static List<(string File, string Caption)> Write(IReadOnlyList<AuthoredLevel> levels, ProveResults prover, ProveResults rough, ProveResults check, StarMarks marks, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<(string, string)>();
        var desc = levels.Where(l => !l.Tutorial).ToList();
        // Shared by the series that cover every level in desc; a series over a filtered list
        // builds its own x values, because x and y must pair up one to one.
        double[] x = desc.Select(l => (double)l.Level).ToArray();

        written.Add(Save(folder, "hit-points.png", "Hit points to break in each level, from the authored set.", plt =>
        {
            Dots(plt, x, desc.Select(l => (double)l.TotalHp).ToArray(), "hit points", Colors.OrangeRed);
            plt.YLabel("hit points");
        }));

        written.Add(Save(folder, "balls.png", "Balls the game hands out and volleys allowed before the last row reaches the bottom.", plt =>
        {
            // Goes through PlayableLevel to plot the count LvData.GivenBalls yields, not the
            // authored Balls value.
            Dots(plt, x, desc.Select(l => (double)PlayableLevel.Of(l).Balls).ToArray(), "balls", Colors.SteelBlue);
            Dots(plt, x, desc.Select(l => (double)l.TurnsAllowed).ToArray(), "volleys allowed", Colors.Gray);
            plt.ShowLegend(Alignment.UpperLeft);
        }));

        // Keeps only levels with a current, cleared result, which is what lets the later charts
        // dereference Fresh(prover, l) without a null check.
        var proven = desc.Where(l => Fresh(prover, l) is { Cleared: true }).ToList();
        written.Add(Save(folder, "volleys.png", "Volleys the prover needed to clear each level, against the volleys allowed.", plt =>
        {
            Dots(plt, proven.Select(l => (double)l.Level).ToArray(), proven.Select(l => (double)Fresh(prover, l)!.Turns).ToArray(), "volleys needed (prover)", Colors.SeaGreen);
            Dots(plt, x, desc.Select(l => (double)l.TurnsAllowed).ToArray(), "volleys allowed", Colors.LightGray);
            plt.ShowLegend(Alignment.UpperLeft);
        }));

        var groups = Groups(desc, 50);
        written.Add(Save(folder, "rough-rates.png", "The rough player (best of 5 random aims a volley, second seed) per 50 levels: share of levels cleared, and share of its clears with three stars.", plt =>
        {
            double[] pos = groups.Select(g => (double)g.First).ToArray();
            Line(plt, pos, groups.Select(g => Rate(g.Levels, l => Fresh(check, l) is { Cleared: true })).ToArray(), "cleared", Colors.SteelBlue);
            // The divisor here is the block's clears, not its levels: 40 clears with 10 three-star
            // scores give 0.25. A block without clears is drawn at 0.
            Line(plt, pos, groups.Select(g =>
            {
                var clears = g.Levels.Where(l => Fresh(check, l) is { Cleared: true }).ToList();
                return Rate(clears, l => StarMarks.Stars(Fresh(check, l)!.Score, marks.MarkOf(l.Level), Fresh(check, l)!.Star3) == 3);
            }).ToArray(), "three stars (of its clears)", Colors.Orange);
            // The margin above 1 keeps a full share off the chart's upper edge.
            plt.Axes.SetLimitsY(0, 1.05);
            // Replaces the "level" label that Save sets before it calls this callback.
            plt.XLabel("first level of the 50");
            plt.YLabel("share");
            plt.ShowLegend(Alignment.LowerLeft);
        }));

        // A level whose mark is 0 or less is left out, so the chart shows no dots for it.
        var marked = proven.Where(l => marks.MarkOf(l.Level) > 0).ToList();
        written.Add(Save(folder, "star-marks.png", "Three-star marks set from play, with the scores of the prover and of the rough player's measuring run.", plt =>
        {
            double[] mx = marked.Select(l => (double)l.Level).ToArray();
            Dots(plt, mx, marked.Select(l => (double)Fresh(prover, l)!.Score).ToArray(), "prover's score", Colors.SeaGreen);
            // A level without a current result in check is drawn at 0, while one that was played
            // but not cleared still shows its score.
            Dots(plt, mx, marked.Select(l => (double)(Fresh(check, l)?.Score ?? 0)).ToArray(), "rough player's score (second seed)", Colors.SteelBlue);
            Dots(plt, mx, marked.Select(l => (double)marks.MarkOf(l.Level)).ToArray(), "three-star mark", Colors.Orange);
            // Max throws on an empty sequence, so with no marked levels the axis ends at 1.
            // Otherwise it ends 5% above the prover's highest score.
            plt.Axes.SetLimitsY(0, marked.Count == 0 ? 1 : marked.Max(l => (double)Fresh(prover, l)!.Score) * 1.05);
            plt.YLabel("score");
            plt.ShowLegend(Alignment.UpperLeft);
        }));
        return written;
    }

    /// <summary>
    /// Returns null both when the level has no result and when the stored hash differs from the
    /// level's present one, so callers treat a changed level as not played.
    /// </summary>
    public static ProveResult? Fresh(ProveResults results, AuthoredLevel l) =>
        results.Levels.TryGetValue(l.Level, out var r) && r.Hash == Report.Hash(l) ? r : null;

    /// <summary>
    /// Subtracting 1 makes blocks start at 1, 51, 101 for size 50: level 50 gives 49 / 50 = 0 and
    /// level 51 gives 1. First is computed from the block number, so it stays 1 even if level 1 was
    /// filtered out. Blocks come in the order their first level appears.
    /// </summary>
    public static List<(int First, List<AuthoredLevel> Levels)> Groups(List<AuthoredLevel> levels, int size) =>
        levels.GroupBy(l => (l.Level - 1) / size).Select(g => (g.Key * size + 1, g.ToList())).ToList();

    /// <summary>
    /// Returns 0 for an empty collection, where the division would give NaN; the cast avoids
    /// integer division.
    /// </summary>
    public static double Rate(IReadOnlyCollection<AuthoredLevel> levels, Func<AuthoredLevel, bool> ok) =>
        levels.Count == 0 ? 0 : levels.Count(ok) / (double)levels.Count;

    /// <summary>
    /// The default x label is set before draw runs so that a callback can override it, and the file
    /// is saved only after draw has added its series.
    /// </summary>
    private static (string, string) Save(string folder, string file, string caption, Action<Plot> draw)
    {
        var plt = new Plot();
        plt.XLabel("level");
        draw(plt);
        plt.SavePng(Path.Combine(folder, file), Width, Height);
        return (file, caption);
    }

    private static void Dots(Plot plt, double[] x, double[] y, string label, Color color)
    {
        var s = plt.Add.ScatterPoints(x, y);
        s.MarkerSize = 3;
        s.Color = color;
        s.LegendText = label;
    }

    /// <summary>
    /// Joins the points in the order given, so x should already be ascending.
    /// </summary>
    private static void Line(Plot plt, double[] x, double[] y, string label, Color color)
    {
        var s = plt.Add.Scatter(x, y);
        s.Color = color;
        s.LineWidth = 2;
        s.LegendText = label;
    }
}
