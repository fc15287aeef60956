using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The night-blue background with its faint grid behind every window. It sits on the stage's own layer,
/// below the windows' layer, so windows sent to the back (the global bar) still draw over it, and screens
/// such as the main screen can leave their background out and show the bar through.
/// </summary>
public static class StageBackdrop
{
    public const string ComponentName = "Backdrop";

    /// <summary>Adds the background to the stage once; later calls answer the one already there.</summary>
    public static UiNode? Ensure(UiStage stage)
    {
        if (stage.ChildNamed(ComponentName) is { } existing) return existing;
        if (stage.Packages.Create(UIBase.PkgName, ComponentName) is not UiPanel backdrop) return null;
        backdrop.Name = ComponentName;
        backdrop.Touchable = false;
        backdrop.RenderLayer = 0;
        stage.InsertChild(backdrop, 0);
        backdrop.SetSize(stage.Width, stage.Height);
        return backdrop;
    }
}
