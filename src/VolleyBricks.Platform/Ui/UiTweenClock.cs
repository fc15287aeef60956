/*
 * Moves the UI forward through one call, Advance, which ticks the running tweens, recycles the
 * ended ones and then ticks the animations. Factory methods such as Move and Fade go through Make,
 * which takes a tween from a pool and appends it to _active. An ended tween is only flagged by
 * IsDone and stays in the list until Compact runs after the tick loop, so callbacks can start or
 * kill tweens in the middle of an update without shifting indexes. Because ended tween objects are
 * reused, a long-kept reference may later belong to another tween; the Id tells them apart.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The UI clock: tweens, delayed calls, shakes and playing animations, advanced only by
/// <see cref="Advance"/> with real seconds (never the game's time scale). A tween made during an
/// update starts counting from the next one. A callback that throws is logged and its tween ends.
/// </summary>
public sealed class UiTweenClock
{
    // Room for the tweens of a busy screen from the start, and some made ahead: lists that grow and
    // tweens made in the middle of play allocate.
    private const int StartCapacity = 256;
    private const int MadeAhead = 64;

    private readonly List<UiTween> _active = new(StartCapacity);
    /// <summary>
    /// Ended tweens waiting for reuse: Compact pushes them, Make pops them and gives them a new Id.
    /// </summary>
    private readonly Stack<UiTween> _free = new(StartCapacity);
    private readonly List<UiAnimation> _playing = new();
    /// <summary>
    /// The fixed seed repeats the same sequence for the same order of calls.
    /// </summary>
    private readonly Random _random = new(12345);
    private long _nextId = 1;

    public UiTweenClock()
    {
        for (int i = 0; i < MadeAhead; i++) _free.Push(new UiTween());
    }

    /// <summary>Real seconds this clock has run.</summary>
    public double Time { get; private set; }

    /// <summary>Tweens still running (delayed ones included).</summary>
    public int Count
    {
        // Ended tweens stay in _active until the next Compact, so they are skipped here: five
        // entries with two ended give 3.
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// An animation stopped between updates still counts until the sweep at the end of Advance.
    /// </summary>
    public int PlayingAnimationCount => _playing.Count;

    public void Advance(float realSeconds)
    {
        // A negative or NaN step becomes 0, so Time cannot run backwards or turn into NaN for
        // good; the update itself still runs.
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        Time += realSeconds;
        // The count is taken before the loop: tweens appended by callbacks lie past it and first
        // tick in the next Advance.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            UiTween t = _active[i];
            if (t.IsDone) continue;
            if (t.Target is UiNode node && node.IsDisposed)
            {
                // Ended without a tick, so a disposed node is not written to.
                t.IsDone = true;
                continue;
            }
            try { t.Tick(realSeconds); }
            catch (Exception e)
            {
                // Flagged as done so the failing callback is not run again next update, while the
                // other tweens go on.
                t.IsDone = true;
                UiLog.Error("tween callback failed: " + e);
            }
        }
        Compact();

        int m = _playing.Count;
        // The first bound leaves animations started during this loop for the next update; the
        // second keeps the index valid if the list gets shorter meanwhile.
        for (int i = 0; i < m && i < _playing.Count; i++)
        {
            UiAnimation a = _playing[i];
            try { a.Tick(realSeconds); }
            catch (Exception e)
            {
                a.Stop();
                UiLog.Error($"animation '{a.Name}' failed: " + e);
            }
        }
        // Removal waits until the loop is over, since removing inside it would shift entries and
        // skip one.
        _playing.RemoveAll(a => !a.IsPlaying);
    }

    /// <summary>
    /// Values travel in a Vector4 for all kinds: a single number uses X, a Vector2 uses X and Y, a
    /// colour all four.
    /// </summary>
    public UiTween Value(float from, float to, float seconds) =>
        Make(UiTweenKind.Value, null, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), true, seconds);

    public UiTween Vector(Vector2 from, Vector2 to, float seconds) =>
        Make(UiTweenKind.Vector, null, new Vector4(from, 0, 0), new Vector4(to, 0, 0), true, seconds);

    public UiTween Colour(UiColor from, UiColor to, float seconds) =>
        Make(UiTweenKind.Colour, null, from.ToVector4(), to.ToVector4(), true, seconds);

    /// <summary>
    /// No start is known here, so fromGiven is false and the zero vector passed as from is not a
    /// start value; the same holds for the other node tweens below.
    /// </summary>
    public UiTween Move(UiNode node, Vector2 to, float seconds) =>
        Make(UiTweenKind.NodePosition, node, default, new Vector4(to, 0, 0), false, seconds);

    public UiTween MoveX(UiNode node, float x, float seconds) =>
        Make(UiTweenKind.NodeX, node, default, new Vector4(x, 0, 0, 0), false, seconds);

    public UiTween MoveY(UiNode node, float y, float seconds) =>
        Make(UiTweenKind.NodeY, node, default, new Vector4(y, 0, 0, 0), false, seconds);

    public UiTween ScaleTo(UiNode node, Vector2 scale, float seconds) =>
        Make(UiTweenKind.NodeScale, node, default, new Vector4(scale, 0, 0), false, seconds);

    public UiTween Fade(UiNode node, float alpha, float seconds) =>
        Make(UiTweenKind.NodeAlpha, node, default, new Vector4(alpha, 0, 0, 0), false, seconds);

    public UiTween Rotate(UiNode node, float degrees, float seconds) =>
        Make(UiTweenKind.NodeRotation, node, default, new Vector4(degrees, 0, 0, 0), false, seconds);

    public UiTween Resize(UiNode node, Vector2 size, float seconds) =>
        Make(UiTweenKind.NodeSize, node, default, new Vector4(size, 0, 0), false, seconds);

    public UiTween Tint(UiNode node, UiColor color, float seconds) =>
        Make(UiTweenKind.NodeColor, node, default, color.ToVector4(), false, seconds);

    public UiTween Progress(UiProgressBar bar, float value, float seconds) =>
        Make(UiTweenKind.Progress, bar, default, new Vector4(value, 0, 0, 0), false, seconds);

    public UiTween Scroll(UiScrollList list, float position, float seconds) =>
        Make(UiTweenKind.Scroll, list, default, new Vector4(position, 0, 0, 0), false, seconds);

    /// <summary>Calls <paramref name="action"/> once after the time (0: on the next update).</summary>
    public UiTween Delay(float seconds, Action action) =>
        Make(UiTweenKind.Delay, null, default, default, true, seconds).Then(action);

    /// <summary>Jitters the node around where it stands, fading out over the time, then puts it back.</summary>
    public UiTween Shake(UiNode node, float amplitude, float seconds) =>
        Make(UiTweenKind.Shake, node, default, new Vector4(amplitude, 0, 0, 0), false, seconds);

    /// <summary>Ends every tween of the target; <paramref name="complete"/> jumps them to their end with callbacks.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Count is read again on each pass, so a tween that a completion callback adds for the
        // same target is reached as well.
        for (int i = 0; i < _active.Count; i++)
        {
            UiTween t = _active[i];
            if (t.IsDone || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Matches one tween rather than a target; false means that the id is unknown or its tween has
    /// already ended.
    /// </summary>
    public bool KillById(long id, bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Id != id || _active[i].IsDone) continue;
            _active[i].Kill(complete);
            return true;
        }
        return false;
    }

    public bool IsActive(object target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].IsDone && ReferenceEquals(_active[i].Target, target)) return true;
        return false;
    }

    internal void StartAnimation(UiAnimation a)
    {
        // A second entry would tick the animation twice per update. One stopped and restarted
        // before the sweep keeps its old place.
        if (!_playing.Contains(a)) _playing.Add(a);
    }

    internal IReadOnlyList<UiAnimation> PlayingAnimations => _playing;

    /// <summary>
    /// Stretches the range 0 to 1 over -1 to 1: 0.25 gives -0.5 and 0.75 gives 0.5.
    /// </summary>
    internal float RandomSigned() => (float)(_random.NextDouble() * 2 - 1);

    /// <summary>
    /// Allocates only when the pool is empty or a list must grow. Init has to reset a reused tween
    /// completely, as it may carry the state of its last run.
    /// </summary>
    private UiTween Make(UiTweenKind kind, object? target, Vector4 from, Vector4 to, bool fromGiven, float seconds)
    {
        UiTween t = _free.Count > 0 ? _free.Pop() : new UiTween();
        t.Clock = this;
        t.Init(_nextId++, kind, target, from, to, fromGiven, seconds);
        _active.Add(t);
        return t;
    }

    private void Compact()
    {
        // Slides live tweens down over ended ones in one pass, keeping their order: A, done, C
        // becomes A, C with w = 2, and the leftover tail is cut off.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            UiTween t = _active[r];
            if (t.IsDone)
            {
                // Done before pooling, so an idle tween does not keep nodes or callbacks alive.
                t.ReleaseRefs();
                _free.Push(t);
            }
            else _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
