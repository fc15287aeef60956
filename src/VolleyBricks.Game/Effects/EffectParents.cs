using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>Where effects are shown: the UI root, or the game window's effect layer over the board.</summary>
public static class EffectParents
{
    public const string EffectLayerName = "effectRoot";

    /// <summary>Effects on the UI root sit with the windows and draw over the ones made before them (the game window).</summary>
    public const int BoardLayer = AppParam._LayerUI;

    /// <summary>Celebrations draw over every window, the result window's stars included.</summary>
    public const int TopLayer = AppParam._Layer3 + 1;

    public static UiStage Root => UiRoot.Stage;

    /// <summary>The game window's "effectRoot"; the UI root while there is no game window (or it lacks one).</summary>
    public static UiPanel EffectLayer
    {
        get
        {
            GameSession session = GameSession.Current;
            UiPanel? wnd = session.GameWnd?.Wnd;
            if (wnd == null || wnd.IsDisposed) return session.Stage;
            if (!ReferenceEquals(wnd, session.EffectWnd) || session.EffectLayer == null || session.EffectLayer.IsDisposed)
            {
                session.EffectWnd = wnd;
                session.EffectLayer = wnd.Find<UiPanel>(EffectLayerName);
            }
            return session.EffectLayer ?? (UiPanel)session.Stage;
        }
    }
}
