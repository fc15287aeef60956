namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The engine's loop. The host calls <see cref="Advance"/> once per rendered frame with the real time
/// that passed. Real time is scaled into game time, as many 16 ms fixed steps run as the game time
/// holds (capped, so one long stall cannot spiral), then the per-frame callbacks run in their order.
/// </summary>
public sealed class FrameDriver
{
    public const int StepMs = 16;
    public const float StepSeconds = StepMs / 1000f;

    /// <summary>Fixed steps one frame may run at time scale 1; scaled up with the time scale.</summary>
    public const int BaseCatchUpSteps = 8;

    private readonly List<(int Order, Action Callback)> _fixed = new();
    private readonly List<(int Order, Action Callback)> _frame = new();
    private readonly LogStream _log;
    private double _accumulator;

    public FrameDriver(LogStream log) => _log = log;

    /// <summary>Game time in seconds since start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, whatever the scale.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The frame rate the game asks the host to draw at (60, or 30 while idle).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Fingers (mouse buttons) down, as the host reports them.</summary>
    public int TouchCount { get; set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    /// <summary>Steps dropped because a frame held more than the catch-up cap.</summary>
    public long DroppedSteps { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Game time gathered towards the next fixed step; a turn taken back puts it back, so its steps fall as before.</summary>
    public double StepPhase
    {
        get => _accumulator;
        set => _accumulator = Math.Clamp(value, 0, StepSeconds);
    }

    public void AddFixedStep(Action callback, int order = 0) => Insert(_fixed, order, callback);

    public void AddFrame(Action callback, int order = 0) => Insert(_frame, order, callback);

    public void RemoveFixedStep(Action callback) => _fixed.RemoveAll(e => e.Callback == callback);

    public void RemoveFrame(Action callback) => _frame.RemoveAll(e => e.Callback == callback);

    private static void Insert(List<(int, Action)> list, int order, Action cb)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Item1 > order) i--;
        list.Insert(i, (order, cb));
    }

    public void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        FrameCount++;
        double scaled = realSeconds * _timeScale;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)scaled;
        RealTimeSinceStartup += realSeconds;

        _accumulator += scaled;
        int cap = BaseCatchUpSteps * Math.Max(1, (int)Math.Ceiling(_timeScale));
        int steps = 0;
        double start = Time;
        while (_accumulator >= StepSeconds - 1e-9)
        {
            if (steps >= cap)
            {
                long lost = (long)(_accumulator / StepSeconds);
                DroppedSteps += lost;
                _accumulator -= lost * StepSeconds;
                break;
            }
            _accumulator -= StepSeconds;
            steps++;
            // During a step the running time reads as the step's own moment.
            Time = start + steps * StepSeconds;
            RunFixed();
        }
        Time = start + scaled;
        RunList(_frame);
    }

    private void RunFixed()
    {
        FixedStepCount++;
        InFixedStep = true;
        try { RunList(_fixed); }
        finally { InFixedStep = false; }
    }

    private void RunList(List<(int Order, Action Callback)> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Callback(); }
            catch (Exception e) { _log.Exception(e); }
        }
    }
}
