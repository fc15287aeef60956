using System.Text.Json.Serialization;
using VolleyBricks.Game.Content;
using VolleyBricks.Game.GameFlow;

namespace VolleyBricks.Game.App;

/// <summary>
/// The JSON form of everything the game stores or downloads (records by their public fields, names as
/// declared, strict numbers, byte arrays as numbers), worked out when the game is built, so that the native
/// build reads and writes it without reflection. A new stored type is listed here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, NumberHandling = JsonNumberHandling.Strict,
    Converters = new[] { typeof(ByteArrayAsNumbersConverter) })]
[JsonSerializable(typeof(LvUnit))]
[JsonSerializable(typeof(JsHelp))]
[JsonSerializable(typeof(ArrayWrap<LvUnit>))]
[JsonSerializable(typeof(ArrayWrap<byte>))]
[JsonSerializable(typeof(ArrayWrap<int>))]
[JsonSerializable(typeof(Serialization<byte>))]
[JsonSerializable(typeof(Serialization<int>))]
[JsonSerializable(typeof(Serialization<ScoreData>))]
[JsonSerializable(typeof(Serialization<ushort, byte>))]
[JsonSerializable(typeof(Serialization<int, string>))]
[JsonSerializable(typeof(Serialization<int, Progression.TaskStatus>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
public sealed partial class GameJsonContext : JsonSerializerContext
{
}
