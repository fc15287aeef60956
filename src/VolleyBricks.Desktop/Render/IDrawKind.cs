using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Draws one kind of node the renderer does not know by itself (particles, for example). Register it
/// with <see cref="UiRenderer.RegisterKind"/> for the node's exact type; it is asked before the
/// built-in kinds. <paramref name="toPixels"/> maps the node's own coordinates to canvas pixels; draw
/// through <see cref="UiRenderer.Painter"/> so the batch, clipping and layer order stay intact.
/// </summary>
public interface IDrawKind
{
    void Draw(in UiDrawItem item, in Matrix3x2 toPixels, UiRenderer renderer);
}
