using System.Globalization;
using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>
/// Whole-number point. The coordinates are floats holding whole numbers: every construction from floats
/// rounds to the nearest (halves to even).
/// </summary>
public struct Vector2Int
{
    public float x;
    public float y;
    public bool show;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
        show = true;
    }

    public Vector2Int(float x, float y)
    {
        this.x = MathF.Round(x, MidpointRounding.ToEven);
        this.y = MathF.Round(y, MidpointRounding.ToEven);
        show = true;
    }

    public static Vector2 Zore => Vector2.Zero;

    public static Vector2Int operator -(Vector2Int v1, Vector2Int v2) => new(v1.x - v2.x, v1.y - v2.y);

    public static Vector2Int operator +(Vector2Int v1, Vector2Int v2) => new(v1.x + v2.x, v1.y + v2.y);

    public static Vector2Int operator +(Vector2Int v1, Vector2 v2) => new(v1.x + v2.X, v1.y + v2.Y);

    /// <summary>Unit float vector; (0,0) for the zero point.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            float m = GetMagnitude();
            return m == 0f ? Vector2.Zero : new Vector2(x / m, y / m);
        }
    }

    public readonly float GetMagnitude() => MathF.Sqrt(x * x + y * y);

    /// <summary>Dot product rounded to the nearest whole number.</summary>
    public static int Dot(Vector2 v1, Vector2Int v2) =>
        (int)MathF.Round(v1.X * v2.x + v1.Y * v2.y, MidpointRounding.ToEven);

    public static Vector2Int Perpendicular(Vector2Int v) => new(-v.y, v.x);

    public static Vector2Int Perpendicular(Vector2 v) => new(-v.Y, v.X);

    public readonly Vector2 ToVector2() => new(x, y);

    /// <summary>Squared length of the rounded difference: cheap for comparing distances, not a distance.</summary>
    public static float Distance(Vector2Int v1, Vector2Int v2)
    {
        Vector2Int d = v1 - v2;
        return d.x * d.x + d.y * d.y;
    }

    /// <summary>Euclidean distance.</summary>
    public static float Distance(Vector2Int v1, Vector2 v2) => Vector2.Distance(v1.ToVector2(), v2);

    public readonly float Distance(Vector2Int v2) => Distance(this, v2);

    public readonly float Distance(Vector2 v2) => Distance(this, v2);

    // Invariant culture so the text stays "x,y" whatever the interface language.
    public override readonly string ToString() =>
        x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
}
