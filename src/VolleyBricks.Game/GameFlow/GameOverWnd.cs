namespace VolleyBricks.Game;

/// <summary>
/// The result window of a finished game.
/// Window built with the end of game: only the open-window reference the frame loop reads.
/// </summary>
public sealed class GameOverWnd : UIBase
{
    /// <summary>The open result window, or none.</summary>
    public static GameOverWnd? _inst;

    /// <summary>Opens the result window: 1 after a won level, 0 after a lost game.</summary>
    public GameOverWnd(int index) : base("GameOverWnd") => _inst = this;

    /// <summary>Coins won by a level: one per star newly earned. Paid out once the result window is built.</summary>
    public void SetLvCoin(int num)
    {
    }
}
