/*
 * Checks the set of balls as a whole and the speed of the game during a volley. BallMgr keeps
 * flying balls in balls and landed ones in the queue lasts; LaunchInit opens a volley, and Update
 * reports its end once. SpeedMgr gathers the volley's time, raises Core.Clock.TimeScale in levels
 * and shows the level on a label until Reset. Some tests drive these classes directly with 16 ms
 * steps, others let PlayTable run whole frames. In PlayTable.Blocks a block is given as column,
 * row and hit points.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class BallMgrTests
{
    [Fact]
    public void ClearBalls_Takes_Landed_Balls_First_Then_The_First_Of_The_Volley()
    {
        using var t = new PlayTable(balls: 7, fill: PlayTable.Blocks((8, 9, 5)));
        BallMgr m = t.Balls;
        // A copy in launch order, since the balls leave m.balls below and the checks still need to
        // name them.
        Ball[] all = m.balls.ToArray();
        // Four land, three stay in the volley.
        for (int i = 0; i < 4; i++)
        {
            m.balls.Remove(all[i]);
            m.lasts.Enqueue(all[i]);
        }
        // Seven balls less five leaves two. The three in m.balls go, and so do the two at the
        // front of the landed queue, so all[2] and all[3] stay in their landing order.
        m.ClearBalls(5);
        Assert.Empty(m.balls);
        Assert.Equal(new[] { all[2], all[3] }, m.lasts);
        Assert.All(all.Where(b => b != all[2] && b != all[3]), b => Assert.True(b.Reseted));
        Assert.All(all.Where(b => b != all[2] && b != all[3]), b => Assert.Equal(Ball.ParkPos, b.box!.Position));
        // A negative number clears whatever is left.
        m.ClearBalls(-1);
        Assert.Equal(0, m.Count);
    }

    [Fact]
    public void A_Volley_Without_Balls_Is_Finished_Once_And_Never_Again()
    {
        var m = new BallMgr();
        Assert.False(m.Update(16));
        m.LaunchInit(new Vector2(0, -1));
        // The end is reported by the first update after the launch; reporting it again would end
        // the same volley twice.
        Assert.Equal(new[] { true, false, false }, new[] { m.Update(16), m.Update(16), m.Update(16) });
        Assert.Equal(0, m._LastNum);
    }

    [Fact]
    public void Back_Removes_The_Balls_Gained_Since_The_Launch()
    {
        using var t = new PlayTable(balls: 4, fill: PlayTable.Blocks((8, 9, 5)));
        BallMgr m = t.Balls;
        m.LaunchInit(new Vector2(0, -1));
        Assert.Equal(4, m._PreNum);
        t.Game.AddBall(2, false, false);
        Assert.Equal(6, m.Count);
        // LaunchInit noted 4 balls in _PreNum, and Back cuts the 6 down to that number.
        m.Back();
        Assert.Equal(4, m.Count);
    }

    [Fact]
    public void A_Ball_Gained_From_The_Pool_Carries_Nothing_Of_Its_Last_Volley()
    {
        using var t = new PlayTable(balls: 4, fill: PlayTable.Blocks((8, 9, 5)));
        BallMgr m = t.Balls;
        // This ball is taken from the pool, given leftovers of a volley and put back, so whatever
        // is still on it later was missed by the clean-up.
        var used = (Ball)PoolsMgr.inst.Get(PoolType.Ball);
        used.SetValue(t.Game.boxs, false);
        used.AddTaoTaoBuff();
        used._WallCount = 7;
        used._FlatCount = 20;
        PoolsMgr.inst.Reset(used);
        // the game gains balls until the pool hands that one out again
        for (int i = 0; i < 500 && !m.balls.Contains(used); i++) t.Game.AddBall(1, false, false);
        Assert.Contains(used, m.balls);
        // The attack rests at 1, not 0: a ball takes one hit point per contact unless something
        // raises it.
        Assert.Equal((0, 0, 0, 1), (used._TaoTaoBuff, used._WallCount, used._FlatCount, used._AtkNum));
        Assert.False(used.box!.Find("taotaobuff")!.Visible);
    }

    [Fact]
    public void A_Speed_Pulse_Cut_Short_By_The_Volleys_End_Leaves_The_Label_At_Rest()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((8, 9, 5)));
        SpeedMgr s = t.Game.SpeedMgr;
        s.UpdateSpeed(0, false);
        // 501 steps of 16 ms make 8016 ms, just past the first level's 8000 ms, and so start the
        // pulse.
        for (int i = 0; i < 501; i++) s.UpdateSpeed(16, false);
        Assert.True(s.transition!.IsPlaying);
        // a few frames into the pulse the label is enlarged and pale; the volley ends there
        t.Host.Stage.Advance(0.1f);
        Assert.NotEqual(System.Numerics.Vector2.One, s._text!.Scale);
        s.Reset();
        // Stopping the pulse alone would freeze the label at its half-way size and colour, so
        // Reset has to put both back.
        Assert.Equal(System.Numerics.Vector2.One, s._text.Scale);
        Assert.True(VolleyBricks.Platform.Ui.UiColor.TryParse("#FFC83D", out var gold));
        Assert.Equal(gold, s._text.Color);
    }

    [Fact]
    public void The_Speed_Rises_A_Level_Per_8000ms_Of_A_Long_Volley_Up_To_Five()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((8, 9, 5)));
        SpeedMgr s = t.Game.SpeedMgr;
        FrameDriver clock = Core.Clock;
        s.UpdateSpeed(0, false);
        Assert.Equal(1f, clock.TimeScale);
        // 500 * 16 = 8000 ms exactly, and the level is still 0: the limit has to be passed, which
        // the next step does.
        for (int i = 0; i < 500; i++) s.UpdateSpeed(16, false);
        Assert.Equal(0, s.cur_lv_speed);
        s.UpdateSpeed(16, false);
        Assert.Equal(1, s.cur_lv_speed);
        Assert.Equal("x2.0", t.Ui.Text("GameWnd.speedLab"));
        Assert.True(t.Ui.IsPlaying("GameWnd", "AddSpeed"));
        // 64000 ms more would be worth eight levels, but the level stops at 4. The label shows the
        // level plus one, so level 4 reads x5.0.
        for (int i = 0; i < 4000; i++) s.UpdateSpeed(16, false);
        Assert.Equal(4, s.cur_lv_speed);
        Assert.Equal("x5.0", t.Ui.Text("GameWnd.speedLab"));
        // The scale eases up to the level and passes it by less than one step's increment.
        Assert.InRange(clock.TimeScale, 5f, 5f + FrameDriver.StepSeconds * 0.5f);
        // The pulse is stopped by hand, so that one found playing after another 8016 ms could only
        // be new. At the top level none starts.
        s.transition!.Stop();
        for (int i = 0; i < 501; i++) s.UpdateSpeed(16, false);
        Assert.Equal(4, s.cur_lv_speed);
        Assert.False(s.transition.IsPlaying);

        // Aiming or paused, no time is gathered.
        int cur = s.CurTime;
        s.UpdateSpeed(16, true);
        clock.TimeScale = 0;
        s.UpdateSpeed(16, false);
        Assert.Equal(cur, s.CurTime);
        // The time scale was just set to 0, so this also shows that Reset brings a stopped clock
        // back to normal speed.
        s.Reset();
        Assert.Equal((1f, "x1.0"), (clock.TimeScale, t.Ui.Text("GameWnd.speedLab")));
    }

    [Fact]
    public void An_Emptied_Board_Speeds_The_Volley_Up_Once()
    {
        // One block with one hit point and 30 balls: the board is empty while most of the volley
        // is still in the air.
        using var t = new PlayTable(balls: 30, fill: PlayTable.Blocks((4, 4, 1)));
        Assert.True(t.AimAt(new Vector2(322, 400)));
        Assert.True(t.Host.RunUntil(() => t.Grid._IsNone, maxFrames: 600));
        t.Host.AdvanceFrames(3);
        // Control has not come back, so the volley is still flying and the level below belongs to
        // it.
        Assert.False(t.Game.CanCtl);
        Assert.Equal(1, t.Game.SpeedMgr.cur_lv_speed);
    }
}
