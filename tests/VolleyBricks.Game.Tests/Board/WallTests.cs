/*
 * Checks the four board walls and the danger warning on a real board. BoardFixture supplies the
 * game, its stage and the balls, and xUnit builds a new test class instance per case, so no wall
 * flash or log carries over. Walls are reached by index through GetWall and struck through
 * AttackBox, while time only passes when a test calls Stage.Advance.
 */
using System.Numerics;

namespace VolleyBricks.Game.Tests;

public sealed class WallTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_layout_makes_the_four_walls_in_order_with_their_faces()
    {
        (Vector2 a, Vector2 b, Vector2 n)[] faces =
        {
            (new(10, 0), new(10, 748), new(1, 0)),
            (new(630, 0), new(630, 748), new(-1, 0)),
            (new(0, 0), new(640, 0), new(0, 1)),
            (new(0, 748), new(640, 748), new(0, -1)),
        };
        // Array position is the wall index: left, right, top, bottom. Y grows downwards, so the
        // top wall's normal (0, 1) points into the board.
        for (short i = 0; i < 4; i++)
        {
            WallBlock wall = _f.Game.GetWall(i)!;
            Assert.Equal(i, wall.index);
            Assert.Equal((faces[i].a, faces[i].b, faces[i].n), (wall.line.dot1, wall.line.dot2, wall.line.normal));
            Assert.Equal(i == GameLayout.DownWall, wall.isBottom);
            Assert.True(wall.Wudi);
            Assert.Null(wall.box);
        }
        Assert.Null(_f.Game.GetWall(4));
    }

    /// <summary>
    /// The limit itself still counts: the left face is at x 10, so with radius 10 a ball at 20 is
    /// tested and one at 21 is not.
    /// </summary>
    [Theory]
    [InlineData(GameLayout.UpWall, 300, 10, true)]
    [InlineData(GameLayout.UpWall, 300, 11, false)]
    [InlineData(GameLayout.LeftWall, 20, 300, true)]
    [InlineData(GameLayout.LeftWall, 21, 300, false)]
    [InlineData(GameLayout.RightWall, 10, 300, true)]
    [InlineData(GameLayout.RightWall, 9, 300, false)]
    [InlineData(GameLayout.DownWall, 300, 10, true)]
    [InlineData(GameLayout.DownWall, 300, 9, false)]
    public void A_quick_test_decides_whether_a_wall_tests_a_ball_of_radius_10(short wall, float x, float y, bool tested)
    {
        Ball ball = BoardFixture.Ball(new Vector2(x, y), new Vector2(0, -1));
        Assert.Equal(tested, _f.Game.GetWall(wall)!.NeedTest(ball));
    }

    [Fact]
    public void A_ball_into_the_top_wall_bounces_down_whatever_its_state()
    {
        Ball ball = BoardFixture.Ball(new Vector2(300, 8), Vector2.Normalize(new Vector2(1, -1)), status: BallStatus.Off);
        Assert.True(_f.Game.GetWall(GameLayout.UpWall)!.Update(ball, out Vector2 hit, out Vector2 normal, out float overlap));
        // The centre is 8 from the top face at y 0, so a radius of 10 reaches 2 past it.
        Assert.Equal(2f, overlap, 3);
        // The vector handed back is the bounced direction, not the wall's own normal, whose X is 0
        // and would fail here.
        Assert.True(normal.Y > 0 && normal.X > 0);
        Assert.True(hit.Y > 8);
    }

    [Fact]
    public void A_wall_flash_does_not_restart_while_it_plays()
    {
        var flash = _f.Game.wallMgr.wall_box[GameLayout.LeftWall]!;
        Ball ball = BoardFixture.Ball(new Vector2(15, 300), new Vector2(-1, 0));
        _f.Game.AttackBox(GameLayout.LeftWall, ball, 1);
        Assert.True(flash.IsPlaying);
        _f.Stage.Advance(flash.Duration * 0.6f);
        _f.Game.AttackBox(GameLayout.LeftWall, ball, 1);
        // 0.6 + 0.5 is 1.1 durations since the first strike. Had the second strike restarted the
        // flash, it would be only half played and still running.
        _f.Stage.Advance(flash.Duration * 0.5f);
        Assert.False(flash.IsPlaying);
    }

    [Theory]
    [InlineData(GameLayout.LeftWall, true, true)]
    [InlineData(GameLayout.UpWall, false, true)]
    [InlineData(GameLayout.DownWall, false, false)]
    public void Strikes_flash_the_side_and_top_walls_but_only_a_ball_flashes_the_bottom(short wall, bool withBall, bool flashes)
    {
        Ball? ball = withBall ? BoardFixture.Ball(new Vector2(300, 300), new Vector2(0, 1)) : null;
        _f.Game.AttackBox(wall, ball, 1);
        Assert.Equal(flashes, _f.Game.wallMgr.wall_box[wall]!.IsPlaying);
    }

    [Fact]
    public void The_danger_warning_switches_its_page_and_its_pulse()
    {
        WarringMgr warning = _f.Game._WarringMgr!;
        warning.ShowWarring();
        Assert.Equal(1, warning.lastPushCtl!.Index);
        Assert.True(warning.lastPushEff!.IsPlaying);
        _f.Stage.Advance(3f);
        Assert.True(warning.lastPushEff.IsPlaying);
        warning.CloseWarring();
        Assert.Equal(0, warning.lastPushCtl.Index);
        Assert.False(warning.lastPushEff.IsPlaying);
    }
}
