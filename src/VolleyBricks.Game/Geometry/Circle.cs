using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>
/// Circle shape of a ball. Its one own axis runs from the polygon's nearest vertex to the centre, which is
/// what catches corner contacts that the polygon's edge axes alone would miss.
/// </summary>
public class Circle : IShape
{
    private int _radius;

    public Projection _projection = new();

    /// <summary>Radius in board units; virtual so a ball can update its sub-step length when it changes.</summary>
    public virtual int radius
    {
        get => _radius;
        set => _radius = value;
    }

    public Circle() : base(circle: true, polygon: false)
    {
    }

    public Circle(Vector2 center, int r) : base(circle: true, polygon: false)
    {
        _Pos = center;
        radius = r;
    }

    public override Projection project(Vector2 axis)
    {
        float c = Vector2.Dot(axis, _Pos);
        int r = radius;
        return _projection.SetValue(c - r, c + r);
    }

    public override Vector2 GetAxis(IShape shape)
    {
        Vector2 vertex = getPolygonPointClosestToCircle(shape, this);
        return Vec2.Normalize(_Pos - vertex);
    }

    /// <summary>The one-element axis list, refilled for every test against <paramref name="shape"/>.</summary>
    public override List<Vector2> GetAxiss(IShape shape)
    {
        _Axiss.Clear();
        _Axiss.Add(GetAxis(shape));
        return _Axiss;
    }

    /// <summary>Own axis first, then the polygon's axes in their order.</summary>
    public override bool IsCollison(IShape shape, out Mtv mtv)
    {
        mtv = separationOnAxes(GetAxis(shape), shape.GetAxiss(this), shape);
        return mtv.overlap > 0f;
    }

    public override void SetPointPos(Vector2 dis)
    {
        _Pos += dis;
    }

    /// <summary>
    /// Vertex of <paramref name="polygon"/> nearest to the circle's centre; the first of equally near
    /// vertices wins. Only vertices within about 316 units (squared distance below 100000) count;
    /// otherwise the answer is (0,0).
    /// </summary>
    public static Vector2 getPolygonPointClosestToCircle(IShape polygon, IShape circle)
    {
        double best = 100000d;
        Vector2 found = Vector2.Zero;
        Vector2 c = circle._Pos;
        Vector2[] p = polygon._Points;
        for (int i = 0; i < p.Length; i++)
        {
            double dx = (double)p[i].X - c.X;
            double dy = (double)p[i].Y - c.Y;
            double d = dx * dx + dy * dy;
            if (d < best)
            {
                best = d;
                found = p[i];
            }
        }
        return found;
    }
}
