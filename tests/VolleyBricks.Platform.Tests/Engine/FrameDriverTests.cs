/*
 * Checks the frame clock by feeding it elapsed seconds through Advance and counting what it runs.
 * Fixed steps come first in a frame, then the frame callbacks by ascending order number. TimeScale
 * stretches game time and the number of steps, while real time goes on unscaled.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public class FrameDriverTests
{
    /// <summary>
    /// A real second at scale 1 gives 62 or 63 steps, so a step is about 16 ms of game time. Scale
    /// 5 gives about five times as many, and scale 0 none. The ranges allow for rounding at the
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(1f, 62, 63)]
    [InlineData(5f, 311, 313)]
    [InlineData(0.5f, 31, 32)]
    [InlineData(0f, 0, 0)]
    public void FixedStepsPerRealSecondFollowTheTimeScale(float scale, int min, int max)
    {
        var d = new FrameDriver(new LogStream { Echo = false }) { TimeScale = scale };
        int steps = 0;
        d.AddFixedStep(() => steps++);
        for (int i = 0; i < 60; i++) d.Advance(1.0 / 60);
        Assert.InRange(steps, min, max);
        Assert.Equal(scale, (float)d.Time, 3);
        Assert.Equal(1.0, d.RealTimeSinceStartup, 6);
    }

    [Fact]
    public void ALongStallRunsOnlyTheCappedCatchUpButGameTimeStillAdvances()
    {
        var d = new FrameDriver(new LogStream { Echo = false });
        int steps = 0;
        d.AddFixedStep(() => steps++);
        d.Advance(3.5);
        Assert.Equal(FrameDriver.BaseCatchUpSteps, steps);
        // 3.5 seconds hold about 218 steps, and those beyond the cap are dropped for good.
        Assert.True(d.DroppedSteps > 200);
        Assert.Equal(3.5, d.Time, 6);
        steps = 0;
        d.Advance(1.0 / 60);
        // A backlog carried over would show here as another full catch-up instead of the step or
        // so that one frame is worth.
        Assert.InRange(steps, 0, 2);
    }

    [Fact]
    public void FixedStepsRunBeforeFrameCallbacksInOrderAndAThrowingCallbackIsLogged()
    {
        var log = new LogStream { Echo = false };
        var d = new FrameDriver(log);
        var seen = new List<string>();
        d.AddFrame(() => seen.Add("late"), 10);
        // Order 5 puts the throwing callback between early and late, so late turning up proves
        // that the frame goes on after the exception.
        d.AddFrame(() => throw new InvalidOperationException("boom"), 5);
        d.AddFrame(() => seen.Add("early"), -10);
        d.AddFixedStep(() => seen.Add("step"));
        d.Advance(0.020);
        d.Advance(0.020);
        Assert.Equal(new[] { "step", "early", "late", "step", "early", "late" }, seen);
        Assert.True(log.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void DeltaTimeIsScaledAndUnscaledDeltaIsReal()
    {
        var d = new FrameDriver(new LogStream { Echo = false }) { TimeScale = 2 };
        d.Advance(0.05);
        Assert.Equal(0.1f, d.DeltaTime, 5);
        Assert.Equal(0.05f, d.UnscaledDeltaTime, 5);
        // A negative scale is held at 0, so game time cannot run backwards.
        d.TimeScale = -3;
        Assert.Equal(0, d.TimeScale);
    }
}
