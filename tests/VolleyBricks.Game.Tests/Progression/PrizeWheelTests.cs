/*
 * Drives the prize wheel window in a headless game: when it opens, which sector an angle means,
 * what a sector pays, and how a spin runs with its sound loop, touch lock and buttons. Each test
 * boots a host through Start, which fixes the clock and stores the player's values before the game
 * loads. Spin tests then open a wheel, click by node path and move simulated time on, checking
 * state just before and after each expected moment. The loop's sound source is static, so it is
 * shared between hosts.
 */
using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class PrizeWheelTests
{
    /// <summary>
    /// At 10:00 there is room to add 13 hours and still be on the same day, which the once-a-day
    /// test relies on.
    /// </summary>
    private static readonly DateTime Today = new(2026, 12, 24, 10, 0, 0);

    /// <summary>A player at <paramref name="level"/> starting on <paramref name="now"/> (local), with a store that may outlive the run.</summary>
    private static GameHost Start(int level, DateTime now, string? data = null, bool first = false, int coins = 0, params string[] settings)
    {
        // Each setting becomes two arguments, --set followed by its value.
        var args = settings.SelectMany(s => new[] { "--set", s }).ToList();
        var host = new GameHost(data, args: args, wallClock: new FixedWallClock(now), beforeBoot: () =>
        {
            // These values are written before the boot, so the level and the coins are already
            // stored when the game starts up.
            if (!first) GameHost.ReturningPlayer();
            Core.Prefs.SetInt("_LV", level);
            Core.Prefs.SetInt("Coin", coins);
        });
        return host.ScreenUp();
    }

    /// <summary>
    /// Whole turns drop out and the rest is divided by 60, rounding down: 2520 is seven turns, so
    /// 2520 + 60 gives 1, and 2879 leaves 359, which gives 5. A boundary belongs to the sector it
    /// opens.
    /// </summary>
    [Theory]
    // final rotation, the sector under the pointer
    [InlineData(0f, 0)]
    [InlineData(59.9f, 0)]
    [InlineData(60f, 1)]
    [InlineData(119.9f, 1)]
    [InlineData(120f, 2)]
    [InlineData(180f, 3)]
    [InlineData(240f, 4)]
    [InlineData(299.9f, 4)]
    [InlineData(300f, 5)]
    [InlineData(359.9f, 5)]
    [InlineData(360f, 0)]
    [InlineData(2520f + 60f, 1)]
    [InlineData(2879f, 5)]
    public void The_final_angle_less_whole_turns_picks_the_sector_in_steps_of_sixty_degrees(float rotation, int sector) =>
        Assert.Equal(sector, ZhuanPanWnd.Sector(rotation));

    [Theory]
    // sector, shield, bombs, line bombs, coins won
    [InlineData(0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 200)]
    [InlineData(2, 0, 1, 0, 0)]
    [InlineData(3, 0, 0, 0, 100)]
    [InlineData(4, 0, 0, 1, 0)]
    [InlineData(5, 0, 0, 0, 75)]
    public void Each_sector_pays_its_prize_of_the_table(int sector, int shield, int bombs, int lines, int coins)
    {
        using GameHost host = Start(1, Today);
        // Prizes are checked as changes from the counts read here, so the test does not depend on
        // what a new player starts with.
        MyData d = host.Data;
        (int, int, int, int) before = (d.TaotaoNum, d.BomNum, d.OneLineNum, d._Coin);
        ZhuanPanWnd.GivePrize(sector);
        Assert.Equal((before.Item1 + shield, before.Item2 + bombs, before.Item3 + lines, before.Item4 + coins), (d.TaotaoNum, d.BomNum, d.OneLineNum, d._Coin));
        // The fallback of -1 makes a key that was never stored fail, even when the count is 0.
        Assert.Equal(d.BomNum, Core.Prefs.GetInt("BomNum", -1));
    }

    [Fact]
    public void The_wheel_opens_once_a_day_across_restarts_and_never_below_level_30_or_on_the_first_start()
    {
        // One folder serves four runs, so the day stored by one is what the next reads. Each host
        // is disposed before the next one starts.
        string data = GameHost.NewDataFolder();
        try
        {
            using (GameHost host = Start(30, Today, data))
            {
                Assert.True(ZhuanPanWnd._CanRotate);
                Assert.True(host.Ui.IsShown("ZhuanPanWnd"));
                Assert.Equal(DayNumber.Of(Today), Core.Prefs.GetInt(ZhuanPanWnd.RotateDayKey, 0));
            }
            // It is now 23:00 on the same day, so the stored day still matches and the wheel stays
            // shut.
            using (GameHost host = Start(30, Today.AddHours(13), data))
            {
                Assert.False(ZhuanPanWnd._CanRotate);
                Assert.Null(host.Ui.Find("ZhuanPanWnd"));
            }
            using (GameHost host = Start(30, Today.AddDays(1), data))
            {
                Assert.True(host.Ui.IsShown("ZhuanPanWnd"));
                Assert.Equal(DayNumber.Of(Today) + 1, Core.Prefs.GetInt(ZhuanPanWnd.RotateDayKey, 0));
            }
            // A clock turned back never opens it again: the stored day only grows.
            using (GameHost host = Start(30, Today.AddDays(-3), data))
                Assert.Null(host.Ui.Find("ZhuanPanWnd"));
        }
        finally
        {
            // Deleting in the finally block removes the folder even when a check above fails.
            Directory.Delete(data, true);
        }
        // One level under the limit, and without the shared folder, so a day stored earlier cannot
        // be what keeps the wheel shut.
        using (GameHost host = Start(29, Today))
            Assert.Null(host.Ui.Find("ZhuanPanWnd"));
        // Level 40 is high enough, so here only the first start keeps the wheel shut.
        using (GameHost host = Start(40, Today, first: true))
            Assert.Null(host.Ui.Find("ZhuanPanWnd"));
    }

    /// <summary>
    /// The callers start at level 1, where the daily check opens no wheel, so the window made here
    /// is the one their clicks by name reach.
    /// </summary>
    private static ZhuanPanWnd Open(GameHost host)
    {
        // The daily check has opened it at start-up; a second one opens for the test when asked.
        var wheel = new ZhuanPanWnd();
        host.Ui.Find("ZhuanPanWnd")?.MoveToTop();
        return wheel;
    }

    /// <summary>
    /// Looked up at each use, not kept, and a missing source fails with its own message.
    /// </summary>
    private static IAudioSource Loop => SoundMgr._RatationIngSource ?? throw new Xunit.Sdk.XunitException("the wheel has no sound source");

    /// <summary>
    /// The adStallingUnits setting keeps a video from becoming ready, so this run ends on the
    /// branch without a second spin; the next test waits for a video and gets the offer.
    /// </summary>
    [Fact]
    public void A_spin_turns_seven_to_eight_turns_in_five_seconds_sounds_its_end_at_95_percent_and_pays_the_sector_under_the_pointer()
    {
        using GameHost host = Start(1, Today, coins: 0, settings: "adStallingUnits=*");
        ZhuanPanWnd wheel = Open(host);
        UiNode zizheng = wheel._Zizheng!;
        // Clearing the record makes the later counts belong to this spin alone.
        host.Sounds.Clear();
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.SpinBtn"));
        Assert.True(wheel.IsSpinning);
        Assert.True(host.Stage.IgnoreTouches);
        Assert.True(Loop.IsPlaying && Loop.Loop);

        // QuadOut reaches 95 % of the turn at 1 - sqrt(0.05) of the time: 3.88 s.
        host.AdvanceSeconds(3.8);
        Assert.True(Loop.IsPlaying);
        Assert.Equal(0, host.Sounds.CountOf(SoundMgr._RotateEnd));
        // The sector lit is the one under the pointer as the wheel turns.
        Assert.Single(wheel.img6, i => i!.Visible);
        Assert.True(wheel.img6[ZhuanPanWnd.Sector(zizheng.Rotation)]!.Visible);
        // 3.8 + 0.15 = 3.95 s, just past the 3.88 s mark, so the loop has given way to the end
        // sound while the wheel is still turning.
        host.AdvanceSeconds(0.15);
        Assert.False(Loop.IsPlaying);
        Assert.Equal(1, host.Sounds.CountOf(SoundMgr._RotateEnd));

        // 3.95 + 1.2 = 5.15 s, past the end of the five-second turn, so the angle is final and the
        // prize paid, but the prize icon is not due yet.
        host.AdvanceSeconds(1.2);
        Assert.InRange(zizheng.Rotation, ZhuanPanWnd.MinTurn, ZhuanPanWnd.MaxTurn);
        int sector = ZhuanPanWnd.Sector(zizheng.Rotation);
        Assert.Same(wheel._Img, wheel.img6[sector]);
        // The player started with 0 coins, so the balance is the sector's coin prize alone, 0 for
        // a sector that pays in items.
        Assert.Equal(ZhuanPanWnd.SectorCoins[sector], host.Data._Coin);
        // Still one: reaching the real end does not sound it again.
        Assert.Equal(1, host.Sounds.CountOf(SoundMgr._RotateEnd));

        // A second later the prize shows; then, no video being ready, only the close button.
        host.AdvanceSeconds(ZhuanPanWnd.IconDelay + 1.5);
        Assert.Equal("ui://Game/icon" + sector, host.Ui.Find<UiItemView>("ZhuanPanWnd.panel.icon")!.Url);
        Assert.False(host.Stage.IgnoreTouches);
        Assert.False(host.Ui.IsShown("ZhuanPanWnd.panel.SpinBtn"));
        Assert.False(host.Ui.IsShown("ZhuanPanWnd.panel.LookSpinBtn"));
        Assert.True(host.Ui.IsShown("ZhuanPanWnd.panel.CloseBtn"));
        Assert.Equal(0, wheel.COUNT);
    }

    [Fact]
    public void The_video_spin_starts_turned_and_still_stops_its_loop_and_sounds_its_end_then_only_close_is_left()
    {
        using GameHost host = Start(1, Today);
        // With a video ready, the end of the first spin offers another one in place of the close
        // button.
        host.WaitForVideo();
        ZhuanPanWnd wheel = Open(host);
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.SpinBtn"));
        host.AdvanceSeconds(ZhuanPanWnd.SpinSeconds + ZhuanPanWnd.IconDelay + 1.5);
        host.WaitForVideo();
        // The buttons were set when the prize showed: wait for the offer.
        Assert.True(host.Ui.IsShown("ZhuanPanWnd.panel.LookSpinBtn"));
        Assert.False(host.Ui.IsShown("ZhuanPanWnd.panel.CloseBtn"));
        // The next spin starts from this angle, so its turn is checked as a difference; the
        // absolute rotation would be beyond MaxTurn.
        float first = wheel._Zizheng!.Rotation;

        host.Sounds.Clear();
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.LookSpinBtn"));
        Assert.NotNull(VideoAdWnd._inst);
        // The click only opens the video overlay, and the spin begins once that has run through,
        // so the test waits for it up to a limit.
        Assert.True(host.RunUntil(() => wheel.IsSpinning, 60 * 7));
        Assert.True(Loop.IsPlaying);
        // The overlay gave the sound back before the spin: the loop is heard.
        Assert.True(((HeadlessAudioSource)Loop).LastVolume > 0);
        host.AdvanceSeconds(ZhuanPanWnd.SpinSeconds + 0.1);
        Assert.False(Loop.IsPlaying);
        Assert.Equal(1, host.Sounds.CountOf(SoundMgr._RotateEnd));
        Assert.InRange(wheel._Zizheng.Rotation - first, ZhuanPanWnd.MinTurn, ZhuanPanWnd.MaxTurn);

        host.AdvanceSeconds(ZhuanPanWnd.IconDelay + 1.5);
        // COUNT stands at 0 after the first spin and falls to -1 with the video spin, after which
        // no further spin is offered.
        Assert.Equal(-1, wheel.COUNT);
        Assert.False(host.Ui.IsShown("ZhuanPanWnd.panel.LookSpinBtn"));
        Assert.True(host.Ui.IsShown("ZhuanPanWnd.panel.CloseBtn"));
    }

    [Fact]
    public void A_video_spin_closed_early_spins_nothing_and_leaves_the_wheel_usable()
    {
        using GameHost host = Start(1, Today);
        host.WaitForVideo();
        ZhuanPanWnd wheel = Open(host);
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.SpinBtn"));
        host.AdvanceSeconds(ZhuanPanWnd.SpinSeconds + ZhuanPanWnd.IconDelay + 1.5);
        host.WaitForVideo();
        // Taken after the first spin, to show later that the wheel has not moved since.
        float turned = wheel._Zizheng!.Rotation;
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.LookSpinBtn"));
        Assert.True(host.Ui.Click("VideoAdWnd.closeBtn"));
        // Eight seconds is longer than a whole spin, so one set off by closing the video would
        // show in the angle.
        host.AdvanceSeconds(8);
        Assert.False(wheel.IsSpinning);
        // COUNT is still 0, so giving up the video does not use up the extra spin.
        Assert.Equal((0, turned), (wheel.COUNT, wheel._Zizheng.Rotation));
        Assert.False(host.Stage.IgnoreTouches);
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.smallcloseBtn"));
        Assert.True(wheel.isClose);
    }

    [Fact]
    public void Coins_landing_during_a_spin_leave_touches_locked_until_the_spin_is_done()
    {
        using GameHost host = Start(1, Today);
        ZhuanPanWnd wheel = Open(host);
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.SpinBtn"));
        int landed = 0;
        UIUtils.ShowCoin(() => landed++, new Vector2(320, 600), GlobalWnd.GoldPos(wheel.Wnd), wheel.Wnd, null, true);
        host.AdvanceSeconds(UIUtils.FlySeconds + 0.1);
        Assert.Equal(1, landed);
        // The coin has landed but the wheel still turns: the end of the flight must not release
        // the lock that the spin holds.
        Assert.True(host.Stage.IgnoreTouches);
        // The result of the click is left unchecked; what matters is that the window stays open.
        host.Ui.Click("ZhuanPanWnd.panel.smallcloseBtn");
        Assert.False(wheel.isClose);
        host.AdvanceSeconds(ZhuanPanWnd.SpinSeconds + ZhuanPanWnd.IconDelay + 1.5);
        Assert.False(host.Stage.IgnoreTouches);
    }

    [Fact]
    public void A_spin_that_never_ends_gives_touch_back_and_closing_stops_the_loop()
    {
        using GameHost host = Start(1, Today);
        ZhuanPanWnd wheel = Open(host);
        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.SpinBtn"));
        // The wheel is taken away mid-spin: its tween ends without finishing.
        wheel._Zizheng!.Dispose();
        // With the tween gone its finish can no longer unlock touches, so the time limit has to;
        // the extra 0.2 s steps past it.
        host.AdvanceSeconds(ZhuanPanWnd.SpinLockLimit + 0.2);
        Assert.False(host.Stage.IgnoreTouches);

        using GameHost again = Start(1, Today);
        ZhuanPanWnd other = Open(again);
        Assert.True(again.Ui.Click("ZhuanPanWnd.panel.SpinBtn"));
        // One second is well inside the five-second spin, so the close comes while the loop plays
        // and touches are locked.
        again.AdvanceSeconds(1);
        other.close(null);
        Assert.False(Loop.IsPlaying);
        Assert.False(again.Stage.IgnoreTouches);
    }

    [Fact]
    public void Both_close_buttons_run_the_close_once_and_the_lamps_stop()
    {
        using GameHost host = Start(1, Today, settings: "adStallingUnits=*");
        ZhuanPanWnd wheel = Open(host);
        host.AdvanceSeconds(2.05);
        // The lamps step once a second, so 2.05 s gives two steps. A lamp's frame is its position
        // plus the steps, modulo 4: lamp 0 shows 2 and lamp 5 shows 3.
        Assert.Equal(2, wheel.Light_Ding_COUNT);
        Assert.Equal((0 + 2) % 4, wheel.lights[0]!.Index);
        Assert.Equal((5 + 2) % 4, wheel.lights[5]!.Index);

        Assert.True(host.Ui.Click("ZhuanPanWnd.panel.smallcloseBtn"));
        // The click has already begun the close; this second call, with no event context, must not
        // run it again or throw.
        wheel.close(null);
        Assert.True(wheel.isClose);
        // isClose is set at once, while the window and its timer are checked after a second, when
        // the close has had time to finish.
        host.AdvanceSeconds(1);
        Assert.Null(wheel.Wnd);
        Assert.Null(wheel._time);
        // At one step a second a timer still running would add about three in the wait below, so
        // an equal count shows that it stopped.
        int lamps = wheel.Light_Ding_COUNT;
        host.AdvanceSeconds(3);
        Assert.Equal(lamps, wheel.Light_Ding_COUNT);
    }
}
