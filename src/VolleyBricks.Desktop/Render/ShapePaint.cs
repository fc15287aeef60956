using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;

namespace VolleyBricks.Desktop;

/// <summary>
/// A flat colour or a linear gradient over a shape's rectangle, evaluated at vertices: a linear
/// gradient interpolates exactly across every quad, so vertex colours draw it without a texture.
/// </summary>
public readonly struct ShapePaint
{
    public readonly Color From, To;
    public readonly bool IsGradient;
    private readonly Vector2 _dir;
    private readonly float _min, _invRange;

    private ShapePaint(Color from, Color to, bool gradient, Vector2 dir, float min, float invRange)
    {
        From = from;
        To = to;
        IsGradient = gradient;
        _dir = dir;
        _min = min;
        _invRange = invRange;
    }

    public static ShapePaint Flat(Color c) => new(c, c, false, Vector2.Zero, 0, 0);

    /// <summary>From one colour to the other across a rectangle; 0 degrees runs left to right, 90 top to bottom.</summary>
    public static ShapePaint Linear(Color from, Color to, float angleDegrees, float x, float y, float width, float height)
    {
        float rad = angleDegrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float p0 = Vector2.Dot(new Vector2(x, y), dir), p1 = Vector2.Dot(new Vector2(x + width, y), dir);
        float p2 = Vector2.Dot(new Vector2(x, y + height), dir), p3 = Vector2.Dot(new Vector2(x + width, y + height), dir);
        float min = MathF.Min(MathF.Min(p0, p1), MathF.Min(p2, p3));
        float max = MathF.Max(MathF.Max(p0, p1), MathF.Max(p2, p3));
        float range = max - min;
        return new ShapePaint(from, to, true, dir, min, range > 1e-5f ? 1f / range : 0f);
    }

    public bool IsInvisible => !IsGradient ? From.A == 0 : From.A == 0 && To.A == 0;

    public Color At(Vector2 local)
    {
        if (!IsGradient) return From;
        float t = Math.Clamp((Vector2.Dot(local, _dir) - _min) * _invRange, 0f, 1f);
        return CanvasColor.Lerp(From, To, t);
    }
}
