using System.Globalization;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// The ad network on the desktop. Nothing is downloaded and nothing leaves the machine: a load answers after
/// a short delay on the main thread, and a shown "video" is the game's own overlay with a countdown. Settings
/// of the build make loads fail or stall so that the game's retry path runs for real:
/// "adLoadSeconds" (delay of an answer, default 0.5), "adFailingUnits" and "adStallingUnits" (unit ids, comma
/// separated, or "*" for every unit), "adVideoSeconds" (length of the countdown, default 5).
/// </summary>
public sealed class DesktopAdNetwork
{
    public const string LoadSecondsSetting = "adLoadSeconds";
    public const string FailingUnitsSetting = "adFailingUnits";
    public const string StallingUnitsSetting = "adStallingUnits";
    public const string VideoSecondsSetting = "adVideoSeconds";

    public const double DefaultLoadSeconds = 0.5;
    public const float DefaultVideoSeconds = 5f;

    /// <summary>Every unit, in the unit lists of the settings.</summary>
    public const string AllUnits = "*";

    private readonly HashSet<string> _failing;
    private readonly HashSet<string> _stalling;

    public DesktopAdNetwork(BuildSettings settings)
    {
        LoadSeconds = Number(settings.Get(LoadSecondsSetting), DefaultLoadSeconds);
        VideoSeconds = (float)Number(settings.Get(VideoSecondsSetting), DefaultVideoSeconds);
        _failing = Units(settings.Get(FailingUnitsSetting));
        _stalling = Units(settings.Get(StallingUnitsSetting));
    }

    /// <summary>The app id the network was started with; empty until <see cref="Initialize"/>.</summary>
    public string AppId { get; private set; } = "";

    public bool Initialized { get; private set; }

    /// <summary>The consent the game gave for the partner video network's mediation.</summary>
    public bool PartnerConsent { get; set; }

    public double LoadSeconds { get; }

    public float VideoSeconds { get; }

    /// <summary>The game's overlay; without one a video cannot be shown.</summary>
    public IRewardedVideoScreen? Screen { get; set; }

    /// <summary>Loads started so far, for the log and for tests.</summary>
    public int LoadsStarted { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId;
        Initialized = true;
        Core.Log.Log("ads: desktop stand-in started for app " + appId);
    }

    /// <summary>A rewarded video of one unit, for one load and one show.</summary>
    public DesktopRewardedVideo CreateRewardedVideo(string unitId) => new(this, unitId);

    internal bool Fails(string unitId) => _failing.Contains(AllUnits) || _failing.Contains(unitId);

    internal bool Stalls(string unitId) => _stalling.Contains(AllUnits) || _stalling.Contains(unitId);

    internal void CountLoad() => LoadsStarted++;

    private static HashSet<string> Units(string list) =>
        new(list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);

    private static double Number(string text, double fallback)
    {
        if (text.Length == 0) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && !double.IsInfinity(v)) return v;
        Core.Log.Warning("ads: setting value \"" + text + "\" is not a number of seconds; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
