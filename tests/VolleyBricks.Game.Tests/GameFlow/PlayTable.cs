using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A booted game with the game window on a seeded test board, played through the harness as a player
/// would: drags on the board's drag panel, frames of the headless host.
/// </summary>
internal sealed class PlayTable : IDisposable
{
    public const string DragPath = BoardPlay.DragPath;

    public readonly GameHost Host;
    public readonly UiTestDriver Ui;
    public readonly GameWnd Game;
    public readonly BoardPlay Play;

    public PlayTable(int seed = 1, int balls = TestBoard.DefaultBalls, int level = TestBoard.Level,
        Action<GameWnd>? fill = null, int skin = MyData._DefultBallIndex, int coins = 0, int openLevel = 0)
    {
        Host = new GameHost();
        Assert.True(Host.WaitForMainScreen(60 * 20), "the main screen never came up");
        Host.DataLoaded();
        Ui = Host.Ui;
        Host.Data.ballindex = skin;
        Host.Data.coin = coins;
        // The highest open level decides which boosters are unlocked (and which introduce themselves).
        if (openLevel > 0) Host.Data.openMaxLv = openLevel;
        Play = BoardPlay.StartBoard(Host, seed, balls, level, fill);
        Game = Play.Game;
        Host.AdvanceFrames(2);
    }

    public UiPanel Board => Game.boxs;

    public BallMgr Balls => Game.BallMgr;

    public BlockMgr Grid => Game.blocks;

    /// <summary>A board point in stage coordinates.</summary>
    public Vector2 Stage(Vector2 board) => Play.Stage(board);

    /// <summary>Drags on the drag panel from its centre to the board point <paramref name="target"/> and lets go.</summary>
    public bool AimAt(Vector2 target, int steps = 8) => Play.AimAt(target, steps);

    /// <summary>Aims along <paramref name="dir"/> from the launch point.</summary>
    public bool Fire(Vector2 dir) => Play.AimAlong(dir);

    /// <summary>Runs frames until the volley is back and the player may aim again.</summary>
    public bool RunVolley(int maxFrames = BoardPlay.VolleyFrames) => Play.RunVolley(maxFrames);

    /// <summary>A board of the given blocks only: (column, row, hit points), squares.</summary>
    public static Action<GameWnd> Blocks(params (int x, int y, int hp)[] cells) => game =>
    {
        foreach (var (x, y, hp) in cells) game.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, hp);
    };

    public HPBlock? BlockAt(int x, int y) => Grid.TryGetValue(GameLayout.GetIndex(x, y), out BlockBase? b) ? b as HPBlock : null;

    public int HpSum => Grid.blocks_list.OfType<HPBlock>().Sum(b => b.HP);

    public void Dispose() => Host.Dispose();
}
