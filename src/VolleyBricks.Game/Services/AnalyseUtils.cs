using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Services;

/// <summary>
/// Usage events: level start, finish and failure, item uses, custom events. Each is recorded as one JSON
/// line (UTC time, kind, id, value, count, price) in a capped file of the data folder, written by a
/// background writer so that no caller waits on the disk. Nothing leaves the machine.
/// </summary>
public static partial class AnalyseUtils
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The file is rotated past this size; one older file is kept.</summary>
    public const long CapBytes = 1L << 20;

    /// <summary>The channel a desktop build records at start.</summary>
    public const string Channel = "desktop";

    private static readonly JsonSerializerOptions Json = new()
    {
        // The file is read by people: the event texts (several in Chinese) stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = AnalyticsJson.Default,
    };

    private static readonly JsonTypeInfo<AnalyticsLine> LineJson = (JsonTypeInfo<AnalyticsLine>)Json.GetTypeInfo(typeof(AnalyticsLine));

    private static CappedLog? _file => GameSession.Active?.Analytics;

    /// <summary>The file events go to, once started.</summary>
    public static string? FilePath => _file?.Path;

    /// <summary>Once at start-up: the event log opens with the app key and the channel.</summary>
    public static void Start()
    {
        var session = GameSession.Current;
        session.Analytics?.Dispose();
        var log = Core.Log;
        session.Analytics = session.Own(new CappedLog(Core.Data.PathOf(FileName), CapBytes, line => log.Warning(line)));
        Record("start", Core.Settings.AnalyticsAppKey, Channel);
    }

    public static void StartLevel(string name, int lv) => Record("level_start", "lv", Lv(lv));

    public static void FinishLevel(string name, int lv) => Record("level_finish", "lv", Lv(lv));

    public static void FailLevel(string name, int lv) => Record("level_fail", "lv", Lv(lv));

    /// <summary>An item bought with coins: its text, how many, and the price.</summary>
    public static void Use(string desc, int num, int coin) => Record("use", desc, null, num, coin);

    /// <summary>A custom event with one text value.</summary>
    public static void Event(string eve, string desc) => Record("event", eve, desc);

    /// <summary>The player's total stars, sent as the event "star".</summary>
    public static void SetUserLevel(int lv) => Event("star", lv.ToString(CultureInfo.InvariantCulture));

    /// <summary>Waits until every recorded event is in the file.</summary>
    public static void Flush() => _file?.Flush();

    private static string Lv(int lv) => lv.ToString(CultureInfo.InvariantCulture);

    private static void Record(string kind, string id, string? value, int? count = null, int? price = null)
    {
        // Events before start-up (or after a reset) have nowhere to go.
        if (_file == null) return;
        var line = new AnalyticsLine(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture), kind, id, value, count, price);
        _file.Post(JsonSerializer.Serialize(line, LineJson));
    }

    private sealed record AnalyticsLine(string time, string kind, string id, string? value, int? count, int? price);

    // the line's JSON form, worked out when the game is built
    [JsonSerializable(typeof(AnalyticsLine))]
    private sealed partial class AnalyticsJson : JsonSerializerContext
    {
    }
}
