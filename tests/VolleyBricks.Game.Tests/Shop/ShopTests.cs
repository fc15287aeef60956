/*
 * Plays the shop as a player would and compares the player data, the stored preferences and the
 * controls afterwards. Player seeds the preferences and returns once the data has started.
 * OpenFromTab then clicks through to a page, Item finds the list entry of a skin, and Tap clicks
 * it. Later checks lean on process-wide members such as Core.Prefs, ShopWnd._inst,
 * VideoAdWnd._inst and MyData._OpenTarget, so a test keeps one host at a time and disposes it at
 * the end. The last test puts the shop over a running board instead.
 */
using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class ShopTests
{
    /// <summary>A returning player with these coins and owned skins (and the one in use), the skins loaded.</summary>
    private static GameHost Player(int coins, int[]? owned = null, int inUse = MyData._DefultBallIndex, params string[] settings)
    {
        // The preferences are written inside the start callback, so that they are in place when
        // the game loads its player data. Written after the start they would come too late to
        // count as a returning player's save.
        GameHost host = AdsHost.Start(() =>
        {
            Core.Prefs.SetInt("Coin", coins);
            // With null nothing is stored for the skins, which makes a first start: the game
            // itself then grants skin 16.
            if (owned != null)
            {
                // The save is a JSON map from skin key to skin name, for example 16 to 28_12_03. A
                // key repeated in owned would make ToDictionary throw.
                var map = owned.ToDictionary(k => k, MyData.GetBallName);
                Core.Prefs.SetString("BallData", JsonUtil.ToJson(new Serialization<int, string>(map)));
            }
            Core.Prefs.SetInt("BallIndex", inUse);
        }, settings);
        // The data is not ready when the host returns, and the tests read host.Data at once, so
        // the wait belongs here. A start that never finishes fails at this line and not in a later
        // check.
        Assert.True(host.RunUntil(() => host.Data.IsStarted, 120));
        return host;
    }

    /// <summary>
    /// Opens the shop the way a player does and leaves it on the wanted page, with the page switch
    /// checked, so that a test which goes on from here knows where it is.
    /// </summary>
    private static ShopWnd OpenFromTab(GameHost host, int page)
    {
        Assert.True(host.Ui.Click("MainWnd.Shop_Btn"));
        ShopWnd shop = ShopWnd._inst ?? throw new Xunit.Sdk.XunitException("the shop tab opened no shop");
        // The shop opens on the coin page, so a tab click is needed only for another page. The
        // tabs are named by page number.
        if (page != ShopWnd.PageCoin) Assert.True(host.Ui.Click("ShopWnd.tab" + page));
        host.AdvanceSeconds(0.5);
        Assert.Equal(page, host.Ui.Page("ShopWnd", "Swtich"));
        return shop;
    }

    /// <summary>The list item showing skin <paramref name="key"/>, scrolled into view.</summary>
    private static UiPanel Item(GameHost host, ShopWnd shop, int key)
    {
        // A skin's row depends on what is owned and in use, so the key is looked up in the data
        // and is not taken as a row number.
        int row = shop._BallData.FindIndex(r => r.index == key);
        // Only rows near the view have a live item. The jump is made without animation and
        // followed by one frame, so that the item exists when First looks for it; First throws if
        // it does not.
        shop.ballList!.ScrollToItem(row, animated: false);
        host.AdvanceFrames(1);
        return (UiPanel)shop.ballList.ActiveItems.First(n => n.UserData is ShopWnd.BallData d && d.index == key);
    }

    /// <summary>
    /// Half the size is the middle of the node in its own coordinates, and ToStage turns that into
    /// the point to click. List items are found by their data and have no fixed path to click by
    /// name.
    /// </summary>
    private static void Tap(GameHost host, UiNode node) => host.Ui.ClickAt(node.ToStage(node.Size * 0.5f));

    [Fact]
    public void A_first_start_owns_the_28_mm_skin_and_has_it_in_use()
    {
        using GameHost host = Player(100);
        Assert.Equal(new Dictionary<int, string> { [16] = "28_12_03" }, host.Data._BallData);
        Assert.Equal(16, host.Data.curBallIndex);
        ShopWnd shop = OpenFromTab(host, ShopWnd.PageBall);
        // The keys run from 0 to 34, so the list shows 35 skins whether or not they are owned.
        Assert.Equal(35, shop.ballList!.ItemCount);
        Assert.Equal((16, "28_12_03", "28 mm", 2, true, true), Row(shop._BallData[0]));
    }

    /// <summary>
    /// Flattens a row into a tuple, which compares by value, so one assertion covers six fields and
    /// a failure prints them together.
    /// </summary>
    private static (int, string, string, int, bool, bool) Row(ShopWnd.BallData r) => (r.index, r.name, r.desc, r.selectedIndex, r.isHave, r._CurIndex);

    [Fact]
    public void The_ball_page_lists_the_skin_in_use_then_owned_skins_then_the_rest_each_by_key()
    {
        using GameHost host = Player(100, owned: new[] { 16, 30, 3 }, inUse: 30);
        ShopWnd shop = OpenFromTab(host, ShopWnd.PageBall);
        // The owned keys are seeded unsorted as 16, 30, 3, so the order cannot come from the save.
        // Expected is 30 as the one in use, then 3 and 16, then the other 32 keys ascending, since
        // Except keeps the order of the range.
        int[] expected = new[] { 30, 3, 16 }.Concat(Enumerable.Range(0, 35).Except(new[] { 30, 3, 16 })).ToArray();
        Assert.Equal(expected, shop._BallData.Select(r => r.index));

        UiPanel inUse = Item(host, shop, 30);
        Assert.Equal((ShopWnd.StatusInUse, "Inuse"), (inUse.FindSwitch("status")!.Index, inUse.Find<UiButton>("used_title")!.Title));
        Assert.Equal("36 mm", inUse.Find<UiLabel>("title")!.Text);
        Assert.Equal("Permanent", inUse.Find<UiLabel>("tip")!.Text);
        Assert.Equal(4 % 3, inUse.FindSwitch("hot")!.Index);
        Assert.Equal((ShopWnd.StatusOwned, "Use"), (Item(host, shop, 3).FindSwitch("status")!.Index, Item(host, shop, 3).Find<UiButton>("used_title")!.Title));
        // Skin 22 is not owned, yet it offers a video in place of a price.
        Assert.Equal((ShopWnd.StatusVideo, "Free"), (Item(host, shop, 22).FindSwitch("status")!.Index, Item(host, shop, 22).Find<UiButton>("free_Title")!.Title));
    }

    [Fact]
    public void Selecting_an_owned_skin_puts_it_in_use_at_once_and_keeps_the_order_until_the_shop_opens_again()
    {
        using GameHost host = Player(100, owned: new[] { 16, 3 });
        ShopWnd shop = OpenFromTab(host, ShopWnd.PageBall);
        Tap(host, Item(host, shop, 3));
        // One tap on an owned skin is enough: the data and the stored preference both change
        // without a confirmation or a closing of the shop.
        Assert.Equal(3, host.Data.curBallIndex);
        Assert.Equal(3, Core.Prefs.GetInt("BallIndex", -1));
        Assert.Equal(ShopWnd.StatusInUse, Item(host, shop, 3).FindSwitch("status")!.Index);
        Assert.Equal(ShopWnd.StatusOwned, Item(host, shop, 16).FindSwitch("status")!.Index);
        // Only the status of the rows changes. Skin 16 stays on top although 3 is now in use, so
        // the list does not jump under the player's finger.
        Assert.Equal(16, shop._BallData[0].index);

        // Leaving and coming back builds the rows anew, and now 3 comes first as the skin in use,
        // with 16 after it as the other owned one.
        Assert.True(host.Ui.Click("MainWnd.HOME_Btn"));
        ShopWnd again = OpenFromTab(host, ShopWnd.PageBall);
        Assert.Equal(new[] { 3, 16 }, again._BallData.Take(2).Select(r => r.index));
    }

    /// <summary>
    /// The two rows sit on either side of the price of 150: exactly 150 coins buy the skin and
    /// leave 0, while 149 buy nothing, stay untouched and lead to the coin page.
    /// </summary>
    [Theory]
    // coins before, whether the skin is bought, coins after, page shown after
    [InlineData(150, true, 0, ShopWnd.PageBall)]
    [InlineData(149, false, 149, ShopWnd.PageCoin)]
    public void Buying_takes_exactly_the_price_or_shows_the_coin_page(int coins, bool bought, int left, int page)
    {
        using GameHost host = Player(coins);
        ShopWnd shop = OpenFromTab(host, ShopWnd.PageBall);
        UiPanel item = Item(host, shop, 5);
        Assert.Equal(ShopWnd.StatusBuy, item.FindSwitch("status")!.Index);
        Assert.Equal("150", item.Find<UiButton>("mbtn")!.Title);
        // Only the real price: no made-up original price beside it.
        Assert.DoesNotContain(Labels(item), t => t.Contains("500", StringComparison.Ordinal));

        Tap(host, item);
        Assert.Equal(bought, host.Data._BallData.ContainsKey(5));
        Assert.Equal(left, host.Data._Coin);
        Assert.Equal(page, host.Ui.Page("ShopWnd", "Swtich"));
        // A bought skin becomes owned but is not put in use; that takes another tap.
        if (bought) Assert.Equal(ShopWnd.StatusOwned, Item(host, shop, 5).FindSwitch("status")!.Index);
        // Owned skins are stored for the next run.
        Assert.Equal(bought, Core.Prefs.GetString("BallData", "").Contains("20_12_06", StringComparison.Ordinal));
    }

    /// <summary>
    /// Yields the label texts a player could see below a node, depth first. A hidden child is
    /// skipped together with everything under it, so a text in a hidden panel does not count as
    /// shown.
    /// </summary>
    private static IEnumerable<string> Labels(UiNode node)
    {
        if (node is UiLabel { Visible: true } l) yield return l.Text;
        if (node is UiPanel p)
            foreach (UiNode c in p.Children)
                if (c.Visible)
                    foreach (string t in Labels(c)) yield return t;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_two_video_skins_come_only_with_a_watched_video(bool watched)
    {
        using GameHost host = Player(500);
        // The tap can open a video only when one is ready, so the wait comes before the shop is
        // used.
        host.WaitForVideo();
        ShopWnd shop = OpenFromTab(host, ShopWnd.PageBall);
        Tap(host, Item(host, shop, 22));
        Assert.NotNull(VideoAdWnd._inst);
        // Six seconds carry the video past the point where it counts as watched. The other case
        // closes it straight away and must earn nothing.
        if (watched) host.AdvanceSeconds(6);
        else Assert.True(host.Ui.Click("VideoAdWnd.closeBtn"));
        host.AdvanceFrames(2);
        Assert.Equal(watched, host.Data._BallData.ContainsKey(22));
        // The 500 coins would cover the price of an ordinary skin, which shows that the video skin
        // does not fall back to coins.
        Assert.Equal(500, host.Data._Coin);
        Assert.Equal(watched ? ShopWnd.StatusOwned : ShopWnd.StatusVideo, Item(host, shop, 22).FindSwitch("status")!.Index);
    }

    /// <summary>
    /// Coins go first: 75 are enough and are all taken. With 74 the video pays and the coins stay.
    /// With 74 and no video the button is off and no uses are given.
    /// </summary>
    [Theory]
    // coins, a video ready, uses after, coins after, the button enabled, what the button says it takes
    [InlineData(75, false, 50, 0, true, "coins")]
    [InlineData(74, true, 50, 74, true, "video")]
    [InlineData(74, false, 0, 74, false, "video")]
    public void The_trial_takes_75_coins_when_there_are_enough_else_a_video(int coins, bool video, int uses, int left, bool enabled, string pays)
    {
        using GameHost host = Player(coins, settings: video ? Array.Empty<string>() : new[] { "adStallingUnits=*" });
        if (video) host.WaitForVideo();
        else host.AdvanceSeconds(1);
        OpenFromTab(host, ShopWnd.PageTrial);
        Assert.Equal(enabled, host.Ui.Find<UiButton>("ShopWnd.trialPanel.pkg1")!.Enabled);
        Assert.Equal(pays, host.Ui.PageName("ShopWnd.trialPanel.pkg1", "pay"));
        // The result of the click is left unchecked because in the third case the button is
        // disabled and the click has to do nothing.
        host.Ui.Click("ShopWnd.trialPanel.pkg1");
        if (video)
        {
            Assert.NotNull(VideoAdWnd._inst);
            host.AdvanceSeconds(6);
        }
        host.AdvanceSeconds(2);
        Assert.Equal(uses, MyData._OpenTarget);
        Assert.Equal(left, host.Data._Coin);
        // The default of -1 tells a missing key from a stored 0, so the case that grants nothing
        // still needs the 0 to be in the preferences.
        Assert.Equal(uses, Core.Prefs.GetInt("_OpenTarget", -1));
    }

    [Fact]
    public void Free_coins_pay_the_amount_shown_once_per_watched_video_and_the_amount_grows_by_five()
    {
        using GameHost host = Player(10);
        host.WaitForVideo();
        // The count is static and sets the amount shown, so it is fixed before the shop opens: 3
        // shows +90, and 4 shows +95.
        CoinWnd.LeiJiao = 3;
        OpenFromTab(host, ShopWnd.PageCoin);
        Assert.Equal("+90", host.Ui.Text("ShopWnd.shopPanel.freePanel.tongji"));
        Assert.True(host.Ui.Click("ShopWnd.shopPanel.freePanel"));
        host.AdvanceSeconds(6);
        // The coins fly to the counter and count when they land.
        Assert.True(host.RunUntil(() => host.Data._Coin == 100, 120));
        Assert.Equal(4, CoinWnd.LeiJiao);
        // The 10 coins have become 100 by now. Twenty more seconds would bring to light a second
        // payment for the same video.
        host.AdvanceSeconds(20);
        Assert.Equal(100, host.Data._Coin);

        // The new amount is read after the shop is opened again, with the count now at 4.
        Assert.True(host.Ui.Click("MainWnd.HOME_Btn"));
        OpenFromTab(host, ShopWnd.PageCoin);
        Assert.Equal("+95", host.Ui.Text("ShopWnd.shopPanel.freePanel.tongji"));
    }

    [Fact]
    public void Without_a_video_the_free_coins_button_is_off_and_says_why()
    {
        using GameHost host = Player(10, settings: "adStallingUnits=*");
        OpenFromTab(host, ShopWnd.PageCoin);
        Assert.False(host.Ui.Find<UiButton>("ShopWnd.shopPanel.freePanel")!.Enabled);
        Assert.True(host.Ui.IsShown("ShopWnd.shopPanel.novideo"));
        // A click on the disabled button must neither open a video nor change the coins.
        host.Ui.Click("ShopWnd.shopPanel.freePanel");
        Assert.Null(VideoAdWnd._inst);
        Assert.Equal(10, host.Data._Coin);
    }

    [Fact]
    public void The_video_buttons_follow_the_video_within_a_second_of_it_becoming_ready()
    {
        using GameHost host = Player(10, settings: "adLoadSeconds=6");
        // Only the trial page is open, but the free coins button on the other page is watched as
        // well: both have to follow the video.
        OpenFromTab(host, ShopWnd.PageTrial);
        UiButton trial = host.Ui.Find<UiButton>("ShopWnd.trialPanel.pkg1")!;
        UiButton free = host.Ui.Find<UiButton>("ShopWnd.shopPanel.freePanel")!;
        Assert.False(NoxUtilsAds.CanLookVideo);
        Assert.False(trial.Enabled || free.Enabled);
        Assert.True(host.RunUntil(() => NoxUtilsAds.CanLookVideo, 60 * 8));
        // One full refresh interval plus 50 ms makes sure that a refresh falls after the video
        // became ready.
        host.AdvanceSeconds(ShopWnd.RefreshMs / 1000.0 + 0.05);
        Assert.True(trial.Enabled && free.Enabled);
        Assert.Equal("video", host.Ui.PageName("ShopWnd.trialPanel.pkg1", "pay"));
    }

    [Fact]
    public void The_gift_skin_given_twice_is_stored_once()
    {
        using GameHost host = Player(0);
        ShopWnd.SendBall();
        ShopWnd.SendBall();
        Assert.Equal("32_12_04", host.Data._BallData[ShopWnd.SendBallIndex]);
        // The two are skin 16 from the first start and the gift. The second SendBall finds the key
        // present and must neither throw nor add an entry.
        Assert.Equal(2, host.Data._BallData.Count);
    }

    [Fact]
    public void A_skin_changed_during_a_volley_leaves_the_flying_balls_alone_and_applies_when_the_turn_ends()
    {
        // Skins 16 and 30 are owned before the boot, so that 30 can be selected later without
        // buying it.
        using var s = new GameOnScreen(coins: 0, beforeBoot: () =>
        {
            var map = new[] { 16, 30 }.ToDictionary(k => k, MyData.GetBallName);
            Core.Prefs.SetString("BallData", JsonUtil.ToJson(new Serialization<int, string>(map)));
        });
        Assert.True(s.Host.RunUntil(() => s.Data.IsStarted, 120));
        GameWnd game = s.Board(20, (4, 2, 3));
        Assert.True(s.Fire(new Vector2(-0.3f, -1)));
        s.Host.AdvanceSeconds(0.5);
        // Control is off while a volley runs, which confirms that the skin really is changed in
        // mid-flight.
        Assert.False(game.CanCtl);

        // The shop window is created directly over the board, since the main window's tab is not
        // the way in here.
        var shop = new ShopWnd(3, ShopWnd.PageBall);
        shop.Select(shop._BallData.First(r => r.index == 30));
        // Forty slots are asked for and OfType drops the null ones, so the list holds only balls
        // that exist.
        List<Ball> balls = Enumerable.Range(0, 40).Select(game.GetBall).OfType<Ball>().ToList();
        // Height and radius are copied before the shop closes, and no frame runs before they are
        // compared, so a difference could only come from closing it.
        var flying = balls.Where(b => b.status == BallStatus.On).Select(b => (b!, b!._Pos.Y, b.radius)).ToList();
        Assert.NotEmpty(flying);
        shop.Close();
        Assert.All(flying, f => Assert.Equal((f.Y, f.radius), (f.Item1._Pos.Y, f.Item1.radius)));

        Assert.True(s.RunVolley());
        // A resting ball touches the bottom line, so its centre lies one radius above it. The new
        // skin therefore changes the resting height as well as the radius, for the end point and
        // for the balls alike.
        int radius = Ball.SkinDiameter(30) / 2;
        Assert.Equal(GameWnd.btm - radius, game.endDot.Y);
        Assert.All(balls, b => Assert.Equal((radius, GameWnd.btm - radius), (b.radius, (int)b._Pos.Y)));
    }
}
