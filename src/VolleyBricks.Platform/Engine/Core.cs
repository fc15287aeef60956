namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The engine's single instances, reached from anywhere on the main thread. <see cref="Start"/> makes a
/// fresh set (tests start one per case); <see cref="Advance"/> is the host's one call per frame.
/// </summary>
public static class Core
{
    /// <summary>Order of the main-thread queue among the per-frame callbacks: after everything else.</summary>
    public const int QueueFrameOrder = 1000;

    public static LogStream Log { get; private set; } = new();
    public static FrameDriver Clock { get; private set; } = new(Log);
    public static MainThreadQueue MainThread { get; private set; } = new(Log);
    public static RandomSource Random { get; private set; } = new();
    public static SystemInfo Info { get; private set; } = new();
    public static AppFocus Focus { get; private set; } = new();
    public static AssetStore Assets { get; private set; } = new(AssetStore.FindDefaultRoot());
    public static BuildSettings Settings { get; private set; } = new();
    public static LocalCalendar Calendar { get; private set; } = new();

    private static DataFolder? _data;
    private static PrefStore? _prefs;
    private static HttpFetch? _http;

    public static DataFolder Data => _data ?? throw new InvalidOperationException("engine not started");
    public static PrefStore Prefs => _prefs ?? throw new InvalidOperationException("engine not started");
    public static HttpFetch Http => _http ?? throw new InvalidOperationException("engine not started");

    public static bool Started => _prefs != null;

    public static void Start(CoreOptions options)
    {
        Shutdown();
        Log = new LogStream { Echo = options.EchoLog };
        Clock = new FrameDriver(Log);
        MainThread = new MainThreadQueue(Log);
        Random = new RandomSource(options.Seed);
        Info = new SystemInfo();
        if (options.SystemLanguage != null) Info.SystemLanguage = options.SystemLanguage;
        Focus = new AppFocus();
        Calendar = new LocalCalendar();
        Assets = new AssetStore(options.AssetsRoot ?? AssetStore.FindDefaultRoot());
        Settings = BuildSettings.Load(Assets, Log, options.Args);
        _data = new DataFolder(options.DataRoot ?? DataFolder.DefaultRoot());
        _prefs = new PrefStore(Path.Combine(_data.Root, PrefStore.FileName), Log);
        _http = new HttpFetch(MainThread, Log);
        Clock.AddFrame(() => MainThread.RunFrame(Clock.RealTimeSinceStartup), QueueFrameOrder);
        // Bad UI content is reported through the same log as everything else.
        var log = Log;
        Ui.UiLog.Sink = line => log.Warning(line);
    }

    /// <summary>One rendered frame: fixed steps, then the per-frame callbacks.</summary>
    public static void Advance(double realSeconds) => Clock.Advance(realSeconds);

    public static void Shutdown()
    {
        _prefs?.Dispose();
        _prefs = null;
        _http?.Dispose();
        _http = null;
        _data = null;
    }
}
