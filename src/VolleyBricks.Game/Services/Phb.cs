using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// The small rank display of an endless game.
/// Comes with the leaderboard: until then it only keeps the part it was made for.
/// </summary>
public sealed class Phb
{
    public readonly UiPanel? part;

    public Phb(UiPanel? part) => this.part = part;

    /// <summary>Score of the entry just above the player; 0 when none is known (no rank page is loaded yet).</summary>
    public long GetPreScore() => 0;

    /// <summary>The player's global rank; 0 when unknown (no rank page is loaded yet).</summary>
    public long GetRank() => 0;
}
