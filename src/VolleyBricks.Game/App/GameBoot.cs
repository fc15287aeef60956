using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.App;

/// <summary>
/// Plays the start-up scene on a started engine: makes the UI root and the start-up objects in a fixed
/// order, hooks their fixed-step and per-frame calls into the engine's loop, then starts the scene.
/// Every boot makes a fresh <see cref="GameSession"/>; <see cref="Reset"/> drops it.
/// </summary>
public static class GameBoot
{
    // Order of the per-frame calls among the engine's frame callbacks (the main-thread queue runs last).
    public const int TimerFrameOrder = 100;
    // Before the UI clock: a reward the video reports during a frame is delivered in the next one.
    public const int AdsFrameOrder = 140;
    public const int TaskFrameOrder = 150;
    public const int MainFrameOrder = 200;
    public const int FrameRateOrder = 300;
    public const int FpsFrameOrder = 400;
    public const int UiClockFrameOrder = 500;

    /// <summary>The start-up scene of the current game has run.</summary>
    public static bool Booted => GameSession.Active?.Booted == true;

    /// <summary>
    /// Boots the game in a fresh session of this flow. <paramref name="stage"/> is the host's UI root (the
    /// desktop window's); without one a headless root is made. The boot advances the UI clock every frame,
    /// so the host must not.
    /// </summary>
    public static GameSession Start(UiStage? stage = null)
    {
        if (!Core.Started) throw new InvalidOperationException("start the engine before booting the game");
        GameSession session = GameSession.Begin(stage);
        var clock = Core.Clock;

        UiStage root = session.Stage;
        SoundPlay.Player = path => root.Sound.PlayOnce(path);
        // The UI clock follows real time, so windows still move while the game is paused.
        clock.AddFrame(() => root.Advance(Core.Clock.UnscaledDeltaTime), UiClockFrameOrder);

        // The objects of the scene wake in this order; each sets its single instance.
        new MyData();
        var timers = new TimeMgr();
        var tasks = new TaskMgr();
        var ads = new NoxUtilsAds();
        _ = new SDKUtils();
        var main = new MainScript();
        var frameCtrl = new FrameCtrl();
        var fps = new DrawFPS();
        LogCollect.Start();
        AnalyseUtils.Start();
        _ = new DownloadJson();
        var levels = new LvData();

        clock.AddFixedStep(main.FixedStep);
        clock.AddFrame(timers.Update, TimerFrameOrder);
        clock.AddFrame(ads.Update, AdsFrameOrder);
        clock.AddFrame(tasks.Update, TaskFrameOrder);
        // Progress not yet written goes to the store as soon as the game loses focus.
        Core.Focus.Changed += focused =>
        {
            // A later boot on the same engine has its own session: an older one stays quiet.
            if (!focused && GameSession.Active == session) SaveProgress(session);
        };
        clock.AddFrame(main.FrameUpdate, MainFrameOrder);
        clock.AddFrame(frameCtrl.Update, FrameRateOrder);
        clock.AddFrame(fps.Update, FpsFrameOrder);

        // The scene starts once every object is awake.
        levels.Start();
        main.Start();
        session.Booted = true;
        return session;
    }

    /// <summary>
    /// The game's part of closing the app, called by the host just before it stops the engine: whatever is
    /// kept in memory only for a while (task progress) is written now.
    /// </summary>
    public static void Shutdown()
    {
        if (GameSession.Active is { Booted: true } session && Core.Started) SaveProgress(session);
    }

    private static void SaveProgress(GameSession session) => session.Tasks?.Save();

    /// <summary>Drops the current game: every instance and shared value goes with its session.</summary>
    public static void Reset() => GameSession.End();
}
