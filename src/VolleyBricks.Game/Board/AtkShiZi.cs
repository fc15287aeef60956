namespace VolleyBricks.Game.Board;

/// <summary>Lightning along its row and its column: strikes every other block of both for 1 point.</summary>
public class AtkShiZi : AtkOnePai
{
    public override BlockType _Type => BlockType.AtkShiZi;

    public override PoolType _PoolType => PoolType.AtkShiZi;

    /// <summary>Every other block of the same row or column.</summary>
    public override bool Contain(BlockBase block) => block.index != index && (block.Pos.X == Pos.X || block.Pos.Y == Pos.Y);

    /// <summary>Two beams, one each way.</summary>
    protected override void PlayFire()
    {
        Fire(1);
        Fire(0);
    }
}
