using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// The scene's UI root: the one stage every window is added to. The boot makes it (or takes the host's)
/// before any start-up object wakes, and advances its clock every frame in real time.
/// </summary>
public static class UiRoot
{
    /// <summary>Where the game's UI package lives; its name is "Game".</summary>
    public const string PackagePath = "UI/Game";

    private static UiStage? _stage;

    public static bool Exists => _stage != null;

    /// <summary>The root. Code that runs without the boot (tools, single-window tests) gets a headless one.</summary>
    public static UiStage Stage => _stage ??= new UiStage();

    internal static void Set(UiStage? stage) => _stage = stage;

    /// <summary>Address of item <paramref name="name"/> of the package "Game" ("ui://Game/28_12_03").</summary>
    public static string ItemUrl(string name)
    {
        if (_stage?.Packages.Get(UIBase.PkgName)?.FindItem(name) is { } item) return item.Url;
        // Not loaded yet (or missing): the address is the same; a loader reports a missing item itself.
        return UiPackages.UrlPrefix + UIBase.PkgName + "/" + name;
    }

    /// <summary>The global volume every sound plays at: 1 with sound on, 0 off.</summary>
    public static void SetVolume(float volume)
    {
        if (_stage != null) _stage.Sound.Volume = volume;
    }
}
