using System.Numerics;
using System.Runtime.InteropServices;

namespace VolleyBricks.Game.Geometry;

/// <summary>
/// Base of every collision shape. Contacts are found with the separating-axis test: both shapes are
/// projected on each axis; a gap on any axis means no contact, otherwise the axis of least overlap is
/// the minimum translation vector.
/// </summary>
public abstract class IShape
{
    /// <summary>Vertices in order, in board coordinates; empty for a circle.</summary>
    public Vector2[] _Points = Array.Empty<Vector2>();
    /// <summary>Cached separating axes, rebuilt by <see cref="ResetData"/>.</summary>
    public List<Vector2> _Axiss = new();
    /// <summary>Position of the shape; for a circle its centre.</summary>
    public Vector2 _Pos;
    /// <summary>Point inside a polygon, set by its owner; used to tell which side of a contact the ball is on.</summary>
    public Vector2 _Centroid;

    private const float StartOverlap = 999999f;

    // What the shape is, fixed when it is made: the contact test tells the pair apart from these
    // instead of two type checks that walk the class chain of every block kind.
    internal readonly bool _isCircle;
    internal readonly bool _isPolygon;

    protected IShape()
    {
    }

    private protected IShape(bool circle, bool polygon)
    {
        _isCircle = circle;
        _isPolygon = polygon;
    }

    /// <summary>Rebuilds the axes from the edges. Axes only depend on edge directions, so moving the shape keeps them.</summary>
    public virtual void ResetData()
    {
        _Axiss.Clear();
        Vector2[] p = _Points;
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 e = p[i + 1 == n ? 0 : i + 1] - p[i];
            // The edge with its x negated: for axis-aligned and 45-degree edges this is a normal of
            // some edge of the shape (up to sign), and the list order decides ties.
            _Axiss.Add(Vec2.Normalize(new Vector2(-e.X, e.Y)));
        }
    }

    public virtual List<Vector2> GetAxiss(IShape shape)
    {
        if (_Axiss.Count == 0)
            ResetData();
        return _Axiss;
    }

    public virtual Vector2 GetAxis(IShape shape) => Vector2.Zero;

    /// <summary>Projects the shape on <paramref name="axis"/> into the shape's own reused interval.</summary>
    public abstract Projection project(Vector2 axis);

    /// <summary>Separating-axis test; the other shape's axes are tried first, so they win ties.</summary>
    public virtual bool IsCollison(IShape shape, out Mtv mtv)
    {
        mtv = separationOnAxes(shape.GetAxiss(this), GetAxiss(shape), shape);
        return mtv.overlap > 0f;
    }

    /// <summary>Moves every vertex by <paramref name="dis"/>.</summary>
    public virtual void SetPointPos(Vector2 dis)
    {
        Vector2[] p = _Points;
        for (int i = 0; i < p.Length; i++)
            p[i] += dis;
    }

    public Mtv separationOnAxes(List<Vector2> axes1, List<Vector2> axes2, IShape shape)
    {
        float best = StartOverlap;
        Vector2 bestAxis = Vector2.Zero;
        if (!Sweep(CollectionsMarshal.AsSpan(axes1), shape, ref best, ref bestAxis)
            || !Sweep(CollectionsMarshal.AsSpan(axes2), shape, ref best, ref bestAxis))
            return new Mtv(bestAxis, -1f);
        return new Mtv(bestAxis, best);
    }

    public Mtv separationOnAxes(Vector2 axis1, List<Vector2> axes2, IShape shape)
    {
        float best = StartOverlap;
        Vector2 bestAxis = Vector2.Zero;
        if (!Sweep(new ReadOnlySpan<Vector2>(in axis1), shape, ref best, ref bestAxis)
            || !Sweep(CollectionsMarshal.AsSpan(axes2), shape, ref best, ref bestAxis))
            return new Mtv(bestAxis, -1f);
        return new Mtv(bestAxis, best);
    }

    /// <summary>
    /// Keeps the strictly smallest overlap (earlier axes win ties); false as soon as an axis separates
    /// the shapes, with that axis left in <paramref name="bestAxis"/>.
    /// </summary>
    private bool Sweep(ReadOnlySpan<Vector2> axes, IShape shape, ref float best, ref Vector2 bestAxis)
    {
        for (int i = 0; i < axes.Length; i++)
        {
            Vector2 a = axes[i];
            // Each shape reuses one interval, so both are taken and compared before the next axis.
            float o = shape.project(a).overlap(project(a));
            if (o < 0f)
            {
                bestAxis = a;
                return false;
            }
            if (o < best)
            {
                best = o;
                bestAxis = a;
            }
        }
        return true;
    }
}
