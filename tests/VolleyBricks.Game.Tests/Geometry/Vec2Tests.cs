/*
 * Checks the small vector helpers for normalising, turning and mirroring, mostly within a
 * tolerance of 1e-6.
 */
using System.Numerics;
using VolleyBricks.Game;

namespace VolleyBricks.Game.Tests.Geometry;

public class Vec2Tests
{
    /// <summary>
    /// Squaring 1e-30 gives 1e-60, below the smallest float of about 1.4e-45, so the length comes
    /// out as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-5f, 0f, -1f, 0f)]
    [InlineData(1e-30f, 0f, 0f, 0f)] // length underflows to zero: zero, not NaN
    public void Normalize_keeps_zero_at_zero(float x, float y, float ex, float ey)
    {
        Vector2 n = Vec2.Normalize(new Vector2(x, y));
        Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y));
        Outlines.Near(new Vector2(ex, ey), n, 1e-6f);
    }

    /// <summary>
    /// The result is (-y, x), compared exactly because only places and a sign change.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, -4f, 3f)]
    [InlineData(0f, -1f, 1f, 0f)]
    public void Perpendicular_turns_a_quarter(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), Vec2.Perpendicular(new Vector2(x, y)));
    }

    /// <summary>
    /// Twice the part along the normal is taken away: for (0.6, -0.8) on (0, 1) that part is -0.8,
    /// so y becomes -0.8 + 1.6 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.6f, -0.8f, 0f, 1f, 0.6f, 0.8f)]
    [InlineData(1f, 0f, -1f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f)] // running along the face is unchanged
    public void Mirror_flips_the_component_along_the_normal(float x, float y, float nx, float ny, float ex, float ey)
    {
        Outlines.Near(new Vector2(ex, ey), Vec2.Mirror(new Vector2(x, y), new Vector2(nx, ny)), 1e-6f);
    }
}
