namespace VolleyBricks.Game;

/// <summary>
/// The pause window.
/// Window built with the small dialogs: only its opening and open-window reference.
/// </summary>
public sealed class PauseWnd : UIBase
{
    /// <summary>The open pause window, or none.</summary>
    public static PauseWnd? _inst;

    public PauseWnd() : base("PauseWnd") => _inst = this;
}
