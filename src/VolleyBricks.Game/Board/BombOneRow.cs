namespace VolleyBricks.Game.Board;

/// <summary>A square that explodes along its column when it breaks.</summary>
public class BombOneRow : BombOnePai
{
    public override BlockType _Type => BlockType.BombOneRow;

    public override PoolType _PoolType => PoolType.BombOneRow;

    /// <summary>Every other block of the column that is still in play.</summary>
    public override bool Contain(BlockBase block) => Other(block) && block.x == x;

    /// <summary>The blast, then flames up the whole column (rows 0 to 10).</summary>
    public override void AddBuff()
    {
        Explode();
        for (int row = 0; row < GameLayout.MaxRow; row++) PlayCell(x, row);
    }
}
