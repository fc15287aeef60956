namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>Names a page of a board to load next: the board and where the page before begins to end.</summary>
public sealed record ScorePageToken(string Board, string Before);
