namespace VolleyBricks.Game.Effects;

/// <summary>An object that is recycled through <see cref="PoolsMgr"/>.</summary>
public interface IPool
{
    /// <summary>The object's kind: which pool it returns to.</summary>
    PoolType PoolType { get; }

    /// <summary>Called on every hand-back: the object parks itself (off screen, stopped, speed cleared).</summary>
    void Reset();

    /// <summary>Called when the pool is full and drops the object for good.</summary>
    void Dispose();

    /// <summary>True while the object sits parked in its pool.</summary>
    bool Reseted { get; set; }
}
