using System.Globalization;

namespace VolleyBricks.Desktop;

/// <summary>The command line of the game, for players and for tests.</summary>
public sealed class DesktopOptions
{
    /// <summary>The game window on a seeded test board.</summary>
    public const string BoardFixture = "board";

    /// <summary>The test board with, over it, the task window on its tasks or its achievements, or the add-ball offer.</summary>
    public const string TasksFixture = "tasks";
    public const string AwardsFixture = "awards";
    public const string BonusFixture = "bonus";

    public static readonly string[] Fixtures = { BoardFixture, TasksFixture, AwardsFixture, BonusFixture };

    /// <summary>
    /// Bench scenes: "board" is the real game window on the test board with a full volley in flight;
    /// "breaks" is the same with blocks that break all along; "compare" alternates the board with a synthetic
    /// scene of the same discs and blocks.
    /// </summary>
    public static readonly string[] BenchScenes = { "shapes", "gallery", "board", "breaks", "compare" };

    /// <summary>Most balls a board bench takes.</summary>
    public const int MaxBenchBalls = 5000;

    /// <summary>Pages of the main screen --page opens: the settings tab, the language window over it, the leaderboard.</summary>
    public static readonly string[] Pages = { "settings", "language", "leaderboard" };

    public string? DataDir { get; set; }
    public string? Language { get; set; }
    public int Width { get; set; } = 450;
    public int Height { get; set; } = 800;
    public int? Seed { get; set; }
    public string? ScreenshotFile { get; set; }
    public int Frames { get; set; } = 120;
    public int? Level { get; set; }
    public bool Endless { get; set; }
    public string? Fixture { get; set; }
    public string? Page { get; set; }
    public bool FullScreen { get; set; }
    public string? TextSample { get; set; }
    public string? BenchScene { get; set; }

    /// <summary>Balls of the board, breaks and compare benches (the number after the scene); null for their default.</summary>
    public int? BenchBalls { get; set; }

    /// <summary>Clicks of a screenshot run, on fixed frames.</summary>
    public ScriptedClicks Clicks { get; } = new();

    /// <summary>A screenshot taken <see cref="Frames"/> frames after a window of this name is on screen (real time, real input).</summary>
    public string? ShotWhen { get; set; }

    public List<string> Errors { get; } = new();
    public IReadOnlyList<string> Raw { get; private set; } = Array.Empty<string>();

    public static string Usage =>
        "VolleyBricks [--data DIR] [--lang NAME] [--size WxH] [--seed N] [--fullscreen]\n" +
        "             [--level N | --endless | --fixture NAME | --page settings|language|leaderboard]\n" +
        "             [--screenshot FILE.png --frames N [--click X,Y@FRAME ...] [--shot-when WINDOW]]\n" +
        "             [--bench shapes|gallery|board [N]|breaks [N]|compare [N]] [--text-sample TEXT|FILE]\n" +
        "             [--set key=value ...]";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions { Raw = args };
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Errors.Add(a + " needs a value");
                return null;
            }
            switch (a)
            {
                case "--data": o.DataDir = Next(); break;
                case "--lang": o.Language = Next(); break;
                case "--seed":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) o.Seed = seed;
                    else o.Errors.Add("--seed takes a whole number");
                    break;
                case "--size":
                    string? size = Next();
                    string[] wh = (size ?? "").Split('x', 'X');
                    if (wh.Length == 2 && int.TryParse(wh[0], out int w) && int.TryParse(wh[1], out int h) && w >= 100 && h >= 100)
                    {
                        o.Width = w;
                        o.Height = h;
                    }
                    else o.Errors.Add("--size takes WxH, for example 450x800");
                    break;
                case "--screenshot": o.ScreenshotFile = Next(); break;
                case "--frames":
                    framesGiven = true;
                    if (int.TryParse(Next(), out int f) && f > 0) o.Frames = f;
                    else o.Errors.Add("--frames takes a positive number");
                    break;
                case "--click":
                    if (!o.Clicks.Add(Next() ?? "")) o.Errors.Add("--click takes X,Y@FRAME, for example 320,1088@150");
                    break;
                case "--shot-when": o.ShotWhen = Next(); break;
                case "--level":
                    if (int.TryParse(Next(), out int lv) && lv > 0) o.Level = lv;
                    else o.Errors.Add("--level takes a positive number");
                    break;
                case "--endless": o.Endless = true; break;
                case "--fixture": o.Fixture = Next(); break;
                case "--page": o.Page = Next(); break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--text-sample": o.TextSample = Next(); break;
                case "--bench":
                    o.BenchScene = Next();
                    // the board benches take a ball count after the scene
                    if (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int balls))
                    {
                        i++;
                        if (o.BenchScene is "board" or "breaks" or "compare" && balls > 0 && balls <= MaxBenchBalls) o.BenchBalls = balls;
                        else o.Errors.Add("--bench " + o.BenchScene + " takes no ball count, or 1 to " + MaxBenchBalls + " for board, breaks and compare");
                    }
                    break;
                case "--set": Next(); break; // read by the build settings
                case "-h":
                case "--help": o.Errors.Add("help"); break;
                default: o.Errors.Add("unknown argument " + a); break;
            }
        }
        if (o.Fixture != null && Array.IndexOf(Fixtures, o.Fixture) < 0) o.Errors.Add("--fixture takes " + string.Join(", ", Fixtures));
        if (o.BenchScene != null && Array.IndexOf(BenchScenes, o.BenchScene) < 0) o.Errors.Add("--bench takes " + string.Join(", ", BenchScenes));
        // a frame count alone would silently open an ordinary game
        if (framesGiven && o.ScreenshotFile == null && o.BenchScene == null) o.Errors.Add("--frames needs --screenshot or --bench");
        if ((o.Clicks.Count > 0 || o.ShotWhen != null) && o.ScreenshotFile == null) o.Errors.Add("--click and --shot-when go with --screenshot");
        if (o.Clicks.Count > 0 && o.ShotWhen != null) o.Errors.Add("--click runs fixed frames, --shot-when real time: choose one");
        if (o.Page != null && Array.IndexOf(Pages, o.Page) < 0) o.Errors.Add("--page takes " + string.Join(", ", Pages));
        int starts = (o.Level != null ? 1 : 0) + (o.Endless ? 1 : 0) + (o.Fixture != null ? 1 : 0) + (o.Page != null ? 1 : 0);
        if (starts > 1) o.Errors.Add("--level, --endless, --fixture and --page: choose one");
        return o;
    }
}
