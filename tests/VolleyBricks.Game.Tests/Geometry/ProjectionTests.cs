/*
 * Checks the yes/no overlap test and the overlap depth of two ranges together on each row, so that
 * the two cannot drift apart.
 */
using VolleyBricks.Game;

namespace VolleyBricks.Game.Tests.Geometry;

public class ProjectionTests
{
    /// <summary>
    /// Depth is the length the ranges share, the smaller end less the larger start: 0..10 with 2..4
    /// gives 4 - 2 = 2, not the distance needed to push one clear. A depth of 0 can still be a hit;
    /// -1 marks a miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 15f, 5f, true)]
    [InlineData(5f, 15f, 0f, 10f, 5f, true)]
    [InlineData(0f, 10f, 2f, 4f, 2f, true)]
    [InlineData(2f, 4f, 0f, 10f, 2f, true)]
    [InlineData(0f, 10f, 10f, 20f, -1f, false)] // touching ends are apart
    [InlineData(10f, 20f, 0f, 10f, -1f, false)]
    [InlineData(0f, 10f, 11f, 20f, -1f, false)]
    [InlineData(0f, 0f, -10f, 10f, 0f, true)] // a point inside an interval overlaps by nothing
    [InlineData(float.MaxValue, float.MinValue, -5f, 5f, -1f, false)] // inverted interval of an empty polygon
    [InlineData(-5f, 5f, float.MaxValue, float.MinValue, -1f, false)]
    public void Overlap_and_overlaps_agree_on_open_intervals(float min1, float max1, float min2, float max2, float expected, bool overlaps)
    {
        var p1 = new Projection().SetValue(min1, max1);
        var p2 = new Projection().SetValue(min2, max2);

        Assert.Equal(expected, p1.overlap(p2));
        Assert.Equal(overlaps, p1.overlaps(p2));
    }

    [Fact]
    public void SetValue_overwrites_and_returns_the_same_instance()
    {
        var p = new Projection();
        Assert.Same(p, p.SetValue(1f, 2f));
        Assert.Same(p, p.SetValue(-3f, 4f));
        Assert.Equal(-3f, p.min);
        Assert.Equal(4f, p.max);
    }
}
