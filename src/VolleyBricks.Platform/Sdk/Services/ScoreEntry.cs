namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>One line of a leaderboard: who, the score, its rank (1 is the best) and when it was made (UTC).</summary>
public sealed record ScoreEntry(string PlayerId, string Name, long Value, long Rank, DateTime TimeUtc);
