using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// Sends every error and exception the game logs to the log endpoint as a plain GET, so that failures in the
/// field reach the developers. A repeat of the last message is sent once; a report already sent in this run
/// is not sent again, at most ten go out a minute, and each is cut to 4 KB. Reports carry no machine name,
/// user name or home folder. Without an endpoint the reports are kept in a capped file of the data folder.
/// </summary>
public static partial class LogCollect
{
    public const string ReportPath = "/php/public/?log=";
    public const string LocalFile = "reports.jsonl";
    public const int MaxReportChars = 4096;
    public const int MaxPerMinute = 10;
    public const long LocalCapBytes = 1L << 20;

    // Reports remembered for the per-run dedupe; past this many only the repeat filter and the rate cap hold.
    private const int DedupeMemory = 512;

    private static LogCollectState State
    {
        get
        {
            var session = GameSession.Current;
            return session.LogCollect ??= session.Own(new LogCollectState());
        }
    }

    public static bool mIsCollcetLog { get => State.mIsCollcetLog; set => State.mIsCollcetLog = value; }
    public static bool mIsShowStackTrace { get => State.mIsShowStackTrace; set => State.mIsShowStackTrace = value; }
    public static string lastLogString { get => State.lastLogString; set => State.lastLogString = value; }
    public static string lastLogStackTrace { get => State.lastLogStackTrace; set => State.lastLogStackTrace = value; }
    public static LogType lastLogType { get => State.lastLogType; set => State.lastLogType = value; }
    public static string tempLog { get => State.tempLog; set => State.tempLog = value; }

    /// <summary>Reports sent (or kept locally) in this run.</summary>
    public static int SentCount => GameSession.Active?.LogCollect?.SentCount ?? 0;

    /// <summary>Once, when the collector starts.</summary>
    public static void Start() => Initialize(true);

    /// <summary>Reporting on, stack traces as asked, and listening to the game's log.</summary>
    public static void Initialize(bool bIsShowStackTrace)
    {
        var state = State;
        state.mIsCollcetLog = true;
        state.mIsShowStackTrace = bIsShowStackTrace;
        state.Subscribed?.Unsubscribe(HandleMessage);
        state.Subscribed = Core.Log;
        state.Subscribed.Subscribe(HandleMessage);
    }

    public static void SetIsOpenCollcetLog(bool bIsCollcetLog) => mIsCollcetLog = bIsCollcetLog;

    /// <summary>The log's subscriber: errors and exceptions become reports.</summary>
    public static void HandleMessage(string logString, string logStackTrace, LogType logType)
    {
        // A message after the game has ended has no reporter.
        if (GameSession.Active?.LogCollect is not { } state) return;
        logString ??= "";
        logStackTrace ??= "";
        if (!state.mIsCollcetLog || (logString.Length == 0 && logStackTrace.Length == 0)) return;
        if (logString == state.lastLogString && logStackTrace == state.lastLogStackTrace && logType == state.lastLogType) return;
        state.lastLogString = logString;
        state.lastLogStackTrace = logStackTrace;
        state.lastLogType = logType;
        string trace = state.mIsShowStackTrace ? logStackTrace : "";
        var info = Core.Info;
        if (logType == LogType.Exception)
        {
            string device = string.Format("deviceName: {0}\ndeviceModel: {1}\noperatingSystem:{2}\ngraphicsDeviceName: {3}\n",
                "desktop", info.DeviceModel, info.OperatingSystem, info.GraphicsDeviceName);
            state.tempLog = string.Format("device: {0}\nException: {1}\nstack trace: {2}", device, logString, trace);
        }
        else if (logType == LogType.Error) state.tempLog = string.Format("Error: {0}\nstack trace: {1}", logString, trace);
        else return;

        string report = Redact(state.tempLog);
        if (report.Length > MaxReportChars) report = report[..MaxReportChars];
        if (state.Sent.Contains(report) || !TakeRateSlot(state)) return;
        if (state.Sent.Count < DedupeMemory) state.Sent.Add(report);
        state.SentCount++;
        Send(state, report, info.ProductName + "/" + info.Version);
    }

    /// <summary>The report without the machine's name, the user's name or the home and data folders.</summary>
    public static string Redact(string text)
    {
        var b = new StringBuilder(text);
        string data = Core.Started ? Core.Data.Root : "";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Longest first: the data folder lies inside the home folder.
        if (data.Length > 1) b.Replace(data, "<data>");
        if (home.Length > 1) b.Replace(home, "~");
        string result = b.ToString();
        foreach (string name in new[] { Environment.UserName, Environment.MachineName })
        {
            // A name this short would take ordinary words with it.
            if (name.Length >= 3) result = result.Replace(name, "<redacted>", StringComparison.OrdinalIgnoreCase);
        }
        return result;
    }

    private static bool TakeRateSlot(LogCollectState state)
    {
        var SendTimes = state.SendTimes;
        double now = Core.Clock.RealTimeSinceStartup;
        while (SendTimes.Count > 0 && now - SendTimes.Peek() >= 60) SendTimes.Dequeue();
        if (SendTimes.Count >= MaxPerMinute)
        {
            if (!state.WarnedRate)
            {
                state.WarnedRate = true;
                Core.Log.Warning("more than " + MaxPerMinute + " error reports a minute; the rest of this minute's are not sent");
            }
            return false;
        }
        state.WarnedRate = false;
        SendTimes.Enqueue(now);
        return true;
    }

    private static void Send(LogCollectState state, string report, string apkName)
    {
        string endpoint = Core.Settings.LogEndpoint;
        if (endpoint.Length == 0)
        {
            state.Local ??= new CappedLog(Core.Data.PathOf(LocalFile), LocalCapBytes);
            state.Local.Post(JsonSerializer.Serialize(new LocalReport(DateTime.UtcNow.ToString("O"), apkName, report), LocalJson.Default.LocalReport));
            return;
        }
        string url = endpoint + ReportPath + Uri.EscapeDataString(report) + "&apkName=" + Uri.EscapeDataString(apkName);
        DownloadJson.DownJson(url, _ => { }, "");
    }

    private sealed record LocalReport(string time, string apk, string report);

    // a kept report's JSON form, worked out when the game is built
    [JsonSerializable(typeof(LocalReport))]
    private sealed partial class LocalJson : JsonSerializerContext
    {
    }

    /// <summary>Waits for reports kept locally to reach the file.</summary>
    internal static void FlushLocal() => GameSession.Active?.LogCollect?.Local?.Flush();
}
