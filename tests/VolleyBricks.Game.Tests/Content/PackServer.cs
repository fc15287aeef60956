using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace VolleyBricks.Game.Tests;

/// <summary>A content server on a free local port: fixed answers by path, and a list of the paths asked for.</summary>
internal sealed class PackServer : IDisposable
{
    private HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();

    public ConcurrentQueue<string> Asked { get; } = new();

    public string Address { get; }

    public PackServer()
    {
        // Tests run side by side: a port found free may be taken by another server before this one binds it.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = "http://127.0.0.1:" + port;
            _listener.Prefixes.Add(Address + "/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
                _listener = new HttpListener();
            }
        }
        _ = Task.Run(Serve);
    }

    public void Answer(string path, byte[] body, int status = 200) => _answers[path] = (status, body);

    public void Answer(string path, string text, int status = 200) => Answer(path, System.Text.Encoding.UTF8.GetBytes(text), status);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string path = ctx.Request.Url!.AbsolutePath;
            Asked.Enqueue(path);
            var (status, body) = _answers.TryGetValue(path, out var a) ? a : (404, "missing"u8.ToArray());
            ctx.Response.StatusCode = status;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        }
    }

    // Close alone: a Close after a Stop binds the port again, which by then may be another test's server.
    public void Dispose() => _listener.Close();
}
