/*
 * Moves a value from a start to an end over time and writes it to a node, progress bar or scroll
 * list. Init resets the pooled object, the fluent methods adjust it, and each Tick uses up the
 * delay, starts the tween once, then works out the loop and calls Evaluate, which eases, writes
 * the target and runs the step callback. Finish handles the natural end as well as Kill with
 * complete, and IsDone makes later ticks and kills do nothing.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One running tween of the UI clock, set up fluently after it is made
/// (<c>clock.MoveX(node, 0, 0.4f).WithEase(UiEase.BackOut).Then(done)</c>). Tweens are pooled: once it
/// has completed or been killed, the object may serve another tween, so keep the target or <see cref="Id"/>.
/// </summary>
public sealed class UiTween
{
    /// <summary>
    /// Each kind packs its value into these vectors: single numbers use X, pairs use X and Y, and
    /// colours use all four.
    /// </summary>
    private Vector4 _from, _to, _current;
    private bool _fromGiven;
    private float _delayLeft;
    private float _elapsed;
    private bool _started;
    private Action<UiTween>? _step;
    private Action? _done;
    private int _repeat;
    private bool _yoyo;
    /// <summary>
    /// Position the node had when the shake started; offsets are added to it rather than to the
    /// last shaken position, so the node does not drift.
    /// </summary>
    private Vector2 _shakeBase;

    internal UiTweenKind Kind;
    internal UiTweenClock? Clock;

    public long Id { get; private set; }

    public object? Target { get; private set; }

    public float Duration { get; private set; }

    public UiEase Ease { get; private set; } = UiEase.QuadOut;

    public bool IsDone { get; internal set; }

    /// <summary>Eased progress of the current loop, 0..1.</summary>
    public float Progress { get; private set; }

    public float Value => _current.X;

    public Vector2 VectorValue => new(_current.X, _current.Y);

    public UiColor ColorValue => UiColor.FromVector4(_current);

    public UiTween WithEase(UiEase ease) { Ease = ease; return this; }

    /// <summary>Waits this long on the UI clock before starting; start values are read when it starts.</summary>
    public UiTween WithDelay(float seconds) { _delayLeft = MathF.Max(0, seconds); return this; }

    public UiTween WithTarget(object? target) { Target = target; return this; }

    /// <summary>Runs <paramref name="times"/> more loops after the first (-1: forever), back and forth with yoyo.</summary>
    public UiTween WithRepeat(int times, bool yoyo = false) { _repeat = times; _yoyo = yoyo; return this; }

    /// <summary>Called after every update of the value.</summary>
    public UiTween OnStep(Action<UiTween> step) { _step = step; return this; }

    /// <summary>Called once when the tween completes (not when it is killed without completing).</summary>
    public UiTween Then(Action done) { _done = done; return this; }

    /// <summary>Ends the tween; with <paramref name="complete"/> it jumps to the end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete) Finish();
        else IsDone = true;
    }

    /// <summary>
    /// Must reset whatever a previous use could have left behind, callbacks and repeat settings
    /// included, or a reused tween would inherit them.
    /// </summary>
    internal void Init(long id, UiTweenKind kind, object? target, Vector4 from, Vector4 to, bool fromGiven, float duration)
    {
        Id = id;
        Kind = kind;
        Target = target;
        _from = from;
        _to = to;
        _current = from;
        _fromGiven = fromGiven;
        Duration = MathF.Max(0, duration);
        Ease = kind == UiTweenKind.Shake || kind == UiTweenKind.Delay ? UiEase.Linear : UiEase.QuadOut;
        _delayLeft = 0;
        _elapsed = 0;
        _started = false;
        _step = null;
        _done = null;
        _repeat = 0;
        _yoyo = false;
        IsDone = false;
        Progress = 0;
    }

    /// <summary>
    /// Drops the references so that an idle pooled tween does not keep nodes or callback closures
    /// alive.
    /// </summary>
    internal void ReleaseRefs()
    {
        Target = null;
        _step = null;
        _done = null;
    }

    /// <summary>The node this tween moves, when it moves one.</summary>
    internal UiNode? TargetNode => Target as UiNode;

    internal void Tick(float dt)
    {
        if (IsDone) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            // Time left over after the delay goes to the tween itself: a delay of 0.10 with a step
            // of 0.16 starts it 0.06 in.
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started) Start();
        _elapsed += dt;
        // Also avoids dividing by zero below. A tween without duration finishes at once, whatever
        // its repeat count.
        if (Duration <= 0)
        {
            Finish();
            return;
        }
        int loop = (int)(_elapsed / Duration);
        // With one repeat and a duration of 0.5, loops 0 and 1 play, and reaching 1.0 gives loop
        // 2, which finishes. A negative count never gets here.
        if (_repeat >= 0 && loop > _repeat)
        {
            Finish();
            return;
        }
        float t = (_elapsed - loop * Duration) / Duration;
        // Odd loops run backwards. The flip comes before easing, so the way back retraces the same
        // curve.
        if (_yoyo && (loop & 1) == 1) t = 1 - t;
        Evaluate(t);
    }

    private void Start()
    {
        _started = true;
        if (_fromGiven) return;
        // Read only now, after any delay, so the tween begins from wherever the target is at that
        // moment.
        _from = ReadTarget();
        _current = _from;
        if (Kind == UiTweenKind.Shake && TargetNode is { } n) _shakeBase = n.Position;
    }

    private void Finish()
    {
        // A tween completed while still waiting must read its start values first, since the final
        // value may be the start itself.
        if (!_started) Start();
        int loops = _repeat + 1;
        // An even number of yoyo loops ends where it began: one repeat makes two loops, out and
        // back, so the final value is the start.
        bool endsAtStart = _yoyo && loops % 2 == 0;
        Evaluate(endsAtStart ? 0 : 1);
        IsDone = true;
        if (Kind == UiTweenKind.Shake && TargetNode is { } n) n.Position = _shakeBase;
        Action? done = _done;
        // IsDone is set and the callback cleared before it runs, so killing this tween from inside
        // the callback does nothing and cannot run it twice.
        _done = null;
        done?.Invoke();
    }

    private void Evaluate(float t)
    {
        Progress = UiEasing.Apply(Ease, t);
        if (Kind == UiTweenKind.Shake)
        {
            if (TargetNode is { } node && Clock != null)
            {
                // Strength fades with raw time, not eased progress: a strength of 10 is down to
                // 7.5 a quarter of the way through.
                float amp = _to.X * (1 - t);
                node.Position = _shakeBase + new Vector2(Clock.RandomSigned() * amp, Clock.RandomSigned() * amp);
            }
        }
        else if (Kind != UiTweenKind.Delay)
        {
            _current = _from + (_to - _from) * Progress;
            WriteTarget();
        }
        // Runs for delays too, which change no value, and during Finish it runs before IsDone is
        // set.
        _step?.Invoke(this);
    }

    private Vector4 ReadTarget()
    {
        switch (Kind)
        {
            case UiTweenKind.NodeX when TargetNode is { } n: return new Vector4(n.X, 0, 0, 0);
            case UiTweenKind.NodeY when TargetNode is { } n: return new Vector4(n.Y, 0, 0, 0);
            case UiTweenKind.NodePosition when TargetNode is { } n: return new Vector4(n.X, n.Y, 0, 0);
            case UiTweenKind.NodeScale when TargetNode is { } n: return new Vector4(n.Scale.X, n.Scale.Y, 0, 0);
            case UiTweenKind.NodeAlpha when TargetNode is { } n: return new Vector4(n.Alpha, 0, 0, 0);
            case UiTweenKind.NodeRotation when TargetNode is { } n: return new Vector4(n.Rotation, 0, 0, 0);
            case UiTweenKind.NodeSize when TargetNode is { } n: return new Vector4(n.Width, n.Height, 0, 0);
            case UiTweenKind.NodeColor when TargetNode is { } n: return n.Color.ToVector4();
            case UiTweenKind.Progress when Target is UiProgressBar b: return new Vector4(b.Value, 0, 0, 0);
            case UiTweenKind.Scroll when Target is UiScrollList l: return new Vector4(l.ScrollPos, 0, 0, 0);
            // Kinds without a readable property, or with a target of another type, keep the start
            // value given to Init.
            default: return _from;
        }
    }

    private void WriteTarget()
    {
        Vector4 v = _current;
        // When no case matches, nothing is written, and the value can still be read through Value,
        // VectorValue or ColorValue in the step callback.
        switch (Kind)
        {
            case UiTweenKind.NodeX when TargetNode is { } n: n.X = v.X; break;
            case UiTweenKind.NodeY when TargetNode is { } n: n.Y = v.X; break;
            case UiTweenKind.NodePosition when TargetNode is { } n: n.SetPosition(v.X, v.Y); break;
            case UiTweenKind.NodeScale when TargetNode is { } n: n.Scale = new Vector2(v.X, v.Y); break;
            case UiTweenKind.NodeAlpha when TargetNode is { } n: n.Alpha = v.X; break;
            case UiTweenKind.NodeRotation when TargetNode is { } n: n.Rotation = v.X; break;
            case UiTweenKind.NodeSize when TargetNode is { } n: n.SetSize(v.X, v.Y); break;
            case UiTweenKind.NodeColor when TargetNode is { } n: n.Color = ColorValue; break;
            case UiTweenKind.Progress when Target is UiProgressBar b: b.Value = v.X; break;
            case UiTweenKind.Scroll when Target is UiScrollList l: l.ScrollPos = v.X; break;
        }
    }
}
