using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>What the error reporter of one game keeps: its switches, the last message, and what it has sent.</summary>
public sealed class LogCollectState : IDisposable
{
    public bool mIsCollcetLog;
    public bool mIsShowStackTrace;
    public string lastLogString = "";
    public string lastLogStackTrace = "";
    public LogType lastLogType;
    public string tempLog = "";

    /// <summary>Reports sent (or kept locally) in this run.</summary>
    public int SentCount;

    /// <summary>Reports already sent in this run.</summary>
    public readonly HashSet<string> Sent = new(StringComparer.Ordinal);

    /// <summary>Real times of the reports of the last minute.</summary>
    public readonly Queue<double> SendTimes = new();

    public bool WarnedRate;

    /// <summary>The reports kept in the data folder when no endpoint is set.</summary>
    public CappedLog? Local;

    /// <summary>The log it listens to.</summary>
    public LogStream? Subscribed;

    public void Dispose()
    {
        Subscribed?.Unsubscribe(LogCollect.HandleMessage);
        Subscribed = null;
        Local?.Dispose();
        Local = null;
    }
}
