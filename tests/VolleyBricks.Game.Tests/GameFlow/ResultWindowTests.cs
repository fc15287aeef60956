using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class ResultWindowTests
{
    /// <summary>Straight up the middle column, where the single block of the winning boards stands.</summary>
    private static readonly Vector2 Up = new(0.05f, -1);

    /// <summary>Wins a level-4 board of one weak block: one break scores 10 of the 13 points of three stars, so two stars.</summary>
    private static GameOverWnd WinOneBlock(GameOnScreen s)
    {
        s.Board(1, (4, 3, 1));
        Assert.True(s.Fire(Up));
        Assert.True(s.Host.RunUntil(() => GameOverWnd._inst != null, 60 * 20), "the win never showed its result");
        return GameOverWnd._inst!;
    }

    [Fact]
    public void A_won_level_shows_its_stars_and_pays_its_new_stars_once_when_closed()
    {
        using var s = new GameOnScreen(coins: 10);
        GameOverWnd wnd = WinOneBlock(s);
        Assert.Equal(GameOverWnd.StatusWon, s.Ui.Page("GameOverWnd", "status"));
        Assert.Equal(0, s.Ui.Page("GameOverWnd", "GameModel"));
        Assert.Equal("x2", s.Ui.Text("GameOverWnd.lv_coin"));
        Assert.Equal("LEVEL:4", s.Ui.Text("GameOverWnd.lv_label"));
        Assert.True(s.Ui.IsShown("GameOverWnd.nextBtn"));
        Assert.False(s.Ui.IsShown("GameOverWnd.nextBtn_restart"));
        // The video offer can be used exactly when a video is ready.
        Assert.Equal(NoxUtilsAds.CanLookVideo, s.Ui.Find<UiButton>("GameOverWnd.LookAdsBtn")!.Enabled);
        Assert.Equal(1, s.Count("GameOverWnd"));

        // The stars light up one after another from 0.9 s on; the third stays dark.
        s.Host.AdvanceSeconds(GameOverWnd.InitDelay + 2 * GameOverWnd.StarGap + 0.1);
        Assert.Equal(new[] { 1, 1, 0 }, new[] { 1, 2, 3 }.Select(i => s.Ui.Page("GameOverWnd.Start" + i, "Show")));
        Assert.Equal(2, Core.Prefs.GetInt(GameOverWnd.RewardStarKey, -1));

        // Two quick taps close once: the two coins fly and are credited when they land.
        Assert.True(s.Ui.Click("GameOverWnd.nextBtn"));
        s.Ui.Click("GameOverWnd.nextBtn");
        Assert.Null(GameOverWnd._inst);
        Assert.Equal(10, s.Data._Coin);
        s.Host.AdvanceSeconds(UIUtils.FlySeconds + 0.1);
        Assert.Equal(12, s.Data._Coin);
        s.Host.AdvanceSeconds(2);
        Assert.Equal(12, s.Data._Coin);
        Assert.Null(wnd.Wnd);
        Assert.Equal(0, s.Count("GameOverWnd"));
        // On to the next level.
        Assert.Equal(5, s.Data._Level);
    }

    [Fact]
    public void The_close_button_goes_home_instead_of_the_next_level()
    {
        using var s = new GameOnScreen();
        WinOneBlock(s);
        s.Host.AdvanceSeconds(GameOverWnd.InitDelay + 0.5);
        Assert.True(s.Ui.Click("GameOverWnd.close_btn"));
        s.Host.AdvanceSeconds(UIBase.CloseBtnDelay + UIUtils.FlySeconds + GameOverWnd.NextDelay + 0.5);
        Assert.Null(GameOverWnd._inst);
        Assert.Equal(2, s.Data._Coin);
        Assert.False(s.Ui.IsShown("GameWnd"));
        Assert.True(s.Ui.IsShown("MainWnd"));
        Assert.Equal(4, s.Data._Level);
        // The global bar is back among the windows and shows everything again.
        Assert.False(s.Host.Bar.coinCamera);
        Assert.Equal(0, s.Ui.Page("GoldPanel", "HiddenPanel"));
    }

    /// <summary>
    /// The star progress after a game: level results add the stars their score reached (a lost one too, though
    /// it shows none), an endless run one per ten rows plus one. Each mark of 50 and 100 pays once; what is
    /// left beyond whole hundreds is kept.
    /// </summary>
    [Theory]
    [InlineData(1, 48, 200, 0, 51, 5)]
    [InlineData(1, 98, 200, 0, 101, 10)]
    [InlineData(1, 10, 100, 0, 12, 0)]
    [InlineData(0, 48, 100, 0, 50, 5)]
    [InlineData(0, 45, 0, 595, 105, 15)]
    [InlineData(0, 5, 0, 9, 6, 0)]
    [InlineData(0, 5, 0, 10, 7, 0)]
    public void Star_progress_pays_5_and_10_coins_at_its_marks(int index, int progress, int score, int endlessRows, int reward, int coins)
    {
        using var s = new GameOnScreen(coins: 100, beforeBoot: () => Core.Prefs.SetInt(GameOverWnd.RewardStarKey, progress));
        GameWnd game = s.Board(1, (4, 3, 50));
        if (endlessRows > 0)
        {
            MyData._GameModel = GameModel.EndLess;
            game.downCount = endlessRows;
            s.Data.JsAllScore();
        }
        else
        {
            // 10 blocks at the start: 136 points for three stars, 95 for two.
            s.Data.JsAllScore(0, 10);
            s.Data._Lv_Score = score;
        }
        _ = new GameOverWnd(index);
        UiProgressBar bar = s.Ui.Find<UiProgressBar>("GameOverWnd.jdt")!;
        Assert.Equal(progress, bar.Value);
        s.Host.AdvanceSeconds(GameOverWnd.InitDelay + GameOverWnd.BarSeconds + 0.05);
        Assert.Equal(reward % 100, Core.Prefs.GetInt(GameOverWnd.RewardStarKey, -1));
        Assert.Equal(reward, bar.Value);
        s.Host.AdvanceSeconds(UIUtils.FlySeconds + 0.1);
        Assert.Equal(100 + coins, s.Data._Coin);
        if (index == 0 && endlessRows == 0)
            Assert.Equal(new[] { 0, 0, 0 }, new[] { 1, 2, 3 }.Select(i => s.Ui.Page("GameOverWnd.Start" + i, "Show")));
    }

    [Fact]
    public void A_lost_level_plays_its_sound_offers_a_retry_and_pays_no_coins()
    {
        using var s = new GameOnScreen(coins: 30);
        s.Board(1, (4, 3, 50));
        _ = new GameOverWnd(0);
        Assert.Equal(GameOverWnd.StatusLost, s.Ui.Page("GameOverWnd", "status"));
        Assert.Single(s.Host.Sounds.Plays, p => p.Item1 == GameOverWnd.LoseSound);
        Assert.False(s.Ui.IsShown("GameOverWnd.LookAdsBtn"));
        Assert.False(s.Ui.IsShown("GameOverWnd.nextBtn"));
        Assert.Equal("x0", s.Ui.Text("GameOverWnd.lv_coin"));
        s.Host.AdvanceSeconds(GameOverWnd.InitDelay + 0.5);
        Assert.True(s.Ui.Click("GameOverWnd.nextBtn_restart"));
        s.Host.AdvanceSeconds(2.5);
        Assert.Equal(30, s.Data._Coin);
        Assert.Null(GameOverWnd._inst);
        // The same level again.
        Assert.Equal(TestBoard.Level, s.Data._Level);
    }

    [Fact]
    public void An_endless_result_shows_the_rows_and_the_score()
    {
        using var s = new GameOnScreen();
        GameWnd game = s.Board(1, (4, 3, 50));
        MyData._GameModel = GameModel.EndLess;
        game.downCount = 37;
        s.Data._Lv_Score = 4210;
        _ = new GameOverWnd(0);
        Assert.Equal(GameOverWnd.StatusEndless, s.Ui.Page("GameOverWnd", "status"));
        Assert.Equal(1, s.Ui.Page("GameOverWnd", "GameModel"));
        Assert.True(s.Ui.IsShown("GameOverWnd.tianti"));
        Assert.False(s.Ui.IsShown("GameOverWnd.Start1"));
        Assert.Equal("37", s.Ui.Text("GameOverWnd.tianti.LvLab"));
        Assert.Equal("4210", s.Ui.Text("GameOverWnd.tianti.scoreLab"));
        // No leaderboard page is known: no score to beat and no rank line.
        Assert.Equal("", s.Ui.Text("GameOverWnd.upScore"));
        Assert.Equal("", s.Ui.Text("GameOverWnd.upScoreDown"));
    }

    [Fact]
    public void The_share_button_puts_the_localised_text_on_the_clipboard_and_says_so_for_a_moment()
    {
        using var s = new GameOnScreen();
        WinOneBlock(s);
        s.Host.AdvanceSeconds(0.5);
        Assert.True(s.Ui.Click("GameOverWnd.shareBtn"));
        Assert.Equal(LanguageLib.shareContent["English"], VolleyBricks.Platform.Sdk.AppActivity.Current.Clipboard.GetText());
        s.Host.AdvanceSeconds(0.5);
        Assert.True(s.Ui.IsShown("notice"), "no notice after sharing");
        Assert.Equal(LanguageLib.Copied["English"], s.Ui.Text("notice.title"));
        s.Host.AdvanceSeconds(Notice.HoldSeconds + 2 * Notice.FadeSeconds);
        Assert.Null(s.Ui.Find<UiNode>("notice"));
    }
}
