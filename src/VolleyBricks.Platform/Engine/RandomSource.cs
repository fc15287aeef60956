namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Uniform random ranges: whole numbers from [low, high), floats from [low, high] inclusive. The numbers
/// are those of .NET's seeded <see cref="System.Random"/> (its subtractive generator), made here so that
/// the whole state can be captured and put back: a turn taken back replays the same numbers.
/// </summary>
public sealed class RandomSource
{
    private const int StateLength = 56;
    private const int Mseed = 161803398;

    private readonly int[] _seedArray = new int[StateLength];
    private int _inext;
    private int _inextp;

    public int Seed { get; private set; }

    public RandomSource(int? seed = null) => Reseed(seed ?? Environment.TickCount);

    public void Reseed(int seed)
    {
        Seed = seed;
        Array.Clear(_seedArray);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Mseed - subtraction;
        _seedArray[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = _seedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                _seedArray[i] -= _seedArray[1 + n];
                if (_seedArray[i] < 0) _seedArray[i] += int.MaxValue;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>A whole number in [low, high); low itself when the range is empty.</summary>
    public int Range(int low, int high)
    {
        if (high <= low) return low;
        long range = (long)high - low;
        if (range <= int.MaxValue) return (int)(Sample() * range) + low;
        return (int)((long)(LargeRangeSample() * range) + low);
    }

    /// <summary>A float in the closed range [low, high].</summary>
    public float Range(float low, float high)
    {
        if (high <= low) return low;
        // A [0,1) sample stretched by a hair past 1 and clamped makes both ends reachable.
        double t = Math.Min(1.0, Sample() * (1.0 + 1e-7));
        return (float)(low + (high - low) * t);
    }

    public double NextDouble() => Sample();

    /// <summary>The whole state of the generator.</summary>
    public RandomState Capture() => new(Seed, (int[])_seedArray.Clone(), _inext, _inextp);

    /// <summary>Puts back a state taken by <see cref="Capture"/>: the numbers that followed it come again.</summary>
    public void Restore(RandomState state)
    {
        Seed = state.Seed;
        state.CopyTo(_seedArray);
        _inext = state.Next;
        _inextp = state.NextP;
    }

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        int locINext = _inext;
        if (++locINext >= 56) locINext = 1;
        int locINextp = _inextp;
        if (++locINextp >= 56) locINextp = 1;
        int retVal = _seedArray[locINext] - _seedArray[locINextp];
        if (retVal == int.MaxValue) retVal--;
        if (retVal < 0) retVal += int.MaxValue;
        _seedArray[locINext] = retVal;
        _inext = locINext;
        _inextp = locINextp;
        return retVal;
    }

    private double LargeRangeSample()
    {
        int result = InternalSample();
        bool negative = InternalSample() % 2 == 0;
        if (negative) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
