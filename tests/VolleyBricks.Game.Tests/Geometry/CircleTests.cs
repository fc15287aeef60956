/*
 * Pins down how a Circle is tested against a polygon: its projection, the nearest vertex, the axis
 * through that vertex and the overlap reported. A collision check sweeps that one axis together
 * with the polygon's own axes and keeps the smallest overlap; a gap on one of them means no hit.
 * Projections and axis lists are reused between calls, so results must be read before the next
 * call. Most expected numbers follow from the square block and a radius of 10.
 */
using System.Numerics;
using VolleyBricks.Game;
using static VolleyBricks.Game.Tests.Geometry.Outlines;

namespace VolleyBricks.Game.Tests.Geometry;

public class CircleTests
{
    [Fact]
    public void Project_is_centre_plus_minus_radius_in_a_reused_projection()
    {
        var c = new Circle(new Vector2(3f, 4f), 5);
        // The centre projects to 3 * 0.6 + 4 * 0.8 = 5, so a radius of 5 spans 0 to 10.
        Projection p = c.project(new Vector2(0.6f, 0.8f));
        Assert.Equal(0f, p.min, 5);
        Assert.Equal(10f, p.max, 5);
        // A second call returns the same object with new values, so two projections of one circle
        // cannot be held side by side.
        Assert.Same(p, c.project(Vector2.UnitX));
    }

    [Fact]
    public void Radius_setter_is_used_by_the_constructor()
    {
        var c = new WatchedCircle(new Vector2(1f, 2f), 12);
        // The base constructor writes through the virtual setter, so an override runs before the
        // derived constructor's body.
        Assert.Equal(1, c.Sets);
        Assert.Equal(12, c.radius);
        Assert.Equal(new Vector2(1f, 2f), c._Pos);
        Assert.Equal(0, new Circle().radius);
    }

    [Theory]
    [InlineData(340f, 400f, 351f, 407f)]
    [InlineData(318f, 420f, 351f, 407f)] // equally near (285, 407): the first vertex wins
    [InlineData(650f, 507f, 351f, 407f)] // squared distance 99401
    [InlineData(651f, 507f, 0f, 0f)]     // squared distance exactly 100000 is not near enough
    [InlineData(318f, 774f, 0f, 0f)]
    public void Closest_vertex_is_searched_within_a_limit(float cx, float cy, float ex, float ey)
    {
        var circle = new Circle(new Vector2(cx, cy), 10);
        // The limit applies to the squared distance and is exclusive: 299 and 100 apart give 99401
        // and pass, 300 and 100 give 100000 and fail. A failed search returns the zero vector.
        Assert.Equal(new Vector2(ex, ey), Circle.getPolygonPointClosestToCircle(Block(OutlineKind.Square), circle));
    }

    [Fact]
    public void Far_from_every_vertex_the_axis_points_away_from_the_origin()
    {
        var circle = new Circle(new Vector2(651f, 507f), 10);
        List<Vector2> axes = circle.GetAxiss(Block(OutlineKind.Square));
        Assert.Single(axes);
        // With no vertex in reach the search yields zero, so the axis is the centre minus zero,
        // made unit length.
        Near(Vector2.Normalize(new Vector2(651f, 507f)), axes[0], 1e-6f);
        Assert.Same(axes, circle.GetAxiss(Block(OutlineKind.Square)));
    }

    // Square block spans x 285..351, y 341..407; radius 10.
    [Theory]
    [InlineData(318f, 416f, true, 1f)]     // bottom face
    [InlineData(318f, 417f, false, -1f)]   // tangent to the bottom face
    [InlineData(318f, 332f, true, 1f)]     // top face
    [InlineData(318f, 331f, false, -1f)]
    [InlineData(276f, 374f, true, 1f)]
    [InlineData(275f, 374f, false, -1f)]   // tangent to the left face
    [InlineData(361f, 374f, false, -1f)]   // tangent to the right face
    [InlineData(357f, 413f, true, 1.5147186f)] // corner, 8.49 from the vertex
    [InlineData(359f, 415f, false, -1f)]   // corner box overlaps but the vertex is 11.3 away
    public void Circle_against_square(float cx, float cy, bool hit, float overlap)
    {
        var circle = new Circle(new Vector2(cx, cy), 10);
        Assert.Equal(hit, circle.IsCollison(Block(OutlineKind.Square), out Mtv mtv));
        // A miss with a real gap, or mere contact, reports -1. At (318, 416) the centre is 9 below
        // the face at 407, which leaves 10 - 9 = 1. At (357, 413) the vertex is 6 away both ways,
        // so 10 - 8.4853 = 1.5147.
        Assert.Equal(overlap, mtv.overlap, 4);
    }

    [Fact]
    public void Corner_contact_uses_the_axis_through_the_vertex()
    {
        var circle = new Circle(new Vector2(357f, 413f), 10);
        Assert.True(circle.IsCollison(Block(OutlineKind.Square), out Mtv mtv));
        // The offset from the vertex is (6, 6), hence the diagonal. Its overlap of about 1.51
        // beats the 4 found on both x and y.
        Near(new Vector2(0.70710677f, 0.70710677f), mtv.axis, 1e-6f);
    }

    [Theory]
    [InlineData(OutlineKind.LeftDown, 327f, 372f, true)]  // 7.8 inside the slanted edge's reach
    [InlineData(OutlineKind.LeftDown, 335f, 372f, false)] // 13.4 from the slanted edge, though inside the bounding box
    [InlineData(OutlineKind.RightUp, 309f, 376f, true)]
    [InlineData(OutlineKind.RightUp, 301f, 376f, false)]
    public void Circle_against_triangle_slanted_edge(OutlineKind kind, float cx, float cy, bool hit)
    {
        // The slanted edge lies on y - x = 56. For (327, 372) the difference is 45, and 11 /
        // 1.4142 = 7.8 is within the radius; for (335, 372) it is 37, and 19 / 1.4142 = 13.4 is
        // not.
        var circle = new Circle(new Vector2(cx, cy), 10);
        Assert.Equal(hit, circle.IsCollison(Block(kind), out _));
    }

    [Fact]
    public void Centre_on_a_vertex_gives_a_zero_axis_and_no_collision()
    {
        var circle = new Circle(new Vector2(351f, 407f), 10);
        Assert.False(circle.IsCollison(Block(OutlineKind.Square), out Mtv mtv));
        // The zero axis projects everything to 0, so the overlap is 0 and counts as a miss, unlike
        // the -1 of the other misses.
        Assert.Equal(0f, mtv.overlap);
        Assert.Equal(Vector2.Zero, mtv.axis);
    }

    [Fact]
    public void Polygon_without_vertices_is_never_hit()
    {
        var circle = new Circle(new Vector2(0f, 0f), 10);
        Assert.False(circle.IsCollison(new Polygon(), out Mtv mtv));
        Assert.Equal(-1f, mtv.overlap);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void Sweep_tries_the_single_axis_first_and_keeps_the_earlier_on_a_tie(float ax, float ay, float ex, float ey)
    {
        // At the block's centre the overlap is 20 on both the x and the y axis.
        var circle = new Circle(new Vector2(318f, 374f), 10);
        Polygon block = Block(OutlineKind.Square);
        Mtv mtv = circle.separationOnAxes(new Vector2(ax, ay), block.GetAxiss(circle), block);
        // The overlap is the length both projections share. The circle spans 308 to 328 within 285
        // to 351, so it is the whole diameter, not the distance needed to push the circle out.
        // Only a smaller overlap replaces the one held, so the axis tried first wins the tie.
        Assert.Equal(20f, mtv.overlap);
        Assert.Equal(new Vector2(ex, ey), mtv.axis);
    }

    [Fact]
    public void SetPointPos_moves_the_centre()
    {
        var circle = new Circle(new Vector2(1f, 2f), 3);
        // The argument is an offset added to the centre, not a new position: 1 + 10 = 11 and 2 - 5
        // = -3.
        circle.SetPointPos(new Vector2(10f, -5f));
        Assert.Equal(new Vector2(11f, -3f), circle._Pos);
    }

    private sealed class WatchedCircle : Circle
    {
        /// <summary>
        /// Counts writes through the setter, including the one made while the base constructor
        /// runs.
        /// </summary>
        public int Sets;

        public WatchedCircle(Vector2 centre, int r) : base(centre, r)
        {
        }

        public override int radius
        {
            get => base.radius;
            set
            {
                Sets++;
                base.radius = value;
            }
        }
    }
}
