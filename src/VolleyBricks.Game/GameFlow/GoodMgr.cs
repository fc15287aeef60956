using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// Decides when to invite the player to rate the game: after the 5th won level of a run, then after
/// every third one (8th, 11th ...), until the player has once gone to rate ("jumpOk").
/// </summary>
public static class GoodMgr
{
    public const string JumpOkKey = "jumpOk";

    public const int FirstPrompt = 5;
    public const int PromptGap = 3;

    /// <summary>The stored flag has been read in this run.</summary>
    public static bool init
    {
        get => GameSession.Current.GoodInit;
        set => GameSession.Current.GoodInit = value;
    }

    /// <summary>1 once the player has gone to rate.</summary>
    public static int GoodOk
    {
        get => GameSession.Current.GoodOk;
        set => GameSession.Current.GoodOk = value;
    }

    /// <summary>Won levels counted in this run.</summary>
    public static int lvAdd
    {
        get => GameSession.Current.GoodLvAdd;
        set => GameSession.Current.GoodLvAdd = value;
    }

    /// <summary>Counts one more won level; true when the rating prompt is due now.</summary>
    public static bool JumpGoodWnd()
    {
        if (!init)
        {
            init = true;
            GoodOk = Core.Prefs.GetInt(JumpOkKey, 0);
        }
        lvAdd += 1;
        if (GoodOk != 0) return false;
        int after = lvAdd - FirstPrompt;
        return after == 0 || (after >= 1 && after % PromptGap == 0);
    }
}
