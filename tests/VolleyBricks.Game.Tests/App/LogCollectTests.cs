/*
 * Checks which log entries become error reports, what the reports contain and how many are let
 * through. Each test opens a GameHost, logs through Core.Log and reads back the local report file,
 * which holds one JSON object per line. The rules covered are dropping repeats and warnings, the
 * limits on rate and length, the removal of personal names and paths, and the off switch.
 */
using System.Text.Json;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>Error reports as they are kept without a log endpoint (the same text a server receives).</summary>
public class LogCollectTests
{
    /// <summary>
    /// The flush comes first so that entries logged just before are in the file when it is read. A
    /// missing file means that nothing was reported and gives an empty list.
    /// </summary>
    private static List<string> Reports()
    {
        LogCollect.FlushLocal();
        string path = Core.Data.PathOf(LogCollect.LocalFile);
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("report").GetString()!).ToList();
    }

    [Fact]
    public void A_repeat_is_sent_once_a_warning_never_and_an_exception_with_the_device()
    {
        using var game = new GameHost();
        var log = Core.Log;
        log.Write(LogType.Exception, "Boom", "at A()");
        log.Write(LogType.Exception, "Boom", "at A()");
        log.Warning("just a warning");
        log.Write(LogType.Error, "other", "at B()");
        var reports = Reports();
        // Of the four entries the repeated exception and the warning drop out. Only the exception
        // carries the device block; the plain error starts with its type.
        Assert.Equal(2, reports.Count);
        Assert.StartsWith("device: deviceName: desktop\ndeviceModel: ", reports[0]);
        Assert.Contains("\noperatingSystem:", reports[0]);
        Assert.EndsWith("\nException: Boom\nstack trace: at A()", reports[0]);
        Assert.Equal("Error: other\nstack trace: at B()", reports[1]);
        // Sent before in this run: an alternation of the two sends nothing more.
        log.Write(LogType.Exception, "Boom", "at A()");
        log.Write(LogType.Error, "other", "at B()");
        Assert.Equal(2, Reports().Count);
    }

    [Fact]
    public void At_most_ten_reports_a_minute_each_cut_to_4_KB()
    {
        using var game = new GameHost();
        // The number in front makes each text different, so the repeat rule doesn't drop them and
        // only the rate limit does. The 5000 letters push each one past the length limit, which is
        // compared with the string length, not with bytes.
        for (int i = 0; i < 30; i++) Core.Log.Write(LogType.Error, "error " + i + new string('é', 5000), "");
        Assert.Equal(LogCollect.MaxPerMinute, Reports().Count);
        Assert.All(Reports(), r => Assert.Equal(LogCollect.MaxReportChars, r.Length));
        // Moves the game past the one-minute window, after which one more report gets through.
        game.AdvanceSeconds(61, 1000);
        Core.Log.Write(LogType.Error, "a minute later", "");
        Assert.Equal(LogCollect.MaxPerMinute + 1, Reports().Count);
    }

    [Fact]
    public void Reports_name_no_machine_user_or_home_folder()
    {
        using var game = new GameHost();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = Core.Data.Root;
        Core.Log.Error($"pack {data}/LvDatav2 on {Environment.MachineName} for {Environment.UserName} in {home}/x");
        string report = Assert.Single(Reports());
        // Only the root is replaced; the rest of the path stays, so the report still tells which
        // item was meant.
        Assert.Contains("pack <data>/LvDatav2", report);
        Assert.DoesNotContain(home, report);
        // A name of one or two letters can occur by chance inside ordinary words, so its absence
        // can't be required.
        if (Environment.MachineName.Length >= 3) Assert.DoesNotContain(Environment.MachineName, report, StringComparison.OrdinalIgnoreCase);
        if (Environment.UserName.Length >= 3) Assert.DoesNotContain(Environment.UserName, report, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Reporting_turned_off_sends_nothing()
    {
        using var game = new GameHost();
        LogCollect.SetIsOpenCollcetLog(false);
        Core.Log.Error("quiet");
        Assert.Empty(Reports());
    }
}
