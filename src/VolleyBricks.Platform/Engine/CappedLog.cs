using System.Text;
using System.Threading.Channels;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// A file of lines that only grows, up to a cap: the line that would pass it first moves the file to
/// "NAME.1" (replacing the older one), so the two never hold much more than twice the cap. Lines can be
/// written at once (<see cref="Append"/>) or handed to a writer off the caller's thread (<see cref="Post"/>).
/// A write that fails is reported once per run through the warning callback and the line is dropped.
/// </summary>
public sealed class CappedLog : IDisposable
{
    private readonly object _gate = new();
    private readonly long _cap;
    private readonly Action<string>? _warn;
    private readonly Channel<string> _queue = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private Task? _writer;
    private int _pending;
    private bool _warned;

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    public CappedLog(string path, long capBytes, Action<string>? warn = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _cap = capBytes;
        _warn = warn;
    }

    /// <summary>Lines handed to the writer and not yet on disk.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Writes one line now (a line break is added).</summary>
    public void Append(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            try
            {
                string? dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var info = new FileInfo(Path);
                if (info.Exists && info.Length > 0 && info.Length + bytes.Length > _cap) File.Move(Path, RotatedPath, overwrite: true);
                using var f = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                f.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_warned) return;
                _warned = true;
                _warn?.Invoke("log file " + Path + " cannot be written (" + e.Message + "); its lines are dropped");
            }
        }
    }

    /// <summary>Hands a line to the background writer; returns at once.</summary>
    public void Post(string line)
    {
        Interlocked.Increment(ref _pending);
        _queue.Writer.TryWrite(line);
        if (_writer == null)
            lock (_gate) _writer ??= Task.Run(Drain);
    }

    /// <summary>Waits until every posted line is on disk (tests, shutdown).</summary>
    public void Flush(TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (Pending > 0 && DateTime.UtcNow < deadline) Thread.Sleep(1);
    }

    private async Task Drain()
    {
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out string? line))
            {
                Append(line);
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        _queue.Writer.TryComplete();
    }
}
