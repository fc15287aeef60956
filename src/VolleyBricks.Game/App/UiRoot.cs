using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.App;

/// <summary>
/// The scene's UI root: the one stage every window of the current game is added to. The game session
/// holds it (the host's, or a headless one); the boot advances its clock every frame in real time.
/// </summary>
public static class UiRoot
{
    /// <summary>Where the game's UI package lives; its name is "Game".</summary>
    public const string PackagePath = "UI/Game";

    public static bool Exists => GameSession.Active != null;

    /// <summary>The root of the current game.</summary>
    public static UiStage Stage => GameSession.Current.Stage;

    /// <summary>Address of item <paramref name="name"/> of the package "Game" ("ui://Game/28_12_03").</summary>
    public static string ItemUrl(string name)
    {
        if (GameSession.Active?.Stage.Packages.Get(UIBase.PkgName)?.FindItem(name) is { } item) return item.Url;
        // Not loaded yet (or missing): the address is the same; a loader reports a missing item itself.
        return UiPackages.UrlPrefix + UIBase.PkgName + "/" + name;
    }

    /// <summary>The global volume every sound plays at: 1 with sound on, 0 off.</summary>
    public static void SetVolume(float volume)
    {
        if (GameSession.Active is { } session) session.Stage.Sound.Volume = volume;
    }
}
