using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// The game's JSON reader and writer: records are objects with their public fields by name (names kept
/// exactly as declared), numbers are plain JSON numbers, byte arrays included. A text that does not
/// parse gives false (or default) with a warning, and the caller falls back to its default value.
/// </summary>
public static class JsonUtil
{
    /// <summary>The game's options; every type they read and write is listed in <see cref="GameJsonContext"/>.</summary>
    public static readonly JsonSerializerOptions Options = GameJsonContext.Default.Options;

    /// <summary>How <typeparamref name="T"/> is read and written (NotSupportedException for a type not listed).</summary>
    public static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Info<T>());

    /// <summary>Parses <paramref name="text"/>; false for null, empty, "null" or text that is not valid for T.</summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value, string? what = null)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize(text, Info<T>());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Core.Log.Warning($"{what ?? typeof(T).Name}: stored JSON does not parse ({e.Message}); using the default");
            return false;
        }
        return value != null;
    }

    /// <summary>The parsed value, or default when the text is missing or bad.</summary>
    public static T? FromJson<T>(string? text, string? what = null) => TryFromJson(text, out T? v, what) ? v : default;
}
