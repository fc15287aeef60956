using System.Text.Json.Serialization;

namespace VolleyBricks.Game.Content;

/// <summary>
/// The content server's descriptor ("help.json"): the version of the current level packs and where they
/// are. Stored as {"time":..,"LvData":"..","Ball":".."}.
/// </summary>
public sealed class JsHelp
{
    public const int DefaultTime = 1112;
    public const string DefaultLvData = "/BrickData/lvdata_v5";
    public const string DefaultBall = "/BrickData/ball_v5";

    /// <summary>Version of the packs it describes.</summary>
    [JsonInclude]
    public int time = 1;

    /// <summary>Address of the level pack.</summary>
    [JsonInclude]
    public string LvData = "";

    /// <summary>Address of the ball pack.</summary>
    [JsonInclude]
    public string Ball = "";

    /// <summary>What is used when the server's descriptor arrives but cannot be read.</summary>
    public static JsHelp Default() => new() { time = DefaultTime, LvData = DefaultLvData, Ball = DefaultBall };
}
