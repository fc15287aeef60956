/*
 * Checks the analytics log by reading back what was written to disk. One test sends each kind of
 * event through AnalyseUtils and compares the parsed JSON lines in order, the other drives
 * CappedLog directly until it has to rotate. Both flush before they look at a file, since posted
 * lines need not be on disk yet.
 */
using System.Text.Json;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class AnalyticsTests
{
    private static List<JsonElement> Lines()
    {
        AnalyseUtils.Flush();
        // Clone detaches each element from its JsonDocument, so it can be kept without holding on
        // to the document.
        return File.ReadAllLines(AnalyseUtils.FilePath!).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Gives null for a property the line does not have, and text for numbers too, so 12 compares
    /// as "12".
    /// </summary>
    private static string? Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;

    [Fact]
    public void Every_kind_of_event_is_one_json_line_with_its_time_in_utc()
    {
        using var game = new GameHost();
        AnalyseUtils.StartLevel("lv", 12);
        AnalyseUtils.FinishLevel("lv", 12);
        AnalyseUtils.FailLevel("lv", 13);
        AnalyseUtils.Use("购买球 ID=" + "28_12_03", 1, 150);
        AnalyseUtils.Event("lv", "无尽关模式");
        AnalyseUtils.SetUserLevel(0);
        var lines = Lines();
        var got = lines.Select(l => (Str(l, "kind"), Str(l, "id"), Str(l, "value"), Str(l, "count"), Str(l, "price"))).ToArray();
        // The first entry is not sent by the test: starting the game writes it.
        Assert.Equal(new (string?, string?, string?, string?, string?)[]
        {
            ("start", "desktop-analytics", AnalyseUtils.Channel, null, null),
            ("level_start", "lv", "12", null, null),
            ("level_finish", "lv", "12", null, null),
            ("level_fail", "lv", "13", null, null),
            ("use", "购买球 ID=28_12_03", null, "1", "150"),
            ("event", "lv", "无尽关模式", null, null),
            ("event", "star", "0", null, null),
        }, got);
        foreach (var l in lines)
        {
            // RoundtripKind keeps the zone as written; the default parsing would turn a UTC time
            // into a local one and the check would fail.
            var time = DateTime.Parse(Str(l, "time")!, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
        }
        // The texts stay readable in the file.
        Assert.Contains("无尽关模式", File.ReadAllText(AnalyseUtils.FilePath!));
    }

    [Fact]
    public void A_full_log_moves_to_one_older_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vb-capped-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new CappedLog(Path.Combine(dir, "a.jsonl"), 1000);
            // Each line is 92 characters plus its line break, so ten fit under 1000 bytes and
            // eleven do not. A hundred lines force several moves, and still only one older file
            // may remain.
            for (int i = 0; i < 100; i++) log.Post(new string('x', 90) + i.ToString("D2"));
            log.Flush();
            Assert.True(new FileInfo(log.Path).Length <= 1000);
            Assert.True(new FileInfo(log.RotatedPath).Length <= 1000);
            Assert.Equal(new[] { "a.jsonl", "a.jsonl.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            // The newest line is in the current file, whole.
            Assert.EndsWith("99", File.ReadAllLines(log.Path).Last());
            log.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
