/*
 * Drives the settings page and the privacy and language windows it opens through the game's UI,
 * checking both what is shown and what is stored. The page tests start from the Settings helper,
 * which boots a host and clicks through from the main window, then advance time so the sliding
 * buttons arrive before they are clicked. Much of the state sits in statics (Core.Prefs,
 * Core.Settings, MyData, the windows' _inst), so values a test needs at start-up go in through
 * beforeBoot. The address check alone needs no host.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class SettingsTests
{
    /// <summary>
    /// Returns a host with the settings page just opened and its buttons still sliding in; the
    /// caller must dispose it.
    /// </summary>
    private static GameHost Settings(Action? beforeBoot = null, string? dataRoot = null)
    {
        var host = new GameHost(dataRoot, beforeBoot: () =>
        {
            // Runs before the caller's callback, so a test's own seed wins when both write the
            // same key.
            GameHost.ReturningPlayer();
            beforeBoot?.Invoke();
        }).ScreenUp();
        Assert.True(host.Ui.Click("MainWnd.Setting_Btn"));
        Assert.NotNull(SettingWnd._inst?.Wnd);
        return host;
    }

    [Fact]
    public void The_Buttons_Slide_In_One_After_Another_And_Contact_Is_Hidden_Without_A_Real_Address()
    {
        using GameHost h = Settings();
        string[] order = { "PrivacyBtn", "SoundBtn", "LgeBtn", "RateUsBtn" };
        // Sampled early on purpose: once the last button has started too, its exact comparison
        // with SlideFromX fails.
        h.AdvanceSeconds(0.2);
        // The first is on its way, the last has not started.
        Assert.NotEqual(SettingWnd.SlideFromX, h.Ui.Find("SettingWnd.PrivacyBtn")!.X);
        Assert.Equal(SettingWnd.SlideFromX, h.Ui.Find("SettingWnd.RateUsBtn")!.X);
        h.AdvanceSeconds(1.2);
        Assert.All(order, b => Assert.Equal(100, h.Ui.Find("SettingWnd." + b)!.X, 0.01));
        // The shipped settings hold a placeholder address: nobody to write to.
        Assert.False(h.Ui.IsShown("SettingWnd.ContactUsBtn"));
        Assert.Equal("English", h.Ui.Text("SettingWnd.LgeBtn.desc"));
        Assert.StartsWith("Arrows", h.Ui.Text("SettingWnd.keys.k0"));
    }

    [Fact]
    public void Contact_Mails_The_Configured_Address_With_The_Feedback_Subject()
    {
        var starter = new HeadlessProcessStarter();
        using GameHost h = Settings(() => Core.Settings.Set("supportMail", "help@volleybricks.net"));
        // Must be in place before the click, so that the launch lands in starter.Started. Naming
        // the system keeps the command independent of the machine running the test.
        AppActivity.Current.Urls = new UrlOpener(starter, DesktopOs.Linux);
        h.AdvanceSeconds(1.5);
        Assert.True(h.Ui.Click("SettingWnd.ContactUsBtn"));
        // Single also fails if one click starts two processes; the URL is the command's last
        // argument.
        string url = Assert.Single(starter.Started).ArgumentList.Last();
        Assert.StartsWith("mailto:help@volleybricks.net?", url);
        Assert.Contains("subject=feedback", url);
        // Escaping leaves hyphens as they are, so this looks for an unbroken run of at least
        // MailRuleWidth dashes.
        Assert.Contains(Uri.EscapeDataString(new string('-', SettingWnd.MailRuleWidth)), url);
    }

    /// <summary>
    /// Rejected are reserved example domains, a host without a dot, empty text and text without an
    /// at sign; surrounding spaces are tolerated. Only null or not null is compared, not the
    /// returned text.
    /// </summary>
    [Theory]
    [InlineData("support@volleybricks.example", false)]
    [InlineData("a@b.invalid", false)]
    [InlineData("me@localhost", false)]
    [InlineData("x@example.com", false)]
    [InlineData("", false)]
    [InlineData("no-at-sign", false)]
    [InlineData("help@volleybricks.net", true)]
    [InlineData(" help@games.studio.co.uk ", true)]
    public void Only_A_Real_Support_Address_Counts(string mail, bool real) =>
        Assert.Equal(real, SettingWnd.RealAddress(mail) != null);

    [Fact]
    public void Sound_Flips_And_Is_Stored_Each_Time()
    {
        using GameHost h = Settings();
        h.AdvanceSeconds(1.5);
        Assert.True(h.Ui.Find<UiButton>("SettingWnd.SoundBtn")!.Selected);
        Assert.True(h.Ui.Click("SettingWnd.SoundBtn"));
        // The fallback is the opposite of the expected value (1 where 0 is expected, 0 where 1
        // is), so a key that was never written fails the test.
        Assert.Equal((false, 0, 0f), (h.Data.isSound, Core.Prefs.GetInt("isSound", 1), h.Stage.Sound.Volume));
        Assert.False(h.Ui.Find<UiButton>("SettingWnd.SoundBtn")!.Selected);
        Assert.True(h.Ui.Click("SettingWnd.SoundBtn"));
        Assert.Equal((true, 1, 1f), (h.Data.isSound, Core.Prefs.GetInt("isSound", 0), h.Stage.Sound.Volume));
    }

    [Theory]
    [InlineData("English", "VolleyBricks keeps your progress")]
    [InlineData("Japanese", "VolleyBricks は進行状況")]
    public void Privacy_Opens_The_Shipped_Text_In_A_Page_Of_Our_Own(string language, string start)
    {
        using GameHost h = Settings(() => Core.Prefs.SetString(ISDKUtils.LanguageKey, language));
        h.AdvanceSeconds(1.5);
        Assert.True(h.Ui.Click("SettingWnd.PrivacyBtn"));
        Assert.StartsWith(start, h.Ui.Text("PrivacyWnd.text"));
        Assert.True(h.Ui.Click("PrivacyWnd.close_btn"));
        // Closing takes time, so the window is looked up only after it has had a second to go.
        h.AdvanceSeconds(1);
        Assert.Null(h.Ui.Find("PrivacyWnd"));
    }

    [Fact]
    public void A_Language_Chosen_Shows_Everywhere_At_Once_And_Survives_A_Restart()
    {
        // Both hosts share this folder, which is how the choice reaches the second run.
        string data = GameHost.NewDataFolder();
        try
        {
            using (GameHost h = Settings(dataRoot: data))
            {
                h.AdvanceSeconds(1.5);
                Assert.True(h.Ui.Click("SettingWnd.LgeBtn"));
                h.AdvanceSeconds(0.6);
                Assert.True(h.Ui.Find<UiButton>("LanguageWnd.panel.0")!.Selected);
                Assert.True(h.Ui.Click("LanguageWnd.panel.3"));

                Assert.Equal("Russian", Core.Prefs.GetString(ISDKUtils.LanguageKey, ""));
                Assert.True(h.Ui.Find<UiButton>("LanguageWnd.panel.3")!.Selected);
                Assert.False(h.Ui.Find<UiButton>("LanguageWnd.panel.0")!.Selected);
                // No time is advanced after the click, so the open windows must change their texts
                // within the click itself.
                Assert.Equal("Язык", h.Ui.Text("LanguageWnd.title"));
                Assert.Equal("Главная", h.Ui.Text("MainWnd.HOME_Btn.title"));
                Assert.Equal("Настройки", h.Ui.Text("SettingWnd.title"));

                Assert.True(h.Ui.Click("LanguageWnd.close_btn"));
                h.AdvanceSeconds(1.2);
                Assert.Null(h.Ui.Find("LanguageWnd"));
                Assert.Equal("русский", h.Ui.Text("SettingWnd.LgeBtn.desc"));
            }
            // Started only after the first host is disposed, and without seeding a language, so
            // Russian can come only from the stored data.
            using (var again = new GameHost(data).ScreenUp())
            {
                Assert.Equal("Russian", MyData.GetLanguage);
                Assert.Equal("Главная", again.Ui.Text("MainWnd.HOME_Btn.title"));
            }
        }
        finally
        {
            // Runs after both hosts are disposed, even when an assertion fails.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_Settings_Page_Closed_Meanwhile_Is_Not_Brought_Back_By_The_Language_Window()
    {
        using GameHost h = Settings();
        h.AdvanceSeconds(1.5);
        Assert.True(h.Ui.Click("SettingWnd.LgeBtn"));
        // Keeps the reference so the window can still be closed directly after the home button's
        // handler has run.
        LanguageWnd lang = LanguageWnd._inst!;
        MainWnd.OnHome();
        h.AdvanceSeconds(0.5);
        lang.Close();
        // The repeated call checks that closing twice does no harm.
        lang.Close();
        h.AdvanceSeconds(1.5);
        Assert.Null(h.Ui.Find("SettingWnd"));
        // A missing page alone would not reveal an exception logged while closing.
        Assert.False(Core.Log.Contains(LogType.Exception, ""));
    }
}
