namespace VolleyBricks.Game.Board;

/// <summary>A square that explodes over the eight cells around it when it breaks.</summary>
public class Bomb3x3 : BombOnePai
{
    public override BlockType _Type => BlockType.Bomb3x3;

    public override PoolType _PoolType => PoolType.Bomb3x3;

    /// <summary>Every other block of the 3 x 3 cells around the square that is still in play.</summary>
    public override bool Contain(BlockBase block) => Other(block) && Math.Abs(block.x - x) <= 1 && Math.Abs(block.y - y) <= 1;

    /// <summary>The blast, then flames on the nine cells (also where they lie beyond the board's edge).</summary>
    public override void AddBuff()
    {
        Explode();
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++) PlayCell(x + dx, y + dy);
    }
}
