using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A fresh headless run for the device bridge: nothing of the game exists yet (no bridge, no start-up object,
/// no screen numbers), and the window's clipboard and URL opener are in-memory ones.
/// </summary>
internal sealed class BridgeHost : GameHost
{
    public MemoryClipboard Clipboard { get; } = new();

    public HeadlessProcessStarter Opened { get; } = new();

    public BridgeHost(string? dataRoot = null, string systemLanguage = "English", IReadOnlyList<string>? args = null, int topCutout = 0)
        : base(dataRoot, systemLanguage: systemLanguage, boot: false, args: args)
    {
        // A bare bridge, as the device side reaches it; a test that makes the start-up's SDKUtils replaces it.
        Session.Bridge = new AndroidUtils();
        AppActivity.Current = new AppActivity
        {
            Clipboard = Clipboard,
            Urls = new UrlOpener(Opened, DesktopOs.Linux),
            TopCutoutPixels = topCutout,
        };
    }

    /// <summary>The start-up object as the scene starts it.</summary>
    public static MainScript StartMain()
    {
        var main = new MainScript();
        main.Start();
        return main;
    }
}
