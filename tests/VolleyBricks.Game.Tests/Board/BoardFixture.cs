using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A fresh headless engine with what the board needs: a UI root with the package "Game", empty pools,
/// the player data and a game window whose board is the package's board component.
/// </summary>
internal sealed class BoardFixture : HeadlessHost
{
    public readonly UiStage Stage;
    public readonly MyData Data;
    public readonly GameWnd Game;

    public BoardFixture(GameModel mode = GameModel.Level)
    {
        Stage = new UiStage();
        GameSession.Begin(Stage).Bridge = new AndroidUtils();
        Assert.NotNull(Stage.Packages.Load(UiRoot.PackagePath));
        Data = new MyData();
        MyData._GameModel = mode;
        Game = new GameWnd();
        if (Game.boxs == null)
        {
            // Until the game window's own component nests it, the board component stands alone.
            var board = Stage.Packages.Create(UIBase.PkgName, "Board") as UiPanel;
            Assert.NotNull(board);
            Stage.AddChild(board);
            Game.InitBoard(board);
        }
        if (Game.GetWall(GameLayout.DownWall) == null) new GameLayout().Start();
    }

    public BlockMgr Grid => Game.blocks;

    public UiPanel Board => Game.boxs!;

    /// <summary>Takes a block of the kind from its pool and puts it on the board as a row load does.</summary>
    public T Place<T>(BlockType kind, int num, int index) where T : BlockBase
    {
        var block = (T)PoolsMgr.inst.Get((PoolType)(int)kind);
        block.SetValue(num, index);
        Game.Push(block);
        return block;
    }

    public ZfxBlock Square(int num, int x, int y) => Place<ZfxBlock>(BlockType.ZfxBlock, num, GameLayout.GetIndex(x, y));

    /// <summary>A ball at <paramref name="pos"/> flying in <paramref name="dir"/>.</summary>
    public static Ball Ball(Vector2 pos, Vector2 dir, int radius = 10, BallStatus status = BallStatus.On)
    {
        var ball = new Ball { radius = radius, status = status, dir = dir };
        ball.SetPos(pos);
        return ball;
    }

    public override void Dispose()
    {
        GameBoot.Reset();
        base.Dispose();
    }
}
