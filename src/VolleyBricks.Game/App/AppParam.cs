using System.Numerics;

namespace VolleyBricks.Game.App;

/// <summary>Screen numbers set once at start-up by the device bridge, and the render layers the windows use.</summary>
public static class AppParam
{
    /// <summary>Height in pixels of the strip taken by the screen's top cut-out; 0 when there is none.</summary>
    public static int FitHeight
    {
        get => GameSession.Current.FitHeight;
        set => GameSession.Current.FitHeight = value;
    }

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth
    {
        get => GameSession.Current.ScreenWidth;
        set => GameSession.Current.ScreenWidth = value;
    }

    /// <summary>Screen height in pixels with <see cref="FitHeight"/> already taken off.</summary>
    public static int ScreenHeight
    {
        get => GameSession.Current.ScreenHeight;
        set => GameSession.Current.ScreenHeight = value;
    }

    /// <summary>Reset value of hit points and normals in the collision code.</summary>
    public static readonly Vector2 ZERO = Vector2.Zero;

    /// <summary>The UI's own layer.</summary>
    public const int _LayerUI = 5;

    /// <summary>The global bar raised above the windows.</summary>
    public const int _Layer3 = 8;

    /// <summary>Flying coin icons.</summary>
    public const int _Layer4 = 4;
}
