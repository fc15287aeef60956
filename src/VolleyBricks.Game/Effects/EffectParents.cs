using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>Where effects are shown: the UI root, or the game window's effect layer over the board.</summary>
public static class EffectParents
{
    public const string EffectLayerName = "effectRoot";

    /// <summary>Effects on the UI root sit with the windows and draw over the ones made before them (the game window).</summary>
    public const int BoardLayer = AppParam._LayerUI;

    /// <summary>Celebrations draw over every window, the result window's stars included.</summary>
    public const int TopLayer = AppParam._Layer3 + 1;

    private static UiPanel? _wnd;
    private static UiPanel? _layer;

    public static UiStage Root => UiRoot.Stage;

    /// <summary>The game window's "effectRoot"; the UI root while there is no game window (or it lacks one).</summary>
    public static UiPanel EffectLayer
    {
        get
        {
            UiPanel? wnd = GameWnd.inst?.Wnd;
            if (wnd == null || wnd.IsDisposed) return UiRoot.Stage;
            if (!ReferenceEquals(wnd, _wnd) || _layer == null || _layer.IsDisposed)
            {
                _wnd = wnd;
                _layer = wnd.Find<UiPanel>(EffectLayerName);
            }
            return _layer ?? (UiPanel)UiRoot.Stage;
        }
    }
}
