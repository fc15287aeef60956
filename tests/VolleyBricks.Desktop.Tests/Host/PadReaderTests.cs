/*
 * Checks how keyboard and gamepad state turns into play-control flags, and how long a press stays
 * available. The two theories pass hand-built states to the static PadReader, so they need no
 * device or window. The last test drives one PlayControls through a series of Report calls, each
 * standing for a frame, so the order of those calls is part of what it checks.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using VolleyBricks.Desktop;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop.Tests;

public class PadReaderTests
{
    [Theory]
    [InlineData(new[] { Keys.Left }, PadButtons.Left)]
    [InlineData(new[] { Keys.Right, Keys.LeftShift }, PadButtons.Right | PadButtons.Fine)]
    [InlineData(new[] { Keys.Space }, PadButtons.Fire)]
    [InlineData(new[] { Keys.Enter }, PadButtons.Fire)]
    [InlineData(new[] { Keys.R }, PadButtons.Recall)]
    [InlineData(new[] { Keys.D1, Keys.NumPad4 }, PadButtons.Tool1 | PadButtons.Tool4)]
    [InlineData(new[] { Keys.D2, Keys.D3 }, PadButtons.Tool2 | PadButtons.Tool3)]
    [InlineData(new[] { Keys.U, Keys.Up, Keys.Down }, PadButtons.Undo | PadButtons.Up | PadButtons.Down)]
    // Esc stays the back key; other keys mean nothing in play.
    [InlineData(new[] { Keys.Escape, Keys.A, Keys.F11 }, PadButtons.None)]
    public void Keys_Map_To_Play_Controls(Keys[] keys, PadButtons expected) =>
        Assert.Equal(expected, PadReader.Read(new KeyboardState(keys), default));

    [Theory]
    [InlineData(new[] { Buttons.A }, PadButtons.Fire)]
    [InlineData(new[] { Buttons.Y }, PadButtons.Recall)]
    [InlineData(new[] { Buttons.Start }, PadButtons.Pause)]
    [InlineData(new[] { Buttons.DPadLeft, Buttons.LeftShoulder }, PadButtons.Left | PadButtons.Fine)]
    public void Gamepad_Buttons_Map_To_Play_Controls(Buttons[] buttons, PadButtons expected)
    {
        // The left stick is half right in each case, yet no expected value holds Right: the
        // deflection comes back through StickX and does not become a direction flag.
        var pad = new GamePadState(new Vector2(0.5f, 0), Vector2.Zero, 0, 0, buttons);
        Assert.Equal(expected, PadReader.Read(new KeyboardState(), pad));
        Assert.Equal(0.5f, PadReader.StickX(pad));
    }

    [Fact]
    public void A_Press_Is_Taken_Once_In_Its_Frame_And_Dropped_When_Nobody_Took_It()
    {
        var c = new PlayControls();
        c.Report(PadButtons.Fire, 0.1f);
        // A deflection of 0.1 reads as 0, while the -0.9 below comes back unchanged.
        Assert.Equal(0, c.StickX);
        Assert.True(c.TakePress(PadButtons.Fire));
        Assert.False(c.TakePress(PadButtons.Fire));
        // Held on: no new press. Released and pressed again: one.
        c.Report(PadButtons.Fire, -0.9f);
        Assert.Equal(-0.9f, c.StickX);
        Assert.False(c.TakePress(PadButtons.Fire));
        // This report without Fire is the release; only after one can the same button count as
        // newly pressed.
        c.Report(PadButtons.None, 0);
        c.Report(PadButtons.Tool1, 0);
        // Not taken in its frame (nothing listened): gone by the next report.
        c.Report(PadButtons.None, 0);
        Assert.False(c.TakePress(PadButtons.Tool1));
    }
}
