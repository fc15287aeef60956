using System.Globalization;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// The level tool. Commands (run from anywhere inside the repository):
///   author            writes assets/Levels/LvDatav2 and Ballv2 and the authoring part of report.md
///   show N            prints level N with its numbers
///   prove [FROM-TO]   plays every level (or a range) headless, one worker process per level and core,
///                     and writes report.md with the results
///   tune [FROM-TO]    finds each level's budget scale (the prover should need the level's share of the
///                     volleys on the difficulty curve), writes tuning.json, then proves the set
///   stars             sets the three-star marks from the prover's and the rough player's scores
///   check [FROM-TO]   replays every recorded proof from the shipped packs and confirms each clear
///   changed           lists the levels whose proof does not match the set as it builds now
///   worker N          (used by prove) plays level N and prints its result as one JSON line
///   tuneworker N      (used by tune) searches level N's scale
/// Options: --count N (levels, default 200), --seed S, --jobs J (worker processes, default: cores),
/// --scale S (workers: play at this budget scale).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var opts = Options.Parse(args);
        string cmd = opts.Positional.Count > 0 ? opts.Positional[0] : "author";
        switch (cmd)
        {
            case "author":
                return Author(opts);
            case "stars":
                return Stars(opts);
            case "check":
                return ProofCheck.Run(opts);
            case "changed":
                return Changed(opts);
            case "show":
                return Show(opts, int.Parse(opts.Positional[1], CultureInfo.InvariantCulture));
            case "prove":
                return Prover.Prove(opts, opts.Positional.Count > 1 ? opts.Positional[1] : null);
            case "tune":
                return Prover.Tune(opts, opts.Positional.Count > 1 ? opts.Positional[1] : null);
            case "worker":
                return ProveWorker.Run(opts, int.Parse(opts.Positional[1], CultureInfo.InvariantCulture));
            case "replayworker":
                return ProofCheck.Worker(int.Parse(opts.Positional[1], CultureInfo.InvariantCulture));
            case "tuneworker":
                return ProveWorker.Tune(opts, int.Parse(opts.Positional[1], CultureInfo.InvariantCulture));
            default:
                Console.Error.WriteLine("unknown command " + cmd);
                return 2;
        }
    }

    public static List<AuthoredLevel> BuildLevels(Options opts) =>
        LevelSet.Build(opts.Count, opts.Seed, Tuning.Load(Paths.TuningFile));

    private static int Author(Options opts)
    {
        var levels = BuildLevels(opts);
        LevelSet.WritePacks(levels, StarMarks.Load(Paths.StarsFile), Paths.LevelsFolder);
        Report.Write(levels, ProveResults.Load(Paths.ResultsFile), Paths.ReportFile);
        Console.WriteLine($"{levels.Count} levels written to {Paths.LevelsFolder}");
        Console.WriteLine($"report: {Paths.ReportFile}");
        return 0;
    }

    /// <summary>Sets every level's three-star mark from the prover's and the rough player's scores, then writes the packs.</summary>
    private static int Stars(Options opts)
    {
        var levels = BuildLevels(opts);
        var marks = StarMarks.From(levels, ProveResults.Load(Paths.ResultsFile), ProveResults.Load(Paths.CasualResultsFile));
        marks.Save(Paths.StarsFile);
        LevelSet.WritePacks(levels, marks, Paths.LevelsFolder);
        Report.Write(levels, ProveResults.Load(Paths.ResultsFile), Paths.ReportFile);
        Console.WriteLine($"{marks.Marks.Count} star marks written to {Paths.StarsFile} and the level pack");
        return 0;
    }

    /// <summary>Lists the levels whose proof no longer matches what the set would build.</summary>
    private static int Changed(Options opts)
    {
        var results = ProveResults.Load(Paths.ResultsFile);
        var changed = BuildLevels(opts).Where(l => !results.Levels.TryGetValue(l.Level, out var r) || r.Hash != Report.Hash(l)).Select(l => l.Level).ToList();
        Console.WriteLine($"{changed.Count} levels not proven in their current form: {string.Join(",", changed)}");
        return 0;
    }

    private static int Show(Options opts, int level)
    {
        var l = BuildLevels(opts)[level - 1];
        Console.WriteLine($"level {l.Level}: {l.Title}; {l.Kinds}; balls {l.Balls}; difficulty {l.Difficulty:0.00}; rows {l.BaseRow}..{l.TopRow}; hp {l.TotalHp}");
        foreach (string line in l.Describe()) Console.WriteLine(line);
        return 0;
    }
}
