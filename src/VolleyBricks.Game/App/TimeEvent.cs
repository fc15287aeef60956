namespace Nox.Time;

/// <summary>
/// A repeating timer in game time. It becomes due every <see cref="Interval"/> ms after
/// <see cref="LastTime"/>; <see cref="loop"/> limits the firings (-1 for no limit).
/// </summary>
public class TimeEvent : TimeEventBase
{
    /// <summary>Game time (ms) at which the timer last became due; its creation time at first.</summary>
    public float LastTime;

    public int Interval;

    public int oldInterval;

    public int loop;

    public int curLoop;

    public int SumIndex;

    public TimeEvent(TimeState type, CallBackIntFloat? back, int interval, int loop, float now)
        : base(type, back)
    {
        LastTime = now;
        Interval = interval;
        oldInterval = interval;
        this.loop = loop;
        curLoop = 0;
        SumIndex = 0;
    }

    /// <summary>Stops the timer: it never fires again and leaves its chain when it next becomes due.</summary>
    public void Destroy()
    {
        loop = 0;
        curLoop = 0;
    }
}
