namespace VolleyBricks.Game.Tests;

/// <summary>A wall clock standing at one local moment (in UTC, so the day number does not depend on the machine).</summary>
internal sealed class FixedWallClock : TimeProvider
{
    private readonly DateTimeOffset _now;

    public FixedWallClock(DateTime local) => _now = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
