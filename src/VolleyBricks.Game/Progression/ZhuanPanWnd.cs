namespace VolleyBricks.Game;

/// <summary>
/// The daily prize wheel.
/// The window comes with the prize wheel: until then the daily check never opens it.
/// </summary>
public sealed class ZhuanPanWnd : UIBase
{
    /// <summary>The wheel was opened in this run of the app.</summary>
    public static bool _CanRotate
    {
        get => GameSession.Current.CanRotate;
        set => GameSession.Current.CanRotate = value;
    }

    public ZhuanPanWnd() : base("ZhuanPanWnd")
    {
    }

    /// <summary>The daily check; <paramref name="tick"/> ms count toward the next one. The wheel comes later.</summary>
    public static void UpdateTime(int tick)
    {
    }
}
