/*
 * Checks HTTP fetches against a small listener on the loopback address. The constructor binds the
 * server and starts Serve in the background. The test sends four requests, then plays the main
 * loop itself by running the queue until nothing is in flight, since callbacks are delivered only
 * from there. Dispose closes the server, which also ends Serve.
 */
using System.Net;
using System.Net.Sockets;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public sealed class HttpFetchTests : IDisposable
{
    private HttpListener _server = new();
    private readonly string _base;

    public HttpFetchTests()
    {
        // Other tests bind ports meanwhile: a port found free may be taken before this server binds it.
        for (int attempt = 0; ; attempt++)
        {
            _base = $"http://127.0.0.1:{FreePort()}/";
            _server.Prefixes.Add(_base);
            try
            {
                _server.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // A listener whose start failed is thrown away and replaced, with a new port on
                // the next round. After five retries the exception passes through and the test
                // fails.
                _server.Close();
                _server = new HttpListener();
            }
        }
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. It is released before the number is returned, so
    /// nothing listens on it but nothing reserves it either.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, which is the normal way out of
            // this loop.
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            string path = ctx.Request.Url!.AbsolutePath;
            // The 404 answer carries the same body as the good one, so the test can tell whether
            // the body of an error is handed over or dropped.
            ctx.Response.StatusCode = path == "/help.json" ? 200 : 404;
            byte[] body = "{\"v\":3}"u8.ToArray();
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        }
    }

    [Fact]
    public void ResultsArriveOnTheMainThreadInALaterFrameAndFailuresAreNull()
    {
        var log = new LogStream { Echo = false };
        var q = new MainThreadQueue(log);
        using var http = new HttpFetch(q, log, TimeSpan.FromSeconds(5));
        // The start values differ from null, so a callback that never ran is not mistaken for a
        // failure reported as null.
        string? ok = "unset", missing = "unset", errorPage = "unset";
        byte[]? refused = new byte[1];
        int main = Environment.CurrentManagedThreadId;
        int deliveredOn = 0;
        http.GetText(_base + "help.json", t => { ok = t; deliveredOn = Environment.CurrentManagedThreadId; });
        http.GetText(_base + "nothing", t => missing = t);
        http.GetText(_base + "nothing", t => errorPage = t, bodyOnErrorStatus: true);
        http.GetBytes($"http://127.0.0.1:{FreePort()}/x", b => refused = b);
        // Even a quick answer may not call back before the queue has run a frame.
        Assert.Equal("unset", ok);
        // The limit is twice the fetch timeout of five seconds, so a hanging request gets to fail
        // by itself first.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (http.InFlight > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            q.RunFrame(0);
        }
        Assert.Equal("{\"v\":3}", ok);
        Assert.Equal(main, deliveredOn);
        Assert.Null(missing);
        Assert.Equal("{\"v\":3}", errorPage);
        Assert.Null(refused);
        Assert.True(log.Contains(LogType.Warning, "answered 404"));
    }

    public void Dispose() => _server.Close();
}
