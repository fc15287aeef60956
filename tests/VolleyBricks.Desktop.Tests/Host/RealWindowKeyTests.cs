using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The real window on the X display, played with the X server's own keys (xdotool): a player with no
/// coins and no stock presses keys whose action, when it reaches the game, opens the coin shop; the run
/// ends with a picture of that shop.
/// </summary>
[Collection("Singletons")]
public class RealWindowKeyTests
{
    private const int WindowWidth = 450, WindowHeight = 800;

    /// <summary>A returning player on level 8 (the screen bomb is open) with no coins and no screen bombs.</summary>
    private static string Broke() => ScriptedRun.NewProfile(prefs =>
    {
        ScriptedRun.Returning(level: 8, coins: 0)(prefs);
        prefs.SetInt("BomNum", 0);
    });

    /// <summary>Each key held a little longer than a frame, as a hand would.</summary>
    private static void Keys(params string[] keys)
    {
        foreach (string k in keys)
        {
            LiveGame.XDoTool("keydown", k);
            Thread.Sleep(60);
            LiveGame.XDoTool("keyup", k);
            Thread.Sleep(40);
        }
    }

    private static void Play(string[] keys, string what)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "this test types in a real window: it needs an X display (CI runs Xvfb)");
        Assert.NotEqual("", LiveGame.XDoTool("version"));
        string file = Path.Combine(Path.GetTempPath(), "vb-keys-" + Guid.NewGuid().ToString("N") + ".png");
        string data = Broke();
        try
        {
            using var game = new LiveGame(new[]
            {
                "--seed", "1", "--lang", "English", "--size", WindowWidth + "x" + WindowHeight, "--level", "8",
                "--screenshot", file, "--shot-when", "ShopWnd", "--frames", "30",
            }, data);
            string window = "";
            Assert.True(LiveGame.Until(() => (window = LiveGame.XDoTool("search", "--onlyvisible", "--name", "^VolleyBricks$").Split('\n')[0]).Length > 0, 60),
                "the game window never showed:\n" + game.Log);
            LiveGame.XDoTool("windowfocus", "--sync", window);
            Assert.True(LiveGame.Until(() => game.Said("started level 8"), 60), "the level never started:\n" + game.Log);
            // Until the level's title has played the keys reach nothing; then the shop opens and the run ends.
            Assert.True(LiveGame.Until(() => game.HasExited, 60, () => Keys(keys), 300), what + " never opened the coin shop:\n" + game.Log);
            Assert.True(game.WaitForExit(10));
            Assert.True(game.ExitCode == 0, "the game exited with " + game.ExitCode + ":\n" + game.Log);
            Assert.True(game.Said("on screen: ShopWnd"));

            PngImage shot = PngImage.Load(file);
            Assert.True(shot.Count(new UiRect(250, 120, 140, 50), c => c.R > 220 && c.G > 220 && c.B > 220) > 150, "no shop title on the screenshot");
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Key_1_presses_the_screen_bomb_which_without_coins_opens_the_coin_shop() => Play(new[] { "1" }, "the 1 key");

    [Fact]
    public void Arrows_and_Space_fire_a_volley_whose_undo_on_U_without_coins_opens_the_coin_shop() =>
        Play(new[] { "Right", "Right", "Right", "space", "u" }, "aiming, firing and undoing with the keys");
}
