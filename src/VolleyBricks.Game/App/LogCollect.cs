using System.Text;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game;

/// <summary>
/// Sends every error and exception the game logs to the log endpoint as a plain GET, so that failures in the
/// field reach the developers. A repeat of the last message is sent once; a report already sent in this run
/// is not sent again, at most ten go out a minute, and each is cut to 4 KB. Reports carry no machine name,
/// user name or home folder. Without an endpoint the reports are kept in a capped file of the data folder.
/// </summary>
public static class LogCollect
{
    public const string ReportPath = "/php/public/?log=";
    public const string LocalFile = "reports.jsonl";
    public const int MaxReportChars = 4096;
    public const int MaxPerMinute = 10;
    public const long LocalCapBytes = 1L << 20;

    // Reports remembered for the per-run dedupe; past this many only the repeat filter and the rate cap hold.
    private const int DedupeMemory = 512;

    public static bool mIsCollcetLog;
    public static bool mIsShowStackTrace;
    public static string lastLogString = "";
    public static string lastLogStackTrace = "";
    public static LogType lastLogType;
    public static string tempLog = "";

    private static LogStream? _subscribed;
    private static readonly HashSet<string> Sent = new(StringComparer.Ordinal);
    private static readonly Queue<double> SendTimes = new();
    private static CappedLog? _local;
    private static bool _warnedRate;

    /// <summary>Reports sent (or kept locally) in this run.</summary>
    public static int SentCount { get; private set; }

    /// <summary>Once, when the collector starts.</summary>
    public static void Start() => Initialize(true);

    /// <summary>Reporting on, stack traces as asked, and listening to the game's log.</summary>
    public static void Initialize(bool bIsShowStackTrace)
    {
        mIsCollcetLog = true;
        mIsShowStackTrace = bIsShowStackTrace;
        _subscribed?.Unsubscribe(HandleMessage);
        _subscribed = Core.Log;
        _subscribed.Subscribe(HandleMessage);
    }

    public static void SetIsOpenCollcetLog(bool bIsCollcetLog) => mIsCollcetLog = bIsCollcetLog;

    /// <summary>The log's subscriber: errors and exceptions become reports.</summary>
    public static void HandleMessage(string logString, string logStackTrace, LogType logType)
    {
        logString ??= "";
        logStackTrace ??= "";
        if (!mIsCollcetLog || (logString.Length == 0 && logStackTrace.Length == 0)) return;
        if (logString == lastLogString && logStackTrace == lastLogStackTrace && logType == lastLogType) return;
        lastLogString = logString;
        lastLogStackTrace = logStackTrace;
        lastLogType = logType;
        string trace = mIsShowStackTrace ? logStackTrace : "";
        var info = Core.Info;
        if (logType == LogType.Exception)
        {
            string device = string.Format("deviceName: {0}\ndeviceModel: {1}\noperatingSystem:{2}\ngraphicsDeviceName: {3}\n",
                "desktop", info.DeviceModel, info.OperatingSystem, info.GraphicsDeviceName);
            tempLog = string.Format("device: {0}\nException: {1}\nstack trace: {2}", device, logString, trace);
        }
        else if (logType == LogType.Error) tempLog = string.Format("Error: {0}\nstack trace: {1}", logString, trace);
        else return;

        string report = Redact(tempLog);
        if (report.Length > MaxReportChars) report = report[..MaxReportChars];
        if (Sent.Contains(report) || !TakeRateSlot()) return;
        if (Sent.Count < DedupeMemory) Sent.Add(report);
        SentCount++;
        Send(report, info.ProductName + "/" + info.Version);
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

    private static bool TakeRateSlot()
    {
        double now = Core.Clock.RealTimeSinceStartup;
        while (SendTimes.Count > 0 && now - SendTimes.Peek() >= 60) SendTimes.Dequeue();
        if (SendTimes.Count >= MaxPerMinute)
        {
            if (!_warnedRate)
            {
                _warnedRate = true;
                Core.Log.Warning("more than " + MaxPerMinute + " error reports a minute; the rest of this minute's are not sent");
            }
            return false;
        }
        _warnedRate = false;
        SendTimes.Enqueue(now);
        return true;
    }

    private static void Send(string report, string apkName)
    {
        string endpoint = Core.Settings.LogEndpoint;
        if (endpoint.Length == 0)
        {
            _local ??= new CappedLog(Core.Data.PathOf(LocalFile), LocalCapBytes);
            _local.Post(System.Text.Json.JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), apk = apkName, report }));
            return;
        }
        string url = endpoint + ReportPath + Uri.EscapeDataString(report) + "&apkName=" + Uri.EscapeDataString(apkName);
        DownloadJson.DownJson(url, _ => { }, "");
    }

    /// <summary>Waits for reports kept locally to reach the file.</summary>
    internal static void FlushLocal() => _local?.Flush();

    internal static void ResetStatics()
    {
        _subscribed?.Unsubscribe(HandleMessage);
        _subscribed = null;
        _local?.Dispose();
        _local = null;
        mIsCollcetLog = false;
        mIsShowStackTrace = false;
        lastLogString = lastLogStackTrace = tempLog = "";
        lastLogType = default;
        Sent.Clear();
        SendTimes.Clear();
        _warnedRate = false;
        SentCount = 0;
    }
}
