/*
 * Tests what the game asks of the device: language, screen cut-out, clipboard, store page and
 * mail. Each test makes a BridgeHost, which boots no start-up scene, so tests that need the UI
 * built call StartMain first and then create a bridge. The cut-out can come from the device's
 * answer or from a fallback after 0.1 s; whichever is first settles the screen size and builds the
 * UI, and later ones must change nothing. Outcomes are read from shared places such as AppParam,
 * MainScript.userSDK and the log.
 */
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Tests;

public class DeviceBridgeTests
{
    /// <summary>
    /// Logged when MainScript.Init runs again. Its absence shows that a late answer or fallback was
    /// stopped before it reached Init.
    /// </summary>
    private const string SecondInitWarning = "start-up sequence asked for a second time";

    /// <summary>
    /// The last three rows are names the game does not offer. Plain "Chinese" is one of them: it is
    /// not mapped to either of the two Chinese variants.
    /// </summary>
    [Theory]
    [InlineData("Korean", "Korean")]
    [InlineData("ChineseSimplified", "ChineseSimplified")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("Arabic", "Arabic")]
    [InlineData("Dutch", "English")]
    [InlineData("Chinese", "English")]
    [InlineData("Unknown", "English")]
    public void First_start_takes_the_system_language_when_the_game_speaks_it(string system, string expected)
    {
        using var host = new BridgeHost(systemLanguage: system);
        Assert.Equal(expected, SDKUtils.inst.GetLanguage());
        Assert.Equal(expected, MyData.GetLanguage);
    }

    [Fact]
    public void Chosen_language_survives_a_restart_whatever_the_system_language()
    {
        // Both hosts open this folder, which makes the second one a restart. The first is disposed
        // by its own block, so its store is closed before the second opens it.
        string data = Path.Combine(Path.GetTempPath(), "vb-lge-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new BridgeHost(data, systemLanguage: "Korean"))
            {
                Assert.Equal("Korean", SDKUtils.inst.GetLanguage());
                SDKUtils.inst.SetLanguage("French");
                Assert.Equal("French", SDKUtils.inst.GetLanguage());
            }
            using var restarted = new BridgeHost(data, systemLanguage: "Korean");
            Assert.Equal("French", SDKUtils.inst.GetLanguage());
            Assert.Equal("French", Core.Prefs.GetString(ISDKUtils.LanguageKey));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Names_outside_the_ten_are_never_chosen()
    {
        using var host = new BridgeHost(systemLanguage: "Spanish");
        // Written straight to the store, past the check in SetLanguage, to stand for a value the
        // game does not know.
        Core.Prefs.SetString(ISDKUtils.LanguageKey, "Klingon");
        Assert.Equal("Spanish", SDKUtils.inst.GetLanguage());

        SDKUtils.inst.SetLanguage("Dutch");
        Assert.Equal("Spanish", SDKUtils.inst.GetLanguage());
        // The refused "Dutch" was not saved, and reading the language did not repair the unknown
        // stored name either.
        Assert.Equal("Klingon", Core.Prefs.GetString(ISDKUtils.LanguageKey));
        Assert.True(Core.Log.Contains(LogType.Warning, "Dutch"));
    }

    /// <summary>
    /// The height is the third field; spaces around it are trimmed and further fields ignored.
    /// Text, an empty field, a negative number or one too large for an int (99999999999) counts as
    /// 0. Such an answer still settles the screen, unlike one with fewer than three fields, which
    /// is left to the fallback.
    /// </summary>
    [Theory]
    [InlineData("0|0|0", 0)]
    [InlineData("0|0|88", 88)]
    [InlineData("0|0| 12 ", 12)]
    [InlineData("1|2|3|4", 3)]
    [InlineData("0|0|tall", 0)]
    [InlineData("0|0|", 0)]
    [InlineData("0|0|99999999999", 0)]
    [InlineData("0|0|-20", 0)]
    public void Device_answer_sets_the_cut_out_and_builds_the_ui(string answer, int fit)
    {
        using var host = new BridgeHost();
        BridgeHost.StartMain();
        var bridge = new AndroidUtils();

        // Called directly with no frame run, so the fallback has no part in the result.
        bridge.GetFitHeight(answer);

        Assert.True(bridge.isInitScreen);
        // The cut-out comes off the height alone: "0|0|88" gives a screen 88 lower and equally
        // wide.
        Assert.Equal((fit, Core.Info.ScreenWidth, Core.Info.ScreenHeight - fit), (AppParam.FitHeight, AppParam.ScreenWidth, AppParam.ScreenHeight));
        Assert.NotNull(MainScript.userSDK);
        Assert.True(Core.Log.Contains(LogType.Log, "高度适配:" + answer));
    }

    [Fact]
    public void Creation_asks_the_device_and_its_answer_in_a_later_frame_decides_for_the_whole_run()
    {
        using var host = new BridgeHost(topCutout: 44);
        BridgeHost.StartMain();
        // Creating the object sends the question to the device and makes it the one SDKUtils.inst
        // returns, so the result can be discarded.
        _ = new SDKUtils();
        Assert.False(SDKUtils.inst.isInitScreen);

        host.AdvanceFrames(2);
        Assert.True(SDKUtils.inst.isInitScreen);
        Assert.Equal((44, Core.Info.ScreenHeight - 44), (AppParam.FitHeight, AppParam.ScreenHeight));
        var services = MainScript.userSDK;

        // The 0.1 s fallback still fires; it changes nothing and does not start the UI again.
        host.AdvanceSeconds(0.3);
        Assert.Equal(44, AppParam.FitHeight);
        // The same services object proves that the UI was not built a second time.
        Assert.Same(services, MainScript.userSDK);
        Assert.False(Core.Log.Contains(LogType.Warning, SecondInitWarning));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0|0")]
    [InlineData("")]
    [InlineData("no cut-out")]
    public void Silent_or_short_answer_leaves_the_set_up_to_the_fallback(string? answer)
    {
        // The host has a cut-out of 30, yet 0 is expected below: the test's listener takes the
        // place of the normal answer before a frame has delivered it.
        using var host = new BridgeHost(topCutout: 30);
        BridgeHost.StartMain();
        _ = new SDKUtils();
        // The device answers with too few fields, or not at all.
        PlatformMessages.Listen(CutoutService.Receiver, _ => { if (answer != null) SDKUtils.inst.GetFitHeight(answer); });

        // 0.05 s is before the 0.1 s fallback; the further 0.15 s makes 0.2 s, which is past it.
        host.AdvanceSeconds(0.05);
        Assert.False(SDKUtils.inst.isInitScreen);

        host.AdvanceSeconds(0.15);
        Assert.True(SDKUtils.inst.isInitScreen);
        Assert.Equal((0, Core.Info.ScreenHeight), (AppParam.FitHeight, AppParam.ScreenHeight));
        Assert.NotNull(MainScript.userSDK);
    }

    [Fact]
    public void Answer_after_the_fallback_is_ignored()
    {
        using var host = new BridgeHost();
        BridgeHost.StartMain();
        _ = new SDKUtils();
        PlatformMessages.Listen(CutoutService.Receiver, _ => { });
        host.AdvanceSeconds(0.2);
        var services = MainScript.userSDK;

        // Both ways in are tried late, a device answer of 60 and a direct call with 70, and the
        // height must stay uncut.
        SDKUtils.inst.GetFitHeight("0|0|60");
        SDKUtils.inst.InitScreen(70);

        Assert.Equal((0, Core.Info.ScreenHeight), (AppParam.FitHeight, AppParam.ScreenHeight));
        Assert.Same(services, MainScript.userSDK);
        Assert.False(Core.Log.Contains(LogType.Warning, SecondInitWarning));
    }

    [Fact]
    public void Share_copies_the_text_to_the_clipboard()
    {
        using var host = new BridgeHost();
        SDKUtils.inst.Clipboard(LanguageLib.Share["English"], LanguageLib.shareContent["English"]);
        // The second argument is what gets copied; the first, the title, is not part of the text.
        Assert.Equal("It is said that IQ 130 talents can pass this level!", host.Clipboard.Text);
    }

    [Fact]
    public void Share_that_the_clipboard_refuses_is_logged_and_the_game_goes_on()
    {
        using var host = new BridgeHost();
        AppActivity.Current.Clipboard = new RefusingClipboard();

        SDKUtils.inst.Clipboard("Share", "text");

        Assert.True(Core.Log.Contains(LogType.Error, "clipboard"));
        AppActivity.Current.Clipboard = host.Clipboard;
        // A working clipboard is put back to show that the earlier failure left nothing broken.
        SDKUtils.inst.Clipboard("Share", "again");
        Assert.Equal("again", host.Clipboard.Text);
    }

    [Fact]
    public void Store_page_opens_through_the_desktop_opener_as_one_argument()
    {
        using var host = new BridgeHost();
        SDKUtils.inst.JumpAppStore();

        var started = Assert.Single(host.Opened.Started);
        Assert.Equal("xdg-open", started.FileName);
        Assert.False(started.UseShellExecute);
        // The address is a single entry of the argument list and no shell is used, so characters
        // such as & in it are not interpreted on the way.
        Assert.Equal(new[] { Core.Settings.Get("storePageUrl") }, started.ArgumentList);
        Assert.StartsWith("https://", started.ArgumentList[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public void Store_page_without_a_usable_address_opens_nothing(string url)
    {
        // The override goes in as command-line settings, which replace the configured address for
        // this host.
        using var host = new BridgeHost(args: new[] { "--set", "storePageUrl=" + url });
        SDKUtils.inst.JumpAppStore();
        Assert.Empty(host.Opened.Started);
        Assert.True(Core.Log.Contains(LogType.Warning, "storePageUrl") || Core.Log.Contains(LogType.Warning, url));
    }

    [Fact]
    public void Contact_mail_opens_an_encoded_mailto_address()
    {
        using var host = new BridgeHost();
        // The body holds line breaks, spaces, an ampersand and a question mark, all of which need
        // encoding in a mailto address.
        string body = "\n\n-----\nVolleyBricks\nNe modifiez pas & merci?";
        SDKUtils.inst.SendEmail("support+vb@volleybricks.example", "Retour de problème", body);

        var started = Assert.Single(host.Opened.Started);
        Assert.False(started.UseShellExecute);
        string url = Assert.Single(started.ArgumentList);
        // The plus sign becomes %2B, while the @ stays. Each \n is sent as %0D%0A, and the
        // ampersand as %26, since a bare one would start a new field.
        Assert.Equal("mailto:support%2Bvb@volleybricks.example?subject=Retour%20de%20probl%C3%A8me" +
                     "&body=%0D%0A%0D%0A-----%0D%0AVolleyBricks%0D%0ANe%20modifiez%20pas%20%26%20merci%3F", url);
        // Skips the 6 characters of "&body=" and decodes the rest, which must give the body back
        // with CRLF line ends.
        Assert.Equal(body.Replace("\n", "\r\n"), Uri.UnescapeDataString(url[(url.IndexOf("&body=", StringComparison.Ordinal) + 6)..]));
    }

    /// <summary>
    /// Fails on each copy, as a desktop clipboard may when another program holds it.
    /// </summary>
    private sealed class RefusingClipboard : IClipboard
    {
        public void SetText(string text) => throw new InvalidOperationException("clipboard owned by another program");

        public string? GetText() => null;
    }
}
