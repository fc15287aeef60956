using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public class RandomSourceTests
{
    [Fact]
    public void WholeNumbersComeFromTheHalfOpenRangeAndFloatsFromTheClosedOne()
    {
        var r = new RandomSource(11);
        var ints = new HashSet<int>();
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            ints.Add(r.Range(0, 3));
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            lo = Math.Min(lo, f);
            hi = Math.Max(hi, f);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        Assert.True(lo < -0.99f && hi > 0.99f);
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
