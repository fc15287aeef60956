/*
 * Pins the numbers RandomSource hands out: their ranges, their repeatability from a seed, their
 * equality with System.Random, and the capture and restore of its state. Tests build their own
 * generators and share nothing. Where two generators are compared, both must make the same calls
 * in the same order, because draws advance the sequence.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public class RandomSourceTests
{
    [Fact]
    public void WholeNumbersComeFromTheHalfOpenRangeAndFloatsFromTheClosedOne()
    {
        var r = new RandomSource(11);
        var ints = new HashSet<int>();
        // Neither start value meets the final check, so only draws close to -1 and 1 can satisfy
        // it.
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
        // An empty range answers its bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1001)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void The_numbers_are_those_of_the_seeded_system_generator(int seed)
    {
        // Stored results (the levels' proofs, the endless rows of a seed) rest on this sequence.
        var ours = new RandomSource(seed);
        var system = new Random(seed);
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(system.Next(-50, 50), ours.Range(-50, 50));
            Assert.Equal(system.NextDouble(), ours.NextDouble());
            // This span, 4294967295, does not fit in an int. Mixing it with the other draws means
            // one differing step would shift the comparisons after it.
            Assert.Equal(system.Next(int.MinValue, int.MaxValue), ours.Range(int.MinValue, int.MaxValue));
        }
    }

    [Fact]
    public void A_restored_state_gives_the_numbers_that_followed_it_again()
    {
        var r = new RandomSource(5);
        // Moves the generator off its seeded start, so restoring cannot pass by merely reseeding.
        for (int i = 0; i < 37; i++) r.Range(0, 9);
        RandomState state = r.Capture();
        int[] first = Enumerable.Range(0, 50).Select(_ => r.Range(0, 1000)).ToArray();
        r.Restore(state);
        Assert.Equal(state, r.Capture());
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => r.Range(0, 1000)).ToArray());
        // The captured state does not move with the generator.
        r.Range(0, 9);
        Assert.NotEqual(state, r.Capture());
    }
}
