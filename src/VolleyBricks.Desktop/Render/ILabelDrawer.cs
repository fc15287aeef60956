using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>Draws the text of labels and rich labels (the text engine's side of the renderer).</summary>
public interface ILabelDrawer
{
    /// <summary>
    /// Draws the label's text laid out in its own rectangle; <paramref name="toPixels"/> maps its own
    /// coordinates to canvas pixels, <paramref name="pixelsPerUnit"/> is the stage's content scale (text is
    /// laid out at that size and the rest of the transform stretches it). Tint, alpha and grey come from the
    /// tree above it.
    /// </summary>
    void Draw(UiLabel label, in Matrix3x2 toPixels, float pixelsPerUnit, UiColor tint, float alpha, bool grey, ShapePainter painter);
}
