namespace VolleyBricks.Platform.Engine;

/// <summary>
/// A host without a window, for tests and tools: a manual clock, a temporary data folder that is removed
/// afterwards (unless one is given), and helpers to advance frames or run until something happens.
/// </summary>
public class HeadlessHost : IDisposable
{
    public const double DefaultFrameMs = 1000.0 / 60.0;

    private readonly bool _ownsData;

    public string DataRoot { get; }

    public HeadlessHost(string? dataRoot = null, int? seed = 1, string? systemLanguage = "English", IReadOnlyList<string>? args = null,
        TimeProvider? wallClock = null)
    {
        _ownsData = dataRoot == null;
        DataRoot = dataRoot ?? Path.Combine(Path.GetTempPath(), "vb-test-" + Guid.NewGuid().ToString("N"));
        Core.Start(new CoreOptions
        {
            DataRoot = DataRoot,
            Seed = seed,
            SystemLanguage = systemLanguage,
            Args = args ?? Array.Empty<string>(),
            EchoLog = Environment.GetEnvironmentVariable("VB_TEST_LOG") == "1",
            WallClock = wallClock,
        });
    }

    /// <summary>Runs n frames of the given real duration each.</summary>
    public void AdvanceFrames(int frames, double frameMs = DefaultFrameMs)
    {
        for (int i = 0; i < frames; i++) Frame(frameMs);
    }

    /// <summary>Runs frames until the given real time has passed.</summary>
    public void AdvanceSeconds(double seconds, double frameMs = DefaultFrameMs)
    {
        int n = (int)Math.Ceiling(seconds * 1000.0 / frameMs);
        AdvanceFrames(n, frameMs);
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60, double frameMs = DefaultFrameMs)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(frameMs);
        }
        return condition();
    }

    /// <summary>One frame; a test host may hook input or checks around it.</summary>
    public virtual void Frame(double frameMs) => Core.Advance(frameMs / 1000.0);

    public virtual void Dispose()
    {
        Core.Shutdown();
        GC.SuppressFinalize(this);
        if (_ownsData)
        {
            try { Directory.Delete(DataRoot, recursive: true); }
            catch (IOException) { }
        }
    }
}
