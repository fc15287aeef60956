namespace VolleyBricks.Game.Tests;

/// <summary>A pooled object that counts how the pool treats it.</summary>
public sealed class TestPiece(PoolType kind) : IPool
{
    public PoolType PoolType { get; } = kind;
    public bool Reseted { get; set; }
    public int ResetCalls { get; private set; }
    public int DisposeCalls { get; private set; }

    public void Reset() => ResetCalls++;

    public void Dispose() => DisposeCalls++;
}
