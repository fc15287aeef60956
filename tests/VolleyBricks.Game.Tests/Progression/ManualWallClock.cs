namespace VolleyBricks.Game.Tests;

/// <summary>A wall clock a test sets: a local date and time in a fixed time zone, moved on by hand.</summary>
internal sealed class ManualWallClock : TimeProvider
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _utc;

    /// <summary>Starts at local <paramref name="local"/> in a zone <paramref name="offsetHours"/> ahead of UTC.</summary>
    public ManualWallClock(DateTime local, int offsetHours = 5)
    {
        TimeSpan offset = TimeSpan.FromHours(offsetHours);
        _zone = TimeZoneInfo.CreateCustomTimeZone("test" + offsetHours, offset, "test", "test");
        SetLocal(local);
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _utc;

    public void SetLocal(DateTime local) => _utc = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), _zone.BaseUtcOffset).ToUniversalTime();

    public void Advance(TimeSpan by) => _utc += by;
}
