namespace VolleyBricks.Game;

/// <summary>
/// The first-level guide over the board.
/// Comes with the small dialogs: until then no hint is shown.
/// </summary>
public sealed class YinDaoMgr
{
    /// <summary>Shows tutorial hint <paramref name="index"/>.</summary>
    public void SetYindao(int index)
    {
    }
}
