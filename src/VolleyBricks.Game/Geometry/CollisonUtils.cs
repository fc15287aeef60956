using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>Settles one contact of the ball with a block or wall outline.</summary>
public static class CollisonUtils
{
    /// <summary>Overlap reported when there is no bounce; larger than any real contact depth.</summary>
    public const float NoBounce = 999999f;

    /// <summary>
    /// Tests <paramref name="circle"/> against <paramref name="polygon"/>. On a bounce, <paramref name="hitPos"/>
    /// is the centre moved back along its own path by the overlap depth, <paramref name="outDir"/> the
    /// velocity mirrored across the contact surface, and <paramref name="overlap"/> the depth. A ball that
    /// overlaps but already moves away does not bounce (it would otherwise stick inside the block).
    /// </summary>
    public static bool Bounce(Vector2 velocity, IShape circle, IShape polygon, out Vector2 hitPos, out Vector2 outDir, out float overlap)
    {
        hitPos = Vector2.Zero;
        outDir = Vector2.Zero;
        // Every ball is a circle and every block and wall a polygon: that pair takes the same steps
        // without the virtual calls and the shared projection objects (bit for bit the same sums).
        bool contact = circle is Circle c && polygon is Polygon p
            ? CircleMeetsPolygon(c, p, out Mtv mtv)
            : circle.IsCollison(polygon, out mtv);
        if (contact)
        {
            // one length for both: Vec2.Normalize divides by the same Length()
            float s = velocity.Length();
            Vector2 n = s > 0f ? velocity / s : Vector2.Zero;
            CheckMTVAxisDirection(ref mtv, circle, polygon);
            if (Vector2.Dot(velocity, mtv.axis) < 0f)
            {
                Vector2 t = Vec2.Perpendicular(mtv.axis);
                float k = 2f * Vector2.Dot(n, t) / Vector2.Dot(t, t);
                Vector2 leave = k * t - n;
                hitPos = circle._Pos - mtv.overlap * n;
                outDir = leave * s;
                overlap = mtv.overlap;
                return true;
            }
        }
        overlap = NoBounce;
        return false;
    }

    /// <summary>
    /// <see cref="Circle.IsCollison"/> of a circle against a polygon, spelled out: the circle's own axis
    /// (from the nearest vertex to its centre) first, then the polygon's edge axes; the first gap on any
    /// axis ends it, otherwise the axis of least overlap (the earlier on a tie) is the answer.
    /// Projecting on an axis of exactly x or y (the edges of every block and wall) is exact, so there the
    /// polygon's interval is its bounding box, kept with the outline; a gap there is known before anything
    /// else is worked out.
    /// </summary>
    private static bool CircleMeetsPolygon(Circle circle, Polygon polygon, out Mtv mtv)
    {
        if (polygon._Axiss.Count == 0 || polygon.AxisKinds.Length != polygon._Axiss.Count) polygon.ResetData();
        Vector2 centre = circle._Pos;
        int r = circle.radius;
        mtv = new Mtv(Vector2.Zero, -1f);

        if (polygon.BoxApart(centre, r)) return false;
        float minX = polygon.BoxMinX, maxX = polygon.BoxMaxX, minY = polygon.BoxMinY, maxY = polygon.BoxMaxY;

        Vector2[] points = polygon._Points;
        Vector2 own = Vec2.Normalize(centre - Circle.getPolygonPointClosestToCircle(polygon, circle));
        float best = StartOverlap;
        Vector2 bestAxis = Vector2.Zero;
        if (!Overlap(own, points, centre, r, ref best, ref bestAxis)) return false;
        ReadOnlySpan<Vector2> edges = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(polygon._Axiss);
        ReadOnlySpan<AxisKind> kinds = polygon.AxisKinds;
        for (int i = 0; i < edges.Length; i++)
        {
            Vector2 a = edges[i];
            bool apart = kinds[i] switch
            {
                AxisKind.PlusX => !Interval(a, minX, maxX, centre.X, r, ref best, ref bestAxis),
                AxisKind.MinusX => !Interval(a, -maxX, -minX, -centre.X, r, ref best, ref bestAxis),
                AxisKind.PlusY => !Interval(a, minY, maxY, centre.Y, r, ref best, ref bestAxis),
                AxisKind.MinusY => !Interval(a, -maxY, -minY, -centre.Y, r, ref best, ref bestAxis),
                _ => !Overlap(a, points, centre, r, ref best, ref bestAxis),
            };
            if (apart) return false;
        }
        mtv = new Mtv(bestAxis, best);
        return best > 0f;
    }

    private const float StartOverlap = 999999f;

    /// <summary>The polygon's and the circle's intervals on a general axis; false on a gap.</summary>
    private static bool Overlap(Vector2 axis, Vector2[] points, Vector2 centre, int r, ref float best, ref Vector2 bestAxis)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.Dot(axis, points[i]);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return Interval(axis, min, max, Vector2.Dot(axis, centre), r, ref best, ref bestAxis);
    }

    /// <summary>
    /// The polygon's interval [<paramref name="min"/>, <paramref name="max"/>] against the circle's around
    /// <paramref name="c"/>, compared as <see cref="Projection.overlap"/> does; the smallest overlap is kept.
    /// </summary>
    private static bool Interval(Vector2 axis, float min, float max, float c, int r, ref float best, ref Vector2 bestAxis)
    {
        float cMin = c - r, cMax = c + r;
        if (!(max > cMin) || !(min < cMax)) return false;
        float o = (max < cMax ? max : cMax) - (min > cMin ? min : cMin);
        if (o < best)
        {
            best = o;
            bestAxis = axis;
        }
        return true;
    }

    /// <summary>Turns <paramref name="mtv"/>'s axis so it points from B's centre side towards A.</summary>
    public static void CheckMTVAxisDirection(ref Mtv mtv, IShape A, IShape B)
    {
        Vector2 towards = B._Centroid - A._Pos;
        // Scaling by the positive 1/length keeps the sign of the dot product, unless the two terms nearly
        // cancel, where rounding could tip it: only then is the normalised test worked out.
        float px = towards.X * mtv.axis.X, py = towards.Y * mtv.axis.Y, sum = px + py;
        if (MathF.Abs(sum) > 1e-4f * (MathF.Abs(px) + MathF.Abs(py)))
        {
            if (sum > 0f) mtv.axis = -mtv.axis;
            return;
        }
        Vector2 d = Vec2.Normalize(towards);
        if (Vector2.Dot(d, mtv.axis) > 0f)
            mtv.axis = -mtv.axis;
    }
}
