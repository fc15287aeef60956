using System.Diagnostics.CodeAnalysis;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The board of the game window: the block grid, the four walls and the danger warning, the special blocks
/// queued for removal at the end of the turn, and the hits of balls and strikes on blocks and walls.
/// </summary>
public sealed class GameBoard
{
    private readonly GameWnd _game;

    /// <summary>The four walls.</summary>
    public readonly WallMgr wallMgr = new();

    /// <summary>The block grid with its row store and neighbourhood cells.</summary>
    public readonly BlockMgr blocks = new();

    /// <summary>Indexes of special blocks to remove at the end of the turn.</summary>
    public readonly Queue<short> ClearBuffQueue = new();

    /// <summary>The danger warning of the board.</summary>
    public WarringMgr _WarringMgr = null!;

    /// <summary>The board component "boxs": blocks and balls are added to it.</summary>
    public UiPanel boxs = null!;

    public GameBoard(GameWnd game, GameWndView view)
    {
        _game = game;
        InitBoard(view);
    }

    /// <summary>Hooks the board's wall flashes and danger warning to the board component.</summary>
    public void InitBoard(GameWndView view)
    {
        boxs = view.boxs;
        wallMgr.InitBox(view.wallFlashes);
        _WarringMgr = new WarringMgr(view.lastPush, view.lastPushEff);
    }

    /// <summary>Draws a new block on the board and files it: walls with the walls, the rest in the grid (and its undo snapshot).</summary>
    public void Push(BlockBase block)
    {
        block.DrawBox(boxs);
        if (block is WallBlock wall) wallMgr.Push(wall);
        else blocks.Add(block, true);
    }

    public bool GetBlock(short index, [NotNullWhen(true)] out BlockBase? block) => blocks.TryGetValue(index, out block);

    /// <summary>Queues a special block for removal at the end of the turn.</summary>
    public void ReleaseBuff(short index)
    {
        if (!ClearBuffQueue.Contains(index)) ClearBuffQueue.Enqueue(index);
    }

    /// <summary>Takes the queued special blocks off the board.</summary>
    public void RemoveQueued()
    {
        while (ClearBuffQueue.TryDequeue(out short index)) blocks.Remove(index);
    }

    /// <summary>
    /// A ball (or a strike, without a ball) hits the block or wall at <paramref name="index"/>: a
    /// hit-point block loses <paramref name="SubNum"/> points and is removed when it breaks; walls 0 to 2,
    /// and the bottom wall when a ball touches it, flash.
    /// </summary>
    public BlockBase? AttackBox(short index, Ball? ball, int SubNum)
    {
        if (blocks.TryGetValue(index, out BlockBase? block)) AttackSingleBox(block, SubNum);
        if (index == GameLayout.DownWall && ball != null) _game.Volley.Landing(ball);
        if (index >= GameLayout.LeftWall && index <= GameLayout.UpWall || index == GameLayout.DownWall && ball != null)
            wallMgr.Play(index);
        return block;
    }

    private void AttackSingleBox(BlockBase block, int SubNum)
    {
        if (block is not HPBlock hp) return;
        _game._SoundMgr.isHitSound = true;
        if (!hp.SubHP(SubNum, false)) return;
        blocks.Remove(block);
        ChengJiuData.UpdateBreakBoxNum(1);
    }
}
