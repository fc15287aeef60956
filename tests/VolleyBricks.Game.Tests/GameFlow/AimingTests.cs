/*
 * Drives touch drags on a test board and checks what aiming does: the launch direction, the dotted
 * guide and whether a volley fires. Short cases make a whole drag through AimAt or Fire and then
 * read the game's state. The guide cases feed touch down, move and up themselves, because the list
 * of dots is emptied on release. CanCtl is the signal they share: it is true while the player may
 * aim and false once a volley is launched. Board positions have y growing downwards, so an upward
 * direction has a negative y.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class AimingTests
{
    /// <summary>
    /// These points lie below the launch height of 733, so the plain direction to them would point
    /// down. The result keeps y at -0.14 and takes only its left or right from the drag: 620 and
    /// 600 are right of the launch x of 318, 20 is left of it.
    /// </summary>
    [Theory]
    [InlineData(620, 740, 0.99f)]
    [InlineData(20, 740, -0.99f)]
    [InlineData(600, 755, 0.99f)]
    public void Flat_Aims_Are_Clamped_To_The_Flattest_Upward_Direction(float x, float y, float dx)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        Assert.True(t.AimAt(new Vector2(x, y)));
        Assert.Equal(new Vector2(dx, -0.14f), t.Game.launch_dir);
        Assert.All(t.Balls.balls, b => Assert.Equal(new Vector2(dx, -0.14f), b.dir));
        Assert.False(t.Game.CanCtl);
    }

    /// <summary>
    /// A drag to 790 is refused, while 755 in the clamping case still fires, so the cut-off lies
    /// between the two.
    /// </summary>
    [Fact]
    public void A_Drag_Ending_Below_The_Bottom_Line_Fires_Nothing()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        Assert.True(t.AimAt(new Vector2(300, 790)));
        Assert.True(t.Game.CanCtl);
        Assert.Equal(0, t.Game.CtlIndex);
        Assert.Empty(t.Game.Guidelines.list);
        Assert.All(t.Balls.balls, b => Assert.Equal(0, b.pushTime));
        // A launch delayed by some frames would show here as a ball away from the launch point.
        t.Host.AdvanceSeconds(0.5);
        Assert.All(t.Balls.balls, b => Assert.Equal(t.Game.endDot, b._Pos));
        // The drag panel went back where it belongs.
        Assert.Equal(Vector2.Zero, t.Ui.Find("GameWnd.boxs.dragPanel")!.Position);
    }

    [Fact]
    public void A_Second_Finger_Never_Aims_Or_Fires()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        var second = new UiTestDriver(t.Ui.Stage, touchId: 1);
        Vector2 centre = second.CenterOf(PlayTable.DragPath)!.Value;
        // DragNode takes an offset, so the target is converted to stage coordinates and the
        // panel's centre subtracted. The drag itself succeeds; the checks below show that the game
        // took no notice of it.
        Assert.True(second.DragNode(PlayTable.DragPath, t.Stage(new Vector2(400, 300)) - centre));
        Assert.True(t.Game.CanCtl);
        Assert.Equal(0, t.Game.CtlIndex);
        Assert.Empty(t.Game.Guidelines.list);
    }

    [Fact]
    public void The_Guide_Runs_Dots_To_The_Top_Wall_And_Four_Back()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((0, 8, 20)));
        UiStage stage = t.Ui.Stage;
        Vector2 from = t.Ui.CenterOf(PlayTable.DragPath)!.Value;
        stage.FeedTouchDown(0, from);
        stage.FeedTouchMove(0, t.Stage(new Vector2(318, 300)));
        try
        {
            Guidelines g = t.Game.Guidelines;
            Assert.Equal(new Vector2(0, -1), g.dir);
            // From (318, 733) a ball of radius 14 meets the top wall with its centre at y 14.
            Assert.Equal(28, g.list.Count);
            // Dots stand 30 apart. The way up holds 23, from 703 to 43, since one more step would
            // land at 13, past the contact at 14. Index 23 is the hidden dot at the contact, and
            // four more lead back from there: 14 + 30 = 44, up to 134. Together 23 + 1 + 4 = 28.
            Assert.Equal(new Vector2(318, 703), g.list[0].Position);
            Assert.Equal(new Vector2(318, 733 - 23 * 30), g.list[22].Position);
            Assert.False(g.list[23].Visible);
            Assert.Equal(new Vector2(318, 14), g.list[23].Position);
            Assert.Equal(new[] { 44f, 74f, 104f, 134f }, g.list.Skip(24).Select(d => d.Position.Y));
            Assert.All(g.list.Where((_, i) => i != 23), d => Assert.True(d.Visible));
            Assert.Equal(new Vector2(318, 14), g._Temp.box!.Position);
            int made = t.Board.Children.Count(n => n.Name == "dot");
            // Another move reuses the dots.
            stage.FeedTouchMove(0, t.Stage(new Vector2(330, 300)));
            Assert.Equal(made, t.Board.Children.Count(n => n.Name == "dot"));
        }
        finally
        {
            // Released in a finally block so that a failed check does not leave the touch down.
            // The same release fires the volley checked afterwards.
            stage.FeedTouchUp(0, t.Stage(new Vector2(330, 300)));
        }
        Assert.Empty(t.Game.Guidelines.list);
        Assert.False(t.Game.CanCtl);
    }

    [Fact]
    public void The_Long_Guide_Follows_Three_Probes_And_A_Release_Spends_One_Use()
    {
        using var t = new PlayTable(balls: 5, fill: PlayTable.Blocks((4, 5, 30), (2, 7, 30)));
        MyData._OpenTarget = 3;
        UiStage stage = t.Ui.Stage;
        stage.FeedTouchDown(0, t.Ui.CenterOf(PlayTable.DragPath)!.Value);
        stage.FeedTouchMove(0, t.Stage(new Vector2(250, 300)));
        Guidelines g = t.Game.Guidelines;
        Assert.NotEmpty(g.list);
        Assert.All(g.list, d => Assert.True(d.Visible));
        // The probes are the volley's own first three balls; they rest where their flights ended.
        Ball probe = t.Balls.balls[0];
        Assert.Equal(BallStatus.Test, probe.status);
        Assert.NotEqual(t.Game.endDot, probe._Pos);
        Vector2 first = t.Game.endDot + g.dir * Guidelines.dis;
        Assert.True(Vector2.Distance(first, g.list[0].Position) < 1e-3f);
        // The first segment ends where the first probe stopped.
        int firstRun = (int)(Vector2.Distance(t.Game.endDot, probe._Pos) / Guidelines.dis);
        Assert.True(Vector2.Distance(t.Game.endDot + g.dir * (Guidelines.dis * firstRun), g.list[firstRun - 1].Position) < 1e-2f);
        // Probes strike nothing.
        Assert.Equal((30, 30), (t.BlockAt(4, 5)!.HP, t.BlockAt(2, 7)!.HP));
        stage.FeedTouchUp(0, t.Stage(new Vector2(250, 300)));
        Assert.Equal(2, MyData._OpenTarget);
        Assert.Empty(g.list);
        // No frame has run since the release, so the release itself must have put the probes back
        // on the launch point.
        Assert.All(t.Balls.balls, b => Assert.Equal(t.Game.endDot, b._Pos));
    }

    [Fact]
    public void The_Tutorial_Aim_Captures_Nearby_Aims_On_The_First_Volley_Of_Level_One()
    {
        using var t = new PlayTable(level: 1, fill: PlayTable.Blocks((0, 8, 20)));
        Vector2 target = Vector2.Normalize(new Vector2(242, -284));
        // 2 degrees off the tutorial aim.
        float a = MathF.Atan2(target.Y, target.X) + 2f * MathF.PI / 180f;
        // Two degrees put the fired direction about 0.035 away from the target, far more than the
        // 1e-5 allowed, so the check passes only if the aim was snapped to the tutorial direction.
        Assert.True(t.Fire(new Vector2(MathF.Cos(a), MathF.Sin(a))));
        Assert.True(Vector2.Distance(target, t.Game.launch_dir) < 1e-5f);
    }
}
