namespace VolleyBricks.Platform.Engine;

/// <summary>An open batch of preference writes (<see cref="PrefStore.BeginBatch"/>); disposing it commits them together.</summary>
public readonly struct PrefBatch : IDisposable
{
    private readonly PrefStore? _store;

    internal PrefBatch(PrefStore store) => _store = store;

    public void Dispose() => _store?.EndBatch();
}
