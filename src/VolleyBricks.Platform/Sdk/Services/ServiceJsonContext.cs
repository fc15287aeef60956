using System.Text.Json;
using System.Text.Json.Serialization;

namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// The JSON of every message between the game and its server (web names: camel case, numbers read from
/// strings too), worked out when the game is built, so that the native build reads and writes them without
/// reflection.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(PlayerRequest))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(AchievementRequest))]
[JsonSerializable(typeof(ScoreSubmit))]
[JsonSerializable(typeof(ScorePage))]
[JsonSerializable(typeof(List<AchievementState>))]
[JsonSerializable(typeof(IReadOnlyList<AchievementState>))]
public sealed partial class ServiceJsonContext : JsonSerializerContext
{
}
