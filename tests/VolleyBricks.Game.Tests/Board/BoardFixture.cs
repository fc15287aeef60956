using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A fresh headless engine with what the board needs: a UI root with the package "Game", empty pools,
/// the player data and a game window whose board is the package's board component.
/// </summary>
internal sealed class BoardFixture : GameHost
{
    public BoardFixture(GameModel mode = GameModel.Level) : base(boot: false)
    {
        Session.Bridge = new AndroidUtils();
        Assert.NotNull(Stage.Packages.Load(UiRoot.PackagePath));
        _ = new MyData();
        MyData._GameModel = mode;
        _ = new GameWnd();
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
}
