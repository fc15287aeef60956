using System.Text.Json;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The settings of the build (ad, analytics, leaderboard and achievement ids, server addresses, privacy
/// page, support mail). Read from assets/settings.json; each key can be overridden with an environment
/// variable VOLLEYBRICKS_&lt;KEY&gt; (upper case) or on the command line with --set key=value.
/// </summary>
public sealed class BuildSettings
{
    public const string AssetPath = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string AdAppId => Get("adAppId");
    public string AdPublisherId => Get("adPublisherId");
    public string[] RewardedVideoUnitIds => Get("rewardedVideoUnitIds").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    public string AnalyticsAppKey => Get("analyticsAppKey");
    public string StarLeaderboardId => Get("starLeaderboardId");
    public string EndlessLeaderboardId => Get("endlessLeaderboardId");
    public string AchievementId1 => Get("achievementId1");
    public string AchievementId2 => Get("achievementId2");
    public string ContentServer => Get("contentServer").TrimEnd('/');
    public string LogEndpoint => Get("logEndpoint").TrimEnd('/');

    /// <summary>The game's server for game services; empty for the embedded service on this computer.</summary>
    public string GameServer => Get("gameServer").TrimEnd('/');
    public string PrivacyPolicyUrl => Get("privacyPolicyUrl");
    public string SupportMail => Get("supportMail");

    public string Get(string key) => _values.TryGetValue(key, out string? v) ? v : "";

    public void Set(string key, string value) => _values[key] = value;

    public IReadOnlyDictionary<string, string> All => _values;

    /// <summary>Loads the file, then the environment, then the command line (later ones win).</summary>
    public static BuildSettings Load(AssetStore assets, LogStream log, IReadOnlyList<string>? args = null)
    {
        var s = new BuildSettings();
        string? json = assets.ReadText(AssetPath);
        if (json == null) log.Warning($"settings file {AssetPath} is missing; using empty settings");
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new JsonException("its root is " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    s._values[p.Name] = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString() ?? "",
                        JsonValueKind.Array => string.Join(",", p.Value.EnumerateArray().Select(e => e.ToString())),
                        _ => p.Value.ToString(),
                    };
                }
            }
            catch (JsonException e)
            {
                log.Error($"settings file {AssetPath} is not valid JSON ({e.Message}); using empty settings");
            }
        }
        foreach (string key in s._values.Keys.ToArray())
        {
            string? env = Environment.GetEnvironmentVariable("VOLLEYBRICKS_" + key.ToUpperInvariant());
            if (env != null) s._values[key] = env;
        }
        if (args != null)
        {
            for (int i = 0; i + 1 < args.Count; i++)
            {
                if (args[i] != "--set") continue;
                string kv = args[i + 1];
                int eq = kv.IndexOf('=');
                if (eq > 0) s._values[kv[..eq]] = kv[(eq + 1)..];
            }
        }
        return s;
    }
}
