namespace Nox.Time;

/// <summary>Kind of a timer chain; every timer the game makes is an interval timer.</summary>
public enum TimeState : byte
{
    InterTimer = 1,
}
