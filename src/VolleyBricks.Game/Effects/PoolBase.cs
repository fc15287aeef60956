namespace VolleyBricks.Game.Effects;

/// <summary>The pool of one kind: parked objects wait in a queue, oldest first, up to <see cref="maxCount"/>.</summary>
public abstract class PoolBase
{
    public const int DefaultMaxCount = 999;

    public int maxCount = DefaultMaxCount;

    /// <summary>Objects this pool has made so far.</summary>
    public int CreateCount;

    // Room for a board's worth of parked objects from the start, so handing them back never grows the queue in play.
    private const int QueueCapacity = 128;

    public readonly Queue<IPool> queue = new(QueueCapacity);

    public PoolType type = PoolType.Max;

    public abstract IPool Get();

    /// <summary>Takes an object back. It is reset every time, but queued only once and only while there is room.</summary>
    public virtual void Reset(IPool pools)
    {
        pools.Reset();
        if (pools.Reseted) return;
        if (queue.Count >= maxCount)
        {
            pools.Dispose();
            return;
        }
        pools.Reseted = true;
        queue.Enqueue(pools);
    }

    /// <summary>Drops every parked object.</summary>
    public virtual void ClearAll()
    {
        while (queue.TryDequeue(out IPool? parked)) parked.Dispose();
    }

    public void SetMaxCount(int count) => maxCount = count;
}
