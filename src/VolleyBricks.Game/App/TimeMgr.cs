using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;

namespace Nox.Time;

/// <summary>
/// Repeating timers for windows that need a tick of their own (countdowns, wheel lights, fireworks).
/// Timers count in game time, so they run faster while the game is sped up and stand still at time
/// scale 0. Each timer fires at most once per frame; one that fell behind (a long frame) catches up one
/// period per frame, because its due time moves on by a period per firing instead of jumping to now.
/// </summary>
public sealed class TimeMgr
{
    public static TimeMgr? Instance
    {
        get => GameSession.Active?.Timers;
        private set => GameSession.Current.Timers = value;
    }

    /// <summary>Heads of the timer chains; the first is the interval chain made at start-up.</summary>
    public readonly List<TimeEventBase> _mgr;

    /// <summary>Game time in ms at the current frame.</summary>
    public float currentTime;

    /// <summary>The walk position during an update.</summary>
    public TimeEventBase? PreEvent;

    public TimeEventBase? Event;

    public TimeMgr()
    {
        Instance = this;
        _mgr = new List<TimeEventBase>();
        Core.Clock.TargetFrameRate = 60;
        currentTime = Now();
        // The head of the interval chain: never due, never fires.
        AddInterEvent(null, int.MaxValue, 1);
    }

    /// <summary>
    /// A timer of period <paramref name="interTime"/> ms firing <paramref name="loop"/> times (-1: without
    /// end), counted from now, appended at the end of the interval chain.
    /// </summary>
    public static TimeEvent AddInterEvent(CallBackIntFloat? callback, int interTime, int loop)
    {
        var mgr = Instance;
        var e = new TimeEvent(TimeState.InterTimer, callback, interTime, loop, Now());
        if (mgr == null)
        {
            Core.Log.Error("timer added before the timer service exists; it will never fire");
            return e;
        }
        TimeEventBase? head = null;
        for (int k = 0; k < mgr._mgr.Count; k++)
        {
            if (mgr._mgr[k].Type == TimeState.InterTimer)
            {
                head = mgr._mgr[k];
                break;
            }
        }
        if (head == null)
        {
            mgr._mgr.Add(e);
            return e;
        }
        TimeEventBase tail = head;
        while (tail.Next != null) tail = tail.Next;
        tail.Next = e;
        return e;
    }

    /// <summary>Once per rendered frame: fires what is due.</summary>
    public void Update()
    {
        currentTime = Now();
        for (int h = 0; h < _mgr.Count; h++)
        {
            TimeEventBase head = _mgr[h];
            if (head.Type != TimeState.InterTimer) continue;
            PreEvent = head;
            Event = head.Next;
            while (Event != null)
            {
                TimeEventBase current = Event;
                if (current is TimeEvent e && Visit(e))
                {
                    // Unlinked: the previous link stays where it is.
                    PreEvent.Next = current.Next;
                    Event = current.Next;
                    continue;
                }
                PreEvent = current;
                Event = current.Next;
            }
        }
        PreEvent = null;
        Event = null;
    }

    /// <summary>Handles one timer; true when it must leave the chain.</summary>
    private bool Visit(TimeEvent e)
    {
        if (currentTime - e.LastTime < e.Interval) return false;
        e.LastTime += e.Interval;
        if (e.Back == null) return false;
        if (e.loop != -1)
        {
            int n = e.curLoop;
            e.curLoop++;
            if (n >= e.loop) return true;
        }
        try
        {
            e.Back(0, currentTime);
        }
        catch (Exception ex)
        {
            // One failing window must not stop every other timer of the frame.
            Core.Log.Exception(ex);
        }
        return false;
    }


    private static float Now() => (float)(Core.Clock.Time * 1000.0);
}
