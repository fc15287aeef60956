using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The loading screen shown once at start-up: it plays its "show" transition, then closes itself and runs
/// the action it was given (the start-up object brings up the main screen there).
/// </summary>
public sealed class LoadingWnd : UIBase
{
    /// <summary>The open loading window; none once it has closed.</summary>
    public static LoadingWnd? _inst
    {
        get => GameSession.Active?.LoadingWnd;
        set => GameSession.Current.LoadingWnd = value;
    }

    private readonly Action? _action;

    public LoadingWnd(Action action) : base("LoadingWnd")
    {
        _action = action;
        _inst = this;
        UiAnimation? show = Children.OptionalAnimation("show");
        if (show != null)
        {
            show.Play(Done);
            return;
        }
        // Without its transition the screen has nothing to wait for; start-up must still go on.
        Core.Log.Warning("loading window has no \"show\" transition; loading ends at once");
        UiRoot.Stage.Tweens.Delay(0, Done);
    }

    /// <summary>Forgets the open loading window first, then closes as every window does.</summary>
    public override void close(UiTouchEvent? context)
    {
        _inst = null;
        base.close(context);
    }

    private void Done()
    {
        Close();
        _action?.Invoke();
    }
}
