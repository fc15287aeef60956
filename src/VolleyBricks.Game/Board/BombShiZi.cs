namespace VolleyBricks.Game.Board;

/// <summary>A square that explodes along its row and its column when it breaks.</summary>
public class BombShiZi : BombOnePai
{
    public override BlockType _Type => BlockType.BombShiZi;

    public override PoolType _PoolType => PoolType.BombShiZi;

    /// <summary>Every other block of the row or the column that is still in play.</summary>
    public override bool Contain(BlockBase block) => Other(block) && (block.x == x || block.y == y);

    /// <summary>The blast, then flames up the column (rows 0 to 10) and across the row.</summary>
    public override void AddBuff()
    {
        Explode();
        for (int row = 0; row < GameLayout.MaxRow; row++) PlayCell(x, row);
        for (int col = 0; col < GameLayout.row; col++) PlayCell(col, y);
    }
}
