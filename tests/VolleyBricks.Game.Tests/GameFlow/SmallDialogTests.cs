/*
 * Exercises the small windows around a game: the confirmation, the achievement tip, the first
 * level's guide and the rating prompt. Each test boots a GameOnScreen, opens its window directly
 * or plays until it appears, then advances the host past the window's delays and checks what came
 * of it. Callbacks are collected in lists or counters, so a second answer shows up as well as a
 * missing one. Saved settings a test depends on are written before the boot.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class SmallDialogTests
{
    private static readonly Vector2 Up = new(0.05f, -1);

    /// <summary>
    /// Each row names the component, the button, the answer expected and the delay before it comes;
    /// the close button has a delay of its own and counts as a no.
    /// </summary>
    [Theory]
    [InlineData("FixWnd", "YesBtn", true, FixWnd.AnswerDelay)]
    [InlineData("FixWnd", "NoBtn", false, FixWnd.AnswerDelay)]
    [InlineData("FixWnd", "close_btn", false, UIBase.CloseBtnDelay)]
    [InlineData("FixWnd2", "YesBtn", true, FixWnd.AnswerDelay)]
    [InlineData("FixWnd2", "NoBtn", false, FixWnd.AnswerDelay)]
    public void A_confirmation_answers_once_and_its_own_close_is_a_no(string component, string button, bool answer, float after)
    {
        using var s = new GameOnScreen();
        var answers = new List<bool>();
        // The last argument picks the layout: true builds FixWnd2, false FixWnd.
        _ = new FixWnd(answers.Add, "Sure?", component == "FixWnd2");
        Assert.Equal("Sure?", s.Ui.Text(component + ".title"));
        s.Host.AdvanceSeconds(0.6);
        Assert.True(s.Ui.Click(component + "." + button));
        // The two waits bracket the delay: 0.1 s before it nothing has been answered, 0.1 s after
        // it exactly one answer is there.
        s.Host.AdvanceSeconds(after - 0.1);
        Assert.Empty(answers);
        s.Host.AdvanceSeconds(0.2);
        Assert.Equal(new[] { answer }, answers);
        s.Host.AdvanceSeconds(1);
        Assert.Equal(new[] { answer }, answers);
        Assert.Equal(0, s.Count(component));
    }

    [Fact]
    public void A_tap_on_the_backdrop_of_a_confirmation_is_a_no_at_once()
    {
        using var s = new GameOnScreen();
        var answers = new List<bool>();
        _ = new FixWnd(answers.Add, "Sure?", false);
        s.Host.AdvanceSeconds(0.6);
        s.Ui.ClickAt(new Vector2(20, 150));
        // No time passes between the tap and this check, so the answer has to come from within the
        // tap itself, without AnswerDelay.
        Assert.Equal(new[] { false }, answers);
        s.Host.AdvanceSeconds(1);
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void The_achievement_tip_shows_a_kind_again_only_at_a_higher_level()
    {
        using var s = new GameOnScreen();
        TipWnd tip = TipWnd.inst;
        // The tip is one shared object, so the level it last showed for each kind carries over
        // between calls.
        Assert.Same(tip, TipWnd.inst);

        tip.ShowTip(3, (int)TaskType.AtkBox);
        Assert.True(s.Ui.IsPlaying("TipWnd", "show"));
        Assert.Equal(3, s.Ui.Page("TipWnd.tips", "lv"));
        Assert.Equal("Breaker", s.Ui.Text("TipWnd.tips.title"));
        Assert.Equal("III", s.Ui.Text("TipWnd.tips.lvLab"));
        // The first showing has to run out, or the checks below could not tell a refused tip from
        // the old one still playing.
        s.Host.AdvanceSeconds(3.2);
        Assert.False(s.Ui.IsPlaying("TipWnd", "show"));

        // Level 3 was shown, so 2 (lower) and 3 (equal) are both refused; 4 further down is higher
        // and plays again.
        tip.ShowTip(2, (int)TaskType.AtkBox);
        tip.ShowTip(3, (int)TaskType.AtkBox);
        Assert.False(s.Ui.IsPlaying("TipWnd", "show"));
        // A kind without an achievement title is never shown.
        tip.ShowTip(1, (int)TaskType.UseTip);
        Assert.False(s.Ui.IsPlaying("TipWnd", "show"));

        tip.ShowTip(4, (int)TaskType.AtkBox);
        Assert.True(s.Ui.IsPlaying("TipWnd", "show"));
        Assert.Equal(4, s.Ui.Page("TipWnd.tips", "lv"));
        // Shown over every window.
        Assert.Equal(s.Host.Stage.ChildCount - 1, tip.Wnd!.ChildIndex);
    }

    [Fact]
    public void Tapping_the_tip_opens_the_achievements()
    {
        using var s = new GameOnScreen();
        TipWnd.inst.ShowTip(1, (int)TaskType.PassLv);
        s.Host.AdvanceSeconds(0.5);
        Assert.True(s.Ui.Click("TipWnd.tips"));
        // On the main screen: its achievement page.
        Assert.Equal(MainWnd.PageCJ, s.Ui.Page("MainWnd", "PageModel"));
        Assert.Equal(1, s.Ui.Page("GoldPanel", "show"));
        Assert.NotNull(TaskWnd._inst);
    }

    [Fact]
    public void The_first_level_shows_its_guide_until_the_first_touch_which_still_aims()
    {
        using var s = new GameOnScreen(newPlayer: true);
        Assert.True(s.Host.RunUntil(() => s.Ui.Find(YinDaoMgr.ComponentName) != null, 60 * 10), "no guide on level 1");
        Assert.Equal(1, s.Data._Level);
        UiPanel guide = s.Ui.Find<UiPanel>(YinDaoMgr.ComponentName)!;
        // The guide lies over the board but takes no touches, so the first drag reaches the drag
        // panel beneath it.
        Assert.False(guide.Touchable);
        Assert.True(s.Ui.IsPlaying(YinDaoMgr.ComponentName, "show1"));
        Assert.Equal(0, s.Ui.Page(YinDaoMgr.ComponentName, "Show"));
        Assert.Equal(UIBase.offxy, guide.Position);

        // The first touch goes through to the board: the guide goes and the volley leaves.
        s.Host.RunUntil(() => s.Game.CanCtl && !s.Game.IsStopTime, 60 * 5);
        Assert.True(s.Fire(new Vector2(242, -284)));
        Assert.Null(s.Ui.Find(YinDaoMgr.ComponentName));
        Assert.True(guide.IsDisposed);
        // Control is withdrawn while the balls are out, which shows that the touch launched a
        // volley and did not merely dismiss the guide.
        Assert.False(s.Game.CanCtl);
    }

    /// <summary>
    /// JumpGoodWnd is asked 15 times, once per won level, and counts its own calls: the first
    /// prompt is due at 5, then every third win, so 8, 11 and 14. With the saved JumpOk mark at 1
    /// it is never due.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 5, 8, 11, 14 })]
    [InlineData(1, new int[0])]
    public void The_rating_prompt_is_due_after_the_5th_8th_11th_won_level_of_a_run(int jumpOk, int[] due)
    {
        using var s = new GameOnScreen(beforeBoot: () => Core.Prefs.SetInt(GoodMgr.JumpOkKey, jumpOk));
        // The won levels of the run after which the prompt is due, asked in order.
        int[] prompted = Enumerable.Range(1, 15).Where(_ => GoodMgr.JumpGoodWnd()).ToArray();
        Assert.Equal(due, prompted);
    }

    [Fact]
    public void Won_levels_5_8_and_11_bring_the_rating_prompt_before_their_result()
    {
        using var s = new GameOnScreen();
        var prompted = new List<int>();
        // Every win goes all the way back to the main screen before the next board. Closing the
        // prompt without rating leaves it due again, which is why 8 and 11 still follow 5.
        for (int win = 1; win <= 11; win++)
        {
            s.Board(1, (4, 3, 1));
            Assert.True(s.Fire(Up));
            // Whichever window comes first ends the wait; if it is the prompt, the result must not
            // exist yet.
            Assert.True(s.Host.RunUntil(() => s.Count("GoodWnd") > 0 || GameOverWnd._inst != null, 60 * 20), $"win {win} showed nothing");
            if (s.Count("GoodWnd") > 0)
            {
                prompted.Add(win);
                Assert.Null(GameOverWnd._inst);
                s.Host.AdvanceSeconds(0.6);
                Assert.True(s.Ui.Click("GoodWnd.close_btn"));
                // The result follows half a second after the prompt has gone.
                Assert.True(s.Host.RunUntil(() => GameOverWnd._inst != null, 60 * 3));
            }
            s.Host.AdvanceSeconds(0.5);
            Assert.True(s.Ui.Click("GameOverWnd.close_btn"));
            Assert.True(s.Host.RunUntil(() => s.Ui.IsShown("MainWnd"), 60 * 5));
        }
        Assert.Equal(new[] { 5, 8, 11 }, prompted);
    }

    [Fact]
    public void Rating_opens_the_store_page_for_good_and_then_lets_the_result_come()
    {
        var starter = new HeadlessProcessStarter();
        using var s = new GameOnScreen();
        // The headless starter records the launch instead of opening a browser, so it has to be in
        // place before the rating button is clicked.
        AppActivity.Current.Urls = new UrlOpener(starter);
        int next = 0;
        _ = new GoodWnd(() => next++);
        s.Host.AdvanceSeconds(0.6);
        Assert.True(s.Ui.Click("GoodWnd.good_btn"));
        Assert.Single(starter.Started);
        // The address may be the program name or one of its arguments, depending on how the opener
        // starts it, so both are searched.
        Assert.Contains(Core.Settings.Get(NoxUtils.AdsUtils.StorePageSetting), string.Join(" ", starter.Started[0].ArgumentList) + starter.Started[0].FileName);
        // This saved mark is what keeps the prompt away: the 12 calls at the end pass the counts
        // 5, 8 and 11 without one coming due.
        Assert.Equal(1, Core.Prefs.GetInt(GoodMgr.JumpOkKey, 0));
        // The callback comes after both delays, once the window has closed; the further second
        // would reveal a second call.
        s.Host.AdvanceSeconds(GoodWnd.CloseDelay + GoodWnd.NextDelay + 0.1);
        Assert.Equal(1, next);
        s.Host.AdvanceSeconds(1);
        Assert.Equal(1, next);
        Assert.Equal(0, s.Count("GoodWnd"));
        // Never again in this run.
        Assert.DoesNotContain(true, Enumerable.Range(0, 12).Select(_ => GoodMgr.JumpGoodWnd()));
    }
}
