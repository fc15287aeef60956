using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Runs the worker processes, one level each, as many at a time as there are cores, and keeps their
/// results in results.json and the report.
/// </summary>
public static class Prover
{
    private static readonly TimeSpan WorkerTimeout = TimeSpan.FromMinutes(40);

    /// <summary>Proves every level (or the levels FROM-TO) as the tuning file has them.</summary>
    public static int Prove(Options opts, string? range)
    {
        var levels = Program.BuildLevels(opts);
        LevelSet.WritePacks(levels, StarMarks.Load(Paths.StarsFile), Paths.LevelsFolder);
        var which = Range(range, levels.Count);
        var clock = Stopwatch.StartNew();
        var found = RunAll(opts, which, "worker", "RESULT");
        if (opts.Casual)
        {
            // The first rough run sets the star marks; a run with another seed measures them.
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
        results.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds);
        results.Workers = Math.Min(opts.Jobs, which.Count);
        results.Machine = Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores, " + Environment.OSVersion.Platform;
        results.Save(Paths.ResultsFile);
        Report.Write(levels, results, Paths.ReportFile);
        int failed = found.Count(r => !r.Cleared);
        Console.WriteLine($"{found.Count - failed} of {found.Count} levels cleared in {clock.Elapsed.TotalSeconds:0} s");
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
        foreach (var r in RunAll(opts, which, "tuneworker", "TUNE"))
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

    public static List<int> Range(string? range, int count)
    {
        if (range == null) return Enumerable.Range(1, count).ToList();
        string[] parts = range.Split('-');
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int to = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from;
        return Enumerable.Range(from, to - from + 1).Where(l => l >= 1 && l <= count).ToList();
    }

    /// <summary>Runs one worker per level, later (longer) levels first, and collects the tagged result lines.</summary>
    public static List<ProveResult> RunAll(Options opts, List<int> levels, string command, string tag)
    {
        var results = new List<ProveResult>();
        var gate = new object();
        var order = levels.OrderByDescending(l => l).ToList();
        ProofProgress.Run(command switch { "tuneworker" => "tuning", "replayworker" => "replaying", _ => opts.Casual ? "rough player" : "proving" }, levels.Count, progress =>
            Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, opts.Jobs) }, level =>
            {
                var r = RunWorker(opts, command, level, tag);
                lock (gate) results.Add(r);
                progress.Done(r);
            }));
        return results.OrderBy(r => r.Level).ToList();
    }

    private static ProveResult RunWorker(Options opts, string command, int level, string tag)
    {
        string self = typeof(Program).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(command);
        psi.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        foreach (string a in opts.ForWorker()) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("worker did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(WorkerTimeout))
        {
            p.Kill(entireProcessTree: true);
            return new ProveResult { Level = level, Note = "worker timed out" };
        }
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith(tag + " ", StringComparison.Ordinal)) continue;
            var r = JsonSerializer.Deserialize<ProveResult>(line[(tag.Length + 1)..]);
            if (r != null) return r;
        }
        string err = stderr.Result;
        return new ProveResult { Level = level, Note = "worker failed: " + err.Split('\n').FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal))?.Trim() };
    }
}
