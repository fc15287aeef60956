namespace VolleyBricks.Platform.Engine;

/// <summary>
/// HTTP GET with a time-out. The request runs off the main thread; its result (null on any failure,
/// with a log line) is handed back through the main-thread queue in a later frame, never inline.
/// </summary>
public sealed class HttpFetch : IDisposable
{
    // Made with the first request: a game that never asks the network loads none of its libraries.
    private HttpClient? _client;
    private readonly MainThreadQueue _queue;
    private readonly LogStream _log;

    public HttpFetch(MainThreadQueue queue, LogStream log, TimeSpan? timeout = null)
    {
        _queue = queue;
        _log = log;
        Timeout = timeout ?? TimeSpan.FromSeconds(15);
    }

    /// <summary>How long one request may take from start to its last byte.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>Requests started and not yet delivered.</summary>
    public int InFlight => _inFlight;

    private int _inFlight;

    /// <summary>
    /// GET of a text. With <paramref name="bodyOnErrorStatus"/> an error status still hands over the body that
    /// came with it (a server's error page); otherwise it answers null. A network failure always answers null.
    /// </summary>
    public void GetText(string url, Action<string?> done, bool bodyOnErrorStatus = false) =>
        Get(url, async (r, ct) => System.Text.Encoding.UTF8.GetString(await ReadCapped(r, ct).ConfigureAwait(false)), done, bodyOnErrorStatus);

    public void GetBytes(string url, Action<byte[]?> done) => Get(url, ReadCapped, done, false);

    /// <summary>Largest body read; a longer answer is a failure (a broken or hostile server cannot fill the memory).</summary>
    public long MaxBodyBytes { get; set; } = 16L << 20;

    private async Task<byte[]> ReadCapped(HttpResponseMessage r, CancellationToken ct)
    {
        long cap = MaxBodyBytes;
        if (r.Content.Headers.ContentLength is long declared && declared > cap)
            throw new InvalidDataException($"the answer of {declared} bytes is larger than the {cap} allowed");
        await using var body = await r.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var copy = new MemoryStream();
        byte[] buffer = new byte[81920];
        int n;
        while ((n = await body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (copy.Length + n > cap) throw new InvalidDataException($"the answer is larger than the {cap} bytes allowed");
            copy.Write(buffer, 0, n);
        }
        return copy.ToArray();
    }

    private void Get<T>(string url, Func<HttpResponseMessage, CancellationToken, Task<T>> read, Action<T?> done, bool bodyOnErrorStatus) where T : class
    {
        Interlocked.Increment(ref _inFlight);
        HttpClient client = Client;
        _ = Task.Run(async () =>
        {
            T? result = null;
            using var cts = new CancellationTokenSource(Timeout);
            try
            {
                using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    _queue.Post(() => _log.Warning($"GET {Redact(url)} answered {(int)response.StatusCode}"));
                if (response.IsSuccessStatusCode || bodyOnErrorStatus) result = await read(response, cts.Token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                _queue.Post(() => _log.Warning($"GET {Redact(url)} failed: {e.GetType().Name}: {e.Message}"));
            }
            _queue.Post(() =>
            {
                Interlocked.Decrement(ref _inFlight);
                done(result);
            });
        });
    }

    /// <summary>Query strings can carry whole error reports; the log line keeps only the address.</summary>
    private static string Redact(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q] + "?…";
    }

    // The time limit covers the whole request, body included (see Get), so the client's own stays off.
    private HttpClient Client =>
        LazyInitializer.EnsureInitialized(ref _client, static () => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    public void Dispose() => _client?.Dispose();
}
