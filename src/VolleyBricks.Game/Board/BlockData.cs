namespace VolleyBricks.Game.Board;

/// <summary>One block waiting in the row store: its target cell, kind and number.</summary>
public sealed class BlockData : IPool
{
    public ushort _Index;

    public BlockType _Type;

    /// <summary>Hit points; 0 for special kinds.</summary>
    public int _Num;

    public bool _Reseted;

    public PoolType PoolType => PoolType.BlockData;

    public bool Reseted
    {
        get => _Reseted;
        set => _Reseted = value;
    }

    public BlockData SetValue(ushort index, BlockType type, int num)
    {
        _Index = index;
        _Type = type;
        _Num = num;
        return this;
    }

    public void Reset()
    {
        _Index = 0;
        _Type = BlockType.BlankBlock;
        _Num = 0;
    }

    /// <summary>Not supported: records are never dropped by their pool.</summary>
    public void Dispose() => throw new NotImplementedException("waiting-row records are never dropped by their pool");
}
