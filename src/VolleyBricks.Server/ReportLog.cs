using System.Text.Json;

namespace VolleyBricks.Server;

/// <summary>
/// The error reports the game sends, one JSON line each (UTC time, product and version, report) in the data
/// folder. The file is rotated once it would pass its cap; one older file is kept, so the two never hold more
/// than twice the cap.
/// </summary>
public sealed class ReportLog
{
    public const string FileName = "reports.jsonl";

    /// <summary>Longest report kept; the game sends at most 4 KB, the rest is cut.</summary>
    public const int MaxReportChars = 8 * 1024;

    public const int MaxApkChars = 128;

    private readonly object _gate = new();
    private readonly long _cap;

    public string Path { get; }

    public ReportLog(string dataRoot, long capBytes)
    {
        Directory.CreateDirectory(dataRoot);
        Path = System.IO.Path.Combine(dataRoot, FileName);
        _cap = capBytes;
    }

    public void Append(string report, string apkName)
    {
        if (report.Length > MaxReportChars) report = report[..MaxReportChars];
        if (apkName.Length > MaxApkChars) apkName = apkName[..MaxApkChars];
        string line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), apk = apkName, report }) + "\n";
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.Length + bytes.Length > _cap) File.Move(Path, Path + ".1", overwrite: true);
            using var f = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(bytes);
        }
    }
}
