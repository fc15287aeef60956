/*
 * Drives the timed add-ball bonus and the daily gift through a headless game whose wall clock the
 * test sets by hand. GameAt brings up a board and pads the app's running time to a chosen second,
 * so end times can be checked as exact numbers, and Buy goes through the offer by clicks. The
 * bonus state is static, so tests read it from AddBallReward beside the texts on screen. Restart
 * tests pass one data folder and one clock to several hosts in turn, dispose each host before the
 * next opens the folder, and delete the folder in a finally block.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>The 30-minute add-ball bonus on the game window and the daily gift, on an injected wall clock.</summary>
public class TimedRewardTests
{
    /// <summary>
    /// Midday leaves twelve hours on both sides: two hours later is still the same date, thirteen
    /// hours later is the next one.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>A game on a small board with its bonus button, the running time of the app at <paramref name="seconds"/>.</summary>
    private static GameOnScreen GameAt(double seconds, int coins, string? data = null, TimeProvider? clock = null)
    {
        var s = new GameOnScreen(coins: coins, dataRoot: data, wallClock: clock ?? new ManualWallClock(Noon));
        s.Board(5, (4, 5, 50));
        double now = Core.Clock.RealTimeSinceStartup;
        // Start-up uses up some running time itself; past the wanted second the step below would
        // be negative.
        Assert.True(now < seconds, $"the game took {now} s to come up");
        // The rest goes by in one long frame: up at 2.5 s with 100.7 s wanted gives a frame of
        // 98,200 ms.
        s.Host.AdvanceFrames(1, (seconds - now) * 1000);
        return s;
    }

    /// <summary>
    /// Asserts that the clicks land, not that the purchase succeeds, so it also serves the test
    /// that is short of coins.
    /// </summary>
    private static void Buy(GameOnScreen s)
    {
        Assert.True(s.Ui.Click("GameWnd.buffBtn"));
        Assert.True(s.Ui.IsShown("AddBallWnd"));
        Assert.True(s.Ui.Click("AddBallWnd.ClaimBtn2"));
    }

    [Fact]
    public void A_bonus_bought_at_100_7_s_runs_to_1900_s_and_counts_down_on_its_button()
    {
        using var s = GameAt(100.7, coins: 200);
        Assert.Equal("00:00", s.Ui.Text("GameWnd.buffBtn.title"));
        Assert.Equal(1, s.Ui.Page("GameWnd.buffBtn", "showRed"));
        Assert.True(AddBallWnd.Diff);

        Assert.True(s.Ui.Click("GameWnd.buffBtn"));
        Assert.Equal("75 Gold", s.Ui.Text("AddBallWnd.ClaimBtn2.coin.title"));
        Assert.Equal("Effective Time 00:00", s.Ui.Text("AddBallWnd.title"));
        Assert.True(s.Ui.Click("AddBallWnd.ClaimBtn2"));
        // The end is held in whole seconds: 100.7 + 1800 = 1900.7 reads as 1900.
        Assert.Equal(1900, AddBallReward._BuffTime);
        Assert.Equal(125, s.Data._Coin);
        Assert.Equal(1, TaskMgr.inst!.GetStatus(30)._Parms);
        // The button's text is renewed by a frame. Just under 1799.3 s are left, shown rounded
        // down as 29:59.
        s.Host.AdvanceFrames(1);
        Assert.Equal("29:59", s.Ui.Text("GameWnd.buffBtn.title"));
        Assert.Equal(0, s.Ui.Page("GameWnd.buffBtn", "showRed"));
        Assert.True(AddBallReward.IsRunning);
        Assert.False(AddBallWnd.Diff);
        // Leaves just under 545.5 s, which shows as 09:05; the half second keeps the frame already
        // run from tipping the text over to another second.
        s.Host.AdvanceFrames(1, 1000.0 * (1900 - 100.7 - 545.5));
        Assert.Equal("09:05", s.Ui.Text("GameWnd.buffBtn.title"));

        // Every break scores 40 more while it runs.
        int before = s.Data._Lv_Score;
        s.Data.AddScore(1000, false, out _);
        // The 50 holds the bonus of 40, so the break itself brings 10.
        Assert.Equal(50, s.Data._Lv_Score - before);

        // The offer opened again cannot buy a second one meanwhile.
        Assert.True(s.Ui.Click("GameWnd.buffBtn"));
        Assert.False(s.Ui.Find<UiButton>("AddBallWnd.ClaimBtn2")!.Enabled);
        // The last digit is left open because the countdown may move on while the window opens.
        Assert.StartsWith("Effective Time 09:0", s.Ui.Text("AddBallWnd.title"));

        // 546 s is more than the 545.5 s left, so this one frame passes the end, and the window
        // still open has to enable its button again.
        s.Host.AdvanceFrames(1, 1000.0 * 546);
        Assert.Equal("00:00", s.Ui.Text("GameWnd.buffBtn.title"));
        Assert.False(AddBallReward.IsRunning);
        Assert.True(s.Ui.Find<UiButton>("AddBallWnd.ClaimBtn2")!.Enabled);
    }

    [Fact]
    public void Short_of_coins_the_offer_opens_the_coin_shop_and_stays()
    {
        // One coin below the price of 75.
        using var s = GameAt(5, coins: 74);
        Buy(s);
        Assert.NotNull(ShopWnd._inst);
        Assert.True(s.Ui.IsShown("AddBallWnd"));
        Assert.Equal(74, s.Data._Coin);
        s.Host.AdvanceFrames(1);
        Assert.False(AddBallReward.IsRunning);
    }

    [Fact]
    public void The_idle_button_shakes_every_ten_seconds_of_ticks()
    {
        using var s = GameAt(5, coins: 0);
        UiButton button = s.Ui.Find<UiButton>("GameWnd.buffBtn")!;
        s.Host.AdvanceSeconds(9.5);
        Assert.False(s.Host.Stage.Tweens.IsActive(button));
        // 9.5 + 0.6 = 10.1 s, just past the tenth second.
        s.Host.AdvanceSeconds(0.6);
        Assert.True(s.Host.Stage.Tweens.IsActive(button));
    }

    [Fact]
    public void A_bought_bonus_runs_on_after_the_game_is_closed_and_started_again()
    {
        string data = GameHost.NewDataFolder();
        var clock = new ManualWallClock(Noon);
        try
        {
            using (var first = GameAt(30, coins: 100, data, clock))
            {
                Buy(first);
            }
            clock.Advance(TimeSpan.FromMinutes(10));
            using (var again = GameAt(5, coins: 0, data, clock))
            {
                // 1800 s less the 600 s away leaves 1200; the range allows 5 s for the second
                // game's own start. Its running time began anew, so the rest must come from the
                // wall clock.
                Assert.InRange(AddBallReward._diff, 1195, 1200);
                Assert.True(AddBallReward.IsRunning);
            }
            // 10 + 21 = 31 minutes since the purchase, one more than the bonus lasts.
            clock.Advance(TimeSpan.FromMinutes(21));
            using var late = GameAt(5, coins: 0, data, clock);
            Assert.False(AddBallReward.IsRunning);
            Assert.Equal("00:00", late.Ui.Text("GameWnd.buffBtn.title"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_offer_comes_by_itself_at_level_6_unplayed_after_lost_replays_and_every_tenth_start()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        (int lv, int stars, bool next, bool over, bool offer)[] starts =
        {
            (6, 0, false, false, true),
            (6, 1, false, false, false),
            (8, 1, false, true, true),
            (8, 1, true, true, false),
            (9, 0, false, false, false),
            (9, 0, false, false, false),
            (9, 0, false, false, false),
            (9, 0, false, false, false),
            (9, 0, false, false, false),
            (9, 0, false, false, false),
            (9, 0, false, false, true),
            (9, 0, false, false, false),
        };
        // The calls share one running count, so the order of the rows matters: the eleventh call,
        // after ten counted ones, brings the offer at a level that otherwise gives none.
        foreach (var (lv, stars, next, over, offer) in starts)
            Assert.Equal(offer, AddBallReward.Condition(lv, stars, next, over));
        // The count began again with the eleventh call, so the twelfth leaves it at 2.
        Assert.Equal(2, AddBallReward._Lv);

        // While a bonus runs: never, but the start still counts.
        AddBallReward.BeginBuff();
        // The same arguments as the first row, which did get the offer.
        Assert.False(AddBallReward.Condition(6, 0, false, false));
        Assert.Equal(3, AddBallReward._Lv);
    }

    [Fact]
    public void Two_starts_of_the_game_process_on_one_day_give_one_gift()
    {
        string data = GameHost.NewDataFolder();
        try
        {
            // This host just writes the starting values and is closed before the first process
            // reads the folder.
            using (new HeadlessHost(data))
            {
                Core.Prefs.SetInt("ISFirst", 1);
                Core.Prefs.SetInt("Coin", 0);
            }
            var first = RunnerProcess.Dump(data, "dump");
            Assert.Equal(DailyGift.Parts * DailyGift.PartCoins, first.Coins);
            var second = RunnerProcess.Dump(data, "dump");
            // Only a start on another day (the clock passed midnight between the two) gives another one.
            int gifts = second.GiftDay == first.GiftDay ? 1 : 2;
            Assert.Equal(gifts * DailyGift.Parts * DailyGift.PartCoins, second.Coins);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_daily_gift_comes_once_a_day_across_restarts_with_its_whole_package_at_once()
    {
        string data = GameHost.NewDataFolder();
        var clock = new ManualWallClock(Noon);
        try
        {
            using (var first = new GameHost(data, wallClock: clock, beforeBoot: () => Core.Prefs.SetInt("Coin", 0)).ScreenUp())
            {
                // A first start ever: nothing at the main screen, the gift at the first minute report.
                first.AdvanceSeconds(1);
                Assert.Equal(0, first.Data._Coin);
                // One frame of a full minute sets off the minute report.
                first.AdvanceFrames(1, 60_000);
                Assert.Equal(1000, first.Data._Coin);
                Assert.Equal((8, 8, 250), (first.Data.BomNum, first.Data.OneLineNum, MyData._OpenTarget));
                Assert.Equal(DayNumber.Of(Noon), Core.Prefs.GetInt(DailyGift.DayKey, 0));
                // Five coins fly as decoration, each chiming as it lands (and the coins' own chime).
                first.AdvanceSeconds(2);
                Assert.Equal(6, first.Sounds.CountOf(UIUtils.CoinSound));
                // Later minutes of the same run give nothing more, even past midnight.
                clock.Advance(TimeSpan.FromHours(13));
                first.AdvanceFrames(1, 61_000);
                Assert.Equal(1000, first.Data._Coin);
            }
            // Back to 14:00 on the day already stored, so a restart alone must not bring a gift.
            clock.SetLocal(Noon.AddHours(2));
            using (var again = new GameHost(data, wallClock: clock).ScreenUp())
            {
                again.AdvanceFrames(1, 61_000);
                Assert.Equal(1000, again.Data._Coin);
            }
            // 00:01 on the next day, about twelve hours after the first gift: the date counts, not
            // a span of 24 hours.
            clock.SetLocal(Noon.AddDays(1).AddMinutes(-719));
            using var tomorrow = new GameHost(data, wallClock: clock).ScreenUp();
            Assert.Equal(2000, tomorrow.Data._Coin);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
