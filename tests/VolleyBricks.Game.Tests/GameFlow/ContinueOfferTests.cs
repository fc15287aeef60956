/*
 * Checks the offer to continue that comes when a block reaches the bottom line: its rising price,
 * paying, declining, running out of time and waiting for the coin shop. Each case puts strong
 * blocks in the leftmost column and fires up the middle past them, so that PlayUntilFailure brings
 * the rows down until an offer or a result opens. The static _inst fields of the windows tell
 * which of them is open. The countdown is followed by advancing the host by set amounts of time
 * and reading the offer's title.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class ContinueOfferTests
{
    /// <summary>Straight up the middle, away from the blocks of the leftmost column.</summary>
    private static readonly Vector2 Up = new(0.05f, -1);

    /// <summary>Plays volleys until a block on the bottom line ends the turn with an offer or a result.</summary>
    private static void PlayUntilFailure(GameOnScreen s)
    {
        // Each finished volley brings the blocks a row lower, so twelve are more than a block from
        // rows 3 to 9 needs. The limit turns a board that never fails into a clear test failure.
        for (int volley = 0; volley < 12; volley++)
        {
            Assert.True(s.Fire(Up), "the board did not take the aim");
            Assert.True(s.RunVolley());
            if (ContinueWnd._inst != null || GameOverWnd._inst != null) return;
        }
        Assert.Fail("no block ever reached the bottom line");
    }

    [Fact]
    public void The_price_grows_by_100_with_each_continue_of_a_game()
    {
        using var s = new GameOnScreen(coins: 1000);
        // Three strong blocks in the leftmost column, three rows apart: each paid continue clears one of them.
        s.Board(1, (8, 3, 900), (8, 6, 900), (8, 9, 900));
        var prices = new List<string?>();
        // Round n offers n lines for n times 100 coins, so the three rounds cost 100 + 200 + 300 =
        // 600.
        for (int n = 1; n <= 3; n++)
        {
            PlayUntilFailure(s);
            Assert.NotNull(ContinueWnd._inst);
            Assert.Equal(n, ContinueWnd._inst!._ClearLineNum);
            prices.Add(s.Ui.Text("ContinueWnd.NextBtn.iconLabel"));
            Assert.True(s.Ui.Click("ContinueWnd.NextBtn"));
            Assert.Null(ContinueWnd._inst);
            // Paid: no result window, and the lines go once the offer has left.
            Assert.Null(GameOverWnd._inst);
            // Counted before the delay has run, while the block that ended the turn is still on
            // the board.
            int blocks = s.Game.blocks.blocks_list.Count;
            s.Host.AdvanceSeconds(ContinueWnd.ClearDelay + 0.1);
            // The blocks stand three rows apart, so clearing one, two or three lines from the
            // bottom takes exactly one of them each time.
            Assert.Equal(blocks - 1, s.Game.blocks.blocks_list.Count);
        }
        Assert.Equal(new[] { "x100", "x200", "x300" }, prices);
        Assert.Equal(1000 - 600, s.Data._Coin);
    }

    /// <summary>
    /// The first continue takes all 100 coins. The second would cost 200, so the next block at the
    /// bottom brings the lost result with no offer before it.
    /// </summary>
    [Fact]
    public void Without_the_coins_of_the_next_continue_the_game_is_lost_at_once()
    {
        using var s = new GameOnScreen(coins: 100);
        s.Board(1, (8, 3, 900), (8, 6, 900));
        PlayUntilFailure(s);
        Assert.True(s.Ui.Click("ContinueWnd.NextBtn"));
        Assert.Equal(0, s.Data._Coin);
        // The paid clearing has to happen before play goes on, or the first block would still
        // stand at the bottom.
        s.Host.AdvanceSeconds(ContinueWnd.ClearDelay + 0.1);
        PlayUntilFailure(s);
        Assert.Null(ContinueWnd._inst);
        Assert.NotNull(GameOverWnd._inst);
        Assert.Equal(GameOverWnd.StatusLost, s.Ui.Page("GameOverWnd", "status"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Declining_or_letting_the_offer_lapse_shows_the_lost_game_once(bool lapse)
    {
        using var s = new GameOnScreen();
        s.Board(1, (8, 3, 900));
        PlayUntilFailure(s);
        // Kept in a local because _inst becomes null on closing, while the closed window is still
        // examined below.
        ContinueWnd offer = ContinueWnd._inst!;
        Assert.Equal("10", s.Ui.Text("ContinueWnd.title"));
        // The offer stands over the board: the board takes no aim meanwhile.
        Assert.False(s.Fire(Up));

        if (lapse)
        {
            var shown = new List<string?>();
            // Ticks heard so far, so that only those of the loop below are counted.
            int ticks = s.Host.Sounds.Plays.Count(p => p.Item1 == SoundMgr.els_daojis1);
            // Half-way between two ticks, then a second at a time.
            s.Host.AdvanceSeconds(0.5);
            for (int second = 1; second <= 10; second++)
            {
                s.Host.AdvanceSeconds(1);
                shown.Add(s.Ui.Text("ContinueWnd.title"));
            }
            Assert.Equal(new[] { "9", "8", "7", "6", "5", "4", "3", "2", "1", "0" }, shown);
            Assert.Equal(ticks + 10, s.Host.Sounds.Plays.Count(p => p.Item1 == SoundMgr.els_daojis1));
            // Ten ticks lead from 10 down to 0, and the offer is still open at 0; it closes with
            // the next second.
            Assert.NotNull(ContinueWnd._inst);
            s.Host.AdvanceSeconds(1);
        }
        else
        {
            Assert.True(s.Ui.Click("ContinueWnd.closeLabel"));
            // Closing again after the tap must not report the lost game a second time, which the
            // count of one result window below confirms.
            offer.Close();
        }
        Assert.Null(ContinueWnd._inst);
        Assert.Null(offer.Wnd);
        Assert.Null(offer._TimeEvent);
        // Leaves time for a leftover timer to open another result window before they are counted.
        s.Host.AdvanceSeconds(2);
        Assert.Equal(1, s.Count("GameOverWnd"));
        Assert.Equal(GameOverWnd.StatusLost, s.Ui.Page("GameOverWnd", "status"));
    }

    [Fact]
    public void Short_of_coins_the_coin_shop_opens_and_the_countdown_waits_for_it()
    {
        // Declared before the game, so it is disposed after it and outlives the game that uses it.
        using var package = new ProbePackage(withShop: true);
        using var s = new GameOnScreen(package);
        s.Board(1, (8, 3, 900));
        PlayUntilFailure(s);
        // Just past the second tick: 10 - 2 = 8.
        s.Host.AdvanceSeconds(2.05);
        Assert.Equal("8", s.Ui.Text("ContinueWnd.title"));

        Assert.True(s.Ui.Click("ContinueWnd.NextBtn"));
        Assert.NotNull(ShopWnd._inst?.Wnd);
        Assert.True(ContinueWnd._inst!._IsStop);
        // Longer than the whole countdown, so the offer can still be open only because its time
        // stands still.
        s.Host.AdvanceSeconds(15);
        Assert.Equal("8", s.Ui.Text("ContinueWnd.title"));
        Assert.NotNull(ContinueWnd._inst);

        // The shop closes: the countdown goes on from where it stood.
        Assert.True(s.Ui.Click("ShopWnd.close_btn"));
        Assert.True(s.Host.RunUntil(() => s.Ui.Text("ContinueWnd.title") != "8", 60 * 3), "the countdown never went on");
        Assert.Equal("7", s.Ui.Text("ContinueWnd.title"));
        // From 7 it takes seven seconds to reach 0 and one more to close; the half second is
        // margin.
        s.Host.AdvanceSeconds(8.5);
        Assert.Null(ContinueWnd._inst);
        Assert.Equal(1, s.Count("GameOverWnd"));
    }

    [Fact]
    public void The_coin_button_pauses_the_countdown_while_its_shop_is_open()
    {
        using var package = new ProbePackage(withShop: true);
        using var s = new GameOnScreen(package);
        s.Board(1, (8, 3, 900));
        PlayUntilFailure(s);
        // Over the offer the bar is raised: its coin button leads straight to the coin shop.
        Assert.True(s.Ui.Click("GoldPanel.gold_btn"));
        Assert.NotNull(ShopWnd._inst?.Wnd);
        // The countdown would close the offer after eleven seconds, so twelve are enough to show
        // that it is paused.
        s.Host.AdvanceSeconds(12);
        Assert.NotNull(ContinueWnd._inst);
        Assert.Equal("10", s.Ui.Text("ContinueWnd.title"));
        ShopWnd._inst!.Close();
        Assert.True(s.Host.RunUntil(() => s.Ui.Text("ContinueWnd.title") != "10", 60 * 3), "the countdown never went on");
        // The first number after the pause is 9, so the time spent in the shop is not caught up.
        Assert.Equal("9", s.Ui.Text("ContinueWnd.title"));
    }
}
