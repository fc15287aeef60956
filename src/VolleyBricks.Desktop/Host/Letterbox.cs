using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Fits the 640 x 1136 design canvas into the window, keeping its shape: scale to the tighter side,
/// centre the rest as bars. Maps window pixels back to design units for input.
/// </summary>
public readonly struct Letterbox
{
    public const int DesignWidth = (int)UiStage.DesignWidth;
    public const int DesignHeight = (int)UiStage.DesignHeight;

    public readonly float Scale;
    public readonly int X, Y, Width, Height;

    public Letterbox(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        Scale = Math.Min(windowWidth / (float)DesignWidth, windowHeight / (float)DesignHeight);
        Width = Math.Max(1, (int)MathF.Round(DesignWidth * Scale));
        Height = Math.Max(1, (int)MathF.Round(DesignHeight * Scale));
        X = (windowWidth - Width) / 2;
        Y = (windowHeight - Height) / 2;
    }

    public (float X, float Y) ToDesign(int px, int py) => ((px - X) / Scale, (py - Y) / Scale);

    /// <summary>Where a design point lands in the window, in pixels.</summary>
    public (float X, float Y) ToWindow(float dx, float dy) => (X + dx * Scale, Y + dy * Scale);

    /// <summary>Whether a window pixel lies on the canvas rather than on a bar.</summary>
    public bool Contains(int px, int py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}
