namespace VolleyBricks.Game;

/// <summary>
/// The shop: coins, ball skins and the long-aim trial.
/// Window built with the ball shop: only the opening that the global bar's coin button uses.
/// </summary>
public sealed class ShopWnd : UIBase
{
    /// <summary>The open shop, or none.</summary>
    public static ShopWnd? _inst
    {
        get => GameSession.Active?.ShopWnd;
        set => GameSession.Current.ShopWnd = value;
    }

    /// <summary>Opens the shop on page <paramref name="page"/> (0 coins); <paramref name="index"/> tells who asked.</summary>
    public ShopWnd(int index, int page) : base("ShopWnd") => _inst = this;
}
