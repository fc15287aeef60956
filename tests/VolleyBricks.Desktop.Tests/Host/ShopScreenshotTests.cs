using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The shop's pages, the prize wheel in mid-spin and the reward-video overlay, photographed by the real
/// window after the same clicks a player makes, and checked against where the package puts them.
/// </summary>
[Collection("Singletons")]
public class ShopScreenshotTests
{
    private const int Tolerance = 24;

    private static int Distance((byte R, byte G, byte B, byte A) c, UiColor e) =>
        Math.Abs(c.R - e.R) + Math.Abs(c.G - e.G) + Math.Abs(c.B - e.B);

    private static UiRect OnStage(UiNode node) => new UiRect(0, 0, node.Width, node.Height).Transform(node.WorldTransform);

    /// <summary>The returning player's start: the add-ball offer comes and is closed with its button.</summary>
    private static void PastTheStartOffer(ScriptedRun run)
    {
        run.Until(() => run.Ui.IsShown("AddBallWnd"), "the add-ball offer came");
        // its opening transition takes 0.4 s
        run.AdvanceSeconds(0.6);
        run.Click("AddBallWnd.close_btn");
        run.Until(() => !run.Ui.IsShown("AddBallWnd"), "the add-ball offer closed");
    }

    private static void OpenShop(ScriptedRun run, int page)
    {
        PastTheStartOffer(run);
        run.Click("MainWnd.Shop_Btn");
        run.AdvanceSeconds(0.5);
        if (page != ShopWnd.PageCoin) run.Click("ShopWnd.tab" + page);
        run.AdvanceSeconds(0.6);
        Assert.Equal(page, run.Ui.Page("ShopWnd", "Swtich"));
    }

    /// <summary>Every plain shape of the window shows its colour where it should.</summary>
    private static void ShapesMatch(ScriptedRun run, PngImage shot, string window, int atLeast)
    {
        UiNode root = run.Ui.Find(window) ?? throw new Xunit.Sdk.XunitException("no " + window);
        List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(run.Stage, root, shot);
        Assert.True(samples.Count >= atLeast, "too few shapes to check: " + string.Join("; ", samples));
        Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));
    }

    /// <summary>Some pixels of a label's box have the label's own colour.</summary>
    private static void Inked(PngImage shot, UiLabel label, int atLeast = 8)
    {
        UiRect box = OnStage(label);
        int ink = shot.Count(box, p => Distance(p, label.Color) < 60);
        Assert.True(ink >= atLeast, $"label {label.Name} \"{label.Text}\" at {box} shows {ink} pixels of {label.Color}");
    }

    [Theory]
    [InlineData(ShopWnd.PageCoin, "shopPanel.freePanel.tongji")]
    [InlineData(ShopWnd.PageBall, "tab1.title")]
    [InlineData(ShopWnd.PageTrial, "trialPanel.title")]
    public void Each_shop_page_is_drawn_where_the_package_puts_it(int page, string label)
    {
        using var run = new ScriptedRun(ScriptedRun.Returning(coins: 300)) { Name = "shop-page" + page };
        OpenShop(run, page);
        PngImage shot = run.Shoot();
        ShapesMatch(run, shot, "ShopWnd", 4);
        Inked(shot, run.Ui.Find<UiLabel>("ShopWnd." + label)!);
        Inked(shot, run.Ui.Find<UiLabel>("ShopWnd.title")!);
        if (page != ShopWnd.PageBall) return;
        // The ball list: every visible item's frame and its skin drawn in the skin's colour.
        ShopWnd shop = ShopWnd._inst!;
        int items = 0;
        foreach (UiNode item in shop.ballList!.ActiveItems)
        {
            if (item is not UiPanel panel || OnStage(panel).Bottom > 1020) continue;
            UiItemView icon = panel.Find<UiItemView>("icon")!;
            UiColor fill = icon.Item!.Style!.Fill;
            Vector2 c = icon.ToStage(icon.Size * 0.5f);
            var (r, g, b, _) = shot[(int)c.X, (int)(c.Y + icon.Height * 0.25f)];
            Assert.True(Distance((r, g, b, 255), fill) < 120, $"the skin {((ShopWnd.BallData)item.UserData!).name} at {c} is drawn #{r:X2}{g:X2}{b:X2}, not near {fill}");
            items++;
        }
        Assert.True(items >= 6, "only " + items + " list items to check");
    }

    [Fact]
    public void The_wheel_in_mid_spin_shows_each_sector_where_its_prize_is_and_the_sector_under_the_pointer_lit()
    {
        using var run = new ScriptedRun(ScriptedRun.Returning(level: 30, wheelSeen: false)) { Name = "wheel-spin" };
        run.Until(() => run.Ui.IsShown("ZhuanPanWnd"), "the wheel opened");
        run.AdvanceSeconds(0.6);
        run.Click("ZhuanPanWnd.panel.SpinBtn");
        run.AdvanceSeconds(1.5);
        UiNode wheel = run.Ui.Find("ZhuanPanWnd.panel.zizheng")!;
        float rotation = wheel.Rotation;
        Assert.InRange(rotation, 100, 2500);
        PngImage shot = run.Shoot();

        // Sector k spans 60k to 60k + 60 degrees anticlockwise from the top of the unturned wheel.
        var colours = new List<UiColor[]>();
        for (int k = 0; k < ZhuanPanWnd.Sectors; k++)
        {
            UiShapeStyle style = ((UiShape)run.Ui.Find("ZhuanPanWnd.panel.zizheng.s" + k)!).Style;
            colours.Add(new[] { style.Fill, style.GradientFrom, style.GradientTo });
        }
        Vector2 centre = wheel.ToStage(wheel.Size * 0.5f);
        float radius = wheel.Width * 0.5f;
        for (int k = 0; k < ZhuanPanWnd.Sectors; k++)
        {
            // a point on the sector's middle line, out beyond its icon
            float local = -(ZhuanPanWnd.SectorDegrees * k + ZhuanPanWnd.SectorDegrees / 2);
            float a = (local + rotation) * MathF.PI / 180f;
            Vector2 p = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius * 0.86f;
            var px = shot[(int)p.X, (int)p.Y];
            int nearest = Enumerable.Range(0, ZhuanPanWnd.Sectors).OrderBy(j => colours[j].Min(c => Distance(px, c))).First();
            Assert.True(nearest == k, $"sector {k} at {p} is drawn #{px.R:X2}{px.G:X2}{px.B:X2}, nearest to sector {nearest}");
        }
        // The highlight under the pointer is the sector the rotation names.
        int lit = ZhuanPanWnd.Sector(rotation);
        Assert.True(run.Ui.IsShown("ZhuanPanWnd.panel.i" + lit));
        ShapesMatch(run, shot, "ZhuanPanWnd", 2);
        Inked(shot, run.Ui.Find<UiLabel>("ZhuanPanWnd.panel.title")!);
    }

    [Fact]
    public void The_reward_video_covers_the_screen_says_what_it_is_and_counts_down()
    {
        using var run = new ScriptedRun(ScriptedRun.Returning(coins: 10)) { Name = "video" };
        OpenShop(run, ShopWnd.PageCoin);
        run.Until(() => NoxUtilsAds.CanLookVideo, "a video was ready");
        run.AdvanceSeconds(1.1);
        run.Click("ShopWnd.shopPanel.freePanel");
        Assert.NotNull(VideoAdWnd._inst);
        run.AdvanceSeconds(2.0);
        Assert.Equal("3", run.Ui.Text("VideoAdWnd.count"));
        PngImage shot = run.Shoot();

        ShapesMatch(run, shot, "VideoAdWnd", 3);
        foreach (string label in new[] { "title", "count", "badge.title", "closeBtn.title" })
            Inked(shot, run.Ui.Find<UiLabel>("VideoAdWnd." + label)!);
        // Everything outside the panel is dimmed almost to black: the shop's white title no longer shows.
        UiRect title = OnStage(run.Ui.Find("ShopWnd.title")!);
        int bright = shot.Count(title, p => p.R + p.G + p.B > 150);
        Assert.True(bright < 10, $"{bright} bright pixels of the shop's title still show through the overlay");
        // The progress bar has filled two fifths.
        UiRect bar = OnStage(run.Ui.Find("VideoAdWnd.bar")!);
        UiColor cyan = ((UiShape)run.Ui.Find("VideoAdWnd.bar.bar")!).Style.Fill;
        int y = (int)(bar.Y + bar.Height / 2);
        Assert.True(Distance(shot[(int)(bar.X + bar.Width * 0.2f), y], cyan) < 120);
        Assert.True(Distance(shot[(int)(bar.X + bar.Width * 0.8f), y], cyan) > 120);
    }
}
