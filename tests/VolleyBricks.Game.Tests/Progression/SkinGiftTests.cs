/*
 * Checks the skin gift dialog, from the offer before a level to the payment and the level start.
 * Most tests build a host through Player, open SendBallWnd with a callback that counts level
 * starts, then click or call a claim and advance game time until the coin flight has ended. They
 * compare the coin balance, the presence of the gift skin in the ball data and the start count,
 * because a claim gives the skin at once but starts the level later. The last test reaches the
 * dialog through a real level tap in FlowGame.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class SkinGiftTests
{
    /// <summary>
    /// The balance goes into the preferences before boot, so the game loads it as saved data.
    /// Without a video the ad units are stalled, and with one the host waits until it is ready, so
    /// the page the dialog picks does not depend on timing.
    /// </summary>
    private static GameHost Player(int coins, bool video)
    {
        GameHost host = AdsHost.Start(() => Core.Prefs.SetInt("Coin", coins), video ? Array.Empty<string>() : new[] { "adStallingUnits=*" });
        Assert.True(host.RunUntil(() => host.Data.IsStarted, 120));
        if (video) host.WaitForVideo();
        return host;
    }

    private static bool Gift(GameHost host) => host.Data._BallData.ContainsKey(ShopWnd.SendBallIndex);

    [Fact]
    public void Claiming_for_coins_twice_takes_100_once_gives_the_skin_at_once_and_starts_the_level_once()
    {
        using GameHost host = Player(150, video: false);
        int starts = 0;
        var gift = new SendBallWnd(() => starts++);
        host.AdvanceSeconds(0.5);
        Assert.Equal(SendBallWnd.ModelCoins, host.Ui.Page("SendBallWnd", "Model"));
        Assert.True(host.Ui.Click("SendBallWnd.box.ClaimBtn2"));
        // The second claim comes while the first is still in flight. The balance must stay at 150
        // - 100 = 50, and the start must wait for the landing.
        gift.ClaimForCoins();
        Assert.Equal(50, host.Data._Coin);
        Assert.True(Gift(host));
        Assert.Equal(0, starts);

        host.AdvanceSeconds(UIUtils.FlySeconds + 0.1);
        Assert.Equal(1, starts);
        Assert.Equal(1, host.Sounds.CountOf(UIUtils.CoinSound));
        host.AdvanceSeconds(1);
        Assert.Null(gift.Wnd);
        Assert.Equal(1, starts);
        Assert.Equal(50, host.Data._Coin);
    }

    /// <summary>
    /// With exactly 100 coins the claim succeeds and leaves 0. Closing and landing could both start
    /// the level, so the count is read after three more seconds.
    /// </summary>
    [Fact]
    public void Closed_during_the_flight_the_skin_stays_given_and_the_level_starts_once()
    {
        using GameHost host = Player(100, video: false);
        int starts = 0;
        var gift = new SendBallWnd(() => starts++);
        host.AdvanceSeconds(0.5);
        Assert.True(host.Ui.Click("SendBallWnd.box.ClaimBtn2"));
        host.AdvanceSeconds(0.5);
        Assert.True(host.Ui.Click("SendBallWnd.close_btn"));
        host.AdvanceSeconds(3);
        Assert.True(Gift(host));
        Assert.Equal(0, host.Data._Coin);
        Assert.Equal(1, starts);
        Assert.Null(gift.Wnd);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_fewer_than_100_coins_and_a_video_ready_the_gift_comes_with_a_watched_video_only(bool watched)
    {
        using GameHost host = Player(99, video: true);
        int starts = 0;
        var gift = new SendBallWnd(() => starts++);
        host.AdvanceSeconds(0.5);
        Assert.Equal(SendBallWnd.ModelVideo, host.Ui.Page("SendBallWnd", "Model"));
        Assert.True(host.Ui.Click("SendBallWnd.box.adsBtn"));
        Assert.NotNull(VideoAdWnd._inst);
        // A second tap while the video shows asks nothing more.
        gift.ClaimByVideo();
        // A watched video runs past DoneSeconds; otherwise it is closed early, which must leave
        // the dialog open, the skin withheld and the level unstarted.
        if (watched) host.AdvanceSeconds(VideoAdWnd.DoneSeconds + 5.2);
        else Assert.True(host.Ui.Click("VideoAdWnd.closeBtn"));
        host.AdvanceSeconds(UIUtils.FlySeconds + 0.5);
        Assert.Equal(watched, Gift(host));
        Assert.Equal(99, host.Data._Coin);
        Assert.Equal(watched ? 1 : 0, starts);
        Assert.Equal(watched, gift.Wnd == null);
    }

    [Fact]
    public void With_99_coins_and_no_video_the_claim_opens_the_coin_shop_once_and_the_dialog_waits()
    {
        using GameHost host = Player(99, video: false);
        int starts = 0;
        var gift = new SendBallWnd(() => starts++);
        host.AdvanceSeconds(0.5);
        Assert.Equal(SendBallWnd.ModelCoins, host.Ui.Page("SendBallWnd", "Model"));
        Assert.True(host.Ui.Click("SendBallWnd.box.ClaimBtn2"));
        ShopWnd shop = gift._ShopWnd ?? throw new Xunit.Sdk.XunitException("no coin shop");
        Assert.Equal((4, ShopWnd.PageCoin), (shop._index, host.Ui.Page("ShopWnd", "Swtich")));
        // A repeated claim must keep the same shop instance, and the stage must hold one live
        // ShopWnd.
        gift.ClaimForCoins();
        Assert.Same(shop, gift._ShopWnd);
        Assert.Equal(1, host.Stage.Children.Count(c => c.Name == "ShopWnd" && !c.IsDisposed));
        Assert.False(Gift(host));
        Assert.Equal(0, starts);
        Assert.NotNull(gift.Wnd);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Level_10_offers_the_gift_before_it_starts_unless_the_skin_is_owned(bool owned, bool offered)
    {
        var levels = Enumerable.Range(0, 10).Select(_ => FlowGame.Squares((4, 5, 9))).ToArray();
        using var g = new FlowGame(levels, Enumerable.Repeat((byte)1, 10).ToArray(), () =>
        {
            // Returning yields an action, hence the second pair of parentheses. The owned skins
            // are written after it, and key 24 is the one the final check looks for.
            FlowGame.Returning(openLevel: 10, coins: 500)();
            if (owned)
                Core.Prefs.SetString("BallData", JsonUtil.ToJson(new Serialization<int, string>(new Dictionary<int, string> { [16] = "28_12_03", [24] = "32_12_04" })));
        });
        Assert.True(g.Host.RunUntil(() => g.Data.IsStarted, 120));
        g.TapLevel(10);
        g.Host.AdvanceSeconds(0.5);
        Assert.Equal(offered, g.Ui.IsShown("SendBallWnd"));
        if (offered)
        {
            // Game time stands still while the offer is open. Claiming takes 500 to 400, and play
            // then goes on to level 10.
            Assert.True(g.Game.IsStopTime);
            Assert.True(g.Ui.Click("SendBallWnd.box.ClaimBtn2"));
            Assert.Equal(400, g.Data._Coin);
        }
        g.WaitForPlay();
        Assert.Equal(10, g.Data._Level);
        Assert.True(g.Data._BallData.ContainsKey(24));
    }
}
