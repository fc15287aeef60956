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
        if (circle.IsCollison(polygon, out Mtv mtv))
        {
            Vector2 n = Vec2.Normalize(velocity);
            float s = velocity.Length();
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

    /// <summary>Turns <paramref name="mtv"/>'s axis so it points from B's centre side towards A.</summary>
    public static void CheckMTVAxisDirection(ref Mtv mtv, IShape A, IShape B)
    {
        Vector2 d = Vec2.Normalize(B._Centroid - A._Pos);
        if (Vector2.Dot(d, mtv.axis) > 0f)
            mtv.axis = -mtv.axis;
    }
}
