/*
 * Feeds key, pad and stick states into Core.Controls and runs frames so that the game reacts to
 * them, then checks the aim, the volley and the board's buttons. Press covers a button going down
 * and up again, while the stick test reports its own axis values. The aim takes two stages: a
 * direction key or Fire brings up the guide, and Fire launches once the guide is there.
 * Guidelines.list tells whether an aim is showing, and CanCtl turns false once a volley is under
 * way.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class KeyPlayTests
{
    /// <summary>A key (or gamepad button) pressed for one frame, as the desktop reports it.</summary>
    private static void Press(PlayTable t, PadButtons b, PadButtons held = PadButtons.None)
    {
        // One frame sees the button down and the next sees it up, so repeated calls count as
        // separate presses. The held buttons stay reported after the call, until a later report
        // leaves them out.
        Core.Controls.Report(b | held, 0);
        t.Host.AdvanceFrames(1);
        Core.Controls.Report(held, 0);
        t.Host.AdvanceFrames(1);
    }

    /// <summary>
    /// Sorted by cell index, so two boards compare equal whatever order their lists are in.
    /// </summary>
    private static List<(int, int)> Cells(PlayTable t) =>
        t.Grid.blocks_list.OfType<HPBlock>().Select(b => ((int)b.index, b.HP)).OrderBy(c => c.Item1).ToList();

    [Theory]
    [InlineData(20, false)]
    [InlineData(-35, false)]
    [InlineData(7, true)]
    public void An_Aim_By_Keys_Fires_The_Same_Volley_As_A_Drag_In_That_Direction(int steps, bool fine)
    {
        // These outlive the first table, which is disposed before the second is built. Both tables
        // use seed 5, so the two volleys meet the same board.
        Vector2 dir;
        List<(int, int)> byKeys;
        Vector2 landedByKeys;
        using (var t = new PlayTable(seed: 5))
        {
            for (int i = 0; i < Math.Abs(steps); i++)
                Press(t, steps > 0 ? PadButtons.Left : PadButtons.Right, fine ? PadButtons.Fine : PadButtons.None);
            // The guide shows the aim as it does for a drag.
            Assert.NotEmpty(t.Game.Guidelines.list);
            Assert.True(t.Game.CanCtl);
            // The aim starts at 90 degrees, and the first press already turns it as well as
            // showing it. Twenty presses of Left give 110, thirty-five of Right give 55, and seven
            // fine ones give 90 + 7 * FineFactor.
            float expected = 90 + steps * (fine ? KeyPlay.FineFactor : 1f);
            dir = KeyPlay.Direction(expected);
            Press(t, PadButtons.Fire);
            Assert.False(t.Game.CanCtl);
            Assert.Equal(dir.X, t.Game.launch_dir.X, 5);
            Assert.Equal(dir.Y, t.Game.launch_dir.Y, 5);
            Assert.True(t.RunVolley());
            byKeys = Cells(t);
            landedByKeys = t.Game.endDot;
        }
        using (var t = new PlayTable(seed: 5))
        {
            Assert.True(t.Fire(dir));
            Assert.Equal(dir.X, t.Game.launch_dir.X, 5);
            Assert.True(t.RunVolley());
            Assert.Equal(byKeys, Cells(t));
            // Landing spot and remaining hit points must match exactly; only the direction is
            // compared to five decimals.
            Assert.Equal(landedByKeys, t.Game.endDot);
        }
    }

    [Fact]
    public void Down_Drops_The_Aim_And_Fire_Starts_One_Before_It_Fires()
    {
        using var t = new PlayTable();
        Press(t, PadButtons.Up);
        Assert.NotEmpty(t.Game.Guidelines.list);
        Press(t, PadButtons.Down);
        Assert.Empty(t.Game.Guidelines.list);
        Assert.True(t.Game.CanCtl);

        // The first Fire shows the aim (straight up), the second fires it.
        Press(t, PadButtons.Fire);
        Assert.True(t.Game.CanCtl);
        Assert.NotEmpty(t.Game.Guidelines.list);
        Press(t, PadButtons.Fire);
        Assert.False(t.Game.CanCtl);
        Assert.Equal(0, t.Game.launch_dir.X, 5);
        // Y grows downwards on the screen, so -1 is straight up.
        Assert.Equal(-1, t.Game.launch_dir.Y, 5);
    }

    [Fact]
    public void The_Left_Stick_Turns_The_Aim_As_Far_As_It_Is_Pushed()
    {
        using var t = new PlayTable();
        // A stick at rest inside the dead zone turns nothing; fully to the right for half a second turns 45 degrees.
        Core.Controls.Report(PadButtons.None, 0.1f);
        t.Host.AdvanceFrames(10);
        Assert.Empty(t.Game.Guidelines.list);
        Core.Controls.Report(PadButtons.None, 1f);
        t.Host.AdvanceSeconds(0.5);
        Core.Controls.Report(PadButtons.None, 0);
        t.Host.AdvanceFrames(1);
        // The sine of 45 degrees is about 0.71, and the range allows roughly 41 to 49 degrees.
        // launch_dir is read without firing, so it must follow the aim while it turns.
        Assert.InRange(t.Game.launch_dir.X, 0.65f, 0.75f);
    }

    [Fact]
    public void Number_Keys_Press_The_Boosters_Undo_And_Recall_Their_Buttons_Only_Where_A_Tap_Reaches()
    {
        using var t = new PlayTable(balls: 10, coins: 200, openLevel: 40,
            fill: PlayTable.Blocks((0, 9, 999), (2, 9, 999), (4, 9, 999), (6, 9, 999), (8, 9, 999), (4, 3, 30)));
        MyData data = t.Host.Data;
        int bombs = data.BomNum, extra = data.AddBallNum;
        Press(t, PadButtons.Tool2);
        Assert.Equal(extra - 1, data.AddBallNum);
        // The booster turns 10 balls into 60 and takes one from its stock.
        Assert.Equal(60, t.Balls.Count);

        // Under the pause window the keys reach nothing on the board.
        Press(t, PadButtons.Pause);
        Assert.NotNull(PauseWnd._inst?.Wnd);
        Press(t, PadButtons.Tool1);
        Press(t, PadButtons.Fire);
        Assert.Equal(bombs, data.BomNum);
        Assert.True(t.Game.CanCtl);
        Assert.NotNull(PauseWnd._inst?.Wnd);
        PauseWnd._inst!.Close();
        // The pause window needs time to leave before keys reach the board again.
        t.Host.AdvanceSeconds(1);

        Press(t, PadButtons.Tool1);
        Assert.Equal(bombs - 1, data.BomNum);
        // The first Fire brings up the aim and the second launches it.
        Press(t, PadButtons.Fire);
        Press(t, PadButtons.Fire);
        Assert.False(t.Game.CanCtl);
        t.Host.AdvanceSeconds(0.6);
        Press(t, PadButtons.Recall);
        Assert.True(t.Game.IsStopTime || t.Balls.balls.All(b => b.status != BallStatus.On));
        Press(t, PadButtons.Undo);
        // Of the 200 coins only the undo took any, 100; the two boosters were paid from their
        // stock.
        Assert.Equal(100, data._Coin);
    }
}
