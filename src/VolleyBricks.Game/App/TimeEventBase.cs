namespace Nox.Time;

/// <summary>A link of a timer chain: its kind, its callback (may be none) and the next link.</summary>
public class TimeEventBase
{
    public readonly TimeState Type;

    public readonly CallBackIntFloat? Back;

    public TimeEventBase? Next;

    public TimeEventBase(TimeState type, CallBackIntFloat? back)
    {
        Type = type;
        Back = back;
    }
}
