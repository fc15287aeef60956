/*
 * Checks three screens by running each start twice: the real game in a separate process that saves
 * a screenshot, and a headless game in the test process that tells where the nodes lie. Both begin
 * from the same saved profile and aim for the same frame, so rectangles from the headless stage
 * can be laid on the picture and matching pixels counted inside them. Windows are reached through
 * static instances, so the headless game has to stay undisposed while its nodes are read.
 */
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The booster bar, the settings page and the language window photographed in the real window and checked
/// by their pixels; where things are comes from the same start played headless for the same frames.
/// </summary>
[Collection("Singletons")]
public class BoosterScreenshotTests
{
    private const int Tolerance = 24;

    /// <summary>A returning player: level 25 open, no screen bombs, three extra balls, two line bombs, 500 coins, today's gift taken.</summary>
    private static void Profile()
    {
        // Core.Prefs belongs to the running host, so this needs one: the short-lived host in
        // Shoot, or the headless game just before it boots.
        PrefStore p = Core.Prefs;
        p.SetInt("ISFirst", 1);
        p.SetInt("_LV", 25);
        p.SetInt("BomNum", 0);
        p.SetInt("AddBallNum", 3);
        p.SetInt("onelineNum", 2);
        p.SetInt("Coin", 500);
        // Today's gift is taken already: no coins or boosters fly in at the start.
        p.SetInt(DailyGift.DayKey, DayNumber.Today);
    }

    /// <summary>
    /// Writes the profile into a fresh data folder, closes that host, and only then starts the real
    /// game on the same folder. The caller's arguments choose the screen; seed and language are
    /// fixed here so that runs can be repeated. The picture has to be loaded before the finally
    /// block deletes its file.
    /// </summary>
    private static PngImage Shoot(int frames, params string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "vb-shot-data-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(Path.GetTempPath(), "vb-shot-" + Guid.NewGuid().ToString("N") + ".png");
        using (new HeadlessHost(dataRoot: data)) Profile();
        try
        {
            GameProcess.Result run = GameProcess.Run(args.Concat(new[] { "--seed", "1", "--lang", "English", "--screenshot", file, "--frames", frames.ToString() }), dataDir: data);
            Assert.True(run.ExitCode == 0 && File.Exists(file), "the game exited with " + run.ExitCode + ":\n" + run.Log);
            return PngImage.Load(file);
        }
        finally
        {
            File.Delete(file);
            // A folder that cannot be removed must not fail a passed test or replace a failure
            // already on its way out.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs to an absolute frame number, because Begin may have used some frames already: with 5 of
    /// 330 gone, the loop adds 325. The caller owns the returned game and disposes it.
    /// </summary>
    private static HeadlessGame Headless(StartRequest request, int frames)
    {
        var game = new HeadlessGame(beforeBoot: Profile);
        game.Begin(request);
        while (Core.Clock.FrameCount < frames) game.AdvanceFrames(1);
        return game;
    }

    /// <summary>
    /// Carries the node's own box, which starts at 0,0, into stage coordinates. Callers use the
    /// result as picture pixels, which holds only while one stage unit is one pixel of the
    /// screenshot.
    /// </summary>
    private static UiRect Rect(UiNode n) => new UiRect(0, 0, n.Width, n.Height).Transform(n.WorldTransform);

    /// <summary>
    /// Matching pixels as a percentage of the node's rectangle, rounded down. In a 40 by 40 node,
    /// 500 matches give 50000 / 1600 = 31 and pass a test for more than 30; 480 give exactly 30 and
    /// fail. The minimum of 1 keeps an empty rectangle from dividing by zero.
    /// </summary>
    private static int Share(PngImage shot, UiNode n, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        UiRect r = Rect(n);
        return shot.Count(r, test) * 100 / Math.Max(1, (int)(r.Width * r.Height));
    }

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 0xD0 && c.G > 0x90 && c.G < 0xE8 && c.B < 0x90;
    private static bool White((byte R, byte G, byte B, byte A) c) => c.R >= 215 && c.G >= 215 && c.B >= 215;
    private static bool Pale((byte R, byte G, byte B, byte A) c) => c.R >= 0x90 && c.G >= 0x90 && c.B >= 0xB0 && Math.Abs(c.R - c.G) < 24;
    /// <summary>
    /// Measures the spread between the strongest and weakest channel: a grey of 120, 120, 120 gives
    /// 0, while 240, 190, 60 gives 180 and counts as vivid.
    /// </summary>
    private static bool Vivid((byte R, byte G, byte B, byte A) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    [Fact]
    public void The_Booster_Bar_Shows_A_Price_With_Its_Coin_Counts_And_A_Lock_With_Its_Level()
    {
        const int frames = 330;
        PngImage shot = Shoot(frames, "--level", "25");
        using HeadlessGame h = Headless(new StartRequest(StartRequest.Target.Level, 25), frames);
        UiPanel wnd = GameWnd.inst?.Wnd ?? throw new Xunit.Sdk.XunitException("no game window");
        // The expected pages follow from the profile: no screen bombs gives a price, 3 balls and 2
        // line bombs give counts, and the shield is still locked at level 25. A missing button or
        // switch becomes -1, so it shows in the comparison instead of as a null reference.
        Assert.Equal(new[] { ItemMgr.PagePrice, ItemMgr.PageOwned, ItemMgr.PageOwned, ItemMgr.PageLocked },
            new[] { "ScreenBom_Btn", "MoreBall_Btn", "ZhaOneLine_Btn", "TanTan_Btn" }.Select(b => wnd.Find<UiPanel>(b)?.FindSwitch("lock")?.Index ?? -1));
        UiNode N(string path) => wnd.Find(path) ?? throw new Xunit.Sdk.XunitException(path + " is missing");

        // Price: the coin beside the price; no coin where a count is shown.
        Assert.True(Share(shot, N("ScreenBom_Btn.coin"), Gold) > 30, "no coin beside the screen bomb's price");
        Assert.True(Share(shot, N("MoreBall_Btn.coin"), Gold) < 5, "a coin beside a count");
        Assert.True(shot.Count(Rect(N("ScreenBom_Btn.title")), White) >= 12, "the price is not drawn");
        Assert.True(shot.Count(Rect(N("MoreBall_Btn.title")), White) >= 12, "the count is not drawn");
        // Locked: the padlock and the unlock level, the button greyed.
        Assert.True(Share(shot, N("TanTan_Btn.lock_icon"), Pale) > 20, "no padlock on the locked shield");
        Assert.True(Share(shot, N("ZhaOneLine_Btn.lock_icon"), Pale) < 10, "a padlock on an open booster");
        Assert.True(shot.Count(Rect(N("TanTan_Btn.lock_font")), c => c.R >= 150 && c.G >= 150 && c.B >= 150) >= 12, "the unlock level is not drawn");
        Assert.True(Share(shot, N("TanTan_Btn.bg"), Vivid) < 3, "the locked button is not grey");
        Assert.True(Share(shot, N("ZhaOneLine_Btn.dot"), Vivid) > 40, "the line bomb's colour is missing");
    }

    [Fact]
    public void The_Settings_Page_Shows_Its_Buttons_On_Their_Look_And_Lists_The_Keys()
    {
        const int frames = 320;
        PngImage shot = Shoot(frames, "--page", "settings");
        using HeadlessGame h = Headless(new StartRequest(StartRequest.Target.Settings), frames);
        UiPanel page = SettingWnd._inst?.Wnd ?? throw new Xunit.Sdk.XunitException("no settings page");
        List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(h.Stage, page, shot);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(samples.Count >= 6, "too few shapes to check: " + string.Join("; ", samples));
        Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));
        foreach (string text in new[] { "title", "PrivacyBtn.title", "LgeBtn.title", "RateUsBtn.title", "keys.k0", "keys.k3" })
        {
            UiNode n = page.Find(text) ?? throw new Xunit.Sdk.XunitException(text + " is missing");
            // Blue has the higher limit, so a bluish white such as 185, 190, 230 counts here
            // although White would reject it.
            Assert.True(shot.Count(Rect(n), c => c.R >= 180 && c.G >= 180 && c.B >= 200) >= 20, text + " is not drawn");
        }
        Assert.True(shot.Count(Rect(page.Find("LgeBtn.desc")!), c => c.G > 200 && c.B > 200 && c.R < 140) >= 12, "the language's name is not drawn");
        // The contact button is not offered with the shipped placeholder address.
        Assert.False(page.Find("ContactUsBtn")!.Visible);
    }

    [Fact]
    public void The_Language_Window_Shows_Ten_Buttons_With_The_Current_One_Lit()
    {
        const int frames = 320;
        PngImage shot = Shoot(frames, "--page", "language");
        using HeadlessGame h = Headless(new StartRequest(StartRequest.Target.Language), frames);
        UiPanel wnd = LanguageWnd._inst?.Wnd ?? throw new Xunit.Sdk.XunitException("no language window");
        List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(h.Stage, wnd, shot);
        Assert.True(samples.Count >= 10, "too few shapes to check: " + string.Join("; ", samples));
        Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));
        // Button 0 must be the lit one because Shoot starts the process with --lang English; the
        // loop below covers the other nine.
        Assert.True(Share(shot, wnd.Find("panel.0.bg")!, Gold) > 50, "English is not lit");
        for (int i = 1; i < 10; i++)
        {
            UiNode b = wnd.Find("panel." + i + ".bg")!;
            Assert.True(Share(shot, b, Gold) < 5, "language " + i + " is lit");
            Assert.True(shot.Count(Rect(wnd.Find("panel." + i + ".title")!), White) >= 20, "language " + i + " has no name drawn");
        }
    }
}
