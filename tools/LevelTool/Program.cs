using System.Globalization;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// The level tool. Commands (run from anywhere inside the repository):
///   author            writes assets/Levels/LvDatav2 and Ballv2 and the authoring part of report.md
///   server            writes the content server's packs (assets/Server/BrickData, 1000 levels unless --count)
///   show N            prints level N with its numbers
///   prove [FROM-TO]   plays every level (or a range) headless, on one thread per core of this process,
///                     and writes report.md with the results
///   tune [FROM-TO]    finds each level's budget scale (the prover should need the level's share of the
///                     volleys on the difficulty curve), writes tuning.json, then proves the set
///   worker N          plays level N alone and prints its result as one JSON line
///   tuneworker N      searches level N's scale alone
///   mend              proves again, at a smaller scale, the levels the last proof did not clear
///   stars             sets the three-star marks from the prover's and the rough player's scores
///   check [FROM-TO]   replays every recorded proof from the shipped packs and confirms each clear
///   changed           lists the levels whose proof does not match the set as it builds now
/// Options: --count N (levels, default 1000), --seed S, --jobs J (threads, default: cores),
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
            case "server":
                return ServerPacks(opts);
            case "mend":
                return Prover.Mend(opts);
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

    /// <summary>
    /// The packs the content server hands to players far into the game: as many levels as the map lists, so
    /// that no player's opened level lies past the end. The descriptor beside them names them.
    /// </summary>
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

    private static int ServerPacks(Options opts)
    {
        var levels = LevelSet.Build(opts.CountGiven ? opts.Count : ServerLevelCount, opts.Seed, Tuning.Load(Paths.TuningFile));
        string folder = Path.Combine(Paths.Root, "assets", "Server", "BrickData");
        LevelSet.WritePacks(levels, StarMarks.Load(Paths.StarsFile), folder, ServerLvPack, ServerBallPack);
        Console.WriteLine($"{levels.Count} levels written to {folder} as {ServerLvPack} and {ServerBallPack}");
        return 0;
    }

    public const int ServerLevelCount = 1000;
    public const string ServerLvPack = "lvdata_v6";
    public const string ServerBallPack = "ball_v6";

    private static int Show(Options opts, int level)
    {
        var l = BuildLevels(opts)[level - 1];
        Console.WriteLine($"level {l.Level}: {l.Title}; {l.Kinds}; balls {l.Balls}; difficulty {l.Difficulty:0.00}; rows {l.BaseRow}..{l.TopRow}; hp {l.TotalHp}");
        foreach (string line in l.Describe()) Console.WriteLine(line);
        return 0;
    }
}
