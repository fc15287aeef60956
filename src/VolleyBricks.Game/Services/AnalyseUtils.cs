using System.Globalization;

namespace VolleyBricks.Game;

/// <summary>
/// Usage events (level start, finish and failure, item uses, custom events). The calls are wired from
/// every place that reports now; the events are recorded once the analytics service is built.
/// </summary>
public static class AnalyseUtils
{
    public static void StartLevel(string name, int lv)
    {
    }

    public static void FinishLevel(string name, int lv)
    {
    }

    public static void FailLevel(string name, int lv)
    {
    }

    /// <summary>An item bought with coins: its text, how many, and the price.</summary>
    public static void Use(string desc, int num, int coin)
    {
    }

    /// <summary>A custom event with one text value.</summary>
    public static void Event(string eve, string desc)
    {
    }

    /// <summary>The player's total stars, sent as the event "star".</summary>
    public static void SetUserLevel(int lv) => Event("star", lv.ToString(CultureInfo.InvariantCulture));
}
