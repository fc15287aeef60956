/*
 * Plays named animations on a stage whose time moves only when a test advances it, then checks the
 * node values and the completion callbacks. Each test opens Window, finds an animation, calls
 * Play, steps the time and reads the nodes. A run that ends by itself calls back once, while
 * stopping it, replaying it or disposing its panel drops the callback.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class AnimationTests
{
    /// <summary>
    /// One step at 60 frames a second; the 30 steps below make 0.5 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Relative_slide_overshoots_with_back_out_lands_exactly_and_calls_back_once()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiPanel panel = wnd.Find<UiPanel>("panel")!;
        UiAnimation up = wnd.FindAnimation("up_in")!;
        int done = 0;
        up.Play(() => done++);

        // Play by itself does not move the panel. Its keys take effect when the stage advances.
        Assert.Equal(300, panel.Y);
        Assert.True(up.IsPlaying);
        float maxY = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            stage.Advance(Frame);
            maxY = MathF.Max(maxY, panel.Y);
            // After three steps, 0.05 s in, the panel must still be well short of its resting
            // place at 300.
            if (i == 2) Assert.InRange(panel.Y, 0, 200);
        }
        Assert.Equal(300, panel.Y, 3);
        Assert.Equal(1, panel.Alpha);
        Assert.Equal(1, done);
        Assert.False(up.IsPlaying);
        // The highest Y is gathered on every step because the overshoot is over by the time the
        // animation ends.
        Assert.True(maxY > 300.5f, "back-out should pass the end point before settling");
        // Gives a finished animation time to call back a second time, which it must not do.
        stage.Advance(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Loops_n_times_or_forever_and_stop_never_calls_back()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiAnimation spin = wnd.FindAnimation("spin")!;
        var sounds = (RecordingSoundOutput)stage.Sound.Output;
        int done = 0;

        // Three loops without delay end between 2.9 s and 3.1 s, so one loop lasts about 1 s. The
        // callback comes after the last loop, not after each one.
        spin.Play(3, 0, () => done++);
        ui.Advance(2.9f);
        Assert.Equal(0, done);
        Assert.True(ui.IsPlaying("Window", "spin"));
        ui.Advance(0.2f);
        Assert.Equal(1, done);
        Assert.Equal(360, wnd.Find("panel.gem")!.Rotation, 3);
        // The sound key fires again on each loop: three loops, three ticks.
        Assert.Equal(3, sounds.CountOf("Sound/tick"));

        spin.Play(UiAnimation.Forever, 0, () => done++);
        ui.Advance(5.5f);
        Assert.True(spin.IsPlaying);
        Assert.Contains("Window.spin", ui.PlayingAnimations());
        spin.Stop();
        ui.Advance(1);
        Assert.False(spin.IsPlaying);
        // Still 1 from the first run, so Stop dropped the callback of the endless one.
        Assert.Equal(1, done);
        Assert.Empty(ui.PlayingAnimations());
    }

    [Fact]
    public void Delay_holds_the_first_key_back()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiPanel panel = wnd.Find<UiPanel>("panel")!;
        bool done = false;
        // Plays once after a 0.5 s delay. The checks fall at 0.45 s (still waiting), 0.55 s (slide
        // begun) and 0.95 s (finished).
        wnd.FindAnimation("up_in")!.Play(1, 0.5f, () => done = true);
        ui.Advance(0.45f);
        // During the delay the panel keeps its own position and alpha; the first key is not
        // applied early.
        Assert.Equal((300f, 1f), (panel.Y, panel.Alpha));
        ui.Advance(0.1f);
        Assert.True(panel.Y < 300);
        ui.Advance(0.4f);
        Assert.True(done);
    }

    [Fact]
    public void Keys_drive_colour_visibility_pages_sounds_scale_and_rotation()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiLabel title = wnd.Find<UiLabel>("title")!;
        UiNode status = wnd.Find("status")!, btn = wnd.Find("panel.close_btn")!;
        var sounds = (RecordingSoundOutput)stage.Sound.Output;
        wnd.FindAnimation("flash")!.Play();

        ui.Advance(0.05f);
        Assert.False(status.Visible);
        Assert.Empty(sounds.Plays);
        ui.Advance(0.2f);
        // At 0.25 s the colour is halfway through its fade: 128, give or take 8, with red and blue
        // equal.
        Assert.InRange(title.Color.R, 120, 136);
        Assert.Equal(title.Color.R, title.Color.B);
        Assert.Single(sounds.Plays);
        ui.Advance(0.05f);
        Assert.True(status.Visible);
        // The page key comes later than the visibility key: page 0 still holds at 0.3 s and win is
        // reached by 0.55 s.
        Assert.Equal(0, ui.Page("Window", "GameStatus"));
        ui.Advance(0.25f);
        Assert.Equal("win", ui.PageName("Window", "GameStatus"));
        Assert.Equal(UiColor.White, title.Color);
        Assert.Equal(new Vector2(1, 1), btn.Scale);
        Assert.Equal(90, btn.Rotation, 3);
        Assert.Single(sounds.Plays);
        Assert.Equal("Sound/flash", sounds.Plays[0].Path);
    }

    [Fact]
    public void Stop_at_the_end_sets_final_values_and_replay_drops_the_old_callback()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiPanel panel = wnd.Find<UiPanel>("panel")!;
        UiAnimation down = wnd.FindAnimation("down_out")!;
        int first = 0, second = 0;

        down.Play(() => first++);
        ui.Advance(0.1f);
        // Replaying a running animation starts it over and replaces its callback, so only second
        // is counted.
        down.Play(() => second++);
        ui.Advance(0.4f);
        Assert.Equal((0, 1), (first, second));

        // Puts the panel back at 300, so the 900 below must come from the jump and not from the
        // run before.
        panel.Y = 300;
        down.Play(() => first++);
        ui.Advance(0.1f);
        down.Stop(jumpToEnd: true);
        Assert.Equal(900, panel.Y, 3);
        // Waits well past the normal end to show that a jump to the end does not call back either.
        ui.Advance(1);
        Assert.Equal(0, first);
    }

    [Fact]
    public void Disposing_the_panel_ends_its_animations_silently()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiAnimation up = wnd.FindAnimation("up_in")!;
        bool done = false;
        up.Play(() => done = true);
        ui.Advance(0.1f);
        // Disposed 0.1 s into the run. The second that follows would be enough for up_in to finish
        // if it were still being advanced.
        wnd.Dispose();
        ui.Advance(1);
        Assert.False(done);
        Assert.False(up.IsPlaying);
        Assert.Null(stage.Find("Window"));
    }
}
