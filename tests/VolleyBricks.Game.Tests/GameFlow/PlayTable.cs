using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A booted game with the game window on a seeded test board, driven as a player would: drags on the
/// board's drag panel, frames of the headless host.
/// </summary>
internal sealed class PlayTable : IDisposable
{
    public const string DragPath = "GameWnd.boxs.dragPanel";

    public readonly BootedGame Host;
    public readonly UiTestDriver Ui;
    public readonly GameWnd Game;

    public PlayTable(int seed = 1, int balls = TestBoard.DefaultBalls, int level = TestBoard.Level,
        Action<GameWnd>? fill = null, int skin = MyData._DefultBallIndex, int coins = 0, int openLevel = 0)
    {
        Host = new BootedGame();
        Assert.True(Host.RunUntil(() => Host.Main.mainWnd != null, maxFrames: 60 * 20), "the main screen never came up");
        Host.Loaded();
        Ui = new UiTestDriver(UiRoot.Stage);
        Host.Data.ballindex = skin;
        Host.Data.coin = coins;
        // The highest open level decides which boosters are unlocked (and which introduce themselves).
        if (openLevel > 0) Host.Data.openMaxLv = openLevel;
        Game = TestBoard.Start(seed, balls, level, fill);
        Host.AdvanceFrames(2);
    }

    public UiPanel Board => Game.boxs!;

    public BallMgr Balls => Game.BallMgr;

    public BlockMgr Grid => Game.blocks;

    /// <summary>A board point in stage coordinates.</summary>
    public Vector2 Stage(Vector2 board) => Board.ToStage(board);

    /// <summary>Drags on the drag panel from its centre to the board point <paramref name="target"/> and lets go.</summary>
    public bool AimAt(Vector2 target, int steps = 8)
    {
        Vector2 centre = Ui.CenterOf(DragPath) ?? throw new InvalidOperationException("no drag panel");
        return Ui.DragNode(DragPath, Stage(target) - centre, steps);
    }

    /// <summary>Aims along <paramref name="dir"/> from the launch point.</summary>
    public bool Fire(Vector2 dir) => AimAt(Game.endDot + Vector2.Normalize(dir) * 300);

    /// <summary>Runs frames until the volley is back and the player may aim again.</summary>
    public bool RunVolley(int maxFrames = 60 * 120) => Host.RunUntil(() => Game.CanCtl, maxFrames);

    /// <summary>A board of the given blocks only: (column, row, hit points), squares.</summary>
    public static Action<GameWnd> Blocks(params (int x, int y, int hp)[] cells) => game =>
    {
        foreach (var (x, y, hp) in cells) game.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, hp);
    };

    public HPBlock? BlockAt(int x, int y) => Grid.TryGetValue(GameLayout.GetIndex(x, y), out BlockBase? b) ? b as HPBlock : null;

    public int HpSum => Grid.blocks_list.OfType<HPBlock>().Sum(b => b.HP);

    public void Dispose() => Host.Dispose();
}
