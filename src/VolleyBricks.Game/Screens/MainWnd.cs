namespace VolleyBricks.Game;

/// <summary>
/// The main screen: the level map and the tabs; it passes game ticks on to the game window.
/// Window built with the main screen: only the operations the start-up code calls.
/// </summary>
public sealed class MainWnd : UIBase
{
    public static MainWnd? inst;

    public MainWnd() : base("MainWnd") => inst = this;

    /// <summary>The coin shop page of the main screen (the global bar's coin button opens it).</summary>
    public static void OnShopCoinWnd()
    {
    }

    /// <summary>Per-frame drawing tick in ms.</summary>
    public void DrawUpdate(int tick)
    {
    }
}
