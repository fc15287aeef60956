namespace VolleyBricks.Game;

/// <summary>
/// The phone's back key (Esc on the desktop): during a game it opens the pause window. It needs nothing
/// but the running game, so a host can call it from anywhere.
/// </summary>
public static class BackKey
{
    /// <summary>True when the key opened the pause window.</summary>
    public static bool Press()
    {
        if (!UiRoot.Exists) return false;
        GameWnd? game = GameWnd.inst;
        // Only while the board can be played: not over a result, an offer or a pause already open.
        if (game == null || !game.isOpen || game._IsGameOver) return false;
        if (GameOverWnd._inst != null || ContinueWnd._inst != null || PauseWnd._inst?.Wnd != null) return false;
        game.OnPause();
        return PauseWnd._inst?.Wnd != null;
    }
}
