using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>
/// Float-vector helpers whose behaviour differs from <see cref="Vector2"/>'s own:
/// normalising the zero vector gives zero instead of NaN, so a ball resting on a vertex
/// or a zero velocity never poisons later maths.
/// </summary>
public static class Vec2
{
    /// <summary>Unit vector in the direction of <paramref name="v"/>; (0,0) for the zero vector.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float m = v.Length();
        return m > 0f ? v / m : Vector2.Zero;
    }

    /// <summary>The vector turned a quarter (-y, x).</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Mirrors <paramref name="v"/> on the unit <paramref name="normal"/>: v - 2 (v . n) n.</summary>
    public static Vector2 Mirror(Vector2 v, Vector2 normal) => v - 2f * Vector2.Dot(v, normal) * normal;
}
