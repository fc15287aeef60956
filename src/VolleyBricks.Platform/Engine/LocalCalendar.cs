namespace VolleyBricks.Platform.Engine;

/// <summary>The local date and time of the player's machine, for day counts (a test sets its own moment).</summary>
public sealed class LocalCalendar
{
    private Func<DateTime> _now = static () => DateTime.Now;

    /// <summary>Local now.</summary>
    public DateTime Now => _now();

    /// <summary>Replaces the source of local now (a fixed moment, in tests).</summary>
    public void Use(Func<DateTime> now) => _now = now ?? (static () => DateTime.Now);
}
