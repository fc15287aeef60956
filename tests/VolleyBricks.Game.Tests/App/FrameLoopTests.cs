/*
 * Tests what the game does with time: fixed game ticks, credit for minutes online, the switch
 * between 30 and 60 frames a second, the frame meter and the start-up sequence. Each test boots a
 * GameHost and moves its manual clock by frames or seconds, sometimes with a frame length of its
 * own, so long waits cost little real time. Two clocks matter: TimeScale speeds up or stops the
 * game ticks, while RealTimeSinceStartup goes on regardless. Results are read from Core.Clock,
 * MainScript, FrameCtrl and DrawFPS.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// 60 frames last about 1000 ms, and 1000 / 16 is 62.5 ticks; at five times the speed 5000 / 16
    /// is 312.5. Either neighbour is right, depending on the remainder carried in.
    /// </summary>
    [Theory]
    [InlineData(1f, 62, 63)]
    [InlineData(5f, 312, 313)]
    public void Game_ticks_run_sixteen_ms_of_game_time_each(float timeScale, long low, long high)
    {
        using var game = new GameHost();
        Core.Clock.TimeScale = timeScale;
        long before = Core.Clock.FixedStepCount;
        game.AdvanceFrames(60);
        Assert.InRange(Core.Clock.FixedStepCount - before, low, high);
    }

    /// <summary>
    /// Nothing is credited up to and including 60 s. Above that the seconds are divided by 60 and
    /// rounded down: 61 gives 1, 119 gives 1, 120 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(59, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(119, 1)]
    [InlineData(120, 2)]
    [InlineData(150, 2)]
    public void Online_minutes_are_whole_minutes_after_more_than_sixty_seconds(int elapsed, int minutes)
    {
        Assert.Equal(minutes, MainScript.CreditableMinutes(elapsed));
    }

    [Fact]
    public void Sixty_seconds_credit_nothing_and_the_first_tick_past_61_credits_a_minute()
    {
        using var game = new GameHost();
        game.RunUntil(() => Core.Clock.RealTimeSinceStartup >= 60.5, maxFrames: 5000);
        Assert.Equal(0f, game.Main._OnlineTime);

        game.RunUntil(() => game.Main._OnlineTime > 0, maxFrames: 120);
        // _OnlineTime holds the moment of the last credit in seconds since start-up, not an amount
        // of minutes.
        Assert.InRange(game.Main._OnlineTime, 61f, 61.1f);
    }

    [Fact]
    public void Minutes_are_credited_before_the_main_screen_exists()
    {
        using var game = new GameHost();
        // The very first frame stalls for 61.5 s: its game ticks run before any window is built.
        game.AdvanceFrames(1, 61_500);
        Assert.Equal(61.5f, game.Main._OnlineTime, 3);
        Assert.Null(game.Main.mainWnd);
    }

    [Fact]
    public void Seconds_beyond_whole_minutes_are_dropped()
    {
        using var game = new GameHost();
        // One stalled frame of 150 s: two minutes are credited, the 30 s left over are lost.
        game.AdvanceFrames(1, 150_000);
        Assert.Equal(150f, game.Main._OnlineTime, 3);

        // The count starts again at 150, not at 120, so the next credit is due at 211 and not at
        // 181. At 210.5 nothing may have changed.
        game.RunUntil(() => Core.Clock.RealTimeSinceStartup >= 210.5, maxFrames: 5000);
        Assert.Equal(150f, game.Main._OnlineTime, 3);
        game.AdvanceSeconds(0.6);
        Assert.InRange(game.Main._OnlineTime, 211f, 211.1f);
    }

    [Fact]
    public void Paused_game_credits_no_minutes_until_it_runs_again()
    {
        // Once the main screen is up, which puts the game speed back to normal when it shows.
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        double start = Core.Clock.RealTimeSinceStartup;
        // Credit is given in the game ticks, and a time scale of 0 stops those while real time
        // runs on. The 90 s are therefore credited at the first tick after the pause.
        Core.Clock.TimeScale = 0;
        game.AdvanceSeconds(90);
        Assert.Equal(0f, game.Main._OnlineTime);
        Core.Clock.TimeScale = 1;
        game.AdvanceFrames(1);
        Assert.InRange(game.Main._OnlineTime, start + 90, start + 90.1);
    }

    [Fact]
    public void Rate_drops_to_30_three_seconds_after_the_last_touch_while_waiting_for_the_aim()
    {
        using var game = new GameHost();
        // Constructing the window is enough to make it the current game window; CanCtl says the
        // player may aim.
        var gameWnd = new GameWnd { CanCtl = true };
        game.AdvanceFrames(2);
        // No touch has happened yet, so there is nothing to wait for and the rate is already down.
        Assert.True(FrameCtrl._Can30Rate);
        Assert.Equal(30, Core.Clock.TargetFrameRate);

        // A tap brings 60 in the same frame.
        Core.Clock.TouchCount = 1;
        game.AdvanceFrames(1);
        Assert.Equal(60, Core.Clock.TargetFrameRate);
        Core.Clock.TouchCount = 0;

        // 2.9 s is just short of the three-second wait; with the next 0.2 s it is over.
        game.AdvanceSeconds(2.9);
        Assert.Equal(60, Core.Clock.TargetFrameRate);
        game.AdvanceSeconds(0.2);
        Assert.Equal(30, Core.Clock.TargetFrameRate);
        Assert.Equal(30, FrameCtrl.inst!._TargetFrameRate);
        GC.KeepAlive(gameWnd);
    }

    /// <summary>
    /// Each of the first three rows breaks one condition for the low rate: control, a game still
    /// running, no result window. The last row meets them all.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 60)]
    [InlineData(true, true, false, 60)]
    [InlineData(true, false, true, 60)]
    [InlineData(true, false, false, 30)]
    public void Rate_stays_60_while_balls_fly_the_game_is_won_or_a_result_window_is_open(bool canCtl, bool gameOver, bool resultOpen, int rate)
    {
        using var game = new GameHost();
        _ = new GameWnd { CanCtl = canCtl, _IsGameOver = gameOver };
        if (resultOpen) _ = new GameOverWnd(0);
        // Longer than the three-second wait, so a rate of 60 cannot be put down to a recent touch.
        game.AdvanceSeconds(4);
        Assert.Equal(rate, Core.Clock.TargetFrameRate);
        Assert.Equal(rate == 30, FrameCtrl._Can30Rate);
    }

    [Fact]
    public void Rate_stays_60_without_a_game_window()
    {
        // A returning player: no level starts by itself.
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer);
        game.AdvanceSeconds(4);
        Assert.False(FrameCtrl._Can30Rate);
        Assert.Equal(60, Core.Clock.TargetFrameRate);
    }

    [Fact]
    public void Frame_meter_averages_the_rate_over_half_seconds()
    {
        using var game = new GameHost();
        // Frames of 20 ms make 50 a second, and 1.1 s covers two half-second averages. The later
        // run uses 40 ms frames, so 25 is expected.
        game.AdvanceSeconds(1.1, 1000.0 / 50);
        Assert.InRange(DrawFPS.mLastFps, 49.9f, 50.1f);
        // Pausing the game does not stop the meter.
        Core.Clock.TimeScale = 0;
        game.AdvanceSeconds(1.2, 1000.0 / 25);
        Assert.InRange(DrawFPS.mLastFps, 24.9f, 25.1f);
    }

    [Fact]
    public void Start_up_places_windows_at_the_centre_of_the_design_and_runs_once()
    {
        using var game = new GameHost();
        // Long enough for the screen to be settled, by the device's answer or by the 0.1 s
        // fallback.
        game.AdvanceSeconds(0.3);
        Assert.True(SDKUtils.inst.isInitScreen);
        Assert.NotNull(MainScript.userSDK);
        var stage = UiRoot.Stage;
        // No cut-out: exactly the centre of the UI root.
        Assert.Equal(0, AppParam.FitHeight);
        Assert.Equal(new System.Numerics.Vector2(stage.Width * 0.5f, stage.Height * 0.5f), UIBase.offxy);
        var bar = game.Main.globalWnd;
        Assert.NotNull(bar);
        // The loading window's end brings up the main screen, which from then on gets the ticks.
        Assert.True(game.RunUntil(() => game.Main.mainWnd != null, maxFrames: 600));
        Assert.Same(MainWnd.inst, game.Main.mainWnd);

        // A second call must log a warning and leave the existing coin bar in place.
        game.Main.Init();
        Assert.Same(bar, game.Main.globalWnd);
        Assert.True(Core.Log.Contains(LogType.Warning, "start-up sequence asked for a second time"));
    }
}
