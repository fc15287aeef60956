using System.Diagnostics;

namespace VolleyBricks.Desktop;

/// <summary>
/// Start-up time, frame rate and memory of a run, so they can be read from the log: the time from
/// process start to the first drawn frame, and at exit the average frame rate and the peak working set.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames before allocations are counted: caches, masks and glyphs are made by then.</summary>
    public const int WarmUpFrames = 100;

    private readonly Stopwatch _sinceFirst = new();
    private readonly Stopwatch _sinceSteady = new();
    private long _framesAfterFirst;
    private long _framesAfterSteady = -1;
    private long _allocatedAtWarm = -1;
    private long _allocatedAtStop = -1;

    public long Frames { get; private set; }

    /// <summary>Stopwatch ticks spent advancing the engine (the game) and drawing, over the measured frames.</summary>
    public long UpdateTicks { get; private set; }

    public long DrawTicks { get; private set; }

    /// <summary>Counts time spent in the game's advance (after the first frame).</summary>
    public void AddUpdate(long ticks)
    {
        if (_sinceFirst.IsRunning) UpdateTicks += ticks;
    }

    /// <summary>Counts time spent collecting and drawing the UI tree (after the first frame).</summary>
    public void AddDraw(long ticks)
    {
        if (_sinceFirst.IsRunning) DrawTicks += ticks;
    }

    /// <summary>Milliseconds from process start to the first frame presented: the empty window in the game's colour (-1 until then).</summary>
    public double WindowShownMs { get; private set; } = -1;

    /// <summary>Notes the first presented frame (before the game has started).</summary>
    public void WindowShown()
    {
        if (WindowShownMs < 0) WindowShownMs = MillisecondsSinceProcessStart();
    }

    /// <summary>Milliseconds from process start to the first drawn frame of the game (-1 until then).</summary>
    public double FirstFrameMs { get; private set; } = -1;

    public static double MillisecondsSinceProcessStart()
    {
        using Process p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>Counts a drawn frame; true for the very first one.</summary>
    public bool FrameDrawn()
    {
        Frames++;
        if (Frames == 1)
        {
            FirstFrameMs = MillisecondsSinceProcessStart();
            _sinceFirst.Start();
            return true;
        }
        _framesAfterFirst++;
        if (_framesAfterSteady >= 0 && _sinceSteady.IsRunning) _framesAfterSteady++;
        if (Frames == WarmUpFrames) _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        return false;
    }

    /// <summary>Ends the measured run (what follows, such as saving a screenshot, is not counted).</summary>
    public void Stop()
    {
        if (!_sinceFirst.IsRunning) return;
        _sinceFirst.Stop();
        _sinceSteady.Stop();
        _allocatedAtStop = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Starts a second measurement from here (a bench scene that has settled into its steady load).</summary>
    public void MarkSteady()
    {
        if (_sinceSteady.IsRunning || !_sinceFirst.IsRunning) return;
        _framesAfterSteady = 0;
        _sinceSteady.Start();
    }

    /// <summary>Frames per second since <see cref="MarkSteady"/> (-1 without a mark).</summary>
    public double SteadyFps => _framesAfterSteady < 0 ? -1
        : _sinceSteady.Elapsed.TotalSeconds > 0 ? _framesAfterSteady / _sinceSteady.Elapsed.TotalSeconds : 0;

    /// <summary>Frames per second since the first frame.</summary>
    public double AverageFps => _sinceFirst.Elapsed.TotalSeconds > 0 ? _framesAfterFirst / _sinceFirst.Elapsed.TotalSeconds : 0;

    public static double PeakWorkingSetMb()
    {
        using Process p = Process.GetCurrentProcess();
        p.Refresh();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Bytes the main thread allocated per frame after the warm-up (-1 when the run was too short).</summary>
    public double AllocatedPerFrame => AllocatedAfterWarmUp < 0 ? -1 : AllocatedAfterWarmUp / (double)(Frames - WarmUpFrames);

    /// <summary>Bytes the main thread allocated in all after the warm-up (-1 when the run was too short).</summary>
    public long AllocatedAfterWarmUp =>
        _allocatedAtWarm < 0 || Frames <= WarmUpFrames ? -1
            : (_allocatedAtStop >= 0 ? _allocatedAtStop : GC.GetAllocatedBytesForCurrentThread()) - _allocatedAtWarm;

    public string Summary()
    {
        string alloc = AllocatedPerFrame >= 0 ? FormattableString.Invariant($"; {AllocatedPerFrame:F0} bytes allocated per frame after frame {WarmUpFrames} ({AllocatedAfterWarmUp} in all)") : "";
        string steady = _framesAfterSteady >= 0 ? FormattableString.Invariant($"; steady {SteadyFps:F1} fps over the last {_framesAfterSteady} frames") : "";
        double perFrame = _framesAfterFirst > 0 ? 1000.0 / Stopwatch.Frequency / _framesAfterFirst : 0;
        string split = FormattableString.Invariant($" (per frame {UpdateTicks * perFrame:F1} ms game, {DrawTicks * perFrame:F1} ms drawing)");
        double heap = GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0);
        return FormattableString.Invariant($"average {AverageFps:F1} fps over {Frames} frames{split}{steady}; peak working set {PeakWorkingSetMb():F0} MB (managed heap {heap:F0} MB){alloc}");
    }
}
