namespace VolleyBricks.Platform.Engine;

/// <summary>Uniform random ranges: whole numbers from [low, high), floats from [low, high] inclusive.</summary>
public sealed class RandomSource
{
    private Random _rng = new(0);

    public int Seed { get; private set; }

    public RandomSource(int? seed = null) => Reseed(seed ?? Environment.TickCount);

    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>A whole number in [low, high); low itself when the range is empty.</summary>
    public int Range(int low, int high) => high <= low ? low : _rng.Next(low, high);

    /// <summary>A float in the closed range [low, high].</summary>
    public float Range(float low, float high)
    {
        if (high <= low) return low;
        // NextDouble is [0,1); stretching by a hair past 1 and clamping makes both ends reachable.
        double t = Math.Min(1.0, _rng.NextDouble() * (1.0 + 1e-7));
        return (float)(low + (high - low) * t);
    }

    public double NextDouble() => _rng.NextDouble();
}
