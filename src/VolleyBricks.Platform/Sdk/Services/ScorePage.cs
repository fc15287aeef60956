namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// A page of a leaderboard: its entries best first, the player's own entry (null when the player has none),
/// how many entries the board holds, and the token of the page before this one (null on the first page).
/// </summary>
public sealed class ScorePage
{
    public string Board { get; init; } = "";

    public IReadOnlyList<ScoreEntry> Entries { get; init; } = Array.Empty<ScoreEntry>();

    public ScoreEntry? Own { get; init; }

    public long Total { get; init; }

    public string? PrevToken { get; init; }

    /// <summary>The entries are the player's own runs rather than one best score per player.</summary>
    public bool OwnRuns { get; init; }

    /// <summary>What names the page before this one, or null on the first page.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public ScorePageToken? Prev => PrevToken == null ? null : new ScorePageToken(Board, PrevToken);
}
