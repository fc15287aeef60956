using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The engine's single instances, reached from anywhere on the main thread. <see cref="Start"/> makes a
/// fresh set for the calling async flow (tests start one per case, a tool one per thread), so engines in
/// different flows never see each other; <see cref="Advance"/> is the host's one call per frame. Before any
/// start a flow sees an idle engine (a log, a clock, default settings) with no store, data folder or HTTP.
/// </summary>
public static class Core
{
    /// <summary>Order of the main-thread queue among the per-frame callbacks: after everything else.</summary>
    public const int QueueFrameOrder = 1000;

    private static readonly AsyncLocal<CoreState?> Flow = new();
    private static readonly CoreState Idle = new();

    private static CoreState State => Flow.Value ?? Idle;

    public static LogStream Log => State.Log;
    public static FrameDriver Clock => State.Clock;
    public static MainThreadQueue MainThread => State.MainThread;
    /// <summary>The gameplay stream: everything that changes the board (swirls, endless rows).</summary>
    public static RandomSource Random => State.Random;

    /// <summary>The presentation stream: window transitions, effects, highlights; never the board.</summary>
    public static RandomSource Presentation => State.Presentation;
    public static SystemInfo Info => State.Info;
    public static AppFocus Focus => State.Focus;
    /// <summary>The keyboard and gamepad's play controls, reported by the host every frame.</summary>
    public static PlayControls Controls => State.Controls;
    public static AssetStore Assets => State.Assets;
    public static BuildSettings Settings => State.Settings;

    /// <summary>The wall clock: the UTC and local date and time of the machine (or the one a test set).</summary>
    public static TimeProvider WallClock => State.WallClock;

    /// <summary>The app's window as the platform side sees it.</summary>
    public static AppActivity Activity
    {
        get => State.Activity;
        set => State.Activity = value;
    }

    /// <summary>Where audio sources come from: headless until the host installs its own.</summary>
    public static IAudioBackend AudioBackend
    {
        get => State.AudioBackend;
        set => State.AudioBackend = value ?? new HeadlessAudioBackend();
    }

    /// <summary>The seed chain of particle systems.</summary>
    internal static uint ParticleSeed
    {
        get => State.ParticleSeed;
        set => State.ParticleSeed = value;
    }

    /// <summary>Receivers of the platform side's answers, by name.</summary>
    internal static Dictionary<string, Action<string>> Receivers => State.Receivers;

    public static DataFolder Data => State.Data ?? throw new InvalidOperationException("engine not started");
    public static PrefStore Prefs => State.Prefs ?? throw new InvalidOperationException("engine not started");
    public static HttpFetch Http => State.Http ?? throw new InvalidOperationException("engine not started");

    public static bool Started => State.Prefs != null;

    public static void Start(CoreOptions options)
    {
        Shutdown();
        var log = new LogStream { Echo = options.EchoLog };
        var clock = new FrameDriver(log);
        var mainThread = new MainThreadQueue(log);
        var info = new SystemInfo();
        if (options.SystemLanguage != null) info.SystemLanguage = options.SystemLanguage;
        var assets = new AssetStore(options.AssetsRoot ?? AssetStore.FindDefaultRoot());
        var data = new DataFolder(options.DataRoot ?? DataFolder.DefaultRoot(), log);
        string prefsPath = Path.Combine(data.Root, PrefStore.FileName);
        // Both streams start from the same seed, so a seeded run draws exactly what it drew before.
        int seed = options.Seed ?? Environment.TickCount;
        var state = new CoreState
        {
            Log = log,
            Clock = clock,
            MainThread = mainThread,
            Random = new RandomSource(seed),
            Presentation = new RandomSource(seed),
            Info = info,
            Assets = assets,
            Settings = BuildSettings.Load(assets, log, options.Args),
            Data = data,
            // A folder that cannot be made still lets the game run, on a store in memory.
            Prefs = data.Problem is { } problem ? PrefStore.InMemory(prefsPath, log, problem) : new PrefStore(prefsPath, log),
            Http = new HttpFetch(mainThread, log),
            WallClock = options.WallClock ?? TimeProvider.System,
        };
        Flow.Value = state;
        clock.AddFrame(() => mainThread.RunFrame(clock.RealTimeSinceStartup), QueueFrameOrder);
        // Bad UI content is reported through the same log as everything else.
        Ui.UiLog.Sink = line => log.Warning(line);
    }

    /// <summary>One rendered frame: fixed steps, then the per-frame callbacks.</summary>
    public static void Advance(double realSeconds) => Clock.Advance(realSeconds);

    /// <summary>Closes the store and HTTP of this flow's engine; the flow sees an idle engine again.</summary>
    public static void Shutdown()
    {
        CoreState? state = Flow.Value;
        if (state == null) return;
        state.Prefs?.Dispose();
        state.Http?.Dispose();
        Flow.Value = null;
    }
}
