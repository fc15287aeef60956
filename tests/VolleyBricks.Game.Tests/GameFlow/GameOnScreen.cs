using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The booted game with its main screen up (a returning player unless told otherwise), and a game on a
/// test board when asked, driven as a player would: drags on the board, clicks on windows, frames.
/// </summary>
internal sealed class GameOnScreen : IDisposable
{
    public const string DragPath = BoardPlay.DragPath;

    public readonly GameHost Host;

    public GameOnScreen(ProbePackage? package = null, bool newPlayer = false, int coins = 0, Action? beforeBoot = null,
        string? dataRoot = null, TimeProvider? wallClock = null)
    {
        Host = new GameHost(dataRoot, stage: package?.NewStage(), wallClock: wallClock, beforeBoot: () =>
        {
            if (!newPlayer) GameHost.ReturningPlayer();
            Core.Prefs.SetInt("Coin", coins);
            beforeBoot?.Invoke();
        }).ScreenUp();
    }

    public UiTestDriver Ui => Host.Ui;

    public MyData Data => Host.Data;

    public GameWnd Game => GameWnd.inst ?? throw new InvalidOperationException("no game window");

    /// <summary>A game on a board of the given squares (column, row, hit points) with <paramref name="balls"/> balls.</summary>
    public GameWnd Board(int balls, params (int x, int y, int hp)[] cells)
    {
        GameWnd game = BoardPlay.StartBoard(Host, 1, balls, TestBoard.Level, PlayTable.Blocks(cells)).Game;
        MainWnd.inst?.Hide();
        Host.AdvanceFrames(2);
        return game;
    }

    private BoardPlay Play => new(Host);

    /// <summary>Drags from the drag panel's centre so that the aim points along <paramref name="dir"/>, and lets go.</summary>
    public bool Fire(Vector2 dir) => Play.AimAlong(dir);

    /// <summary>Runs frames until the volley is back and the player may aim again.</summary>
    public bool RunVolley(int maxFrames = BoardPlay.VolleyFrames) => Play.RunVolley(maxFrames);

    /// <summary>How many windows built from <paramref name="component"/> are on the stage.</summary>
    public int Count(string component) => Host.Stage.Children.Count(c => c.Name == component && !c.IsDisposed);

    public void Dispose() => Host.Dispose();
}
