/*
 * Boots the whole game headless and follows it from the device bridge through the loading window
 * to the main screen. Each test starts a GameHost, runs it until LoadingWnd._inst appears, and
 * then reads the interface by node path. Stored values have to be in place before boot, either
 * written in the beforeBoot callback or left by an earlier host in the same data folder.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class StartUpTests
{
    [Fact]
    public void Start_up_runs_through_the_loading_window_and_the_bar_shows_the_stored_coins_and_stars()
    {
        using var game = new GameHost(beforeBoot: () =>
        {
            // Written before boot, so the game finds these values as if an earlier session had
            // saved them.
            Core.Prefs.SetInt("Coin", 1234);
            // Levels 1 to 3 with 3, 2 and 2 stars.
            Core.Prefs.SetString("_StarLv", JsonUtil.ToJson(new Serialization<ushort, byte>(
                new Dictionary<ushort, byte> { [1] = 3, [2] = 2, [3] = 2 })));
        });

        // Nothing is built until the device bridge has the cut-out height.
        Assert.Null(game.Ui.Find("LoadingWnd"));
        Assert.True(game.RunUntil(() => LoadingWnd._inst != null, 30));
        Assert.True(game.Ui.IsShown("LoadingWnd"));
        Assert.True(game.Ui.IsPlaying("LoadingWnd", "show"));
        Assert.Null(game.Main.mainWnd);

        game.ScreenUp();
        Assert.Null(LoadingWnd._inst);
        Assert.Null(game.Ui.Find("LoadingWnd"));
        Assert.Same(MainWnd.inst, game.Main.mainWnd);
        // The transition is about a second and a half of real time.
        Assert.InRange(Core.Clock.RealTimeSinceStartup, 1.4, 2.0);

        // The stars of all stored levels added up: 3 + 2 + 2 = 7.
        Assert.Equal("7", game.Ui.Text("GoldPanel.starBtn"));
        Assert.Equal("1234", game.Ui.Text("GoldPanel.gold_btn"));
        // Coins change through the store and the bar follows.
        game.Data.SetReward(16);
        Assert.Equal("1250", game.Ui.Text("GoldPanel.gold_btn"));
    }

    [Fact]
    public void The_loading_bar_and_its_percentage_fill_while_the_transition_plays()
    {
        using var game = new GameHost();
        Assert.True(game.RunUntil(() => LoadingWnd._inst != null, 30));
        float track = game.Ui.Find("LoadingWnd.progress.track")!.Width;
        float lastWidth = 0;
        int lastPage = -1;
        // Seven steps of 0.2 s make 1.4 s, which stays just inside the transition; more steps
        // would run past the loading window's life.
        for (int i = 0; i < 7; i++)
        {
            game.AdvanceSeconds(0.2);
            float width = game.Ui.Find("LoadingWnd.progress.fill")!.Width;
            int page = game.Ui.Page("LoadingWnd", "pct");
            Assert.True(width > lastWidth, $"the bar stopped at {width} after {0.2 * (i + 1):0.0} s");
            // The width must grow at every step, but the page may repeat because it moves in steps
            // of ten percent: page 8 shows "80%".
            Assert.True(page >= lastPage);
            Assert.Equal(page * 10 + "%", game.Ui.Text("LoadingWnd.pct"));
            lastWidth = width;
            lastPage = page;
        }
        // Just before the end the bar nearly fills its track.
        Assert.InRange(lastWidth, track * 0.9f, track);
        Assert.InRange(lastPage, 8, 10);
    }

    [Fact]
    public void A_chosen_language_is_stored_and_the_next_start_shows_its_pages()
    {
        string data = Path.Combine(Path.GetTempPath(), "vb-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host is disposed at the end of the block, before the second one opens the same
            // folder, so the language can only reach it through what was stored.
            using (var first = new GameHost(data))
            {
                first.ScreenUp();
                SDKUtils.inst.SetLanguage("French");
            }

            using var second = new GameHost(data);
            Assert.True(second.RunUntil(() => LoadingWnd._inst != null, 30));
            Assert.Equal("French", second.Ui.PageName("LoadingWnd", "language"));
            Assert.Equal("Chargement...", second.Ui.Text("LoadingWnd.loading_txt"));

            // A window shown again takes up a language switched meanwhile.
            SDKUtils.inst.SetLanguage("Japanese");
            LoadingWnd._inst!.Show();
            Assert.Equal("Japanese", second.Ui.PageName("LoadingWnd", "language"));
            Assert.Equal("読み込み中...", second.Ui.Text("LoadingWnd.loading_txt"));
        }
        finally
        {
            // The second host is already disposed here, since its using scope ends with the try
            // block. A folder that cannot be deleted does not fail the test.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
