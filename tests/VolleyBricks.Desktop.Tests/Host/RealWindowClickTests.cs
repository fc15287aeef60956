using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>The real window on the X display, clicked with the X server's own pointer (xdotool), as a player clicks.</summary>
[Collection("Singletons")]
public class RealWindowClickTests
{
    private const int WindowWidth = 450, WindowHeight = 800;

    /// <summary>The centre of the main screen's Shop tab and of the start offer's close button, in design units.</summary>
    private static readonly (float X, float Y) ShopTab = (324, 1088), OfferClose = (568, 300);

    [Fact]
    public void A_click_on_the_shop_tab_in_the_real_window_opens_the_shop()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "this test clicks in a real window: it needs an X display (CI runs Xvfb)");
        Assert.NotEqual("", LiveGame.XDoTool("version"));

        string file = Path.Combine(Path.GetTempPath(), "vb-click-" + Guid.NewGuid().ToString("N") + ".png");
        string data = ScriptedRun.NewProfile(ScriptedRun.Returning(coins: 300));
        var box = new Letterbox(WindowWidth, WindowHeight);
        try
        {
            using var game = new LiveGame(new[]
            {
                "--seed", "1", "--lang", "English", "--size", WindowWidth + "x" + WindowHeight,
                "--screenshot", file, "--shot-when", "ShopWnd", "--frames", "30",
            }, data);
            string window = "";
            Assert.True(LiveGame.Until(() => (window = LiveGame.XDoTool("search", "--onlyvisible", "--name", "^VolleyBricks$").Split('\n')[0]).Length > 0, 60),
                "the game window never showed:\n" + game.Log);
            LiveGame.XDoTool("windowfocus", "--sync", window);

            void Click((float X, float Y) at)
            {
                (float x, float y) = box.ToWindow(at.X, at.Y);
                LiveGame.XDoTool("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString());
                LiveGame.XDoTool("click", "1");
            }

            // A returning player first gets the add-ball offer: closed with its button.
            Assert.True(LiveGame.Until(() => game.Said("on screen: AddBallWnd"), 60), "the start offer never came:\n" + game.Log);
            Assert.True(LiveGame.Until(() => game.Said("gone: AddBallWnd"), 30, () => Click(OfferClose), 400), "the offer did not close on a click:\n" + game.Log);
            Assert.True(LiveGame.Until(() => game.HasExited, 40, () => Click(ShopTab), 500), "the shop never opened on a click:\n" + game.Log);
            Assert.True(game.WaitForExit(10));
            Assert.True(game.ExitCode == 0, "the game exited with " + game.ExitCode + ":\n" + game.Log);
            Assert.True(game.Said("on screen: ShopWnd"));

            PngImage shot = PngImage.Load(file);
            // The shop's page: its white title over its own cover, and the coin tab lit in cyan.
            Assert.True(shot.Count(new UiRect(250, 120, 140, 50), c => c.R > 220 && c.G > 220 && c.B > 220) > 150, "no shop title on the screenshot");
            Assert.True(shot.Count(new UiRect(40, 190, 180, 64), c => c.G > 200 && c.B > 200 && c.R < 140) > 40, "the coin tab is not lit");
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
