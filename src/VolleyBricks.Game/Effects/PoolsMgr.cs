using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game;

/// <summary>
/// The registry of pools, one per kind, each made on its first request and kept for the whole run.
/// </summary>
public sealed class PoolsMgr
{
    private static PoolsMgr? _inst;

    public static PoolsMgr inst => _inst ??= new PoolsMgr();

    /// <summary>Kind number to its pool.</summary>
    public readonly Dictionary<int, PoolBase> dic = new();

    /// <summary>Forgets every pool; a fresh start (a new host in tests) begins with empty pools.</summary>
    internal static void ResetStatics() => _inst = null;

    /// <summary>A recycled or new object of the kind; the caller casts it to the class it asked for.</summary>
    public IPool Get(PoolType type) => PoolOf(type).Get();

    /// <summary>Hands an object back to the pool of its kind; none is ignored.</summary>
    public void Reset(IPool? pools)
    {
        if (pools == null) return;
        if (!dic.TryGetValue((int)pools.PoolType, out PoolBase? pool))
        {
            Core.Log.Warning("pools not have type list " + pools.PoolType);
            return;
        }
        pool.Reset(pools);
    }

    public void SetMaxCount(PoolType type, int Count) => PoolOf(type).SetMaxCount(Count);

    private PoolBase PoolOf(PoolType type)
    {
        if (!dic.TryGetValue((int)type, out PoolBase? pool))
        {
            pool = new PoolsGeneral(type);
            dic.Add((int)type, pool);
        }
        return pool;
    }
}
