using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// How a vector shape is drawn: its kind, fill (or linear gradient), outline and glow. Polygon points are
/// in the units of <see cref="PointsSize"/> and stretch with the node.
/// </summary>
public sealed class UiShapeStyle
{
    public UiShapeKind Kind { get; set; } = UiShapeKind.Rect;

    public UiColor Fill { get; set; } = UiColor.White;

    public bool HasGradient { get; set; }

    public UiColor GradientFrom { get; set; } = UiColor.White;

    public UiColor GradientTo { get; set; } = UiColor.White;

    /// <summary>Direction of the gradient in degrees: 0 runs left to right, 90 top to bottom.</summary>
    public float GradientAngle { get; set; } = 90;

    public UiColor OutlineColor { get; set; } = UiColor.Transparent;

    /// <summary>0 draws no outline.</summary>
    public float OutlineWidth { get; set; }

    public UiColor GlowColor { get; set; } = UiColor.Transparent;

    /// <summary>How far the soft glow reaches outside the shape; 0 draws none.</summary>
    public float GlowRadius { get; set; }

    /// <summary>Corner radius of a rounded rectangle.</summary>
    public float CornerRadius { get; set; }

    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    /// <summary>The size the polygon points were authored for (0: the points are already in node units).</summary>
    public Vector2 PointsSize { get; set; }

    /// <summary>Polygon point i for a node of the given size.</summary>
    public Vector2 PointFor(int i, Vector2 size)
    {
        Vector2 p = Points[i];
        if (PointsSize.X > 0 && PointsSize.Y > 0) p = new Vector2(p.X * size.X / PointsSize.X, p.Y * size.Y / PointsSize.Y);
        return p;
    }

    public UiShapeStyle Clone()
    {
        var c = (UiShapeStyle)MemberwiseClone();
        c.Points = (Vector2[])Points.Clone();
        return c;
    }
}
