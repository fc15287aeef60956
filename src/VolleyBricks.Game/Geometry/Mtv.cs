using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>Minimum translation vector: the axis of least overlap and how deep the overlap is.</summary>
public struct Mtv
{
    /// <summary>Unit length, or zero when no axis was found.</summary>
    public Vector2 axis;
    /// <summary>Depth on <see cref="axis"/>; -1 when a separating axis exists.</summary>
    public float overlap;

    public Mtv(Vector2 axis, float overlap)
    {
        this.axis = axis;
        this.overlap = overlap;
    }
}
