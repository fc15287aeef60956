using System.Numerics;
using VolleyBricks.Game;
using static VolleyBricks.Game.Tests.Geometry.Outlines;

namespace VolleyBricks.Game.Tests.Geometry;

public class CommonUtilsTests
{
    private const float H = 0.70710677f;

    [Theory]
    [InlineData(10f, 0f, 10f, 748f, 0f, 748f, 10f, 748f, true, 10, 748)]      // meet at an end point
    [InlineData(318f, 719f, 318f, -2323f, 0f, 0f, 640f, 0f, true, 318, 0)]   // vertical through horizontal
    [InlineData(0f, 5f, 10f, 5f, 3f, 0f, 3f, 10f, true, 3, 5)]               // horizontal through vertical
    [InlineData(0f, 0f, 10f, 10f, 0f, 10f, 10f, 0f, true, 5, 5)]
    [InlineData(0f, 0f, 10f, 5f, 5f, 0f, 5f, 10f, true, 5, 2)]               // y 2.5 rounds to 2
    [InlineData(0f, 0f, 10f, 5f, 7f, 0f, 7f, 10f, true, 7, 4)]               // y 3.5 rounds to 4
    [InlineData(0f, 0f, 2f, 2f, 0f, 10f, 10f, 0f, false, 5, 5)]              // lines cross beyond the first segment
    [InlineData(10f, 0f, 10f, 10f, 10f, 5f, 10f, 20f, false, 0, 0)]          // both vertical, lying on each other
    [InlineData(0f, 0f, 10f, 0f, 5f, 0f, 20f, 0f, false, 0, 0)]              // both horizontal
    [InlineData(0f, 0f, 10f, 10f, 0f, 1f, 10f, 11f, false, 0, 0)]            // parallel slanted
    public void GetIntersection_of_two_segments(float ax1, float ay1, float ax2, float ay2, float bx1, float by1, float bx2, float by2, bool expected, int ex, int ey)
    {
        bool found = CommonUtils.GetIntersection(new(ax1, ay1), new(ax2, ay2), new(bx1, by1), new(bx2, by2), out int x, out int y);
        Assert.Equal((expected, ex, ey), (found, x, y));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 10, 10, true)]
    [InlineData(10f, 10f, 0f, 0f, 0, 5, true)]
    [InlineData(0f, 0f, 10f, 10f, 11, 5, false)]
    [InlineData(0f, 0f, 10f, 10f, 5, -1, false)]
    public void IsInsideLine_includes_the_bounds_in_either_order(float sx, float sy, float ex, float ey, int x, int y, bool expected)
    {
        Assert.Equal(expected, CommonUtils.IsInsideLine(new(sx, sy), new(ex, ey), x, y));
    }

    [Theory]
    // start, unit direction, radius, path length, line (x1, y1, x2, y2, normal), result, contact centre
    [InlineData(318f, 733f, 0f, -1f, 14, 3000f, 0, 0, 640, 0, 0f, 1f, true, 318f, 14f)]     // straight up to the top wall
    [InlineData(318f, 733f, -H, -H, 14, 3000f, 10, 0, 10, 748, 1f, 0f, true, 24f, 439f)]    // 45 degrees to the left wall
    [InlineData(318f, 733f, -H, -H, 14, 3000f, 630, 0, 630, 748, -1f, 0f, false, 0f, 0f)]   // away from the right wall's face
    [InlineData(318f, 733f, 1f, 0f, 14, 3000f, 0, 0, 640, 0, 0f, 1f, false, 0f, 0f)]        // parallel to the line
    [InlineData(318f, 733f, 0f, -1f, 14, 100f, 0, 0, 640, 0, 0f, 1f, false, 0f, 0f)]        // path ends short of the line
    [InlineData(27f, 100f, 0.6f, -0.8f, 10, 200f, 100, 0, 200, 0, 0f, 1f, true, 102f, 10f)] // only the centre's path meets the end of the line
    [InlineData(95f, 5f, -0.6f, -0.8f, 10, 200f, 100, 0, 200, 0, 0f, 1f, true, 95f, 15f)]   // already straddling the line at the start
    [InlineData(300f, 100f, 0f, -1f, 10, 200f, 100, 0, 200, 0, 0f, 1f, false, 0f, 0f)]      // passes beside the line
    public void Swept_circle_against_a_wall_line(float x, float y, float dx, float dy, int r, float length,
        int x1, int y1, int x2, int y2, float nx, float ny, bool expected, float hx, float hy)
    {
        var v1 = new Vector2(x, y);
        var dir = new Vector2(dx, dy);
        Vector2 v2 = v1 + dir * length;
        var line = new Line(x1, y1, x2, y2, new Vector2(nx, ny));

        bool hit = CommonUtils.Collision(v1, v2, dir, r, line, out Vector2 hitPos, out Vector2 normal, null, 0);

        Assert.Equal(expected, hit);
        Assert.Equal(line.normal, normal);
        // A miss leaves the contact at the end of the path.
        Near(expected ? new Vector2(hx, hy) : v2, hitPos, 1e-3f);
    }

    [Fact]
    public void Collision_keeps_its_probe_points_in_the_scratch()
    {
        var v1 = new Vector2(318f, 733f);
        var dir = new Vector2(0f, -1f);
        CommonUtils.Collision(v1, v1 + dir * 3000f, dir, 14, WallLine(2), out _, out _, null, 0);

        Assert.Equal(new Vector2(318f, 719f), CommonUtils.temp_A);
        Assert.Equal(new Vector2(318f, -2309f), CommonUtils.temp_B);
        Assert.Equal(new Vector2(318f, -2323f), CommonUtils.temp_C);
    }

    [Fact]
    public void Aim_from_the_launch_point_meets_the_walls_in_order()
    {
        // The first wall whose line answers is where the aim guide draws the bounce.
        var start = new Vector2(318f, 733f);
        var dir = Vector2.Normalize(new Vector2(-0.3f, -1f));
        Vector2 end = start + dir * 3000f;
        int found = -1;
        Vector2 at = Vector2.Zero;
        for (int i = 0; i < 4 && found < 0; i++)
        {
            if (CommonUtils.Collision(start, end, dir, 14, WallLine(i), out Vector2 hit, out _, null, 0))
            {
                found = i;
                at = hit;
            }
        }

        Assert.Equal(2, found);
        Assert.Equal(14f, at.Y);
        Assert.InRange(at.X, 100f, 110f); // 318 - 719 * 0.3 = 102.3
    }
}
