/*
 * Drives a booted game through GameOnScreen as a player would, clicking controls by path and
 * advancing the headless host, then reads back windows, clock, saved settings and labels. Most
 * tests put up a board, pause it and follow one way out of the pause window; the others cover the
 * ambient wind and the back key. Core.Clock, Core.Prefs and PauseWnd._inst are static, so every
 * test boots its own GameOnScreen and disposes it. The waits between clicks matter, because
 * windows slide in and answer after a delay.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class PauseWindowTests
{
    /// <summary>
    /// Negative y points up the board; the x part drifts the shot 5 units right for every 100 it
    /// climbs.
    /// </summary>
    private static readonly Vector2 Up = new(0.05f, -1);

    /// <summary>
    /// The dot in the prefix keeps animations of the sibling component FixWnd2 from matching;
    /// ordinal comparison makes the match independent of culture.
    /// </summary>
    private static bool FixWndMoving(GameOnScreen s) => s.Ui.PlayingAnimations().Any(a => a.StartsWith("FixWnd.", StringComparison.Ordinal));

    [Fact]
    public void The_pause_window_holds_game_time_while_it_and_its_confirmation_still_move()
    {
        using var s = new GameOnScreen();
        s.Board(5, (4, 6, 50));
        Assert.True(s.Ui.Click("GameWnd.Pause_Btn"));
        PauseWnd pause = PauseWnd._inst!;
        Assert.NotNull(pause.Wnd);
        Assert.Equal(0f, Core.Clock.TimeScale);
        Assert.True(s.Ui.IsPlaying("PauseWnd", "down_in"));

        // This baseline serves the whole test: a paused second must add no fixed step, yet the
        // slide-in has to finish, which shows that windows do not run on the scaled game time.
        long steps = Core.Clock.FixedStepCount;
        s.Host.AdvanceSeconds(1);
        Assert.Equal(steps, Core.Clock.FixedStepCount);
        Assert.False(s.Ui.IsPlaying("PauseWnd", "down_in"));
        // A tap beside the window does not resume the game.
        s.Ui.ClickAt(new Vector2(30, 200));
        // Half a second is given so that a close started by the tap would have time to show before
        // the window is checked.
        s.Host.AdvanceSeconds(0.5);
        Assert.NotNull(pause.Wnd);

        // Home asks first; the confirmation comes in on the UI clock and covers the button meanwhile.
        Assert.True(s.Ui.Click("PauseWnd.HomeBtn"));
        Assert.Equal(1, s.Count("FixWnd"));
        Assert.True(FixWndMoving(s));
        Assert.False(s.Ui.Click("PauseWnd.HomeBtn"));
        Assert.Equal(LanguageLib.HomeName["English"], s.Ui.Text("FixWnd.title"));
        s.Host.AdvanceSeconds(0.6);
        Assert.False(FixWndMoving(s));
        Assert.True(s.Ui.Click("FixWnd.NoBtn"));
        // The answer arrives AnswerDelay after the tap, so the extra 0.1 s steps just past it. A
        // no must drop only the confirmation: the pause window's reference is cleared while the
        // time scale stays 0.
        s.Host.AdvanceSeconds(FixWnd.AnswerDelay + 0.1);
        Assert.Null(pause._FixWnd);
        Assert.Equal(0, s.Count("FixWnd"));
        Assert.Equal(0f, Core.Clock.TimeScale);
        Assert.True(s.Ui.IsShown("GameWnd"));
        Assert.Equal(steps, Core.Clock.FixedStepCount);

        // The close button resumes the game.
        Assert.True(s.Ui.Click("PauseWnd.close_btn"));
        s.Host.AdvanceSeconds(UIBase.CloseBtnDelay + 0.5);
        Assert.Null(pause.Wnd);
        Assert.Equal(1f, Core.Clock.TimeScale);
        // A time scale of 1 alone does not prove that the game moves; a few frames are run so the
        // fixed step count can pass the paused baseline.
        s.Host.AdvanceFrames(5);
        Assert.True(Core.Clock.FixedStepCount > steps);
    }

    [Fact]
    public void Home_from_an_endless_run_saves_the_board_and_comes_back_to_the_main_screen()
    {
        using var s = new GameOnScreen();
        Assert.True(s.Ui.Click("MainWnd.arcade_btn"));
        s.Host.AdvanceFrames(5);
        Assert.True(s.Fire(Up));
        Assert.True(s.RunVolley());
        // Both values are kept to compare with the saved ones. They must have moved off their
        // starting values first, or a save of an untouched board would pass as well.
        int rows = s.Game.downCount;
        int height = s.Game.blocks.MaxHeight;
        Assert.True(rows >= 1 && height > BlockMgr.DefultHeight, $"rows {rows}, height {height}");
        // Nothing may be saved before Home is chosen, so the height found at the end must come
        // from leaving the run.
        Assert.Equal(0, Core.Prefs.GetInt("EndLessHeight", 0));

        Assert.True(s.Ui.Click("GameWnd.Pause_Btn"));
        s.Host.AdvanceSeconds(0.5);
        Assert.True(s.Ui.Click("PauseWnd.HomeBtn"));
        s.Host.AdvanceSeconds(0.6);
        Assert.True(s.Ui.Click("FixWnd.YesBtn"));
        // The half second beyond the answer falls inside HomeDelay: the pause window is already
        // gone but the game window still stands. Waiting HomeDelay more then brings the main
        // screen.
        s.Host.AdvanceSeconds(FixWnd.AnswerDelay + 0.5);
        // The pause window has gone; the main screen comes back a moment later.
        Assert.Null(PauseWnd._inst!.Wnd);
        Assert.True(s.Ui.IsShown("GameWnd"));
        s.Host.AdvanceSeconds(PauseWnd.HomeDelay);
        Assert.True(s.Ui.IsShown("MainWnd"));
        Assert.False(s.Ui.IsShown("GameWnd"));
        Assert.Equal(1f, Core.Clock.TimeScale);
        // The run left waits where it was while the pause window goes: the board saved is the one paused.
        Assert.Equal(height, s.Game.blocks.MaxHeight);
        // The fallback of -1 cannot equal a real height or row count, so a key that was never
        // written fails here.
        Assert.Equal(height, Core.Prefs.GetInt("EndLessHeight", -1));
        Assert.Equal(rows, Core.Prefs.GetInt("EndLessIndex", -1));
        Assert.Contains("target", Core.Prefs.GetString("BlockTypeArr", ""));
    }

    [Fact]
    public void The_ambient_wind_runs_exactly_while_the_game_window_is_shown()
    {
        using var s = new GameOnScreen();
        s.Board(5, (4, 6, 50));
        // A missing wind panel ends the test with a clear message instead of a null reference
        // further down.
        UiPanel wind = s.Game.effect_wind ?? throw new Xunit.Sdk.XunitException("no effect_wind");
        var air = Assert.IsType<UiParticles>(wind.Children[0]);
        s.Host.AdvanceSeconds(1);
        Assert.True(wind.Visible);
        Assert.True(air.IsEmitting);
        Assert.True(air.IsPlaying);
        // Hide and Show are called directly, without the pause window, so the wind is tied to the
        // game window's visibility alone.
        s.Game.Hide();
        Assert.False(wind.Visible);
        Assert.False(air.IsPlaying);
        s.Game.Show();
        Assert.True(wind.Visible);
        Assert.True(air.IsEmitting);
    }

    [Fact]
    public void Replay_starts_the_level_again_and_gives_the_game_its_time_back()
    {
        using var s = new GameOnScreen();
        s.Board(5, (4, 6, 50));
        // The score is set both in the data and on the top bar, and 120 is confirmed on screen, so
        // the 0 read after the replay shows a real reset and not a label that was never filled.
        s.Data._Lv_Score = 120;
        s.Game.ScoreMgr.ShowScore(120);
        Assert.Equal("120", s.Ui.Text("GameWnd.title_lv")!.Trim());
        Assert.True(s.Ui.Click("GameWnd.Pause_Btn"));
        s.Host.AdvanceSeconds(0.5);
        Assert.True(s.Ui.Click("PauseWnd.ReplayBtn"));
        Assert.Equal(LanguageLib.Replay["English"], s.Ui.Text("FixWnd.title"));
        s.Host.AdvanceSeconds(0.6);
        Assert.True(s.Ui.Click("FixWnd.YesBtn"));
        s.Host.AdvanceSeconds(FixWnd.AnswerDelay + 0.5);
        Assert.Null(PauseWnd._inst!.Wnd);
        Assert.Equal(1f, Core.Clock.TimeScale);
        // Replay must keep the level number, unlike a win, which moves on to the next one.
        Assert.Equal(TestBoard.Level, s.Data._Level);
        // The level starts again from its title, with the old score already gone from the top bar.
        Assert.True(s.Ui.IsPlaying("GameWnd.startCom", "show"));
        Assert.Equal("0", s.Ui.Text("GameWnd.title_lv")!.Trim());
        Assert.Equal(LanguageLib.Lv["English"] + TestBoard.Level, s.Ui.Text("GameWnd.lv"));
    }

    [Fact]
    public void The_sound_button_switches_the_sound_and_shows_the_other_title()
    {
        using var s = new GameOnScreen();
        s.Board(5, (4, 6, 50));
        Assert.True(s.Ui.Click("GameWnd.Pause_Btn"));
        s.Host.AdvanceSeconds(0.5);
        UiButton sound = s.Ui.Find<UiButton>("PauseWnd.SoundBtn")!;
        // Selected means the sound is on, while the title names what a tap will do: a selected
        // button reads "Sound Off", an unselected one "Sound On".
        Assert.True(sound.Selected);
        Assert.True(s.Ui.IsShown("PauseWnd.SoundBtn." + PauseWnd.SelectedTitleName));
        Assert.Equal("Sound Off", s.Ui.Text("PauseWnd.SoundBtn." + PauseWnd.SelectedTitleName));

        Assert.True(s.Ui.Click("PauseWnd.SoundBtn"));
        Assert.False(s.Data.isSound);
        // One tap has to reach the data, the saved setting and the stage volume together; the
        // fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Core.Prefs.GetInt("isSound", -1));
        Assert.Equal(0f, s.Host.Stage.Sound.Volume);
        Assert.False(sound.Selected);
        Assert.True(s.Ui.IsShown("PauseWnd.SoundBtn.title"));
        Assert.Equal("Sound On", s.Ui.Text("PauseWnd.SoundBtn.title"));

        // A second tap must undo the first, so the button toggles and does not only mute.
        Assert.True(s.Ui.Click("PauseWnd.SoundBtn"));
        Assert.True(s.Data.isSound);
        Assert.Equal(1f, s.Host.Stage.Sound.Volume);
        Assert.True(sound.Selected);
    }

    [Fact]
    public void The_back_key_pauses_a_game_being_played_and_nothing_else()
    {
        using var s = new GameOnScreen();
        // On the main screen the key reports false, meaning it did nothing, and no pause window
        // has been created yet.
        Assert.False(BackKey.Press());
        Assert.Null(PauseWnd._inst);

        s.Board(5, (4, 6, 50));
        Assert.True(BackKey.Press());
        Assert.NotNull(PauseWnd._inst?.Wnd);
        Assert.Equal(0f, Core.Clock.TimeScale);
        PauseWnd first = PauseWnd._inst!;
        // With the pause window already up, a second press must neither close it nor stack
        // another: same instance, one window on the stage.
        Assert.False(BackKey.Press());
        Assert.Same(first, PauseWnd._inst);
        Assert.Equal(1, s.Count("PauseWnd"));

        // Closing takes a moment to give the time back, hence the wait before the scale is read.
        // The game has to run again here, or the result case below would be tested on a game still
        // paused.
        first.Close();
        s.Host.AdvanceSeconds(0.5);
        Assert.Equal(1f, Core.Clock.TimeScale);
        // Over a result there is nothing to pause.
        _ = new GameOverWnd(0);
        Assert.False(BackKey.Press());
        Assert.Equal(0, s.Count("PauseWnd"));
    }
}
