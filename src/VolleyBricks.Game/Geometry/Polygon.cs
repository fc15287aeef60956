using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>Convex polygon: every block outline and every wall.</summary>
public class Polygon : IShape
{
    public Projection _projection = new();

    // What the contact test needs of the outline, worked out when the outline changes rather than for
    // every ball that passes: the vertices' bounding box and how each edge axis lies.
    internal float BoxMinX = float.MaxValue, BoxMaxX = float.MinValue, BoxMinY = float.MaxValue, BoxMaxY = float.MinValue;
    internal bool AxisOnX, AxisOnY;
    internal AxisKind[] AxisKinds = Array.Empty<AxisKind>();

    /// <summary>Whether an edge axis lies along neither x nor y (a triangle's long side).</summary>
    internal bool HasSlantedAxis;

    /// <summary>Empty polygon; the owner fills the vertices later.</summary>
    public Polygon() : base(circle: false, polygon: true)
    {
    }

    public Polygon(Vector2 pos, Vector2[] points) : base(circle: false, polygon: true)
    {
        _Pos = pos;
        _Points = points;
        ResetData();
    }

    /// <summary>Rebuilds the axes, and the box and axis kinds the contact test reads, from the vertices.</summary>
    public override void ResetData()
    {
        base.ResetData();
        int n = _Axiss.Count;
        if (AxisKinds.Length != n) AxisKinds = new AxisKind[n];
        AxisOnX = AxisOnY = HasSlantedAxis = false;
        for (int i = 0; i < n; i++)
        {
            AxisKind k = KindOf(_Axiss[i]);
            if (k is AxisKind.PlusX or AxisKind.MinusX)
            {
                if (AxisOnX) k = AxisKind.Twin;
                AxisOnX = true;
            }
            else if (k is AxisKind.PlusY or AxisKind.MinusY)
            {
                if (AxisOnY) k = AxisKind.Twin;
                AxisOnY = true;
            }
            AxisKinds[i] = k;
            HasSlantedAxis |= k == AxisKind.Other;
        }
        UpdateBox();
    }

    /// <summary>Moves every vertex; the axes stay, the box moves with them.</summary>
    public override void SetPointPos(Vector2 dis)
    {
        base.SetPointPos(dis);
        UpdateBox();
    }

    /// <summary>
    /// Smallest and largest dot product of the vertices with <paramref name="axis"/>. Without vertices
    /// the interval stays inverted, which overlaps nothing.
    /// </summary>
    public override Projection project(Vector2 axis)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        Vector2[] p = _Points;
        for (int i = 0; i < p.Length; i++)
        {
            float d = Vector2.Dot(axis, p[i]);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return _projection.SetValue(min, max);
    }

    /// <summary>
    /// The circle is clear of the outline on x or y, where the box is the outline's exact projection: the
    /// first thing the contact test looks at, so there it finds no contact either.
    /// </summary>
    internal bool BoxApart(Vector2 centre, int r) =>
        (AxisOnX && (!(BoxMaxX > centre.X - r) || !(BoxMinX < centre.X + r)))
        || (AxisOnY && (!(BoxMaxY > centre.Y - r) || !(BoxMinY < centre.Y + r)));

    internal static AxisKind KindOf(Vector2 a) =>
        a.Y == 0f ? (a.X == 1f ? AxisKind.PlusX : a.X == -1f ? AxisKind.MinusX : AxisKind.Other)
        : a.X == 0f ? (a.Y == 1f ? AxisKind.PlusY : a.Y == -1f ? AxisKind.MinusY : AxisKind.Other)
        : AxisKind.Other;

    private void UpdateBox()
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        Vector2[] points = _Points;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 p = points[i];
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        BoxMinX = minX;
        BoxMaxX = maxX;
        BoxMinY = minY;
        BoxMaxY = maxY;
    }
}
