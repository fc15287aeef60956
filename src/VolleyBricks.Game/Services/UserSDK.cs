using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The game's interface to game services (sign-in, leaderboards, achievements). This base does nothing
/// and answers as a signed-in service would; <see cref="GoogleSDK"/> is the service the game runs with.
/// </summary>
public class UserSDK
{
    /// <summary>Active sign-in; always answers true.</summary>
    public virtual bool Login_Zhudong(Action<bool>? action) => true;

    /// <summary>Silent sign-in; always answers true.</summary>
    public virtual bool Login_JinMo(Action<bool>? action) => true;

    public virtual bool SignOut() => true;

    public virtual void Update()
    {
    }

    /// <summary>Whether the player is signed in.</summary>
    public virtual bool Status() => true;

    public virtual bool PopupGravity() => true;

    /// <summary>Reports achievement progress in percent (100 = completed).</summary>
    public virtual void SetAchievement(string title, float progress)
    {
    }

    public virtual void IncrementAchievement()
    {
    }

    /// <summary>Reports a score to the leaderboard with id <paramref name="title"/>.</summary>
    public virtual void ReportScore(int num, string title)
    {
    }

    /// <summary>Loads one page of leaderboard <paramref name="id"/>; <paramref name="callback"/> gets it (null when it could not be loaded).</summary>
    public virtual void LoadScores(string id, Action<ScorePage?> callback)
    {
    }

    /// <summary>Loads the page named by <paramref name="token"/> with <paramref name="rowCount"/> entries.</summary>
    public virtual void LoadMore(ScorePageToken token, int rowCount, Action<ScorePage?> callback)
    {
    }

    /// <summary>The leaderboards hold only this machine's player: a rank is a place among the player's own runs.</summary>
    public virtual bool IsLocal => true;

    public virtual void ShowingAchievements()
    {
    }

    public virtual void ShowingLeaderboard()
    {
    }

    public virtual string? GetName() => null;

    public virtual string? GetID() => null;
}
