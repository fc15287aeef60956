/*
 * Checks the timer service against a clock that the test moves by hand, in seconds or in frames of
 * a chosen length. Timers hang in a linked chain behind a fixed head, and a finished or destroyed
 * one stays linked until its next due time. The tests therefore look at two things: the firings,
 * which Calls records with their frame, and the chain itself, which InChain walks. The service is
 * reached through the static TimeMgr.Instance, so a host has to be up before a timer is added.
 */
using Nox.Time;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class TimeMgrTests
{
    /// <summary>Frame numbers and game times (ms) at which a timer fired.</summary>
    private sealed class Calls
    {
        public readonly List<(long Frame, int T1, float T2)> List = new();

        /// <summary>
        /// The frame number is read at the moment of firing, which lets a test tell several calls
        /// in one frame from one call in each of several frames.
        /// </summary>
        public void Hit(int t1, float t2) => List.Add((Core.Clock.FrameCount, t1, t2));

        public int Count => List.Count;
    }

    /// <summary>
    /// The walk starts behind the head, so the head itself is not found, and it compares by
    /// reference because two timers may carry equal values.
    /// </summary>
    private static bool InChain(TimeEventBase e)
    {
        for (var link = TimeMgr.Instance!._mgr[0].Next; link != null; link = link.Next)
            if (ReferenceEquals(link, e)) return true;
        return false;
    }

    [Theory]
    [InlineData(1f, 5.7, 5)]
    [InlineData(2f, 5.7, 11)]
    [InlineData(0f, 5.7, 0)]
    public void Endless_timer_fires_once_per_second_of_game_time(float timeScale, double realSeconds, int expected)
    {
        // Once the main screen is up, which puts the game speed back to normal when it shows.
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        Core.Clock.TimeScale = timeScale;
        var calls = new Calls();
        // A loop count of -1 makes the timer endless; the period is in milliseconds of game time.
        TimeMgr.AddInterEvent(calls.Hit, 1000, -1);

        game.AdvanceSeconds(realSeconds);

        // 5.7 real seconds are 5.7 s of game time at scale 1, 11.4 s at scale 2 and none at scale
        // 0, hence 5, 11 and 0 firings. The fractions keep the end well away from a due time,
        // where one frame more or less would change the count.
        Assert.Equal(expected, calls.Count);
        foreach (var (_, t1, t2) in calls.List) Assert.Equal(0, t1);
        // Each call carries the game time of its frame, a period (plus at most a frame) after the one before.
        for (int i = 1; i < calls.Count; i++)
            Assert.InRange(calls.List[i].T2 - calls.List[i - 1].T2, 1000f - 40f * timeScale, 1000f + 40f * timeScale);
    }

    [Fact]
    public void Timer_of_one_firing_fires_once_and_leaves_the_chain_when_next_due()
    {
        using var game = new GameHost();
        var calls = new Calls();
        var timer = TimeMgr.AddInterEvent(calls.Hit, 1000, 1);

        // At 1.5 s the one firing, at 1 s, is past, but the timer is unlinked at its next due
        // time, 2 s, which the next advance to 2.5 s crosses.
        game.AdvanceSeconds(1.5);
        Assert.Equal(1, calls.Count);
        Assert.True(InChain(timer));

        game.AdvanceSeconds(1.0);
        Assert.Equal(1, calls.Count);
        Assert.False(InChain(timer));
    }

    [Fact]
    public void Destroyed_timer_never_fires_again_and_is_unlinked_at_its_next_due_time()
    {
        using var game = new GameHost();
        var calls = new Calls();
        var keep = new Calls();
        var timer = TimeMgr.AddInterEvent(calls.Hit, 1000, -1);
        TimeMgr.AddInterEvent(keep.Hit, 1000, -1);

        game.AdvanceSeconds(1.5);
        timer.Destroy();
        Assert.True(InChain(timer));
        // 1.5 s + 0.6 s = 2.1 s, just past the due time at which the destroyed timer is dropped.
        game.AdvanceSeconds(0.6);
        Assert.False(InChain(timer));
        game.AdvanceSeconds(3);

        // The clock now stands at 5.1 s: the destroyed timer has its firing at 1 s, the other one
        // those at 1, 2, 3, 4 and 5 s.
        Assert.Equal(1, calls.Count);
        // The timer behind it in the chain goes on.
        Assert.Equal(5, keep.Count);
    }

    [Fact]
    public void After_a_long_frame_a_timer_catches_up_one_period_per_frame()
    {
        using var game = new GameHost();
        var calls = new Calls();
        TimeMgr.AddInterEvent(calls.Hit, 1000, -1);
        long start = Core.Clock.FrameCount;

        // One frame of 3500 ms passes the due times at 1, 2 and 3 s. The long frame itself makes
        // the first call and the two frames after it the others.
        game.AdvanceFrames(1, 3500);
        game.AdvanceFrames(10);
        Assert.Equal(new long[] { start + 1, start + 2, start + 3 }, calls.List.Select(c => c.Frame));

        // Back to once a second: the next call is at the 4 s mark of game time.
        game.RunUntil(() => calls.Count == 4, maxFrames: 60);
        // The next due time follows from the one before, not from the late call. Counted from the
        // third call, at a little over 3500 ms, it would fall past 4500 ms.
        Assert.InRange(calls.List[3].T2, 4000f - 1f, 4000f + 20f);
    }

    [Fact]
    public void Timers_added_or_destroyed_by_a_callback_take_effect_without_firing_in_that_frame()
    {
        using var game = new GameHost();
        var added = new Calls();
        int selfCalls = 0;
        TimeEvent? child = null;
        TimeEvent? self = null;
        self = TimeMgr.AddInterEvent((_, _) =>
        {
            selfCalls++;
            // Creates a single child even if the callback were to run again, so the count in added
            // belongs to one timer.
            child ??= TimeMgr.AddInterEvent(added.Hit, 16, -1);
            self!.Destroy();
        }, 1000, -1);

        // The run stops in the very frame of the callback, so a child that fired in the frame of
        // its creation would show up in the next check.
        game.RunUntil(() => child != null, maxFrames: 70);
        Assert.Equal(0, added.Count);
        game.AdvanceFrames(3);
        // Shorter than a frame, yet at most one call per frame.
        Assert.Equal(3, added.Count);

        // Goes past the 2 s mark, where the destroyed parent would have fired again and is
        // unlinked instead; its child stays in the chain.
        game.AdvanceSeconds(1.1);
        Assert.Equal(1, selfCalls);
        Assert.False(InChain(self));
        Assert.True(InChain(child!));
    }

    [Fact]
    public void The_service_asks_for_60_frames_and_keeps_a_head_that_never_fires()
    {
        using var game = new GameHost();
        // Set to another value first, so that the 60 below can come from nothing but the new
        // service.
        Core.Clock.TargetFrameRate = 30;
        var timers = new TimeMgr();
        Assert.Same(timers, TimeMgr.Instance);
        Assert.Equal(60, Core.Clock.TargetFrameRate);
        var head = Assert.IsType<TimeEvent>(Assert.Single(timers._mgr));
        // The head has no callback and a period of int.MaxValue ms, almost 25 days. It gives the
        // chain a fixed start that stays put while timers behind it come and go.
        Assert.Equal((TimeState.InterTimer, int.MaxValue, 1, null), (head.Type, head.Interval, head.loop, head.Back));
        Assert.Null(head.Next);
    }
}
