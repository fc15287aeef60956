namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A named, keyframed transition of a panel's children, played on the UI clock: once, n times or
/// forever, after an optional delay, with a completion callback. Playing again restarts it and drops
/// the earlier callback; stopping never calls back.
/// </summary>
public sealed class UiAnimation
{
    public const int Forever = -1;

    private readonly List<UiAnimationTrack> _tracks = new();
    private float _time;
    private float _delayLeft;
    private bool _started;
    private int _times;
    private int _loopsDone;
    private Action? _onComplete;

    public UiAnimation(string name) => Name = name;

    public string Name { get; }

    public UiPanel? Owner { get; internal set; }

    public IReadOnlyList<UiAnimationTrack> Tracks => _tracks;

    /// <summary>Time of the last key of any track.</summary>
    public float Duration { get; private set; }

    public bool IsPlaying { get; private set; }

    public void AddTrack(UiAnimationTrack track)
    {
        _tracks.Add(track);
        Duration = MathF.Max(Duration, track.EndTime);
    }

    public void Play(Action? onComplete = null) => Play(1, 0, onComplete);

    /// <summary>Plays <paramref name="times"/> loops (<see cref="Forever"/> never completes) after <paramref name="delay"/> seconds.</summary>
    public void Play(int times, float delay = 0, Action? onComplete = null)
    {
        UiTweenClock? clock = Owner?.FindClock();
        if (clock == null)
        {
            UiLog.Warn($"animation '{Name}' cannot play: its panel belongs to no stage or package");
            return;
        }
        _times = times == 0 ? 1 : times;
        _delayLeft = MathF.Max(0, delay);
        _time = 0;
        _loopsDone = 0;
        _started = false;
        _onComplete = onComplete;
        IsPlaying = true;
        clock.StartAnimation(this);
    }

    /// <summary>Stops without calling back; <paramref name="jumpToEnd"/> first sets every track's final value.</summary>
    public void Stop(bool jumpToEnd = false)
    {
        if (!IsPlaying) return;
        if (jumpToEnd)
        {
            if (!_started) Begin();
            ApplyAll(Duration, _time);
        }
        IsPlaying = false;
        _onComplete = null;
    }

    internal void Tick(float dt)
    {
        if (!IsPlaying) return;
        if (Owner == null || Owner.IsDisposed)
        {
            IsPlaying = false;
            _onComplete = null;
            return;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started)
        {
            Begin();
            ApplyAll(0, -1);
        }
        float prev = _time;
        _time += dt;
        while (_time >= Duration)
        {
            ApplyAll(Duration, prev);
            _loopsDone++;
            if (_times > 0 && _loopsDone >= _times)
            {
                IsPlaying = false;
                Action? done = _onComplete;
                _onComplete = null;
                done?.Invoke();
                return;
            }
            if (Duration <= 0) return; // an empty forever animation waits for the next update
            _time -= Duration;
            prev = -1; // keys at time 0 fire again in the next loop
        }
        ApplyAll(_time, prev);
    }

    private void Begin()
    {
        _started = true;
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].CaptureBase();
    }

    private void ApplyAll(float t, float prev)
    {
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].Apply(t, prev);
    }
}
