/*
 * Keeps a corner and a size, and derives the edges from them on each call. The stage turns a
 * panel's own box into stage space with Transform, narrows it through nested panels with
 * Intersect, then asks Contains whether a touch lies inside the clip.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>An axis-aligned rectangle in design units.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    public UiRect Intersect(UiRect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Rectangles that don't meet get zero size, not a negative one: X spans 0..10 and 20..30
        // give x 20, r 10, width 0.
        return new UiRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    /// <summary>The bounding box of this rectangle's corners after a transform.</summary>
    public UiRect Transform(Matrix3x2 m)
    {
        // Rotation or a flip can make any corner the outermost, so all four are transformed.
        Vector2 a = Vector2.Transform(new Vector2(X, Y), m), b = Vector2.Transform(new Vector2(Right, Y), m);
        Vector2 c = Vector2.Transform(new Vector2(X, Bottom), m), d = Vector2.Transform(new Vector2(Right, Bottom), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new UiRect(minX, minY, maxX - minX, maxY - minY);
    }
}
