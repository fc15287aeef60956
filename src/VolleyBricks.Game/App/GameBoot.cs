using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// Plays the start-up scene on a started engine: makes the UI root and the start-up objects in a fixed
/// order, hooks their fixed-step and per-frame calls into the engine's loop, then starts the scene.
/// <see cref="Reset"/> forgets every single instance, so a test (or a second boot) starts from nothing.
/// </summary>
public static class GameBoot
{
    // Order of the per-frame calls among the engine's frame callbacks (the main-thread queue runs last).
    public const int TimerFrameOrder = 100;
    public const int MainFrameOrder = 200;
    public const int FrameRateOrder = 300;
    public const int FpsFrameOrder = 400;
    public const int UiClockFrameOrder = 500;

    public static bool Booted { get; private set; }

    /// <summary>
    /// Boots the game. <paramref name="stage"/> is the host's UI root (the desktop window's); without one a
    /// headless root is made. The boot advances the UI clock every frame, so the host must not.
    /// </summary>
    public static void Start(UiStage? stage = null)
    {
        if (!Core.Started) throw new InvalidOperationException("start the engine before booting the game");
        Reset();
        var clock = Core.Clock;

        stage ??= new UiStage();
        UiRoot.Set(stage);
        SoundPlay.Player = path => stage.Sound.PlayOnce(path);
        // The UI clock follows real time, so windows still move while the game is paused.
        clock.AddFrame(() => stage.Advance(Core.Clock.UnscaledDeltaTime), UiClockFrameOrder);

        // The objects of the scene wake in this order; each sets its single instance.
        new MyData();
        var timers = new TimeMgr();
        // Task manager: made here once tasks are built.
        // Ad manager (NoxUtilsAds): made here once rewarded videos are built.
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
        clock.AddFrame(main.FrameUpdate, MainFrameOrder);
        clock.AddFrame(frameCtrl.Update, FrameRateOrder);
        clock.AddFrame(fps.Update, FpsFrameOrder);

        // The scene starts once every object is awake.
        levels.Start();
        main.Start();
        Booted = true;
    }

    /// <summary>Forgets every single instance and shared value of the game.</summary>
    public static void Reset()
    {
        Booted = false;
        MyData.ResetStatics();
        TimeMgr.ResetInstance();
        MainScript.ResetStatics();
        FrameCtrl.ResetStatics();
        DrawFPS.ResetStatics();
        SDKUtils.ResetStatics();
        LvData.ResetStatics();
        DownloadJson.ResetStatics();
        LogCollect.ResetStatics();
        AnalyseUtils.ResetStatics();
        ChengJiuData.ResetInstance();
        TaskMgr.inst = null;
        DailyGift.ResetStatics();
        AddBallReward.ResetStatics();
        AppParam.ResetStatics();
        UIBase.offxy = default;
        MainWnd.inst = null;
        LoadingWnd._inst = null;
        GameWnd.inst = null;
        // Pooled objects hold components of the old stage: a new boot starts with empty pools.
        PoolsMgr.ResetStatics();
        SoundMgr.ResetStatics();
        GameOverWnd._inst = null;
        ContinueWnd._inst = null;
        ShopWnd._inst = null;
        PauseWnd.ResetStatics();
        TipWnd.ResetStatics();
        GoodMgr.ResetStatics();
        TaskWnd.ResetStatics();
        SettingWnd.ResetStatics();
        ZhuanPanWnd.ResetStatics();
        CoinWnd.ResetStatics();
        TaskMgr._IsRed = false;
        GlobalWnd.gold_pos = default;
        SoundPlay.Player = null;
        UiRoot.Set(null);
    }
}
