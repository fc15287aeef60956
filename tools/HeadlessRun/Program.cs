using System.Globalization;
using System.Text.Json;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Tools.HeadlessRun;

/// <summary>
/// HeadlessRun --data DIR SCRIPT [N]: boots the game without a window over the data folder DIR, plays the
/// script and prints the game as it then stands as one line of JSON (a <see cref="BoardDump"/>).
/// Scripts: "endless-play N" (start the endless run, fire N volleys, go home through the pause window);
/// "endless-play-until-save" (fire volleys until the run has saved itself, then stop at once, as if the
/// app were killed); "endless-resume-dump" (start the endless run and report it before any time passes);
/// "endless-play-lose-focus N" (fire N volleys, lose the window's focus, report, then wait to be killed);
/// "endless-home-kill K N" (start the endless run, fire N volleys, go home, and be killed just before
/// the K-th commit of the store from the tap on pause on; K 0 kills nothing and reports the commits);
/// "dump" (report the game as it starts);
/// "level-play" (start the highest open level, fire one volley, report).
/// Exit code 0 on success, 1 for bad arguments, 2 when a step of the script fails.
/// </summary>
public static class Program
{
    public const int MaxVolleysToSave = 12;

    public static int Main(string[] args)
    {
        string? data = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data" && i + 1 < args.Length) data = args[++i];
            else rest.Add(args[i]);
        }
        if (data == null || rest.Count == 0)
        {
            Console.Error.WriteLine("usage: HeadlessRun --data DIR endless-play N | endless-play-until-save | endless-resume-dump | endless-home-kill K N | endless-play-lose-focus N | dump | level-play");
            return 1;
        }
        int volleys = 0, killAt = 0;
        if (rest[0] is "endless-play" or "endless-play-lose-focus" && (rest.Count < 2 || !int.TryParse(rest[1], NumberStyles.None, CultureInfo.InvariantCulture, out volleys)))
        {
            Console.Error.WriteLine("endless-play needs the number of volleys");
            return 1;
        }
        if (rest[0] == "endless-home-kill" && (rest.Count < 3 || !int.TryParse(rest[1], NumberStyles.None, CultureInfo.InvariantCulture, out killAt)
                                               || !int.TryParse(rest[2], NumberStyles.None, CultureInfo.InvariantCulture, out volleys)))
        {
            Console.Error.WriteLine("endless-home-kill needs the commit to be killed at and the number of volleys");
            return 1;
        }
        if (rest[0] is not ("endless-play" or "endless-play-until-save" or "endless-resume-dump" or "endless-home-kill" or "endless-play-lose-focus" or "dump" or "level-play"))
        {
            Console.Error.WriteLine($"unknown script \"{rest[0]}\"");
            return 1;
        }

        try
        {
            using var run = new GameRun(data);
            if (rest[0] == "dump")
            {
                Console.Out.WriteLine(JsonSerializer.Serialize(run.DumpStart()));
                return 0;
            }
            BoardDump dump;
            if (rest[0] == "level-play")
            {
                run.StartLevel();
                run.Volley();
                Console.Out.WriteLine(JsonSerializer.Serialize(run.Dump()));
                return 0;
            }
            run.StartEndless();
            switch (rest[0])
            {
                case "endless-play-lose-focus":
                    for (int i = 0; i < volleys; i++) run.Volley();
                    run.LoseFocus();
                    Console.Out.WriteLine(JsonSerializer.Serialize(run.Dump()));
                    Console.Out.Flush();
                    // Killed from outside: nothing after this point may save anything.
                    Thread.Sleep(Timeout.Infinite);
                    return 0;
                case "endless-play":
                    for (int i = 0; i < volleys; i++) run.Volley();
                    run.GoHome();
                    dump = run.Dump();
                    break;
                case "endless-home-kill":
                    for (int i = 0; i < volleys; i++) run.Volley();
                    CommitKill kill = CommitKill.Arm(Core.Prefs, killAt);
                    run.GoHome();
                    dump = run.Dump();
                    dump.Commits = kill.Commits;
                    break;
                case "endless-play-until-save":
                    run.PlayUntilSaved(MaxVolleysToSave);
                    dump = run.Dump();
                    break;
                default:
                    dump = run.Dump();
                    break;
            }
            Console.Out.WriteLine(JsonSerializer.Serialize(dump));
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("script " + rest[0] + " failed: " + e.Message);
            return 2;
        }
    }
}
