using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>
/// One more ball: the first ball through it makes a new ball at its centre, which falls at half speed
/// and stays with the player. Used up at once and taken off the board.
/// </summary>
public class AddBlock : BuffBlock
{
    /// <summary>Seconds between the balls of one block.</summary>
    public const float AddGap = 0.05f;

    /// <summary>Straight down, towards the launch line.</summary>
    public static readonly Vector2 Down = new(0, 1);

    /// <summary>Makes one ball; created once so later balls of the block are scheduled without allocating.</summary>
    public Action? AddCb;

    // Where this block's balls appear: its cell's centre when it was triggered (the block itself goes
    // back to its pool at once).
    private Vector2 _addPos;

    public override BlockType _Type => BlockType.AddBlock;

    public override PoolType _PoolType => PoolType.AddBlock;

    /// <summary>Balls the block gives.</summary>
    public virtual int AddNum => 1;

    /// <summary>Used up means gone: the block leaves the grid the moment it has acted.</summary>
    public override bool _Release
    {
        get => base._Release;
        set
        {
            base._Release = value;
            if (!value) return;
            GameWnd? game = GameWnd.inst;
            if (game != null && game.GetBlock(index, out BlockBase? filed) && ReferenceEquals(filed, this)) game.RemoveBuff(index);
        }
    }

    public override BlockBase SetValue(int _num, int _index)
    {
        base.SetValue(_num, _index);
        SetOffBox();
        return this;
    }

    /// <summary>Where the button is drawn when it does not sit square on its cell (tutorial layouts).</summary>
    public virtual void SetOffBox()
    {
    }

    /// <summary>The first ball at once, each further one 0.05 s after the one before.</summary>
    public override void AddBuff(Ball ball)
    {
        AddCb ??= AddOne;
        _addPos = Pos - new Vector2(HalfCell, HalfCell);
        // At once, not on the next update: the volley must count the new ball before it can end.
        AddOne();
        for (int i = 1; i < AddNum; i++) UiRoot.Stage.Tweens.Delay(i * AddGap, AddCb);
    }

    private void AddOne()
    {
        GameWnd? game = GameWnd.inst;
        if (game == null || PoolExt.Factory(PoolType.Ball) == null) return;
        Ball ball = ((Ball)PoolsMgr.inst.Get(PoolType.Ball)).SetValue(game.boxs, false);
        // A recycled ball may still hold an unspent launch delay.
        ball.pushTime = 0;
        if (game.CanCtl)
        {
            // The volley ended before this ball was due: it joins the balls resting at the launch point.
            game.AddBall(ball, true);
            game.InitBallNum(game._BallNum);
        }
        else
        {
            ball.SetPos(_addPos);
            ball.Launch(Down, true);
            game.AddBall(ball, false);
        }
        game.PlayAudioBuff();
    }
}
