namespace VolleyBricks.Game.Screens;

/// <summary>
/// The phone's back key (Esc on the desktop): a reward video on screen is closed first (early, without a
/// reward); otherwise, during a game, the pause window opens. It needs nothing but the running game, so a
/// host can call it from anywhere.
/// </summary>
public static class BackKey
{
    /// <summary>True when the key closed a video or opened the pause window.</summary>
    public static bool Press()
    {
        if (!UiRoot.Exists) return false;
        if (VideoAdWnd._inst is { } video && video.CloseByBack()) return true;
        return PauseGame();
    }

    /// <summary>Opens the pause window while the board can be played: not over a result, an offer or a pause already open.</summary>
    public static bool PauseGame()
    {
        if (!UiRoot.Exists) return false;
        GameWnd? game = GameWnd.inst;
        if (game == null || !game.isOpen || game._IsGameOver) return false;
        if (GameOverWnd._inst != null || ContinueWnd._inst != null || PauseWnd._inst?.Wnd != null) return false;
        game.OnPause();
        return PauseWnd._inst?.Wnd != null;
    }
}
