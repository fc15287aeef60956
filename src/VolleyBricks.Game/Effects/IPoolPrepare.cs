namespace VolleyBricks.Game.Effects;

/// <summary>A pooled object that can make what it shows ahead of its first use (see <see cref="PoolsMgr.Warm"/>).</summary>
public interface IPoolPrepare
{
    /// <summary>Makes the object's nodes now, out of sight, so that its first showing builds nothing.</summary>
    void Prepare();
}
