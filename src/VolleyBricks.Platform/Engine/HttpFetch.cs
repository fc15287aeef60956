namespace VolleyBricks.Platform.Engine;

/// <summary>
/// HTTP GET with a time-out. The request runs off the main thread; its result (null on any failure,
/// with a log line) is handed back through the main-thread queue in a later frame, never inline.
/// </summary>
public sealed class HttpFetch : IDisposable
{
    private readonly HttpClient _client;
    private readonly MainThreadQueue _queue;
    private readonly LogStream _log;

    public HttpFetch(MainThreadQueue queue, LogStream log, TimeSpan? timeout = null)
    {
        _queue = queue;
        _log = log;
        _client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(15) };
    }

    /// <summary>Requests started and not yet delivered.</summary>
    public int InFlight => _inFlight;

    private int _inFlight;

    /// <summary>
    /// GET of a text. With <paramref name="bodyOnErrorStatus"/> an error status still hands over the body that
    /// came with it (a server's error page); otherwise it answers null. A network failure always answers null.
    /// </summary>
    public void GetText(string url, Action<string?> done, bool bodyOnErrorStatus = false) =>
        Get(url, async r => await r.Content.ReadAsStringAsync(), done, bodyOnErrorStatus);

    public void GetBytes(string url, Action<byte[]?> done) => Get(url, async r => await r.Content.ReadAsByteArrayAsync(), done, false);

    private void Get<T>(string url, Func<HttpResponseMessage, Task<T>> read, Action<T?> done, bool bodyOnErrorStatus) where T : class
    {
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            T? result = null;
            try
            {
                using var response = await _client.GetAsync(url).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    _queue.Post(() => _log.Warning($"GET {Redact(url)} answered {(int)response.StatusCode}"));
                if (response.IsSuccessStatusCode || bodyOnErrorStatus) result = await read(response).ConfigureAwait(false);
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

    public void Dispose() => _client.Dispose();
}
