using System.Numerics;
using VolleyBricks.Game;
using static VolleyBricks.Game.Tests.Geometry.Outlines;

namespace VolleyBricks.Game.Tests.Geometry;

public class CollisonUtilsTests
{
    private const float H = 0.70710677f;

    public static TheoryData<Polygon, float, float, float, float, float, float, float> Bounces => new()
    {
        // outline, centre, velocity, leaving direction, overlap; radius 10
        { Block(OutlineKind.Square), 318, 416, 0, -1, 0, 1, 1 },          // straight up into the bottom face
        { Block(OutlineKind.Square), 318, 332, 0, 1, 0, -1, 1 },          // straight down onto the top face
        { Block(OutlineKind.Square), 276, 374, 1, 0, -1, 0, 1 },
        { Block(OutlineKind.Square), 360, 374, -1, 0, 1, 0, 1 },
        { Block(OutlineKind.Square), 318, 416, H, -H, H, H, 1 },          // 45 degrees on a face
        { Block(OutlineKind.Square), 318, 416, 0, -2, 0, 2, 1 },          // speed is kept
        { Block(OutlineKind.Square), 357, 413, -H, -H, H, H, 1.5147186f }, // into the corner along the diagonal
        { Block(OutlineKind.LeftDown), 327, 372, -H, H, H, -H, 2.2218254f }, // straight into the slanted edge
        { Block(OutlineKind.LeftDown), 327, 372, 0, 1, 1, 0, 2.2218254f },   // falling onto it turns right
        { Block(OutlineKind.LeftDown), 327, 372, -1, 0, 0, -1, 2.2218254f }, // running left onto it turns up
        { Block(OutlineKind.LeftDown), 300, 416, 0, -1, 0, 1, 1 },        // the flat bottom edge
        { Block(OutlineKind.RightUp), 309, 376, H, -H, -H, H, 2.2218254f },
        { Wall(3), 100, 740, 0.6f, 0.8f, 0.6f, -0.8f, 2 },         // bottom wall
        { Wall(0), 15, 374, -0.6f, -0.8f, 0.6f, -0.8f, 5 },        // left wall, far from its corners
        { Wall(1), 625, 374, 0.6f, 0.8f, -0.6f, 0.8f, 5 },
        { Wall(2), 320, 8, 0, -1, 0, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void Bounce_mirrors_the_direction_and_steps_back_along_the_path(Polygon outline, float cx, float cy, float vx, float vy, float ox, float oy, float expectedOverlap)
    {
        var ball = new Circle(new Vector2(cx, cy), 10);
        var velocity = new Vector2(vx, vy);

        Assert.True(CollisonUtils.Bounce(velocity, ball, outline, out Vector2 hitPos, out Vector2 outDir, out float overlap));

        Near(new Vector2(ox, oy), outDir);
        Assert.Equal(expectedOverlap, overlap, 4);
        // Moved back along its own incoming path, not along the contact axis.
        Near(ball._Pos - overlap * Vector2.Normalize(velocity), hitPos);
        Assert.Equal(new Vector2(cx, cy), ball._Pos);
    }

    [Fact]
    public void Head_on_bounce_puts_the_ball_back_by_the_depth()
    {
        var ball = new Circle(new Vector2(318f, 416f), 10);
        Assert.True(CollisonUtils.Bounce(new Vector2(0f, -1f), ball, Block(OutlineKind.Square), out Vector2 hitPos, out _, out _));
        Near(new Vector2(318f, 417f), hitPos);
    }

    [Theory]
    [InlineData(OutlineKind.Square, 318f, 416f, 0f, 1f)]    // overlapping but moving away
    [InlineData(OutlineKind.Square, 318f, 416f, 1f, 0f)]    // sliding along the face
    [InlineData(OutlineKind.Square, 318f, 416f, 0f, 0f)]    // no velocity
    [InlineData(OutlineKind.Square, 318f, 417f, 0f, -1f)]   // tangent
    [InlineData(OutlineKind.Square, 359f, 415f, -H, -H)]    // passes the corner
    [InlineData(OutlineKind.Square, 351f, 407f, -H, -H)]    // centre on the vertex
    [InlineData(OutlineKind.LeftDown, 335f, 372f, -H, H)]   // beside the slanted edge
    [InlineData(OutlineKind.RightUp, 301f, 376f, H, -H)]
    public void No_bounce_reports_the_no_bounce_overlap(OutlineKind kind, float cx, float cy, float vx, float vy)
    {
        var ball = new Circle(new Vector2(cx, cy), 10);

        Assert.False(CollisonUtils.Bounce(new Vector2(vx, vy), ball, Block(kind), out Vector2 hitPos, out Vector2 outDir, out float overlap));

        Assert.Equal(999999f, overlap);
        Assert.Equal(Vector2.Zero, hitPos);
        Assert.Equal(Vector2.Zero, outDir);
    }

    [Theory]
    [InlineData(318f, 416f, 0f, -1f, 0f, 1f)] // below the block, axis pointing in: turned
    [InlineData(318f, 416f, 0f, 1f, 0f, 1f)]  // already pointing out: kept
    [InlineData(318f, 332f, 0f, 1f, 0f, -1f)] // above the block
    [InlineData(318f, 332f, 0f, 0f, 0f, 0f)]  // zero axis stays zero
    public void Mtv_axis_is_turned_to_point_from_the_block_to_the_ball(float cx, float cy, float ax, float ay, float ex, float ey)
    {
        var ball = new Circle(new Vector2(cx, cy), 10);
        var mtv = new Mtv(new Vector2(ax, ay), 1f);

        CollisonUtils.CheckMTVAxisDirection(ref mtv, ball, Block(OutlineKind.Square));

        Assert.Equal(new Vector2(ex, ey), mtv.axis);
        Assert.Equal(1f, mtv.overlap);
    }
}
