using System.Numerics;
using System.Runtime.CompilerServices;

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
        bool contact = circle._isCircle && polygon._isPolygon
            ? CircleMeetsPolygon(Unsafe.As<Circle>(circle), Unsafe.As<Polygon>(polygon), out Mtv mtv)
            : circle.IsCollison(polygon, out mtv);
        if (contact)
        {
            // one length for both: Vec2.Normalize divides by the same Length()
            float s = Length(velocity);
            Vector2 n = s > 0f ? velocity / s : Vector2.Zero;
            CheckMTVAxisDirection(ref mtv, circle, polygon);
            if (Dot(velocity, mtv.axis) < 0f)
            {
                Vector2 t = new(-mtv.axis.Y, mtv.axis.X); // Vec2.Perpendicular
                float k = 2f * Dot(n, t) / Dot(t, t);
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
        ReadOnlySpan<Vector2> edges = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(polygon._Axiss);
        ReadOnlySpan<AxisKind> kinds = polygon.AxisKinds;
        // A gap on any axis is a miss whichever axis shows it: the slanted edges (a few products each) are
        // looked at before the circle's own axis (a nearest vertex and a square root). Without a gap the
        // least overlap is picked below in the usual order, the first slanted edge's taken as found here.
        int slant = -1;
        float slantOverlap = 0f;
        if (polygon.HasSlantedAxis)
            for (int i = 0; i < edges.Length; i++)
            {
                if (kinds[i] != AxisKind.Other) continue;
                if (Apart(edges[i], points, centre, r, out float so)) return false;
                if (slant < 0)
                {
                    slant = i;
                    slantOverlap = so;
                }
            }
        Vector2 own = Normalize(centre - Circle.getPolygonPointClosestToCircle(polygon, circle));
        if (Apart(own, points, centre, r, out float o)) return false;
        // The smallest overlap is kept; the earlier axis wins a tie.
        float best = StartOverlap;
        Vector2 bestAxis = Vector2.Zero;
        if (o < best)
        {
            best = o;
            bestAxis = own;
        }
        for (int i = 0; i < edges.Length; i++)
        {
            Vector2 a = edges[i];
            bool apart;
            switch (kinds[i])
            {
                case AxisKind.PlusX: apart = Apart(minX, maxX, centre.X, r, out o); break;
                case AxisKind.MinusX: apart = Apart(-maxX, -minX, -centre.X, r, out o); break;
                case AxisKind.PlusY: apart = Apart(minY, maxY, centre.Y, r, out o); break;
                case AxisKind.MinusY: apart = Apart(-maxY, -minY, -centre.Y, r, out o); break;
                case AxisKind.Twin: continue;
                default:
                    if (i == slant)
                    {
                        apart = false;
                        o = slantOverlap;
                    }
                    else apart = Apart(a, points, centre, r, out o);
                    break;
            }
            if (apart) return false;
            if (o < best)
            {
                best = o;
                bestAxis = a;
            }
        }
        mtv = new Mtv(bestAxis, best);
        return best > 0f;
    }

    private const float StartOverlap = 999999f;

    // The vector unit's dot product, spelled out: two rounded products and their rounded sum, plus the
    // two empty lanes its instruction adds (so a sum of -0 comes out +0, as it does there).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y + 0f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Length(Vector2 v) => MathF.Sqrt(Dot(v, v));

    // Vec2.Normalize with the spelled-out length.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 Normalize(Vector2 v)
    {
        float m = Length(v);
        return m > 0f ? v / m : Vector2.Zero;
    }

    /// <summary>The polygon's and the circle's intervals on a general axis: true on a gap, else their overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(Vector2 axis, Vector2[] points, Vector2 centre, int r, out float overlap)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Dot(axis, points[i]);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return Apart(min, max, Dot(axis, centre), r, out overlap);
    }

    /// <summary>
    /// The polygon's interval [<paramref name="min"/>, <paramref name="max"/>] against the circle's around
    /// <paramref name="c"/>, compared as <see cref="Projection.overlap"/> does: true on a gap (touching ends
    /// included), else the length they share.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(float min, float max, float c, int r, out float overlap)
    {
        float cMin = c - r, cMax = c + r;
        if (!(max > cMin) || !(min < cMax))
        {
            overlap = 0f;
            return true;
        }
        overlap = (max < cMax ? max : cMax) - (min > cMin ? min : cMin);
        return false;
    }

    /// <summary>Turns <paramref name="mtv"/>'s axis so it points from B's centre side towards A.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
