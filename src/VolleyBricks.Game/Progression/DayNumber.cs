using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// Calendar days as whole days since 1 January 1970 in the player's local time: the day number changes at
/// local midnight, and a day a month later is a different day (the day of the month alone would not be).
/// </summary>
public static class DayNumber
{
    public static readonly DateTime BeginTime = new(1970, 1, 1, 0, 0, 0);

    private const double SecondsPerDay = 86400;

    /// <summary>Today's number on the wall clock.</summary>
    public static int Today => Of(Core.WallClock.GetLocalNow().DateTime);

    /// <summary>The number of the local date and time <paramref name="local"/>, rounded toward zero.</summary>
    public static int Of(DateTime local) => (int)((local - BeginTime).TotalSeconds / SecondsPerDay);
}
