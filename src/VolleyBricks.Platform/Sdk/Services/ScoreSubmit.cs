namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>What the store answers to a stored score: the run's id, the player's best after it and its rank.</summary>
public sealed record ScoreSubmit(long RunId, long Best, long Rank);
