using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Board;

/// <summary>
/// Base of the special blocks: no number and no outline. A flying ball passes through and triggers
/// them when its next position lies inside the cell.
/// </summary>
public class BuffBlock : BlockBase
{
    /// <summary>Where a special block reports its (never used) contact.</summary>
    public static readonly Vector2 NoHit = new(99999, 99999);

    /// <summary>The block has queued itself for removal at the end of the turn.</summary>
    public bool _RoundRelease;

    public override BlockType _Type => BlockType.BuffBlock;

    public override PoolType _PoolType => PoolType.BuffBlock;

    /// <summary>After acting: used up (kinds that keep acting for the whole turn leave this out).</summary>
    public virtual void CanRelease() => _Release = true;

    /// <summary>What the block does to the ball that triggered it.</summary>
    public virtual void AddBuff(Ball ball)
    {
    }

    /// <summary>Whether a strike or explosion of this block selects <paramref name="block"/>.</summary>
    public virtual bool Contain(BlockBase block) => false;

    /// <summary>Never bounces a ball: this is where the block is triggered.</summary>
    public override bool Update(Ball ball, out Vector2 hitPos, out Vector2 normal, out float overlap)
    {
        hitPos = NoHit;
        normal = Vector2.Zero;
        overlap = 0;
        if (!_BoxVisible || _Release || ball.status != BallStatus.On) return false;
        Vector2 next = ball.endPos;
        if (next.X > _Pos.X - GameLayout.PX && next.X < _Pos.X && next.Y > _Pos.Y - GameLayout.PX && next.Y < _Pos.Y)
        {
            AddBuff(ball);
            CanRelease();
        }
        return false;
    }

    public override void Reset()
    {
        base.Reset();
        _RoundRelease = false;
    }

    /// <summary>Queues the block, once, for removal when the turn ends.</summary>
    protected void QueueRelease()
    {
        if (_RoundRelease) return;
        GameWnd? game = GameWnd.inst;
        if (game == null) return;
        game.ReleaseBuff(index);
        _RoundRelease = true;
    }

    /// <summary>The running game time in seconds (the scaled clock the fixed steps follow).</summary>
    protected static float GameNow => (float)Core.Clock.Time;

    /// <summary>Used up and taken off the board at once.</summary>
    public void ClearBuff(Ball? ball)
    {
        _Release = true;
        GameWnd.inst?.RemoveBuff(index);
    }

    public override void UpdateLine(Dictionary<short, BlockBase> blocks)
    {
    }

    public override bool CheckLine(LinePosType v, Vector2 normal) => false;
}
