namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// Where game services keep players, scores and achievements. The server and the game's embedded service
/// both use it; a deployment with a database server implements it there. Every call is complete (and the
/// data durable) when it returns; implementations are safe to call from several threads.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Makes the player known, or renames it.</summary>
    void UpsertPlayer(string playerId, string name);

    /// <summary>The player's display name, or null for an unknown player.</summary>
    string? PlayerName(string playerId);

    /// <summary>Keeps a score as one run of the player and as the player's best when it beats it.</summary>
    ScoreSubmit SubmitScore(string board, string playerId, long value, DateTime utc);

    /// <summary>
    /// A page of <paramref name="count"/> entries with the player as near the middle as the board allows.
    /// With <paramref name="ownRuns"/> the entries are the player's runs, and the own entry stands for the run
    /// being played now (score 0, ranked after every stored run).
    /// </summary>
    ScorePage PageAround(string board, string playerId, int count, bool ownRuns);

    /// <summary>The page of up to <paramref name="count"/> entries just above rank <paramref name="beforeRank"/>.</summary>
    ScorePage PageBefore(string board, string playerId, long beforeRank, int count, bool ownRuns);

    /// <summary>The best <paramref name="count"/> entries.</summary>
    ScorePage Top(string board, string playerId, int count, bool ownRuns);

    /// <summary>How many runs of the player the board holds.</summary>
    long RunCount(string board, string playerId);

    /// <summary>Records progress on an achievement; progress never goes back.</summary>
    void SetAchievement(string playerId, string achievementId, float percent, DateTime utc);

    IReadOnlyList<AchievementState> Achievements(string playerId);
}
