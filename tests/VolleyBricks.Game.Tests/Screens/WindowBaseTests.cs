/*
 * Exercises the shared window behaviour and the flying reward icons on small fixture windows
 * placed in a fully booted game. ProbePackage supplies the fixtures: ProbeDialog has a backdrop, a
 * close button and transitions, while ProbePlain has none of these. Tests open a ProbeWnd, move
 * time forward in chosen steps and check the state just before and just after a moment of
 * interest. The step lengths therefore depend on the button delay, the transition length and the
 * flight time, and have to be changed together with them.
 */
using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class WindowBaseTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Has to exist before the game, whose stage is built from it, and is disposed after the game
    /// for the same reason.
    /// </summary>
    private readonly ProbePackage _package = new();
    private readonly GameHost _game;

    public WindowBaseTests()
    {
        // A returning player: no level starts over the fixtures by itself.
        _game = new GameHost(stage: _package.NewStage(), beforeBoot: GameHost.ReturningPlayer).ScreenUp();
    }

    public void Dispose()
    {
        _game.Dispose();
        _package.Dispose();
    }

    private UiTestDriver Ui => _game.Ui;

    /// <summary>Transitions of the fixture windows playing now (the main screen's own ambience aside).</summary>
    private IReadOnlyList<string> ProbeAnimations() =>
        Ui.PlayingAnimations().Where(n => n.StartsWith("Probe", StringComparison.Ordinal)).ToList();

    /// <summary>A point of the fixture dialog's backdrop away from its box.</summary>
    private static readonly Vector2 Backdrop = new(40, 100);

    /// <summary>
    /// Shares its index with CloseNames, and wnd.ran picks from both: 0 enters with up_in and
    /// leaves with down_out, 1 uses left_in and right_out.
    /// </summary>
    private static readonly string[] ShowNames = { "up_in", "left_in" };
    private static readonly string[] CloseNames = { "down_out", "right_out" };

    [Fact]
    public void A_window_opens_and_closes_with_the_transition_pair_picked_for_it()
    {
        var seen = new HashSet<int>();
        // The pair is picked per window, so windows are opened until both have been seen. The cap
        // of 40 keeps the loop finite if one never comes up, and the count after the loop then
        // fails.
        for (int i = 0; i < 40 && seen.Count < 2; i++)
        {
            var wnd = new ProbeWnd(ProbePackage.Dialog);
            seen.Add(wnd.ran);
            Assert.InRange(wnd.ran, 0, 1);
            Assert.Equal(new[] { "ProbeDialog." + ShowNames[wnd.ran] }, ProbeAnimations());

            _game.AdvanceSeconds(0.5);
            Assert.Empty(ProbeAnimations());
            Assert.True(Ui.Click("ProbeDialog.close_btn"));
            // The button's pressed look shows for 0.3 s before the window leaves.
            _game.AdvanceSeconds(0.25);
            Assert.Equal(0, wnd.CloseCalls);
            _game.AdvanceSeconds(0.1);
            // 0.35 s after the click, so the 0.3 s button delay is over and the closing transition
            // has begun. The window object still exists until that transition ends.
            Assert.Equal(new[] { "ProbeDialog." + CloseNames[wnd.ran] }, ProbeAnimations());
            Assert.NotNull(wnd.Wnd);

            _game.AdvanceSeconds(ProbePackage.TransitionSeconds + 0.05);
            Assert.Null(wnd.Wnd);
            Assert.Null(Ui.Find("ProbeDialog"));
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_second_tap_while_the_window_leaves_is_ignored()
    {
        var wnd = new ProbeWnd(ProbePackage.Dialog);
        _game.AdvanceSeconds(0.5);
        UiNode btn = Ui.Find("ProbeDialog.close_btn")!;
        Assert.True(Ui.Click("ProbeDialog.close_btn"));
        // Puts the second tap inside the first tap's 0.3 s delay, so both taps have a Close call
        // of their own pending.
        _game.AdvanceSeconds(0.1);
        Assert.True(Ui.Click("ProbeDialog.close_btn"));
        // A tap on the backdrop while it leaves is ignored too.
        _game.AdvanceSeconds(0.25);
        Ui.ClickAt(Backdrop);
        // At 0.35 s: one call from the first tap at 0.3 s and one from the backdrop just now. The
        // second tap's call is still to come at 0.4 s.
        Assert.Equal(2, wnd.CloseCalls);

        // The first close started at 0.3 s and is not restarted by the later ones: gone by 0.65 s.
        _game.AdvanceSeconds(0.3);
        Assert.Null(wnd.Wnd);
        Assert.True(btn.IsDisposed);
        _game.AdvanceSeconds(0.5);
        // The second tap's delayed call arrived at 0.4 s, while the window was leaving. It is
        // counted, yet neither restarts the transition nor disturbs the closed window.
        Assert.Equal(3, wnd.CloseCalls);
        Assert.Null(Ui.Find("ProbeDialog"));
    }

    [Fact]
    public void A_window_without_backdrop_opens_without_transition_and_closes_at_once()
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        Assert.Null(wnd.close_panel);
        Assert.Null(wnd.close_btn);
        Assert.Null(wnd.close_act);
        Assert.Empty(ProbeAnimations());
        Assert.True(Ui.IsShown("ProbePlain"));
        // Placed over the whole root at the shared window centre.
        Assert.Equal(new Vector2(_game.Stage.Width, _game.Stage.Height), wnd.Wnd!.Size);
        Assert.Equal(Vector2.Zero, wnd.Wnd.ToStage(Vector2.Zero));

        wnd.Close();
        Assert.Null(wnd.Wnd);
        Assert.Null(Ui.Find("ProbePlain"));
        // Closing a window that is already closed must be harmless.
        wnd.Close();
        Assert.Null(wnd.Wnd);
    }

    [Fact]
    public void Windows_still_open_and_close_while_the_game_clock_stands()
    {
        // Stops game time and fixed steps only; window transitions have to run on another clock or
        // a paused game could not close its dialogs.
        Core.Clock.TimeScale = 0;
        double gameTime = Core.Clock.Time;
        long steps = Core.Clock.FixedStepCount;
        var wnd = new ProbeWnd(ProbePackage.Dialog);
        _game.AdvanceSeconds(0.5);
        Assert.Empty(ProbeAnimations());
        Ui.ClickAt(Backdrop);
        // A backdrop tap starts the closing transition at once, without the 0.3 s wait that the
        // close button has.
        Assert.True(Ui.IsPlaying("ProbeDialog", CloseNames[wnd.ran]));
        _game.AdvanceSeconds(ProbePackage.TransitionSeconds + 0.05);
        Assert.Null(wnd.Wnd);
        Assert.Equal(gameTime, Core.Clock.Time);
        Assert.Equal(steps, Core.Clock.FixedStepCount);
    }

    [Fact]
    public void Show_brings_a_window_to_the_top_and_SetLastLayer_sends_it_to_the_back()
    {
        var first = new ProbeWnd(ProbePackage.Plain);
        var second = new ProbeWnd(ProbePackage.Dialog);
        Assert.True(second.Wnd!.ChildIndex > first.Wnd!.ChildIndex);

        first.Show();
        // Children are drawn in index order, so the last index is the top and 0 is the back.
        Assert.Equal(_game.Stage.ChildCount - 1, first.Wnd.ChildIndex);
        first.SetLastLayer();
        Assert.Equal(0, first.Wnd.ChildIndex);
        first.Hide();
        Assert.False(Ui.IsShown("ProbePlain"));
    }

    [Fact]
    public void A_coin_flies_to_the_bar_and_gives_touch_back_on_arrival()
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        // The target is in the window's own coordinates, which is why it goes through ToStage
        // below before it is compared with the bar's icon.
        Vector2 start = new(320, 700), end = GlobalWnd.GoldPos(wnd.Wnd);
        int calls = 0;
        UIUtils.ShowCoin(() => calls++, start, end, wnd.Wnd, "star", false);

        // Touch is blocked as soon as the call returns, before any frame has run.
        Assert.True(_game.Stage.IgnoreTouches);
        Assert.True(_game.Bar.coinCamera);
        UiPanel fly = Assert.IsAssignableFrom<UiPanel>(wnd.Wnd!.Find(UIUtils.IconFlyName));
        Assert.Equal(AppParam._Layer4, fly.EffectiveLayer);
        Assert.Equal("ui://Game/star", fly.Find<UiItemView>("icon")!.Url);

        _game.AdvanceSeconds(0.7);
        // Halfway through, the icon must be clear of both ends, which rules out a jump to the
        // target or a late start.
        Assert.True(Vector2.Distance(fly.Position, start) > 10 && Vector2.Distance(fly.Position, end) > 10);
        Assert.Equal(0, calls);

        // Brings the total to 1.45 s, just past the landing at 1.4 s.
        _game.AdvanceSeconds(0.75);
        Assert.Equal(1, calls);
        Assert.True(fly.IsDisposed);
        Assert.False(_game.Stage.IgnoreTouches);
        // The coin landed on the bar's coin icon.
        Assert.True(Vector2.Distance(_game.Ui.CenterOf("GoldPanel.gold_btn.icon")!.Value, wnd.Wnd.ToStage(end)) < 0.5f);
        // An icon with a callback and OnlyLayer false lands silently.
        Assert.Equal(0, _game.Sounds.CountOf(UIUtils.CoinSound));
    }

    [Fact]
    public void A_coin_whose_window_closed_meanwhile_still_calls_back_and_gives_touch_back()
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        int calls = 0;
        UIUtils.ShowCoin(() => calls++, new Vector2(320, 700), GlobalWnd.GoldPos(wnd.Wnd), wnd.Wnd, null, false);
        _game.AdvanceSeconds(0.5);
        wnd.Close();
        // Closing the window does not release touch early; the flight's end does that even though
        // its window is gone.
        Assert.True(_game.Stage.IgnoreTouches);

        _game.AdvanceSeconds(1.0);
        Assert.Equal(1, calls);
        Assert.False(_game.Stage.IgnoreTouches);

        // A window that is already gone: the callback runs at once.
        UIUtils.ShowCoin(() => calls++, Vector2.Zero, Vector2.Zero, wnd.Wnd, null, true);
        Assert.Equal(2, calls);
        Assert.False(_game.Stage.IgnoreTouches);
    }

    [Theory]
    // three icons: only the last calls back; the first two chime
    [InlineData(-1, 1, 2)]
    // n icons: each calls back and chimes
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 4)]
    public void Coin_rewards_call_back_and_chime_per_icon(int num, int expectedCalls, int expectedChimes)
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        int calls = 0;
        Vector2 start = new(320, 700), end = GlobalWnd.GoldPos(wnd.Wnd);
        // A negative num in the data selects the overload without a count, which is not the same
        // as passing 3: there only the last icon carries the callback.
        if (num < 0) UIUtils.ShowCoins(() => calls++, start, end, wnd.Wnd);
        else UIUtils.ShowCoins(() => calls++, start, end, wnd.Wnd, num);
        Assert.True(_game.Stage.IgnoreTouches);

        // Stops 0.05 s before the first landing, so neither a callback nor the release of touch
        // may have happened.
        _game.AdvanceSeconds(UIUtils.FlySeconds - 0.05);
        Assert.True(_game.Stage.IgnoreTouches);
        Assert.Equal(0, calls);

        _game.AdvanceSeconds(1.0);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(expectedChimes, _game.Sounds.CountOf(UIUtils.CoinSound));
        Assert.False(_game.Stage.IgnoreTouches);
        Assert.Null(wnd.Wnd!.Find(UIUtils.IconFlyName));
    }

    [Fact]
    public void Icons_without_callback_leave_touch_blocked_until_the_last_icon_lands()
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        int calls = 0;
        UIUtils.ShowCoins(() => calls++, new Vector2(320, 700), GlobalWnd.GoldPos(wnd.Wnd), wnd.Wnd);
        // The first two have landed (1.4 s and 1.6 s); the third is still in the air.
        _game.AdvanceSeconds(1.7);
        Assert.Equal(2, _game.Sounds.CountOf(UIUtils.CoinSound));
        Assert.True(_game.Stage.IgnoreTouches);
        // At 1.9 s the third icon is down. It alone has the callback, and touch comes back with
        // it.
        _game.AdvanceSeconds(0.2);
        Assert.Equal(1, calls);
        Assert.False(_game.Stage.IgnoreTouches);
    }

    [Fact]
    public void A_reward_of_no_coins_does_nothing()
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        int calls = 0;
        UIUtils.ShowCoins(() => calls++, new Vector2(320, 700), GlobalWnd.GoldPos(wnd.Wnd), wnd.Wnd, 0);
        // With no icon to land, nothing would ever release touch, so it must not be blocked in the
        // first place.
        Assert.False(_game.Stage.IgnoreTouches);
        Assert.False(_game.Bar.coinCamera);
        _game.AdvanceSeconds(2);
        Assert.Equal(0, calls);
        Assert.Null(wnd.Wnd!.Find(UIUtils.IconFlyName));
        Assert.Empty(_game.Sounds.Plays);
    }

    [Fact]
    public void A_panel_slides_in_after_its_delay_and_overshoots_a_little()
    {
        var wnd = new ProbeWnd(ProbePackage.Plain);
        UiNode bg = wnd.Wnd!.Find("bg")!;
        UIUtils.MoveXPanel(bg, 0.3f, -640, 100);
        Assert.Equal(-640, bg.X);
        Ui.Advance(0.25f);
        // At 0.25 s the 0.3 s delay is still running, so the panel waits at its start position.
        Assert.Equal(-640, bg.X);

        float peak = float.MinValue;
        // Thirty frames are 0.5 s, up to 0.75 s in total. The highest position is kept because the
        // overshoot is over by the time the loop ends.
        for (int i = 0; i < 30; i++)
        {
            Ui.Advance(Frame);
            peak = MathF.Max(peak, bg.X);
        }
        // A peak of at least 100.5 proves the overshoot past the target of 100; the next check
        // proves that the panel settles back on it.
        Assert.InRange(peak, 100.5f, 200);
        Assert.Equal(100, bg.X, 3);
    }
}
