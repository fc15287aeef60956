namespace VolleyBricks.Desktop;

/// <summary>An axis-aligned rectangle [X0, X1) x [Y0, Y1) in target pixels (or a node's own units).</summary>
public struct PixelRect : IEquatable<PixelRect>
{
    public float X0, Y0, X1, Y1;

    public PixelRect(float x0, float y0, float x1, float y1)
    {
        X0 = x0;
        Y0 = y0;
        X1 = x1;
        Y1 = y1;
    }

    public readonly bool Equals(PixelRect r) => X0 == r.X0 && Y0 == r.Y0 && X1 == r.X1 && Y1 == r.Y1;

    public override readonly bool Equals(object? obj) => obj is PixelRect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X0, Y0, X1, Y1);

    public readonly bool IsEmpty => !(X1 > X0 && Y1 > Y0);

    public readonly float Width => X1 - X0;

    public readonly float Height => Y1 - Y0;

    public readonly bool Contains(in PixelRect r) => r.X0 >= X0 && r.X1 <= X1 && r.Y0 >= Y0 && r.Y1 <= Y1;

    public readonly bool Overlaps(in PixelRect r) => r.X0 < X1 && r.X1 > X0 && r.Y0 < Y1 && r.Y1 > Y0;

    public readonly PixelRect Inset(float d) => new(X0 + d, Y0 + d, X1 - d, Y1 - d);

    public readonly PixelRect Intersect(in PixelRect r) => new(MathF.Max(X0, r.X0), MathF.Max(Y0, r.Y0), MathF.Min(X1, r.X1), MathF.Min(Y1, r.Y1));

    /// <summary>
    /// What is left of this rectangle once <paramref name="cover"/> is taken away, when that is one
    /// rectangle: <see cref="TrimResult.Gone"/> when the cover holds it all, <see cref="TrimResult.Cut"/>
    /// when the cover spans one of its sides (it shrinks), otherwise it stays as it is.
    /// </summary>
    public TrimResult TrimBy(in PixelRect cover)
    {
        if (!cover.Overlaps(this)) return TrimResult.Kept;
        if (cover.Contains(this)) return TrimResult.Gone;
        if (cover.X0 <= X0 && cover.X1 >= X1)
        {
            if (cover.Y0 <= Y0) { Y0 = cover.Y1; return TrimResult.Cut; }
            if (cover.Y1 >= Y1) { Y1 = cover.Y0; return TrimResult.Cut; }
        }
        else if (cover.Y0 <= Y0 && cover.Y1 >= Y1)
        {
            if (cover.X0 <= X0) { X0 = cover.X1; return TrimResult.Cut; }
            if (cover.X1 >= X1) { X1 = cover.X0; return TrimResult.Cut; }
        }
        return TrimResult.Kept;
    }
}

public enum TrimResult
{
    Kept,
    Cut,
    Gone,
}
