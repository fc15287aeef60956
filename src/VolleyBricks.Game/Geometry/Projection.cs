namespace VolleyBricks.Game.Geometry;

/// <summary>
/// Interval of a shape on one axis. Each shape owns a single instance and overwrites it on every
/// projection, so a collision test allocates nothing.
/// </summary>
public sealed class Projection
{
    public float min;
    public float max;

    public Projection SetValue(float min, float max)
    {
        this.min = min;
        this.max = max;
        return this;
    }

    /// <summary>True when the open intervals share some length; touching ends do not count.</summary>
    public bool overlaps(Projection p) => max > p.min && min < p.max;

    /// <summary>Length shared with <paramref name="p2"/>, or -1 when the intervals are apart or only touch.</summary>
    public float overlap(Projection p2)
    {
        if (!(max > p2.min) || !(min < p2.max))
            return -1f;
        // Plain comparisons: both sides are known to be ordered numbers here.
        return (max < p2.max ? max : p2.max) - (min > p2.min ? min : p2.min);
    }
}
