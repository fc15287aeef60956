using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// Tells the player, once per run, that progress cannot be kept on this computer (the preference store
/// lives in memory only): a dialog with one button over the main screen.
/// </summary>
public static class StoreNotice
{
    /// <summary>Shows the notice when it is due and runs <paramref name="then"/> when it closes; false when none was due.</summary>
    public static bool Show(Action then)
    {
        GameSession session = GameSession.Current;
        if (session.StoreNoticeShown || Core.Prefs.MemoryOnlyReason == null) return false;
        session.StoreNoticeShown = true;
        var dialog = new FixWnd(_ => then(), UiText.Of(LanguageLib.NoSaving), false);
        UiPanel? wnd = dialog.Wnd;
        if (wnd?.Find<UiButton>("NoBtn") is { } no) no.Visible = false;
        if (wnd?.Find<UiButton>("YesBtn") is { } yes)
        {
            yes.Title = UiText.Of(LanguageLib.OK);
            // The one button stands in the middle of the panel.
            if (yes.Parent is { } panel) yes.X = (panel.Width - yes.Width) * 0.5f;
        }
        return true;
    }
}
