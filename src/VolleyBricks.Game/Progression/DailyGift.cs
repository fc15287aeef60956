using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The daily gift: the first check of a new calendar day in a run of the app gives the day's package,
/// 1000 coins, 5 bombs, 5 line bombs and 250 long-aim uses, with five coins flying to the counter. The
/// package and the day are stored at once, so closing the game while the coins fly loses nothing and
/// gives nothing twice.
/// </summary>
public static class DailyGift
{
    /// <summary>Stored day number of the last gift.</summary>
    public const string DayKey = "DailyGiftDay";

    /// <summary>Coins fly in this many parts; each part is 200 coins, a bomb, a line bomb and 50 long-aim uses.</summary>
    public const int Parts = 5;
    public const int PartCoins = 200;
    public const int PartAims = 50;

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

    public static DateTime BeginTime => DayNumber.BeginTime;

    /// <summary>The daily check; <paramref name="tick"/> is not used.</summary>
    public static void UpdateTime(int tick)
    {
        if (CanSign || MyData.inst is not { } data) return;
        if (Day == 0) Day = Core.Prefs.GetInt(DayKey, 0);
        int d = DayNumber.Today;
        if (Day != 0 && Day >= d) return;
        CanSign = true;
        Day = d;
        Core.Prefs.SetInt(DayKey, d);
        data.SetReward(Parts * PartCoins);
        data.BomNum += Parts;
        data.OneLineNum += Parts;
        MyData._OpenTarget += Parts * PartAims;
        if (UiRoot.Exists)
            UIUtils.ShowCoins(null, UIBase.offxy, GlobalWnd.GoldPos(null), UiRoot.Stage, Parts);
    }
}
