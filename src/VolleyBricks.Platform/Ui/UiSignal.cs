namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A list of handlers for one kind of touch event on one node. Handlers may be added or removed while
/// the signal runs; the change takes effect from the next dispatch. A handler that throws is logged and
/// the next one runs.
/// </summary>
public sealed class UiSignal
{
    private readonly List<Action<UiTouchEvent>> _full = new();
    private readonly List<Action> _plain = new();
    private Action<UiTouchEvent>[] _fullSnapshot = Array.Empty<Action<UiTouchEvent>>();
    private Action[] _plainSnapshot = Array.Empty<Action>();
    private bool _dirty;

    public bool HasHandlers => _full.Count > 0 || _plain.Count > 0;

    public void Add(Action<UiTouchEvent> handler) { _full.Add(handler); _dirty = true; }

    public void Add(Action handler) { _plain.Add(handler); _dirty = true; }

    public void Remove(Action<UiTouchEvent> handler) { _full.Remove(handler); _dirty = true; }

    public void Remove(Action handler) { _plain.Remove(handler); _dirty = true; }

    /// <summary>Replaces every handler with this one (list items re-bind their click on each render).</summary>
    public void Set(Action<UiTouchEvent>? handler)
    {
        Clear();
        if (handler != null) Add(handler);
    }

    public void Set(Action? handler)
    {
        Clear();
        if (handler != null) Add(handler);
    }

    public void Clear()
    {
        _full.Clear();
        _plain.Clear();
        _dirty = true;
    }

    internal void Invoke(UiTouchEvent ev)
    {
        if (_dirty)
        {
            _fullSnapshot = _full.ToArray();
            _plainSnapshot = _plain.ToArray();
            _dirty = false;
        }
        Action<UiTouchEvent>[] full = _fullSnapshot;
        Action[] plain = _plainSnapshot;
        for (int i = 0; i < full.Length; i++)
        {
            try { full[i](ev); }
            catch (Exception e) { UiLog.Error($"{ev.Kind} handler of {ev.Current} failed: {e}"); }
        }
        for (int i = 0; i < plain.Length; i++)
        {
            try { plain[i](); }
            catch (Exception e) { UiLog.Error($"{ev.Kind} handler of {ev.Current} failed: {e}"); }
        }
    }
}
