/*
 * Reads typed values from JSON objects by key, without throwing on a wrong shape. The typed
 * readers all pass through TryGet, which turns a missing key, a JSON null and an element that is
 * no object into the same silent false. Only a value that is there but does not fit reaches Bad,
 * which logs the place, the key and what was expected. Callers should go by the returned bool,
 * since the out value after false is only a filler.
 */
using System.Numerics;
using System.Text.Json;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Readers for package JSON that tolerate mistakes: a missing key answers false, a key of the wrong
/// shape logs where it is and answers false, so the rest of the component still loads.
/// </summary>
internal static class UiJson
{
    /// <summary>
    /// Strict parsing would throw on a comment or a trailing comma and lose the whole document.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Unlike TryGet, this is true for a key set to null, so the two can be used to tell null from
    /// absent.
    /// </summary>
    public static bool Has(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out _);

    public static bool TryGet(JsonElement e, string key, out JsonElement value)
    {
        value = default;
        // The kind is tested first because TryGetProperty throws on anything but an object.
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public static string? String(JsonElement e, string key, string where)
    {
        if (!TryGet(e, key, out JsonElement v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        // A number is accepted as text exactly as written: 1.50 gives "1.50".
        if (v.ValueKind == JsonValueKind.Number) return v.GetRawText();
        Bad(where, key, "a string");
        return null;
    }

    public static bool Float(JsonElement e, string key, string where, out float value)
    {
        value = 0;
        if (!TryGet(e, key, out JsonElement v)) return false;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value)) return true;
        Bad(where, key, "a number");
        return false;
    }

    public static bool Int(JsonElement e, string key, string where, out int value)
    {
        value = 0;
        if (!TryGet(e, key, out JsonElement v)) return false;
        // A fraction such as 2.5 or a number beyond the int range fails here and is logged.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value)) return true;
        Bad(where, key, "a whole number");
        return false;
    }

    public static bool Bool(JsonElement e, string key, string where, out bool value)
    {
        value = false;
        if (!TryGet(e, key, out JsonElement v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
        Bad(where, key, "true or false");
        return false;
    }

    /// <summary>[x, y], or one number meaning both.</summary>
    public static bool Vector(JsonElement e, string key, string where, out Vector2 value)
    {
        value = Vector2.Zero;
        if (!TryGet(e, key, out JsonElement v)) return false;
        if (ToVector(v, out value)) return true;
        Bad(where, key, "[x, y]");
        return false;
    }

    /// <summary>
    /// Does not log, which leaves the message to the caller. The number 3 gives (3, 3); an array
    /// needs exactly two numbers, so [1, 2, 3] is refused.
    /// </summary>
    public static bool ToVector(JsonElement v, out Vector2 value)
    {
        value = Vector2.Zero;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f)) { value = new Vector2(f, f); return true; }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 &&
            v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
        {
            value = new Vector2(v[0].GetSingle(), v[1].GetSingle());
            return true;
        }
        return false;
    }

    public static bool Color(JsonElement e, string key, string where, out UiColor value)
    {
        value = UiColor.White;
        if (!TryGet(e, key, out JsonElement v)) return false;
        if (v.ValueKind == JsonValueKind.String && UiColor.TryParse(v.GetString(), out value)) return true;
        Bad(where, key, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return false;
    }

    public static bool Enum<T>(JsonElement e, string key, string where, out T value) where T : struct, System.Enum
    {
        value = default;
        string? s = String(e, key, where);
        // Silent, because String has already logged a value of the wrong kind.
        if (s == null) return false;
        // String passes numbers on as text and TryParse would take "1" as the member with that
        // value, so a leading digit is refused. That test must stay last: an empty string fails
        // TryParse before s[0] is read.
        if (System.Enum.TryParse(s, ignoreCase: true, out value) && System.Enum.IsDefined(value) && !char.IsDigit(s[0])) return true;
        Bad(where, key, "one of " + string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant());
        return false;
    }

    public static void Bad(string where, string key, string expected) => UiLog.Warn($"{where}: '{key}' should be {expected}");
}
