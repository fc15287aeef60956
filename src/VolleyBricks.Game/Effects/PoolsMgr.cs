using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Effects;

/// <summary>
/// The registry of pools of one game, one per kind, each made on its first request and kept for the session.
/// </summary>
public sealed class PoolsMgr
{
    /// <summary>The pools of the current game.</summary>
    public static PoolsMgr inst => GameSession.Current.Pools;

    /// <summary>Kind number to its pool.</summary>
    public readonly Dictionary<int, PoolBase> dic = new();

    // Which class each kind makes.
    private readonly Dictionary<PoolType, Func<IPool>> _factories = new();

    /// <summary>Empty pools; the effect and hit-text kinds can be requested at once.</summary>
    public PoolsMgr() => PoolExt.RegisterEffects(this);

    /// <summary>Registers (or replaces) the factory of a kind; returns the one it replaced.</summary>
    public Func<IPool>? Register(PoolType kind, Func<IPool> factory)
    {
        _factories.TryGetValue(kind, out Func<IPool>? previous);
        _factories[kind] = factory;
        return previous;
    }

    public Func<IPool>? Register<T>(PoolType kind) where T : class, IPool, new() => Register(kind, static () => new T());

    public void Unregister(PoolType kind) => _factories.Remove(kind);

    public Func<IPool>? Factory(PoolType kind) => _factories.TryGetValue(kind, out Func<IPool>? f) ? f : null;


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

    /// <summary>
    /// Makes objects of the kind until the pool has made <paramref name="count"/> and parks them, so that the
    /// first bursts of a level take parked ones instead of building new ones mid-play.
    /// </summary>
    public void Warm(PoolType type, int count)
    {
        PoolBase pool = PoolOf(type);
        int missing = Math.Min(count, pool.maxCount) - pool.CreateCount;
        if (missing <= 0) return;
        IPool[] made = new IPool[missing];
        for (int i = 0; i < missing; i++)
        {
            made[i] = pool.Get();
            (made[i] as IPoolPrepare)?.Prepare();
        }
        foreach (IPool p in made) pool.Reset(p);
    }

    /// <summary>The objects breaks and hits call for, made when a board is set up rather than in the middle of a volley.</summary>
    public void WarmBoardEffects()
    {
        Warm(PoolType.ZfxEffect, 12);
        Warm(PoolType.SjxEffect, 12);
        Warm(PoolType.HitTxt, 12);
        Warm(PoolType.SmallStarEffect, 4);
    }

    private PoolBase PoolOf(PoolType type)
    {
        if (!dic.TryGetValue((int)type, out PoolBase? pool))
        {
            pool = new PoolsGeneral(type, Factory(type));
            dic.Add((int)type, pool);
        }
        return pool;
    }
}
