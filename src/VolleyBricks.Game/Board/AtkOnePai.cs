using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Board;

/// <summary>
/// Lightning along its row: every ball that passes through strikes every other block of the row for 1
/// point. It keeps striking until the turn ends, at most once per 0.05 s of game time.
/// </summary>
public class AtkOnePai : BuffBlock
{
    /// <summary>Shortest game time between two strikes of one block, so a train of balls does not strike on every ball.</summary>
    public const float StrikeGap = 0.05f;

    /// <summary>Shortest game time between two beams, so beams do not stack into a solid bar.</summary>
    public const float EffectGap = 0.18f;

    /// <summary>Game time of the last strike.</summary>
    public float time = float.NegativeInfinity;

    /// <summary>Game time of the last beam.</summary>
    public float effTime = float.NegativeInfinity;

    /// <summary>The strike selection, made once per block so a strike allocates nothing.</summary>
    public Func<BlockBase, bool>? func;

    public override BlockType _Type => BlockType.AtkOnePai;

    public override PoolType _PoolType => PoolType.AtkOnePai;

    /// <summary>A block placed afresh strikes at the first ball.</summary>
    public override void Init()
    {
        time = float.NegativeInfinity;
        effTime = float.NegativeInfinity;
        base.Init();
    }

    /// <summary>Stays active for the rest of the turn.</summary>
    public override void CanRelease()
    {
    }

    public override void AddBuff(Ball ball)
    {
        float now = GameNow;
        if (now - time < StrikeGap) return;
        func ??= Contain;
        GameWnd.inst?.ReleaseBuff(func, BuffEffect.Atk);
        if (now - effTime > EffectGap)
        {
            PlayFire();
            effTime = now;
        }
        time = now;
        QueueRelease();
    }

    /// <summary>Every other block of the same row.</summary>
    public override bool Contain(BlockBase block) => block.index != index && block.Pos.Y == Pos.Y;

    /// <summary>The beam along the row.</summary>
    protected virtual void PlayFire() => Fire(1);

    /// <summary>One beam through the block's centre: along the row for 1, along the column for 0.</summary>
    protected void Fire(int isPai)
    {
        if (PoolExt.Factory(PoolType.FireEffect) == null) return;
        // The beam lives in the window's effect layer; the block's centre is a point of the board.
        UiPanel layer = EffectParents.EffectLayer;
        Vector2 centre = LocalPos;
        if (root != null && !ReferenceEquals(root, layer)) centre = root.ToNode(centre, layer);
        ((FireEffect)PoolsMgr.inst.Get(PoolType.FireEffect)).SetValue(centre, isPai);
    }
}
