namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>A score of a player for a board.</summary>
public sealed record ScoreRequest(string Board, string Player, long Value);
