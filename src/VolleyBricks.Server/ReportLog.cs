using System.Text.Json;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Server;

/// <summary>
/// The error reports the game sends, one JSON line each (UTC time, product and version, report) in a capped
/// file of the data folder.
/// </summary>
public sealed class ReportLog
{
    public const string FileName = "reports.jsonl";

    /// <summary>Longest report kept; the game sends at most 4 KB, the rest is cut.</summary>
    public const int MaxReportChars = 8 * 1024;

    public const int MaxApkChars = 128;

    private readonly CappedLog _file;

    public string Path => _file.Path;

    public ReportLog(string dataRoot, long capBytes, Action<string>? warn) =>
        _file = new CappedLog(System.IO.Path.Combine(dataRoot, FileName), capBytes, warn);

    public void Append(string report, string apkName)
    {
        if (report.Length > MaxReportChars) report = report[..MaxReportChars];
        if (apkName.Length > MaxApkChars) apkName = apkName[..MaxApkChars];
        _file.Append(JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), apk = apkName, report }));
    }
}
