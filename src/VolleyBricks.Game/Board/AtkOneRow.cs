namespace VolleyBricks.Game.Board;

/// <summary>Lightning along its column: strikes every other block of the column for 1 point.</summary>
public class AtkOneRow : AtkOnePai
{
    public override BlockType _Type => BlockType.AtkOneRow;

    public override PoolType _PoolType => PoolType.AtkOneRow;

    /// <summary>Every other block of the same column.</summary>
    public override bool Contain(BlockBase block) => block.index != index && block.Pos.X == Pos.X;

    protected override void PlayFire() => Fire(0);
}
