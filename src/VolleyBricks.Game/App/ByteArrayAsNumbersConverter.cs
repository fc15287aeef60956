/*
 * Lets byte arrays be stored as [1,2] instead of base64; GameJsonContext registers it, so the
 * serialiser calls Read and Write for byte[] values.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VolleyBricks.Game.App;

/// <summary>Writes byte[] as a JSON array of numbers (the serialiser's own form is base64 text).</summary>
public sealed class ByteArrayAsNumbersConverter : JsonConverter<byte[]>
{
    public override byte[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of numbers");
        var bytes = new List<byte>();
        // Ends on the closing bracket, not past it, as the serialiser requires of a converter; []
        // gives an empty array.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The type test comes first because TryGetByte throws on a non-number token; for 256,
            // -1 or 1.5 it returns false.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetByte(out byte b))
                throw new JsonException("array element is not a number from 0 to 255");
            bytes.Add(b);
        }
        return bytes.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (byte b in value) writer.WriteNumberValue(b);
        writer.WriteEndArray();
    }
}
