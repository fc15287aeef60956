using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game;

/// <summary>
/// Creates the device bridge at start-up and hands it out. The screen is set up by the device's cut-out
/// answer or, if that is late, 0.1 s after creation with no cut-out.
/// </summary>
public sealed class SDKUtils
{
    public const double FitFallbackSeconds = 0.1;

    private static ISDKUtils? _inst;

    /// <summary>The bridge. Code that runs without the start-up scene (tools, single-window tests) gets a bare one.</summary>
    public static ISDKUtils inst => _inst ??= new AndroidUtils();

    public SDKUtils()
    {
        var bridge = new AndroidUtils();
        _inst = bridge;
        bridge.Fit();
        Core.MainThread.PostDelayed(FitFallbackSeconds, () => bridge.InitScreen(0));
    }

    /// <summary>Forgets the bridge (a fresh start in tests).</summary>
    internal static void ResetStatics() => _inst = null;
}
