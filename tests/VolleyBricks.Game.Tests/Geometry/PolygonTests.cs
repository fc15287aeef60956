/*
 * Exercises the steps of a separating-axis collision test on polygons: axes come from the edges, a
 * projection is a shape's range along one axis, and IsCollison reports the smallest overlap with
 * its axis in an Mtv. Most cases use the block from Outlines at its default cell, spanning x
 * 285..351 and y 341..407, and the expected numbers follow from those bounds. Axes and projections
 * are kept by the polygon between calls, so several tests check what is reused and what changes
 * when the vertices do.
 */
using System.Numerics;
using VolleyBricks.Game;
using static VolleyBricks.Game.Tests.Geometry.Outlines;

namespace VolleyBricks.Game.Tests.Geometry;

public class PolygonTests
{
    private const float H = 0.70710677f;

    public static TheoryData<OutlineKind, float[]> AxesByKind => new()
    {
        // Edge vector with x negated, normalised, in edge order.
        { OutlineKind.Square, [1, 0, 0, -1, -1, 0, 0, 1] },
        { OutlineKind.LeftDown, [1, 0, 0, -1, -H, H] },
        { OutlineKind.LeftUp, [0, -1, -1, 0, H, H] },
        { OutlineKind.RightDown, [1, 0, -H, -H, 0, 1] },
        { OutlineKind.RightUp, [H, -H, -1, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(AxesByKind))]
    public void Axes_follow_the_edges_and_are_normals_of_the_outline(OutlineKind kind, float[] expected)
    {
        Polygon poly = Block(kind);
        List<Vector2> axes = poly.GetAxiss(poly);

        Assert.Equal(expected.Length / 2, axes.Count);
        for (int i = 0; i < axes.Count; i++)
        {
            // The expected array is flat, two floats per axis, so axis i sits at 2 * i and 2 * i +
            // 1.
            Near(new Vector2(expected[2 * i], expected[2 * i + 1]), axes[i], 1e-6f);
            // Exact separating-axis test needs every axis to be perpendicular to some edge.
            bool normalOfSomeEdge = false;
            // An axis need not be normal to the edge it came from: the square's first edge (-66,
            // 0) gives (1, 0), which is parallel to it but normal to the vertical edges. So every
            // edge is tried.
            for (int e = 0; e < poly._Points.Length; e++)
            {
                Vector2 edge = poly._Points[(e + 1) % poly._Points.Length] - poly._Points[e];
                normalOfSomeEdge |= MathF.Abs(Vector2.Dot(Vector2.Normalize(edge), axes[i])) < 1e-6f;
            }
            Assert.True(normalOfSomeEdge, $"axis {i} of {kind} is not an edge normal");
        }
    }

    /// <summary>
    /// On the diagonal the extremes are opposite corners: 285 + 341 = 626 and 351 + 407 = 758, each
    /// times H.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 285f, 351f)]
    [InlineData(0f, -1f, -407f, -341f)]
    [InlineData(H, H, 626f * H, 758f * H)]
    public void Project_gives_the_extreme_vertex_values(float ax, float ay, float min, float max)
    {
        Projection p = Block(OutlineKind.Square).project(new Vector2(ax, ay));
        Assert.Equal(min, p.min, 3);
        Assert.Equal(max, p.max, 3);
    }

    [Fact]
    public void Project_reuses_one_projection_per_shape()
    {
        Polygon poly = Block(OutlineKind.Square);
        // Both calls hand back one object, which can hold only one range, so read min and max
        // before projecting the same shape again.
        Assert.Same(poly.project(Vector2.UnitX), poly.project(Vector2.UnitY));
    }

    [Fact]
    public void Empty_polygon_has_no_axes_and_an_inverted_projection()
    {
        var poly = new Polygon();
        Assert.Empty(poly.GetAxiss(poly));
        Projection p = poly.project(Vector2.UnitX);
        Assert.Equal(float.MaxValue, p.min);
        Assert.Equal(float.MinValue, p.max);
    }

    [Fact]
    public void Axes_are_built_lazily_once_the_owner_sets_the_vertices()
    {
        var poly = new Polygon();
        // Asking before there are vertices must not fix an empty list for good, or the count below
        // would stay 0.
        Assert.Empty(poly.GetAxiss(poly));
        poly._Points = Block(OutlineKind.Square)._Points;
        Assert.Equal(4, poly.GetAxiss(poly).Count);
    }

    [Fact]
    public void Moving_the_vertices_keeps_the_axes_and_moves_the_contact()
    {
        Polygon poly = Block(OutlineKind.Square);
        // The copy keeps the old values apart from the polygon's own list; without it the later
        // comparison could be of a list with itself.
        Vector2[] axesBefore = poly.GetAxiss(poly).ToArray();
        // The circle starts clear to the right, its left side at 376 against the block's 351.
        // After the move the block spans x 353..419, and the circle's top at 406 reaches 1 into
        // the bottom face at 407.
        var circle = new Circle(new Vector2(318f + 68f, 416f), 10);
        Assert.False(circle.IsCollison(poly, out _));

        poly.SetPointPos(new Vector2(68f, 0f));

        Assert.Equal(new Vector2(419f, 407f), poly._Points[0]);
        Assert.Equal(axesBefore, poly.GetAxiss(poly));
        Assert.True(circle.IsCollison(poly, out Mtv mtv));
        Assert.Equal(1f, mtv.overlap, 4);
    }

    /// <summary>
    /// The side is 66, so a shift of 60 leaves 6 in common. A miss carries -1 whatever the gap, the
    /// same for touching edges as for a gap of 1.
    /// </summary>
    [Theory]
    [InlineData(60f, true, 6f)]
    [InlineData(66f, false, -1f)] // edges touch
    [InlineData(67f, false, -1f)]
    [InlineData(0f, true, 66f)]
    public void Squares_collide_by_their_smallest_overlap(float shiftX, bool hit, float overlap)
    {
        Polygon a = Block(OutlineKind.Square);
        Polygon b = Block(OutlineKind.Square);
        b.SetPointPos(new Vector2(shiftX, 0f));

        Assert.Equal(hit, a.IsCollison(b, out Mtv mtv));
        Assert.Equal(overlap, mtv.overlap, 4);
        if (hit)
            Assert.Equal(1f, MathF.Abs(mtv.axis.X));
    }

    [Fact]
    public void On_equal_overlap_the_other_shapes_first_axis_wins()
    {
        Polygon a = Block(OutlineKind.Square); // first axis (1, 0)
        Vector2[] p = a._Points;
        // Same square, vertices starting one corner on: first axis (0, -1).
        var b = new Polygon(a._Pos, [p[1], p[2], p[3], p[0]]);

        // The squares coincide, so both directions overlap by 66. The argument's first axis is
        // reported, so swapping the two shapes changes the axis but not the depth.
        Assert.True(a.IsCollison(b, out Mtv ab));
        Assert.True(b.IsCollison(a, out Mtv ba));
        Assert.Equal(new Vector2(0f, -1f), ab.axis);
        Assert.Equal(new Vector2(1f, 0f), ba.axis);
        Assert.Equal(66f, ab.overlap);
    }

    [Fact]
    public void Shapes_without_axes_count_as_colliding()
    {
        // With no axis to separate them the shapes count as a hit, but one without a usable
        // direction or depth.
        Assert.True(new Polygon().IsCollison(new Polygon(), out Mtv mtv));
        Assert.Equal(999999f, mtv.overlap);
        Assert.Equal(Vector2.Zero, mtv.axis);
    }
}
