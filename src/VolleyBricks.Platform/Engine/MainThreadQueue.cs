using System.Collections.Concurrent;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Work finished elsewhere (HTTP, stand-ins of phone services) hands its result back here; it runs on
/// the main thread in a later frame. Delayed calls count real seconds. A callback that throws is logged
/// and the loop goes on.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<(double Due, Action Callback)> _delayed = new();
    // room for a frame's callbacks from the start: the first answers mid-play do not grow it
    private readonly List<Action> _running = new(16);
    private readonly LogStream _log;
    private double _now;

    public MainThreadQueue(LogStream log) => _log = log;

    /// <summary>Runs the action at the next frame (safe from any thread).</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs the action on the main thread once this many real seconds have passed.</summary>
    public void PostDelayed(double seconds, Action action) => _posted.Enqueue(() => _delayed.Add((_now + seconds, action)));

    public int Pending => _posted.Count + _delayed.Count;

    /// <summary>Called once per frame by the engine.</summary>
    public void RunFrame(double realNow)
    {
        _now = realNow;
        // Only what was posted before this frame started runs now; anything posted meanwhile waits.
        int n = _posted.Count;
        for (int i = 0; i < n && _posted.TryDequeue(out var a); i++) _running.Add(a);
        int kept = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].Due <= realNow) _running.Add(_delayed[i].Callback);
            else _delayed[kept++] = _delayed[i];
        }
        _delayed.RemoveRange(kept, _delayed.Count - kept);
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { _log.Exception(e); }
        }
        _running.Clear();
    }
}
