/*
 * Checks the tweens a UI stage runs, from node and value tweens to delayed calls, shakes, repeats,
 * kills and a progress bar's own tween. Time moves only when a test advances the stage, so results
 * hang on counted frames, not on the machine's speed. Ten tests use a bare stage: they register
 * tweens whose callbacks write to captured locals, step frames through Run, then compare locals
 * and nodes. The last two need a built window and load the test package through UiTestStage; one
 * advances the stage from a FrameDriver, the other through a UiTestDriver.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    private static void Run(UiStage stage, float seconds)
    {
        // Rounds to whole frames, so the time that passes can differ a little from what was asked:
        // 0.28 s is 16.8 frames and runs as 17, about 0.283 s. Truncating could drop a frame
        // whenever the division lands just under a whole number.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) stage.Advance(Frame);
    }

    [Fact]
    public void Node_tween_reads_its_start_after_the_delay_eases_and_completes_once()
    {
        var stage = new UiStage();
        var node = new UiShape();
        stage.AddChild(node);
        int steps = 0, done = 0;
        // The delay ends at 0.5 s and the move at 1.5 s; the checks below fall at 0.4, 1.0 and 1.6
        // s.
        stage.Tweens.MoveX(node, 100, 1).WithEase(UiEase.Linear).WithDelay(0.5f).OnStep(_ => steps++).Then(() => done++);

        Run(stage, 0.4f);
        Assert.Equal(0, node.X);
        node.X = 10; // moved by someone else before the tween starts: it starts from here
        Run(stage, 0.6f);
        // Half of the one-second move is done at 1.0 s: 10 + (100 - 10) * 0.5 = 55. A start read
        // at creation would give 50.
        Assert.Equal(55, node.X, 1);
        Run(stage, 0.6f);
        Assert.Equal(100, node.X);
        Assert.Equal(1, done);
        // One second of movement is about 60 frames; the margin allows for rounding at both ends,
        // while steps during the delay would push the count well above it.
        Assert.InRange(steps, 58, 62);
        Assert.False(stage.Tweens.IsActive(node));
    }

    /// <summary>
    /// Expected values are the ease at t = 0.5 times 10: QuadIn 0.25, QuadOut 1 - 0.25 = 0.75,
    /// CubicIn 0.125.
    /// </summary>
    [Theory]
    [InlineData(UiEase.Linear, 5f)]
    [InlineData(UiEase.QuadIn, 2.5f)]
    [InlineData(UiEase.QuadOut, 7.5f)]
    [InlineData(UiEase.CubicIn, 1.25f)]
    public void Value_tween_follows_its_ease(UiEase ease, float atHalf)
    {
        var stage = new UiStage();
        // Starts outside the 0 to 10 range, so a step callback that never ran cannot pass for a
        // result.
        float v = -1;
        stage.Tweens.Value(0, 10, 1).WithEase(ease).OnStep(t => v = t.Value);
        Run(stage, 0.5f);
        Assert.Equal(atHalf, v, 2);
    }

    [Fact]
    public void Vector_colour_and_property_tweens_land_on_their_targets()
    {
        var stage = new UiStage();
        var node = new UiShape();
        stage.AddChild(node);
        Vector2 vec = default;
        UiColor col = default;
        stage.Tweens.Vector(Vector2.Zero, new Vector2(4, 8), 0.2f).OnStep(t => vec = t.VectorValue);
        stage.Tweens.Colour(UiColor.Black, UiColor.White, 0.2f).OnStep(t => col = t.ColorValue);
        stage.Tweens.Move(node, new Vector2(30, 40), 0.2f);
        stage.Tweens.ScaleTo(node, new Vector2(2, 3), 0.2f);
        stage.Tweens.Fade(node, 0.25f, 0.2f);
        stage.Tweens.Rotate(node, 45, 0.2f);
        stage.Tweens.Resize(node, new Vector2(50, 60), 0.2f);
        stage.Tweens.Tint(node, new UiColor(10, 20, 30), 0.2f);
        // 15 frames against tweens of 12, so all eight have ended. The comparisons below are
        // exact, which requires the last step to write the target itself and not a value near it.
        Run(stage, 0.25f);
        Assert.Equal(new Vector2(4, 8), vec);
        Assert.Equal(UiColor.White, col);
        Assert.Equal((new Vector2(30, 40), new Vector2(2, 3), 0.25f, 45f, new Vector2(50, 60), new UiColor(10, 20, 30)),
            (node.Position, node.Scale, node.Alpha, node.Rotation, node.Size, node.Color));
        Assert.Equal(0, stage.Tweens.Count);
    }

    [Fact]
    public void Delayed_call_runs_once_when_its_time_has_passed()
    {
        var stage = new UiStage();
        var calls = new List<string>();
        // The later call is registered first, so the order in the list comes from the due times
        // and not from registration.
        stage.Tweens.Delay(0.3f, () => calls.Add("late"));
        stage.Tweens.Delay(0.1f, () => calls.Add("early"));
        Run(stage, 0.28f);
        Assert.Equal(new[] { "early" }, calls);
        Run(stage, 0.05f);
        // A further second shows that a call which has fired does not fire again.
        Run(stage, 1f);
        Assert.Equal(new[] { "early", "late" }, calls);
    }

    [Fact]
    public void Kill_by_target_stops_or_completes_the_tweens_of_that_target()
    {
        var stage = new UiStage();
        var a = new UiShape();
        var b = new UiShape();
        stage.AddChild(a);
        stage.AddChild(b);
        bool aDone = false, bDone = false;
        stage.Tweens.MoveX(a, 100, 1).Then(() => aDone = true);
        stage.Tweens.MoveX(b, 100, 1).Then(() => bDone = true);
        // A target need not be a node: any object can tag a value tween, and IsActive then looks
        // it up by that object.
        object token = new();
        bool tokenDone = false;
        UiTween valueTween = stage.Tweens.Value(0, 1, 1).WithTarget(token).Then(() => tokenDone = true);
        long id = valueTween.Id;
        Run(stage, 0.25f);

        float aStopped = a.X;
        // Kill returns how many tweens it ended. Without complete, the node stays where it was and
        // Then is not called; with it, the node jumps to its target and Then runs.
        Assert.Equal(1, stage.Tweens.Kill(a));
        Assert.Equal(1, stage.Tweens.Kill(b, complete: true));
        Assert.True(stage.Tweens.KillById(id));
        Run(stage, 1);
        Assert.Equal((aStopped, false), (a.X, aDone));
        Assert.Equal((100f, true), (b.X, bDone));
        Assert.False(tokenDone);
        Assert.False(stage.Tweens.IsActive(token));
    }

    [Fact]
    public void Shake_jitters_the_node_and_puts_it_back()
    {
        var stage = new UiStage();
        var node = new UiShape { Position = new Vector2(100, 200) };
        stage.AddChild(node);
        bool done = false;
        stage.Tweens.Shake(node, 8, 0.5f).Then(() => done = true);
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            stage.Advance(Frame);
            Vector2 off = node.Position - new Vector2(100, 200);
            moved |= off != Vector2.Zero;
            // The strength of 8 bounds each axis separately, so the diagonal offset may be longer
            // than 8.
            Assert.InRange(MathF.Abs(off.X), 0, 8);
            Assert.InRange(MathF.Abs(off.Y), 0, 8);
        }
        // 20 + 18 frames make about 0.63 s, past the shake's 0.5 s. The node must then be back at
        // exactly its old position, with no jitter left over.
        Run(stage, 0.3f);
        Assert.True(moved);
        Assert.True(done);
        Assert.Equal(new Vector2(100, 200), node.Position);
    }

    [Fact]
    public void Repeat_with_yoyo_comes_back_to_the_start()
    {
        var stage = new UiStage();
        float v = -1;
        int done = 0;
        stage.Tweens.Value(0, 1, 0.5f).WithEase(UiEase.Linear).WithRepeat(1, yoyo: true).OnStep(t => v = t.Value).Then(() => done++);
        Run(stage, 0.75f);
        // Halfway through the way back. A plain repeat would also read 0.5 here; the end value of
        // 0 below is what tells yoyo apart from it.
        Assert.Equal(0.5f, v, 1);
        Run(stage, 0.5f);
        // Then fires once for the whole run, not once per leg.
        Assert.Equal((0f, 1), (v, done));
    }

    [Fact]
    public void Tweens_of_a_disposed_node_end_without_callbacks()
    {
        var stage = new UiStage();
        var node = new UiShape();
        stage.AddChild(node);
        bool done = false;
        stage.Tweens.Fade(node, 0, 0.5f).Then(() => done = true);
        Run(stage, 0.1f);
        // Disposed with the fade only about a fifth done; the tween must drop out of the count
        // without calling Then.
        node.Dispose();
        Run(stage, 1);
        Assert.False(done);
        Assert.Equal(0, stage.Tweens.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        var stage = new UiStage();
        bool other = false;
        // Captures the log so the exception's message can be looked for below; the exception
        // itself must not escape from Advance.
        using var log = UiLog.Capture();
        stage.Tweens.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        stage.Tweens.Delay(0.2f, () => other = true);
        Run(stage, 0.5f);
        Assert.True(other);
        Assert.Contains(log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void A_recycled_tween_does_not_carry_the_old_callbacks()
    {
        var stage = new UiStage();
        int oldCalls = 0, newCalls = 0;
        UiTween first = stage.Tweens.Delay(0.05f, () => oldCalls++);
        // Read before the tween ends, because the handle may later stand for another tween.
        long firstId = first.Id;
        Run(stage, 0.1f);
        UiTween second = stage.Tweens.Delay(0.05f, () => newCalls++);
        Assert.NotEqual(firstId, second.Id);
        // The second tween is still waiting here. If the old id matched it, it would be cancelled
        // and newCalls would stay 0.
        Assert.False(stage.Tweens.KillById(firstId));
        Run(stage, 0.1f);
        Assert.Equal((1, 1), (oldCalls, newCalls));
    }

    [Fact]
    public void Ui_clock_runs_on_real_time_while_the_game_time_scale_is_zero()
    {
        var driver = new FrameDriver(new LogStream { Echo = false }) { TimeScale = 0 };
        UiStage stage = UiTestStage.Create();
        // The stage is fed the unscaled delta; the scaled one would be zero here and no tween or
        // animation would move.
        driver.AddFrame(() => stage.Advance(driver.UnscaledDeltaTime));
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        var node = new UiShape();
        stage.AddChild(node);
        bool slid = false, delayed = false, shown = false;
        stage.Tweens.MoveX(node, 50, 0.5f).Then(() => slid = true);
        stage.Tweens.Delay(0.3f, () => delayed = true);
        wnd.FindAnimation("up_in")!.Play(() => shown = true);
        int steps = 0;
        driver.AddFixedStep(() => steps++);

        // 40 frames are about 0.67 s, enough for the 0.5 s slide and the 0.3 s delay.
        for (int i = 0; i < 40; i++) driver.Advance(1.0 / 60);

        Assert.Equal((true, true, true), (slid, delayed, shown));
        Assert.Equal(50, node.X);
        // Game time stood still throughout: no fixed step ran and the driver's scaled clock did
        // not move.
        Assert.Equal(0, steps);
        Assert.Equal(0, driver.Time);
    }

    [Fact]
    public void Progress_bar_tweens_its_value_and_shows_it()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiProgressBar bar = wnd.Find<UiProgressBar>("jdt")!;
        UiNode fill = bar.Find("bar")!;
        var ui = new UiTestDriver(stage);
        // A value of 20 out of 100 fills 60, so a full bar is 300 wide; the widths below follow
        // from that.
        Assert.Equal((20f, 100f, 60f), (bar.Value, bar.Max, fill.Width));
        Assert.Equal("20", ui.Text("Window.jdt"));

        bool done = false;
        bar.TweenValue(80, 0.3f)!.Then(() => done = true);
        ui.Advance(0.15f);
        Assert.InRange(bar.Value, 21, 79);
        ui.Advance(0.2f);
        Assert.True(done);
        Assert.Equal((80f, 240f, "80"), (bar.Value, fill.Width, ui.Text("Window.jdt")));
        bar.Value = 150;
        // A value above Max fills the bar to its full 300 and not to 450.
        Assert.Equal(300, fill.Width);
        bar.TitleFormat = UiProgressTitle.Percent;
        bar.Value = 50;
        Assert.Equal("50%", ui.Text("Window.jdt"));
    }
}
