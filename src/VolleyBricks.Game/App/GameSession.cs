using System.Numerics;
using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.App;

/// <summary>
/// One running game: every instance the game makes and every value its classes share (player data,
/// timers, board, balls, windows, pools, UI stage, device bridge). The single-instance names of the game
/// (<c>MyData.inst</c>, <c>GameWnd.inst</c>, <c>PoolsMgr.inst</c>, <c>TimeMgr.Instance</c> ...) read and
/// write the current session. The current session belongs to the async flow that began it, like the
/// engine's <see cref="Core"/>, so independent games run side by side in one process. Dropping a session
/// forgets all of it at once: there is nothing to reset by hand.
/// </summary>
public sealed class GameSession
{
    private static readonly AsyncLocal<GameSession?> Flow = new();

    /// <summary>The session of this flow; using the game before start-up made one is a fault.</summary>
    public static GameSession Current =>
        Flow.Value ?? throw new InvalidOperationException("no game session: start-up (GameBoot.Start or GameSession.Begin) makes one");

    /// <summary>The session of this flow, or none.</summary>
    public static GameSession? Active => Flow.Value;

    /// <summary>Makes a fresh session on <paramref name="stage"/> (a headless one without) and makes it current in this flow.</summary>
    public static GameSession Begin(UiStage? stage = null)
    {
        var session = new GameSession(stage ?? new UiStage());
        Flow.Value = session;
        return session;
    }

    /// <summary>Drops the current session of this flow, closing what it owns (open stores and files).</summary>
    public static void End()
    {
        GameSession? session = Flow.Value;
        Flow.Value = null;
        if (session == null) return;
        for (int i = session._owned.Count - 1; i >= 0; i--) session._owned[i].Dispose();
        session._owned.Clear();
    }

    private readonly List<IDisposable> _owned = new();

    /// <summary>Closes <paramref name="resource"/> when the session ends; returns it.</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        _owned.Add(resource);
        return resource;
    }

    private GameSession(UiStage stage)
    {
        Stage = stage;
        Pools = new PoolsMgr();
    }

    /// <summary>The UI root every window of this game is added to.</summary>
    public UiStage Stage { get; }

    /// <summary>The pools of board objects; pooled objects hold components of this session's stage.</summary>
    public PoolsMgr Pools { get; }

    /// <summary>The start-up scene has run.</summary>
    public bool Booted;

    /// <summary>The player has been told that progress cannot be kept on this computer.</summary>
    public bool StoreNoticeShown;

    /// <summary>The one-shot sound player of the start-up scene.</summary>
    public Action<string>? SoundPlayer;

    // The objects of the start-up scene.
    public MyData? Data;
    public TimeMgr? Timers;
    public ISDKUtils? Bridge;
    public MainScript? Main;
    public FrameCtrl? FrameCtrl;
    public DrawFPS? Fps;
    public DownloadJson? Downloads;
    public LvData? Levels;
    public UserSDK? UserSdk;
    public LogCollectState? LogCollect;
    public CappedLog? Analytics;

    // Made on first use or by a window.
    public ChengJiuData? Achievements;
    public TaskMgr? Tasks;
    public TaskManager? TaskTable;
    public AddBallReward? AddBallReward;
    public GameLayout? Layout;
    public LevelDebug? LevelDebug;

    // Windows that others must find, while they are open (the game window for the rest of the session).
    public MainWnd? MainWnd;
    public LoadingWnd? LoadingWnd;
    public GameWnd? GameWnd;
    public GameOverWnd? GameOverWnd;
    public ContinueWnd? ContinueWnd;
    public PauseWnd? PauseWnd;
    public TipWnd? TipWnd;
    public ShopWnd? ShopWnd;
    public TaskWnd? TaskWnd;
    public SettingWnd? SettingWnd;
    public PhbWnd? PhbWnd;
    public LanguageWnd? LanguageWnd;
    public ShowItemWnd? ShowItemWnd;

    // Values the game's classes share.
    public GameModel GameModel = GameModel.Level;
    public int OpenTarget;
    public int SumLv = 1000;
    public int FitHeight;
    public int ScreenWidth;
    public int ScreenHeight;
    public Vector2 WindowOffset;
    public Vector2 GoldPos;
    public bool Can30Rate;
    public float LastFps;
    public bool TasksRed;
    public bool TaskListStale;
    public bool DailyCanSign;
    public int DailyDay;
    public int AddBallBuffTime;
    public int AddBallDiff = -1;
    public int AddBallLv;
    public bool GoodInit;
    public int GoodOk;
    public int GoodLvAdd;
    public bool CanRotate;
    public int VideoCoinViews;
    public Vector3 BallBtnPos;
    public TimeEvent? FireworksEvent;
    public Firework? Fireworks;
    public IAudioSource? WheelSource;

    // Where effects go: the game window's effect layer, found once per game window.
    public UiPanel? EffectWnd;
    public UiPanel? EffectLayer;

    // Touches are blocked while any holder keeps a token (coin icons in the air, a turning wheel).
    public TouchLock? TouchLock;

    // Rewarded videos: the front, and the overlay while it shows.
    public NoxUtilsAds? Ads;
    public VideoAdWnd? VideoAd;

    // The prize wheel's daily check.
    public int WheelUpdateTime = ZhuanPanWnd.FirstCheckMs;
    public int WheelDay;

    /// <summary>Every name a window of this game has bound, found or not (each once).</summary>
    public readonly HashSet<WndBinding> Bindings = new();
}
