using System.Globalization;
using System.Text.Json;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Ties the shipped packs to the proof: every level read from assets/Levels must be the level that was proven
/// (same fingerprint), and firing its recorded aims in a fresh game must clear it with the recorded score.
/// </summary>
public static class ProofCheck
{
    public static int Run(Options opts)
    {
        LevelPlayer.Verbose = Environment.GetEnvironmentVariable("LEVELTOOL_VERBOSE") == "1";
        var shipped = ShippedSet.Load(Paths.LevelsFolder);
        var found = Replays(opts, shipped, Prover.Range(opts.Positional.Count > 1 ? opts.Positional[1] : null, shipped.Count));
        var bad = found.Where(r => !r.Cleared).ToList();
        Console.WriteLine($"{found.Count - bad.Count} of {found.Count} shipped levels replayed their proof to a clear");
        foreach (var r in bad) Console.WriteLine($"level {r.Level}: {r.Note}");
        return bad.Count == 0 ? 0 : 1;
    }

    /// <summary>Replays the recorded proofs of <paramref name="levels"/> from the shipped packs, on threads.</summary>
    public static List<ProveResult> Replays(Options opts, ShippedSet shipped, List<int> levels)
    {
        if (levels.Count == 0) return new List<ProveResult>();
        var proofs = ProveResults.Load(Paths.ResultsFile);
        return Prover.RunAll(opts, levels, "replaying", level => Replay(shipped, proofs.Levels.GetValueOrDefault(level), level));
    }

    public static ProveResult Replay(ShippedSet shipped, ProveResult? proof, int level)
    {
        var playable = shipped.Level(level);
        if (proof == null || !proof.Cleared || proof.Aims.Count == 0) return Failed(level, "no recorded proof");
        if (proof.Hash != Report.Hash(playable)) return Failed(level, "the shipped level is not the one proven (" + Report.Hash(playable) + " against " + proof.Hash + ")");
        var r = LevelPlayer.Replay(playable, proof.Aims);
        r.Hash = proof.Hash;
        if (!r.Cleared) r.Note = "the recorded aims did not clear it: " + r.Note;
        else if (r.Score != proof.Score)
        {
            r.Cleared = false;
            r.Note = "cleared with score " + r.Score.ToString(CultureInfo.InvariantCulture) + ", the proof scored " + proof.Score.ToString(CultureInfo.InvariantCulture);
        }
        r.Stars = r.Cleared ? StarMarks.Stars(r.Score, shipped.Star3(level), r.Star3) : 0;
        return r;
    }

    private static ProveResult Failed(int level, string why) => new() { Level = level, Note = why };
}
