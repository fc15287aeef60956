/*
 * Narrows touches to the drawn shape: HitLocal starts from the base node's answer, then tests by
 * Style.Kind. Rectangles, rounded ones included, and polygons of under three points keep the base
 * answer.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>A vector shape filling the node's rectangle: rectangle, rounded rectangle, ellipse or polygon.</summary>
public sealed class UiShape : UiNode
{
    public UiShapeStyle Style { get; set; } = new();

    /// <summary>The fill colour.</summary>
    public override UiColor Color { get => Style.Fill; set => Style.Fill = value; }

    internal override bool HitLocal(Vector2 local)
    {
        if (!base.HitLocal(local)) return false;
        switch (Style.Kind)
        {
            case UiShapeKind.Ellipse:
            {
                if (Width <= 0 || Height <= 0) return false;
                // Scales the offset from the centre by the half sizes, so the edge lies at 1: in a
                // 100 x 50 node, (100, 25) gives dx 1, dy 0 and hits. The small margin absorbs
                // rounding.
                float dx = (local.X - Width * 0.5f) / (Width * 0.5f), dy = (local.Y - Height * 0.5f) / (Height * 0.5f);
                return dx * dx + dy * dy <= 1.0001f;
            }
            case UiShapeKind.Polygon when Style.Points.Length >= 3:
                return InsidePolygon(local);
            default:
                return true;
        }
    }

    private bool InsidePolygon(Vector2 p)
    {
        bool inside = false;
        int n = Style.Points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Vector2 a = Style.PointFor(i, Size), b = Style.PointFor(j, Size);
            // Each edge crossed to the right of p flips the result; an odd count means inside.
            // Level edges fail the first test, which also prevents division by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
