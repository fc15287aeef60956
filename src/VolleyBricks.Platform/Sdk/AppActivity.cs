using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// The app's current window as the platform side sees it: every platform call gets it first. It carries the
/// window's clipboard and URL opener; the desktop host replaces the headless defaults with real ones.
/// </summary>
public sealed class AppActivity
{
    /// <summary>The window of this flow's engine.</summary>
    public static AppActivity Current
    {
        get => Core.Activity;
        set => Core.Activity = value;
    }

    public string Title { get; set; } = "VolleyBricks";

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public UrlOpener Urls { get; set; } = new(new HeadlessProcessStarter());

    /// <summary>Height in pixels of a strip at the top of the screen that cannot show content (none on a desktop).</summary>
    public int TopCutoutPixels { get; set; }
}
