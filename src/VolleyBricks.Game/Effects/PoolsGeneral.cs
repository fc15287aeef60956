namespace VolleyBricks.Game.Effects;

/// <summary>The pool of one kind, making new objects with the factory registered for that kind.</summary>
public sealed class PoolsGeneral : PoolBase
{
    /// <summary>Makes a new object of this pool's kind.</summary>
    public readonly Func<IPool> t;

    public PoolsGeneral(PoolType kind, Func<IPool>? factory)
    {
        type = kind;
        t = factory ?? throw new InvalidOperationException("no pooled class is registered for kind " + kind);
    }

    public override IPool Get()
    {
        if (!queue.TryDequeue(out IPool? obj))
        {
            CreateCount++;
            obj = t();
            // An object that reports another kind would be handed back to the wrong pool.
            if (obj.PoolType != type)
                throw new InvalidOperationException($"the factory for {type} made an object of kind {obj.PoolType}");
        }
        obj.Reseted = false;
        return obj;
    }
}
