using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The booted game with its main screen up (a returning player unless told otherwise), and a game on a
/// test board when asked, driven as a player would: drags on the board, clicks on windows, frames.
/// </summary>
internal sealed class GameOnScreen : IDisposable
{
    public const string DragPath = "GameWnd.boxs.dragPanel";

    public readonly ScreenHost Host;

    public GameOnScreen(ProbePackage? package = null, bool newPlayer = false, int coins = 0, Action? beforeBoot = null,
        string? dataRoot = null, TimeProvider? wallClock = null)
    {
        Host = new ScreenHost(dataRoot, package?.NewStage(), wallClock: wallClock, beforeBoot: () =>
        {
            if (!newPlayer) ScreenHost.ReturningPlayer();
            Core.Prefs.SetInt("Coin", coins);
            beforeBoot?.Invoke();
        }).Loaded();
    }

    public UiTestDriver Ui => Host.Ui;

    public MyData Data => Host.Data;

    public GameWnd Game => GameWnd.inst ?? throw new InvalidOperationException("no game window");

    /// <summary>A game on a board of the given squares (column, row, hit points) with <paramref name="balls"/> balls.</summary>
    public GameWnd Board(int balls, params (int x, int y, int hp)[] cells)
    {
        GameWnd game = TestBoard.Start(1, balls, TestBoard.Level, g =>
        {
            foreach (var (x, y, hp) in cells) g.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, hp);
        });
        MainWnd.inst?.Hide();
        Host.AdvanceFrames(2);
        return game;
    }

    /// <summary>Drags from the drag panel's centre so that the aim points along <paramref name="dir"/>, and lets go.</summary>
    public bool Fire(Vector2 dir)
    {
        GameWnd game = Game;
        Vector2 target = game.endDot + Vector2.Normalize(dir) * 300;
        Vector2 centre = Ui.CenterOf(DragPath) ?? throw new InvalidOperationException("no drag panel");
        return Ui.DragNode(DragPath, game.boxs!.ToStage(target) - centre);
    }

    /// <summary>Runs frames until the volley is back and the player may aim again.</summary>
    public bool RunVolley(int maxFrames = 60 * 120) => Host.RunUntil(() => Game.CanCtl, maxFrames);

    /// <summary>How many windows built from <paramref name="component"/> are on the stage.</summary>
    public int Count(string component) => Host.Stage.Children.Count(c => c.Name == component && !c.IsDisposed);

    public void Dispose() => Host.Dispose();
}
