/*
 * Checks a point type whose coordinates come out whole, and how it mixes with float vectors. Float
 * results are rounded with halves going to the even neighbour, in construction, sums, dot products
 * and perpendiculars alike. The distance calls need care, because the type of the second point
 * decides what is measured.
 */
using System.Numerics;
using VolleyBricks.Game;

namespace VolleyBricks.Game.Tests.Geometry;

public class Vector2IntTests
{
    /// <summary>
    /// Rounding halves away from zero would turn 2.5 into 3; here 2.5 goes to 2 and 3.5 to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -2.5f, 2f, -2f)]
    [InlineData(3.5f, -3.5f, 4f, -4f)]
    [InlineData(1.4f, 1.6f, 1f, 2f)]
    [InlineData(-0.5f, 0.5f, 0f, 0f)]
    public void Float_construction_rounds_halves_to_even(float x, float y, float ex, float ey)
    {
        var v = new Vector2Int(x, y);
        Assert.Equal(ex, v.x);
        Assert.Equal(ey, v.y);
        Assert.True(v.show);
    }

    [Fact]
    public void Int_construction_shows_and_default_does_not()
    {
        var v = new Vector2Int(-3, 7);
        Assert.Equal((-3f, 7f, true), (v.x, v.y, v.show));
        // default runs no constructor, so show keeps its zeroed value.
        Assert.False(default(Vector2Int).show);
    }

    [Fact]
    public void Arithmetic_rounds_through_the_float_construction()
    {
        // The sum is rounded, not the operand: rounding (0.5, 1.5) first would give (0, 2) and a
        // sum of (1, 3).
        Vector2Int sum = new Vector2Int(1, 1) + new Vector2(0.5f, 1.5f); // 1.5 -> 2, 2.5 -> 2
        Assert.Equal((2f, 2f), (sum.x, sum.y));

        Vector2Int diff = new Vector2Int(3, 4) - new Vector2Int(1, 1);
        Assert.Equal((2f, 3f), (diff.x, diff.y));

        Vector2Int add = new Vector2Int(3, 4) + new Vector2Int(1, 1);
        Assert.Equal((4f, 5f), (add.x, add.y));
    }

    [Theory]
    [InlineData(3, 4, 0.6f, 0.8f, 5f)]
    [InlineData(0, 0, 0f, 0f, 0f)]
    [InlineData(0, -2, 0f, -1f, 2f)]
    public void Normalized_and_magnitude(int x, int y, float ex, float ey, float magnitude)
    {
        var v = new Vector2Int(x, y);
        Outlines.Near(new Vector2(ex, ey), v.normalized, 1e-6f);
        Assert.Equal(magnitude, v.GetMagnitude());
    }

    /// <summary>
    /// Only the total is rounded: 0.25 * 2 + 0.25 * 4 = 1.5 gives 2, while rounding each product
    /// first would give 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 5, 0, 2)]     // 2.5 -> 2
    [InlineData(1.5f, 0f, 1, 0, 2)]     // 1.5 -> 2
    [InlineData(0.25f, 0.25f, 2, 4, 2)] // 1.5 -> 2
    [InlineData(-1.5f, 0f, 1, 0, -2)]
    [InlineData(0.6f, 0.8f, 10, 10, 14)]
    public void Dot_rounds_to_a_whole_number(float x1, float y1, int x2, int y2, int expected)
    {
        Assert.Equal(expected, Vector2Int.Dot(new Vector2(x1, y1), new Vector2Int(x2, y2)));
    }

    [Fact]
    public void Perpendicular_is_minus_y_x_rounded()
    {
        Vector2Int p = Vector2Int.Perpendicular(new Vector2Int(3, 4));
        Assert.Equal((-4f, 3f), (p.x, p.y));

        Vector2Int q = Vector2Int.Perpendicular(new Vector2(0.5f, 2.5f));
        Assert.Equal((-2f, 0f), (q.x, q.y));
    }

    [Fact]
    public void Distance_between_whole_points_is_squared_but_to_a_float_point_is_euclidean()
    {
        // The points are 3 and 4 apart, so the squared form gives 9 + 16 = 25 and the Euclidean
        // one 5. Changing an argument from Vector2Int to Vector2 changes the result with no
        // compile error, so any limit compared with it must change too.
        var a = new Vector2Int(4, 6);
        Assert.Equal(25f, Vector2Int.Distance(a, new Vector2Int(1, 2)));
        Assert.Equal(25f, a.Distance(new Vector2Int(1, 2)));
        Assert.Equal(5f, Vector2Int.Distance(a, new Vector2(1f, 2f)));
        Assert.Equal(5f, a.Distance(new Vector2(1f, 2f)));
    }

    [Fact]
    public void Text_form_and_conversion()
    {
        var v = new Vector2Int(3, -4);
        Assert.Equal("3,-4", v.ToString());
        Assert.Equal(new Vector2(3f, -4f), v.ToVector2());
        Assert.Equal(Vector2.Zero, Vector2Int.Zore);
    }
}
