/*
 * Holds a private snapshot of the generator's table and two positions, compared by value.
 */
namespace VolleyBricks.Platform.Engine;

/// <summary>A captured state of a <see cref="RandomSource"/>; it never changes once taken.</summary>
public sealed class RandomState
{
    private readonly int[] _seedArray;

    internal RandomState(int seed, int[] seedArray, int next, int nextP)
    {
        Seed = seed;
        // Kept without copying, so the caller must hand over an array nobody else writes; Capture
        // passes a clone.
        _seedArray = seedArray;
        Next = next;
        NextP = nextP;
    }

    public int Seed { get; }
    internal int Next { get; }
    internal int NextP { get; }

    internal void CopyTo(int[] target) => Array.Copy(_seedArray, target, _seedArray.Length);

    public override bool Equals(object? obj) =>
        obj is RandomState o && o.Seed == Seed && o.Next == Next && o.NextP == NextP && o._seedArray.AsSpan().SequenceEqual(_seedArray);

    /// <summary>
    /// One table entry stands for the table; equal states share it, so their hashes agree.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Seed, Next, NextP, _seedArray[Next]);
}
