/*
 * Enters levels on a seeded save and checks when the showcase window ShowItemWnd opens, what it
 * shows and what closing it leaves behind. AtLevel prepares the game with the wanted level already
 * open, and Start goes into that level and waits until play is possible. The tests then read
 * ShowItemWnd._inst, which is null when no showcase is up, so Start must run first.
 */
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class IntroTests
{
    /// <summary>
    /// Level 7, for instance, gets a set of seven identical levels, each one square of 50 hit
    /// points at column 4, row 6, so the level number alone decides what is introduced.
    /// </summary>
    private static FlowGame AtLevel(int level, int longAim = 10) => new(
        Enumerable.Range(1, level).Select(_ => FlowGame.Squares((4, 6, 50))).ToArray(),
        seed: () =>
        {
            // Returning only hands back the seeding action; the second pair of parentheses runs
            // it. The long aim count is written after it so that this value stands.
            FlowGame.Returning(openLevel: level)();
            Core.Prefs.SetInt("_OpenTarget", longAim);
        });

    private static void Start(FlowGame g, int level)
    {
        // The mode is static, so it is set before the level is chosen.
        MyData._GameModel = GameModel.Level;
        MainWnd.inst!.LvClick(level);
        g.WaitForPlay();
    }

    [Theory]
    [InlineData(7, 0, "GameWnd.ScreenBom_Btn")]
    [InlineData(12, 1, "GameWnd.MoreBall_Btn")]
    [InlineData(21, 2, "GameWnd.ZhaOneLine_Btn")]
    [InlineData(29, 3, "GameWnd.TanTan_Btn")]
    public void A_Booster_Introduces_Itself_Once_On_Its_Unlock_Level_And_Its_Button_Then_Offers_A_Trial(int level, int page, string button)
    {
        using FlowGame g = AtLevel(level);
        Start(g, level);
        Assert.NotNull(ShowItemWnd._inst);
        Assert.Equal(page, g.Ui.Page("ShowItemWnd", "Item"));
        Assert.Equal(1, g.Ui.Page("GameWnd", "GameStart"));
        g.Host.AdvanceSeconds(0.6);
        Assert.True(g.Ui.Click("ShowItemWnd.ok_btn"));
        g.Host.AdvanceSeconds(0.7);
        Assert.Null(g.Ui.Find("ShowItemWnd"));
        Assert.Equal("Free trial", g.Ui.Text(button + ".openLab"));
        Assert.True(g.Ui.IsShown(button + ".openLab"));
        // The ribbon was still up 0.7 seconds after the click; half a second past CloseAfter it
        // must be gone.
        g.Host.AdvanceSeconds(ShowItemWnd.CloseAfter + 0.5);
        Assert.False(g.Ui.IsShown(button + ".openLab"));

        // The same level again in the same run: no second introduction.
        g.Game.SelectLv(level);
        g.WaitForPlay();
        Assert.Null(ShowItemWnd._inst);
        Assert.Equal(0, g.Ui.Page("GameWnd", "GameStart"));
    }

    [Fact]
    public void Fire_On_The_Keys_Closes_A_Showcase_And_Aims_Nothing_Meanwhile()
    {
        using FlowGame g = AtLevel(7);
        Start(g, 7);
        Assert.NotNull(ShowItemWnd._inst);
        // Left would normally start an aim. Here it must do nothing, and Fire must close the
        // showcase without leaving a guide on the board. The final None releases the keys.
        Core.Controls.Report(PadButtons.Left, 0);
        g.Host.AdvanceFrames(1);
        Core.Controls.Report(PadButtons.Fire, 0);
        g.Host.AdvanceFrames(1);
        Core.Controls.Report(PadButtons.None, 0);
        g.Host.AdvanceSeconds(1);
        Assert.Null(g.Ui.Find("ShowItemWnd"));
        Assert.True(g.Game.CanCtl);
        Assert.Empty(g.Game.Guidelines.list);
    }

    [Fact]
    public void A_Level_Between_Unlock_Levels_Introduces_Nothing()
    {
        using FlowGame g = AtLevel(13);
        Start(g, 13);
        g.Host.AdvanceSeconds(0.5);
        Assert.Null(ShowItemWnd._inst);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void Level_Thirty_With_Few_Long_Aim_Uses_Gives_Three_And_Shows_The_Long_Aim(int uses, bool shown)
    {
        using FlowGame g = AtLevel(30, uses);
        Start(g, 30);
        // From 0 uses the count becomes 3 and the showcase opens; from 5 it stays 5 and nothing
        // opens.
        Assert.Equal(shown ? 3 : uses, MyData._OpenTarget);
        Assert.Equal(shown, ShowItemWnd._inst != null);
        if (!shown) return;
        Assert.Equal(BoosterBar.LongAimPage, g.Ui.Page("ShowItemWnd", "Item"));
        // Shown without a button: closing it touches none.
        ShowItemWnd._inst!.Close();
        g.Host.AdvanceSeconds(1);
        Assert.All(new[] { "ScreenBom_Btn", "MoreBall_Btn", "ZhaOneLine_Btn", "TanTan_Btn" },
            b => Assert.False(g.Ui.IsShown("GameWnd." + b + ".openLab")));
    }

    [Fact]
    public void A_Showcase_Closed_Twice_Schedules_Its_Button_Ribbon_Once()
    {
        using FlowGame g = AtLevel(7);
        Start(g, 7);
        ShowItemWnd wnd = ShowItemWnd._inst!;
        UiTweenClock tweens = g.Host.Stage.Tweens;
        // The tween counts are compared with no frame run in between, so none can finish and hide
        // a second schedule. The last check proves that the first Close did add something.
        int before = tweens.Count;
        wnd.Close();
        int once = tweens.Count;
        wnd.Close();
        Assert.Equal(once, tweens.Count);
        Assert.True(once > before);
    }
}
