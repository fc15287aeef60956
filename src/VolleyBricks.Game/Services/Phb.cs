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
}
