using System.Text.Json;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// How long each sound lasts, from the list the sound tool writes beside the sounds ("Sound/sounds.json":
/// path, durationMs, loop). A clip the list does not know lasts 0 ms, reported once.
/// </summary>
public sealed class SoundDurations
{
    public const string ListPath = "Sound/sounds.json";

    private readonly Dictionary<string, int> _ms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly LogStream? _log;

    public SoundDurations(LogStream? log = null) => _log = log;

    public int Count => _ms.Count;

    /// <summary>Reads the list from an assets folder; a missing or broken list is reported and leaves every clip at 0 ms.</summary>
    public static SoundDurations Load(AssetStore assets, LogStream? log)
    {
        var d = new SoundDurations(log);
        string? text = assets.ReadText(ListPath);
        if (text == null)
        {
            log?.Warning("audio: no sound list " + ListPath);
            return d;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("sounds", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement s in list.EnumerateArray())
                {
                    if (s.ValueKind == JsonValueKind.Object &&
                        s.TryGetProperty("path", out JsonElement p) && p.ValueKind == JsonValueKind.String &&
                        s.TryGetProperty("durationMs", out JsonElement ms) && ms.TryGetInt32(out int value))
                        d.Set(p.GetString()!, value);
                }
            }
            else log?.Warning("audio: " + ListPath + " has no \"sounds\" list");
        }
        catch (JsonException e)
        {
            log?.Warning("audio: " + ListPath + " is not JSON: " + e.Message);
        }
        return d;
    }

    public void Set(string clipPath, int durationMs) => _ms[clipPath] = Math.Max(0, durationMs);

    public int DurationMs(string clipPath)
    {
        if (_ms.TryGetValue(clipPath, out int ms)) return ms;
        if (_reported.Add(clipPath)) _log?.Warning("audio: unknown sound " + clipPath);
        return 0;
    }
}
