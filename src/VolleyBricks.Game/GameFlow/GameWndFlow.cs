using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game;

/// <summary>
/// Stand-ins for the game window's level flow (starting a chosen level or the endless mode, the next
/// game after a result, the endless save on request), which the windows around a game already call.
/// The game window's own members of the same names take precedence as soon as they exist; this file
/// goes then. Until that, a start request only leaves a log line (no game is faked); the endless save
/// is the grid's own and works already.
/// </summary>
public static class GameWndFlow
{
    /// <summary>Starts level <paramref name="lv"/> (or the endless mode, by the current mode).</summary>
    public static void SelectLv(this GameWnd game, int lv) =>
        Core.Log.Warning($"level flow not built yet: level {lv} ({MyData._GameModel}) was not started");

    /// <summary>The next game in the current mode: the next level after a win, the same one otherwise.</summary>
    public static void NextLevel(this GameWnd game, bool isNextLv, bool isGameOver) =>
        Core.Log.Warning($"level flow not built yet: next game (next level {isNextLv}, after a result {isGameOver}) was not started");

    /// <summary>2 saves the endless board, 1 resets the saved endless game, 0 does nothing.</summary>
    public static void SaveEndless(this GameWnd game, int isResetEndLess)
    {
        if (isResetEndLess == 1) game.blocks.SaveEndlessData(true, true);
        else if (isResetEndLess == 2) game.blocks.SaveEndlessData(false, true);
    }
}
