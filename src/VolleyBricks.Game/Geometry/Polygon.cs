using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>Convex polygon: every block outline and every wall.</summary>
public class Polygon : IShape
{
    public Projection _projection = new();

    /// <summary>Empty polygon; the owner fills the vertices later.</summary>
    public Polygon()
    {
    }

    public Polygon(Vector2 pos, Vector2[] points)
    {
        _Pos = pos;
        _Points = points;
        ResetData();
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
}
