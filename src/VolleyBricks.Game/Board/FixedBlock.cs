namespace VolleyBricks.Game.Board;

/// <summary>A riveted square that never moves down: it holds up every block of its column above it.</summary>
public class FixedBlock : ZfxBlock
{
    public override bool Fixed => true;

    public override BlockType _Type => BlockType.FixedBlock;

    public override PoolType _PoolType => PoolType.FixedBlock;
}
