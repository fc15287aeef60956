using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// Achievement data: keeps the highest open level ("_LV", which the player data reads as its unlocked
/// level), reports the two level milestones to the game services and passes play events on to the tasks.
/// </summary>
public sealed class ChengJiuData
{
    private const string LvKey = "_LV";

    /// <summary>The highest open level; 1 on a fresh install.</summary>
    public int _LV;

    private ChengJiuData() => _LV = Core.Prefs.GetInt(LvKey, 1);

    /// <summary>The achievement data of this game, read from the store on first use.</summary>
    private static ChengJiuData Inst => GameSession.Current.Achievements ??= new ChengJiuData();

    public static int GetLv() => Inst._LV;

    /// <summary>Stores the new highest open level; the milestones report only just after levels 5 and 1000.</summary>
    public static void UpdateLv(int lv)
    {
        var d = Inst;
        d._LV = lv;
        Core.Prefs.SetInt(LvKey, lv);
        if (lv > 5 && lv <= 9) MainScript.userSDK?.SetAchievement(Core.Settings.AchievementId1, 100);
        if (lv > 1000 && lv <= 1004) MainScript.userSDK?.SetAchievement(Core.Settings.AchievementId2, 100);
    }

    /// <summary>The star total after a level's stars improved: the analytics user level follows it.</summary>
    public static void UpdateStarNum(int start) => AnalyseUtils.SetUserLevel(start);

    public static void UpdateBreakBoxNum(int _num) => TaskMgr.ComleteAtkBox();

    public static void UpdatePushBallNum(int _num) => TaskMgr.ComleteFsBall();

    /// <summary>Booster uses are not counted by any achievement.</summary>
    public static void UpdateUseTool(int useNum)
    {
    }

    /// <summary>Minutes of play are not counted by any achievement.</summary>
    public static void UpdateTimeNum(int _t)
    {
    }

    /// <summary>Coins spent are not counted by any achievement.</summary>
    public static void UpdateUseCoin(int _coin)
    {
    }
}
