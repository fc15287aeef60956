namespace VolleyBricks.Game;

/// <summary>
/// The task manager: game code all over the program reports events here by kind. The progress entry
/// points exist so that callers are wired now; progress is counted once tasks are built.
/// </summary>
public sealed class TaskMgr
{
    public static TaskMgr? inst
    {
        get => GameSession.Active?.Tasks;
        internal set => GameSession.Current.Tasks = value;
    }

    /// <summary>Something can be claimed (the red dot of the task buttons). Raised once tasks are built.</summary>
    public static bool _IsRed
    {
        get => GameSession.Current.TasksRed;
        set => GameSession.Current.TasksRed = value;
    }

    /// <summary>A level passed for the first time. Counted once tasks are built.</summary>
    public static void CompleteLv(bool isGuide, bool isNovice, bool isRegular, bool isOverPkg, bool isAllBasePkg, string title)
    {
    }

    /// <summary>A level's best result went up; counts only when it is three stars. Counted once tasks are built.</summary>
    public static void Complete3Star(bool isStar3Pass)
    {
    }

    /// <summary>Whole minutes of play. Counted once tasks are built.</summary>
    public static void ComleteOnline(int time)
    {
    }

    /// <summary>A block destroyed by a ball. Counted once tasks are built.</summary>
    public static void ComleteAtkBox()
    {
    }

    /// <summary>A volley launched. Counted once tasks are built.</summary>
    public static void ComleteFsBall()
    {
    }

    /// <summary>The number of ball skins owned. Counted once tasks are built.</summary>
    public static void ComleteBall(int num)
    {
    }

    /// <summary>A share of the game. Counted once tasks are built.</summary>
    public static void OnShare()
    {
    }

    /// <summary>A rewarded-video request. Counted once tasks are built.</summary>
    public static void LookAds()
    {
    }

    /// <summary>The player rated the game. Counted once tasks are built.</summary>
    public static void CompleteGood()
    {
    }

    /// <summary>A long-aim use spent. Counted once tasks are built.</summary>
    public static void OnTarget()
    {
    }

    /// <summary>A booster or action of exactly this kind was used. Counted once tasks are built.</summary>
    public static void UseTip(TaskType type)
    {
    }
}
