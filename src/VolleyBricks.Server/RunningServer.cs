namespace VolleyBricks.Server;

/// <summary>A server started in this process (the program, tests and the load tool start it this way).</summary>
public sealed class RunningServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;

    public ServerOptions Options { get; }

    /// <summary>The base address, "http://127.0.0.1:PORT".</summary>
    public string Address { get; }

    private RunningServer(WebApplication app, ServerOptions options)
    {
        _app = app;
        Options = options;
        Address = ServerApp.Address(app);
    }

    public static RunningServer Start(ServerOptions options)
    {
        var app = ServerApp.Build(options);
        app.StartAsync().GetAwaiter().GetResult();
        return new RunningServer(app, options);
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
