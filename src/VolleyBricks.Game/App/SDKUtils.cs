using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// Creates the device bridge at start-up and hands it out. The screen is set up by the device's cut-out
/// answer or, if that is late, 0.1 s after creation with no cut-out.
/// </summary>
public sealed class SDKUtils
{
    public const double FitFallbackSeconds = 0.1;

    /// <summary>The bridge the start-up scene made.</summary>
    public static ISDKUtils inst =>
        GameSession.Current.Bridge ?? throw new InvalidOperationException("the device bridge is made by the start-up scene");

    public SDKUtils()
    {
        var bridge = new AndroidUtils();
        GameSession.Current.Bridge = bridge;
        bridge.Fit();
        Core.MainThread.PostDelayed(FitFallbackSeconds, () => bridge.InitScreen(0));
    }
}
