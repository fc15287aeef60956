using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace VolleyBricks.Game.Tests;

/// <summary>A content server on a free local port: fixed answers by path, and a list of the paths asked for.</summary>
internal sealed class PackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();

    public ConcurrentQueue<string> Asked { get; } = new();

    public string Address { get; }

    public PackServer()
    {
        // A port found free can be taken by another process before the listener binds it: try another.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
                continue;
            }
            _listener = listener;
            Address = "http://127.0.0.1:" + port;
            break;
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

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
