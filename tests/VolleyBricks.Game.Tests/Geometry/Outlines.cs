using System.Numerics;
using VolleyBricks.Game;

namespace VolleyBricks.Game.Tests.Geometry;

/// <summary>Block and wall outlines as the board builds them, for driving the collision tests.</summary>
public static class Outlines
{
    // Cell (4, 5): reference point (352, 408), so the block spans x 285..351 and y 341..407, centre (318, 374).
    public const int CellX = 4;
    public const int CellY = 5;

    public static Polygon Block(OutlineKind kind, int cellX = CellX, int cellY = CellY)
    {
        float a = 624 - 68 * cellX - 1;
        float b = 748 - 68 * cellY - 1;
        Vector2[] points = kind switch
        {
            OutlineKind.Square => [new(a, b), new(a - 66, b), new(a - 66, b - 66), new(a, b - 66)],
            OutlineKind.LeftDown => [new(a, b), new(a - 66, b), new(a - 66, b - 66)],
            OutlineKind.LeftUp => [new(a - 66, b), new(a - 66, b - 66), new(a, b - 66)],
            OutlineKind.RightDown => [new(a, b), new(a - 66, b), new(a, b - 66)],
            OutlineKind.RightUp => [new(a, b), new(a - 66, b - 66), new(a, b - 66)],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var poly = new Polygon(new Vector2(a + 1, b + 1), points);
        poly._Centroid = new Vector2(a - 33, b - 33);
        return poly;
    }

    /// <summary>Walls 0 left, 1 right, 2 top, 3 bottom, centred on the midpoint of their first and third vertex.</summary>
    public static Polygon Wall(int index)
    {
        Vector2[] p = index switch
        {
            0 => [new(10, 0), new(-10, 0), new(-10, 748), new(10, 748)],
            1 => [new(630, 0), new(660, 0), new(660, 748), new(630, 748)],
            2 => [new(0, 0), new(0, -20), new(640, -20), new(640, 0)],
            3 => [new(0, 748), new(0, 808), new(640, 808), new(640, 748)],
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        Vector2 mid = (p[0] + p[2]) / 2;
        var wall = new Polygon(mid, p);
        wall._Centroid = mid;
        return wall;
    }

    /// <summary>The face line of a wall: first to fourth vertex.</summary>
    public static Line WallLine(int index) => index switch
    {
        0 => new Line(10, 0, 10, 748, new Vector2(1, 0)),
        1 => new Line(630, 0, 630, 748, new Vector2(-1, 0)),
        2 => new Line(0, 0, 640, 0, new Vector2(0, 1)),
        3 => new Line(0, 748, 640, 748, new Vector2(0, -1)),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }
}
