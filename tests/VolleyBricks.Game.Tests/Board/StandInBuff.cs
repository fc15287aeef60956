namespace VolleyBricks.Game.Tests;

/// <summary>A special block of a chosen kind, standing in for the real ones.</summary>
internal sealed class StandInBuff : BuffBlock
{
    private readonly BlockType _kind;

    public StandInBuff(BlockType kind = BlockType.AddBlock) => _kind = kind;

    public override BlockType _Type => _kind;

    public override PoolType _PoolType => (PoolType)(int)_kind;
}
