namespace VolleyBricks.Game;

/// <summary>
/// The daily gift: the first check of a new calendar day in a run of the app gives the day's package.
/// The check is wired into the start-up and minute reports now; the gift is given once timed rewards are built.
/// </summary>
public static class DailyGift
{
    /// <summary>The gift has been given in this run of the app.</summary>
    public static bool CanSign
    {
        get => GameSession.Current.DailyCanSign;
        set => GameSession.Current.DailyCanSign = value;
    }

    /// <summary>Day number of the last gift; 0 until loaded.</summary>
    public static int Day
    {
        get => GameSession.Current.DailyDay;
        set => GameSession.Current.DailyDay = value;
    }

    public static readonly DateTime BeginTime = new(1970, 1, 1, 0, 0, 0);

    /// <summary>The daily check; <paramref name="tick"/> is not used. Given once timed rewards are built.</summary>
    public static void UpdateTime(int tick)
    {
    }
}
