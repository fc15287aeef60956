using System.Diagnostics;
using System.Globalization;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Plays the levels on threads of this process, one game session each, as many at a time as there are
/// cores, and keeps their results in results.json and the report.
/// </summary>
public static class Prover
{
    /// <summary>Proves every level (or the levels FROM-TO) as the tuning file has them.</summary>
    public static int Prove(Options opts, string? range)
    {
        LevelPlayer.Verbose = Environment.GetEnvironmentVariable("LEVELTOOL_VERBOSE") == "1";
        var levels = Program.BuildLevels(opts);
        LevelSet.WritePacks(levels, StarMarks.Load(Paths.StarsFile), Paths.LevelsFolder);
        var which = Range(range, levels.Count);
        var clock = Stopwatch.StartNew();
        var tuning = Tuning.Load(Paths.TuningFile);
        var worker = new ProveWorker(opts, tuning);
        var found = RunAll(opts, which, opts.Casual ? "rough player" : "proving", worker.Prove);
        if (opts.Casual)
        {
            // The first rough run sets the star marks; a run with other random aims measures them.
            string file = opts.RoughSeed == 0 ? Paths.CasualResultsFile : Paths.CheckResultsFile;
            var casual = ProveResults.Load(file);
            foreach (var r in found) casual.Levels[r.Level] = r;
            casual.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds);
            casual.Workers = Math.Min(opts.Jobs, which.Count);
            casual.Save(file);
            Report.Write(levels, ProveResults.Load(Paths.ResultsFile), Paths.ReportFile);
            Console.WriteLine($"rough player: {found.Count(r => r.Cleared)} of {found.Count} levels cleared");
            return 0;
        }
        var results = ProveResults.Load(Paths.ResultsFile);
        foreach (var r in found) results.Levels[r.Level] = r;
        // The wall time stands for a proof of the whole set; a partial one (mend's) leaves it.
        if (which.Count == levels.Count)
        {
            results.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds);
            results.Workers = Math.Min(opts.Jobs, which.Count);
        }
        results.Machine = Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores, " + Environment.OSVersion.Platform;
        results.Save(Paths.ResultsFile);
        Report.Write(levels, results, Paths.ReportFile);
        int failed = found.Count(r => !r.Cleared);
        Console.WriteLine($"{found.Count - failed} of {found.Count} levels cleared in {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"trial == real on {found.Sum(r => r.TrialMatches)} of {found.Sum(r => r.TriedVolleys)} volleys chosen by trials");
        Console.WriteLine($"GC: {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections, paused {GC.GetTotalPauseDuration().TotalSeconds:0.0} s, {GC.GetTotalAllocatedBytes() / 1e9:0.0} GB allocated, {GC.GetTotalMemory(true) / 1e6:0} MB live after");
        foreach (var r in found.Where(r => !r.Cleared)) Console.WriteLine($"level {r.Level}: {r.Note}");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Finds every level's budget scale, writes the tuning file and the packs, then proves the set; a level
    /// the final proof does not clear gets a smaller scale and is proven again.
    /// </summary>
    public static int Tune(Options opts, string? range)
    {
        var tuning = Tuning.Load(Paths.TuningFile);
        int count = opts.Count;
        var which = Range(range, count);
        var clock = Stopwatch.StartNew();
        var before = Tuning.Load(Paths.TuningFile);
        var worker = new ProveWorker(opts, before);
        foreach (var r in RunAll(opts, which, "tuning", worker.TuneLevel))
        {
            if (r.Level > 3) tuning.Scales[r.Level] = Math.Round(r.Scale, 5);
            Console.WriteLine($"level {r.Level}: scale {r.Scale:0.###}, {(r.Cleared ? "cleared in " + r.Turns : "NOT cleared")} / {r.TurnsAllowed} ({r.Note})");
        }
        tuning.Save(Paths.TuningFile);
        Console.WriteLine($"tuning written after {clock.Elapsed.TotalSeconds:0} s");
        for (int round = 0; round < 4; round++)
        {
            int code = Prove(opts, range);
            if (code == 0) return 0;
            var results = ProveResults.Load(Paths.ResultsFile);
            foreach (var r in results.Levels.Values.Where(r => !r.Cleared && which.Contains(r.Level) && r.Level > 3))
                tuning.Scales[r.Level] = Math.Round(tuning.ScaleOf(r.Level) * 0.85, 5);
            tuning.Save(Paths.TuningFile);
        }
        return 1;
    }

    /// <summary>
    /// The levels the last proof did not clear, or whose recorded aims do not clear them again when replayed
    /// from the shipped packs, get a smaller budget scale and are proven again, a few rounds, so a change of the
    /// game's code costs a proof of the few levels it made too hard rather than a new tune.
    /// </summary>
    public static int Mend(Options opts)
    {
        var tuning = Tuning.Load(Paths.TuningFile);
        for (int round = 0; round < 6; round++)
        {
            var levels = Program.BuildLevels(opts);
            var results = ProveResults.Load(Paths.ResultsFile);
            var failed = levels.Where(l => !results.Levels.TryGetValue(l.Level, out var r) || r.Hash != Report.Hash(l) || !r.Cleared).Select(l => l.Level).ToList();
            var proven = levels.Select(l => l.Level).Except(failed).ToList();
            foreach (ProveResult replay in ProofCheck.Replays(opts, ShippedSet.Load(Paths.LevelsFolder), proven))
            {
                if (replay.Cleared) continue;
                Console.WriteLine($"level {replay.Level}: {replay.Note}");
                failed.Add(replay.Level);
            }
            Console.WriteLine($"round {round + 1}: {failed.Count} levels to prove again");
            if (failed.Count == 0) return 0;
            foreach (int level in failed.Where(l => l > 3 && results.Levels.TryGetValue(l, out var r) && r.Hash == Report.Hash(levels[l - 1])))
                tuning.Scales[level] = Math.Round(tuning.ScaleOf(level) * 0.85, 5);
            tuning.Save(Paths.TuningFile);
            Prove(opts, string.Join(",", failed));
        }
        return 1;
    }

    /// <summary>All levels, a range FROM-TO, or a list of levels separated by commas.</summary>
    public static List<int> Range(string? range, int count)
    {
        if (range == null) return Enumerable.Range(1, count).ToList();
        if (range.Contains(',')) return range.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).Where(l => l >= 1 && l <= count).ToList();
        string[] parts = range.Split('-');
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int to = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from;
        return Enumerable.Range(from, to - from + 1).Where(l => l >= 1 && l <= count).ToList();
    }

    /// <summary>
    /// Plays <paramref name="levels"/> on <see cref="Options.Jobs"/> threads, later (longer) levels first. Each
    /// thread plays one level after another; every level is a game session of its own.
    /// </summary>
    public static List<ProveResult> RunAll(Options opts, List<int> levels, string what, Func<int, ProveResult> play)
    {
        var results = new List<ProveResult>();
        ProofProgress.Run(what, levels.Count, progress => RunOnThreads(opts, levels, play, results, progress));
        return results.OrderBy(r => r.Level).ToList();
    }

    private static void RunOnThreads(Options opts, List<int> levels, Func<int, ProveResult> play, List<ProveResult> results, ProofProgress progress)
    {
        var gate = new object();
        var queue = new System.Collections.Concurrent.ConcurrentQueue<int>(levels.OrderByDescending(l => l));
        var threads = new List<Thread>();
        for (int t = 0; t < Math.Max(1, Math.Min(opts.Jobs, levels.Count)); t++)
        {
            var thread = new Thread(() =>
            {
                while (queue.TryDequeue(out int level))
                {
                    ProveResult r;
                    try { r = play(level); }
                    catch (Exception e) when (e is InvalidOperationException or IOException)
                    {
                        r = new ProveResult { Level = level, Note = "the level could not be played: " + e.Message };
                    }
                    lock (gate) results.Add(r);
                    progress.Done(r);
                }
            }, 16 * 1024 * 1024) { Name = "prover " + t };
            threads.Add(thread);
            thread.Start();
        }
        foreach (Thread thread in threads) thread.Join();
    }
}
