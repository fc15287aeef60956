namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// The game-services platform as the game sees it: sign-in of the local player, score reports, leaderboard
/// pages and achievements. Answers always arrive on the main thread in a later frame, never inside the call;
/// a failure answers false or null.
/// </summary>
public interface IGameServices
{
    /// <summary>True when the leaderboards hold only this machine's player (its own runs, no other players).</summary>
    bool IsLocal { get; }

    bool SignedIn { get; }

    string PlayerId { get; }

    string PlayerName { get; }

    /// <summary>Signs the player in; <paramref name="silent"/> asks nothing of the player (start-up).</summary>
    void SignIn(bool silent, Action<bool> done);

    void SignOut();

    void ReportScore(string board, long value, Action<bool>? done);

    /// <summary>A page of <paramref name="count"/> entries centred on the player.</summary>
    void LoadPage(string board, int count, Action<ScorePage?> done);

    /// <summary>The page before the one <paramref name="token"/> came with.</summary>
    void LoadPageBefore(string board, string token, int count, Action<ScorePage?> done);

    /// <summary>The best entries of a board.</summary>
    void LoadTop(string board, int count, Action<ScorePage?> done);

    void SetAchievement(string achievementId, float percent, Action<bool>? done);

    void LoadAchievements(Action<IReadOnlyList<AchievementState>?> done);
}
