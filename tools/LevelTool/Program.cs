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
/// Options: --count N (levels, default 200), --seed S, --jobs J (threads, default: cores),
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
        LevelSet.WritePacks(levels, Paths.LevelsFolder);
        Report.Write(levels, ProveResults.Load(Paths.ResultsFile), Paths.ReportFile);
        Console.WriteLine($"{levels.Count} levels written to {Paths.LevelsFolder}");
        Console.WriteLine($"report: {Paths.ReportFile}");
        return 0;
    }

    /// <summary>
    /// The packs the content server hands to players far into the game: as many levels as the map lists, so
    /// that no player's opened level lies past the end. The descriptor beside them names them.
    /// </summary>
    private static int ServerPacks(Options opts)
    {
        var levels = LevelSet.Build(opts.CountGiven ? opts.Count : ServerLevelCount, opts.Seed, Tuning.Load(Paths.TuningFile));
        string folder = Path.Combine(Paths.Root, "assets", "Server", "BrickData");
        LevelSet.WritePacks(levels, folder, ServerLvPack, ServerBallPack);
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
