using System.Text.Json;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Three-star scores measured by play, kept in stars.json beside the tool and written into the level pack.
/// A level's mark lies halfway between what the rough player scored and what the prover scored: three
/// stars ask for clearly better play than a few random aims, and stay within reach of good aim.
/// </summary>
public sealed class StarMarks
{
    public const string FileName = "stars.json";

    /// <summary>Where between the rough player's score (0) and the prover's (1) the mark lies.</summary>
    public const double Between = 0.5;

    public SortedDictionary<int, int> Marks { get; set; } = new();

    public int MarkOf(int level) => Marks.TryGetValue(level, out int m) ? m : 0;

    /// <summary>The mark of one level from its two scores; tutorials and unproven levels keep the rule from their size.</summary>
    public static int Mark(int proverScore, int roughScore)
    {
        if (proverScore <= 0) return 0;
        if (roughScore >= proverScore) return proverScore;
        return roughScore + (int)Math.Ceiling((proverScore - roughScore) * Between);
    }

    /// <summary>Marks for every descending level both players have played in its current form.</summary>
    public static StarMarks From(IReadOnlyList<AuthoredLevel> levels, ProveResults prover, ProveResults rough)
    {
        var marks = new StarMarks();
        foreach (var l in levels)
        {
            if (l.Tutorial) continue;
            string hash = Report.Hash(l);
            if (!prover.Levels.TryGetValue(l.Level, out var p) || p.Hash != hash || !p.Cleared) continue;
            if (!rough.Levels.TryGetValue(l.Level, out var r) || r.Hash != hash) continue;
            marks.Marks[l.Level] = Mark(p.Score, r.Score);
        }
        return marks;
    }

    /// <summary>Stars the game awards a finished level: the measured mark when there is one, else the rule's.</summary>
    public static int Stars(int score, int mark, int ruleStar3)
    {
        int star3 = mark > 0 ? mark : ruleStar3;
        if (star3 == 0) return 0;
        if (score >= star3) return 3;
        return score < (int)MathF.Floor(star3 * 0.7f) ? 1 : 2;
    }

    public static StarMarks Load(string path)
    {
        if (!File.Exists(path)) return new StarMarks();
        return JsonSerializer.Deserialize<StarMarks>(File.ReadAllText(path)) ?? new StarMarks();
    }

    public void Save(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
