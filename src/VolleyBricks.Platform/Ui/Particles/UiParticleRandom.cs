namespace VolleyBricks.Platform.Ui;

/// <summary>A tiny xorshift generator: particles need many cheap numbers and no allocation.</summary>
internal struct UiParticleRandom
{
    private uint _state;

    public UiParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>0 to n - 1.</summary>
    public int NextInt(int n) => n <= 1 ? 0 : Math.Min(n - 1, (int)(NextFloat() * n));

    /// <summary>-1 to 1.</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;
}
