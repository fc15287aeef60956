using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Platform.Engine;

/// <summary>One engine's instances: what <see cref="Core"/> hands out to the flow that started it.</summary>
internal sealed class CoreState
{
    public LogStream Log { get; init; }
    public FrameDriver Clock { get; init; }
    public MainThreadQueue MainThread { get; init; }
    public RandomSource Random { get; init; } = new();
    public RandomSource Presentation { get; init; } = new();

    /// <summary>The last seed handed to a particle system.</summary>
    public uint ParticleSeed { get; set; } = 0x2545F491u;
    public SystemInfo Info { get; init; } = new();
    public AppFocus Focus { get; } = new();
    public PlayControls Controls { get; } = new();
    public AssetStore Assets { get; init; }
    public BuildSettings Settings { get; init; } = new();
    public AppActivity Activity { get; set; } = new();
    public IAudioBackend AudioBackend { get; set; } = new HeadlessAudioBackend();
    public Dictionary<string, Action<string>> Receivers { get; } = new(StringComparer.Ordinal);
    public DataFolder? Data { get; init; }
    public PrefStore? Prefs { get; init; }
    public HttpFetch? Http { get; init; }
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The idle engine a flow sees before any start.</summary>
    public CoreState()
    {
        Log = new LogStream();
        Clock = new FrameDriver(Log);
        MainThread = new MainThreadQueue(Log);
        Assets = new AssetStore(AssetStore.FindDefaultRoot());
    }
}
