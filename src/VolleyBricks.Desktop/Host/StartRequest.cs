using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Where the command line asks the game to start (--level N, --endless, --fixture board, --page NAME),
/// carried out once the game is far enough along: a level, the endless mode or the settings tab (and the
/// language window on it) as soon as the main screen is up (as if its buttons had been pressed), the test
/// board as soon as the UI package is loaded, without waiting for the loading screen to finish. Checked
/// once per frame until done.
/// </summary>
public sealed class StartRequest
{
    public enum Target
    {
        Level,
        Endless,
        Board,
        Settings,
        Language,
        Leaderboard,
    }

    /// <summary>After the UI clock's frame call, so a main screen the loading window opens is used in the same frame.</summary>
    public const int FrameOrder = GameBoot.UiClockFrameOrder + 10;

    /// <summary>A request still waiting after this many frames (a minute at 60 fps) is given up, with a log line.</summary>
    public const int MaxWaitFrames = 3600;

    public StartRequest(Target target, int level = 1, int seed = 1)
    {
        What = target;
        Level = Math.Max(1, level);
        Seed = seed;
    }

    public Target What { get; }

    public int Level { get; }

    public int Seed { get; }

    /// <summary>Balls of the test board's volley.</summary>
    public int Balls { get; init; } = TestBoard.DefaultBalls;

    /// <summary>Fills the test board instead of its seeded rows.</summary>
    public Action<GameWnd>? Fill { get; init; }

    /// <summary>Runs once the test board is up.</summary>
    public Action<GameWnd>? BoardStarted { get; init; }

    /// <summary>Beyond the main screen's start-up offers, how long a page request waits.</summary>
    public const double PageWait = 0.1;

    // When the main screen was first seen up (for the page requests), and whether the start-up offer
    // has been tapped away.
    private double? _mainSeenAt;
    private bool _offerTapped;

    /// <summary>The window a returning start offers first.</summary>
    public const string StartOffer = "AddBallWnd";

    /// <summary>Touch id of the request's own taps.</summary>
    public const int TapId = 8;

    /// <summary>Carried out, or given up.</summary>
    public bool Done { get; private set; }

    /// <summary>Frames checked so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The request the options make, or null when they start the game as usual.</summary>
    public static StartRequest? From(DesktopOptions o)
    {
        if (o.Fixture == DesktopOptions.BoardFixture) return new StartRequest(Target.Board, seed: o.Seed ?? 1);
        // The windows the game window's task and bonus buttons open, over the test board.
        if (o.Fixture == DesktopOptions.TasksFixture)
            return new StartRequest(Target.Board, seed: o.Seed ?? 1) { BoardStarted = _ => ButtonBar.OpenTaskWnd(TaskWnd.TabTasks) };
        if (o.Fixture == DesktopOptions.AwardsFixture)
            return new StartRequest(Target.Board, seed: o.Seed ?? 1) { BoardStarted = _ => ButtonBar.OpenTaskWnd(TaskWnd.TabAchievements) };
        if (o.Fixture == DesktopOptions.BonusFixture)
            return new StartRequest(Target.Board, seed: o.Seed ?? 1) { BoardStarted = _ => AddBallReward.OnReward() };
        if (o.Endless) return new StartRequest(Target.Endless);
        if (o.Level is int level) return new StartRequest(Target.Level, level);
        if (o.Page == "settings") return new StartRequest(Target.Settings);
        if (o.Page == "language") return new StartRequest(Target.Language);
        if (o.Page == "leaderboard") return new StartRequest(Target.Leaderboard);
        return null;
    }

    /// <summary>Checks the request in every frame of the engine from now on.</summary>
    public void Hook(FrameDriver clock) => clock.AddFrame(Step, FrameOrder);

    /// <summary>One frame's check: starts the game when it can.</summary>
    public void Step()
    {
        if (Done || !GameBoot.Booted) return;
        Frames++;
        bool started;
        try
        {
            started = What == Target.Board ? StartBoard() : StartFromMainScreen();
        }
        catch (Exception e)
        {
            Done = true;
            Core.Log.Exception(e);
            return;
        }
        if (started)
        {
            Done = true;
            Core.Log.Log("started " + Describe() + " at frame " + Core.Clock.FrameCount);
        }
        else if (Frames >= MaxWaitFrames)
        {
            Done = true;
            Core.Log.Warning("could not start " + Describe() + ": the game never got to it");
        }
    }

    /// <summary>The level that was started: the one asked for, or the last there is when it asked for more.</summary>
    public int StartedLevel { get; private set; }

    private string Describe() => What switch
    {
        Target.Level => "level " + (Done && StartedLevel > 0 ? StartedLevel : Level),
        Target.Endless => "the endless mode",
        Target.Settings => "the settings page",
        Target.Language => "the language window",
        Target.Leaderboard => "the leaderboard",
        _ => "the test board (seed " + Seed + ")",
    };

    private bool StartFromMainScreen()
    {
        MainWnd? main = MainWnd.inst;
        if (main == null || MyData.inst == null) return false;
        if (What is Target.Settings or Target.Language or Target.Leaderboard)
        {
            // A returning start brings its offers half a second after the main screen: the page waits
            // for them, so it stands over them as a page the player opened would.
            double now = Core.Clock.RealTimeSinceStartup;
            _mainSeenAt ??= now;
            if (now - _mainSeenAt.Value < MainWnd.AddBallOfferDelay + PageWait) return false;
            // The player closes the start-up offer (its close button) before going to the tab.
            if (UiRoot.Stage.Find<UiPanel>(StartOffer) is { IsDisposed: false } offer)
            {
                if (!_offerTapped && offer.Find<UiButton>("close_btn") is { } close)
                {
                    _offerTapped = true;
                    Vector2 at = close.ToStage(close.Size * 0.5f);
                    UiRoot.Stage.FeedTouchDown(TapId, at);
                    UiRoot.Stage.FeedTouchUp(TapId, at);
                }
                return false;
            }
            if (What == Target.Leaderboard)
            {
                // As a tap on the trophy once the start-up sign-in has answered (a tap during it is not answered).
                if (MainScript.userSDK?.Status() != true) return false;
                MainWnd.OnPHB();
                return true;
            }
            // As a tap on the tab: its page first, then its own handler.
            main._PageModel?.Select(MainWnd.PageSetting);
            MainWnd.OnSetting();
            if (What == Target.Language && SettingWnd._inst != null) _ = new LanguageWnd();
            return true;
        }
        if (What == Target.Level)
        {
            int level = Level;
            if (level > MyData.SUM_LV)
            {
                Core.Log.Warning("there is no level " + level + " (1 to " + MyData.SUM_LV + "); starting level " + MyData.SUM_LV);
                level = MyData.SUM_LV;
            }
            MyData._GameModel = GameModel.Level;
            StartedLevel = level;
            main.LvClick(level);
        }
        else
        {
            MyData._GameModel = GameModel.EndLess;
            main.LvClick(1);
        }
        return true;
    }

    private bool StartBoard()
    {
        // the package is loaded once the start-up sequence has opened the loading window (or the main screen)
        if (LoadingWnd._inst == null && MainWnd.inst == null) return false;
        if (MainScript.inst is not { } script) return false;
        // straight to the board: the loading screen closes without opening the main screen, which is made
        // here instead, hidden behind the game as after a level start
        LoadingWnd._inst?.Close();
        script.mainWnd ??= MainWnd.inst ?? new MainWnd();
        GameWnd game = TestBoard.Start(Seed, Balls, fill: Fill);
        MainWnd.inst?.Hide();
        BoardStarted?.Invoke(game);
        return true;
    }
}
