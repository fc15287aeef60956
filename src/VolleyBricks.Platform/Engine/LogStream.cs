using System.Diagnostics;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The process log: every message goes to the subscribers (the error reporter listens here) and,
/// unless muted, to standard error. A subscriber that throws is dropped from that message only.
/// </summary>
public sealed class LogStream
{
    public delegate void Handler(string message, string stackTrace, LogType type);

    private readonly List<Handler> _handlers = new();
    private bool _inDispatch;

    /// <summary>Lowest severity written to standard error (Log prints everything).</summary>
    public LogType EchoLevel { get; set; } = LogType.Log;

    public bool Echo { get; set; } = true;

    /// <summary>Messages kept for tests and diagnostics (bounded).</summary>
    public IReadOnlyList<(LogType Type, string Message)> Recent => _recent;

    private readonly List<(LogType, string)> _recent = new();
    private const int RecentMax = 500;

    public void Subscribe(Handler h) => _handlers.Add(h);

    public void Unsubscribe(Handler h) => _handlers.Remove(h);

    public void Log(string message) => Write(LogType.Log, message, "");

    public void Warning(string message) => Write(LogType.Warning, message, "");

    public void Error(string message) => Write(LogType.Error, message, new StackTrace(1, false).ToString());

    public void Exception(Exception e) => Write(LogType.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace ?? "");

    public void Write(LogType type, string message, string stackTrace)
    {
        if (_recent.Count >= RecentMax) _recent.RemoveAt(0);
        _recent.Add((type, message));
        if (Echo && Severity(type) <= Severity(EchoLevel))
        {
            Console.Error.WriteLine($"[{type}] {message}");
        }
        // A handler that logs must not recurse into itself forever.
        if (_inDispatch) return;
        _inDispatch = true;
        try
        {
            for (int i = 0; i < _handlers.Count; i++)
            {
                try { _handlers[i](message, stackTrace, type); }
                catch (Exception e) { Console.Error.WriteLine("[Exception] log handler failed: " + e.Message); }
            }
        }
        finally { _inDispatch = false; }
    }

    public bool Contains(LogType type, string fragment)
    {
        foreach (var (t, m) in _recent)
            if (t == type && m.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private static int Severity(LogType t) => t switch
    {
        LogType.Exception => 0,
        LogType.Error => 0,
        LogType.Assert => 1,
        LogType.Warning => 2,
        _ => 3,
    };
}
