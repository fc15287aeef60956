using System.Numerics;
using BenchmarkDotNet.Attributes;
using VolleyBricks.Game;

namespace VolleyBricks.Benchmarks.Geometry;

/// <summary>
/// One ball-against-block contact test, as every flying ball runs up to nine times per sub-step.
/// Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CollisionBenchmarks
{
    private const float H = 0.70710677f;

    private Polygon _square = null!;
    private Polygon _triangle = null!;
    private Circle _squareHit = null!;
    private Circle _squareMiss = null!;
    private Circle _triangleHit = null!;
    private Circle _triangleMiss = null!;
    private Vector2 _up;
    private Vector2 _downLeft;

    [GlobalSetup]
    public void Setup()
    {
        // Cell (4, 5): the block spans x 285..351 and y 341..407.
        const float a = 351f, b = 407f;
        _square = new Polygon(new Vector2(a + 1, b + 1), [new(a, b), new(a - 66, b), new(a - 66, b - 66), new(a, b - 66)])
        {
            _Centroid = new Vector2(a - 33, b - 33),
        };
        // Right angle at the lower left; the slanted edge faces up and right.
        _triangle = new Polygon(new Vector2(a + 1, b + 1), [new(a, b), new(a - 66, b), new(a - 66, b - 66)])
        {
            _Centroid = new Vector2(a - 33, b - 33),
        };
        _squareHit = new Circle(new Vector2(318f, 416f), 10);     // 1 unit into the bottom face
        _squareMiss = new Circle(new Vector2(318f, 430f), 10);
        _triangleHit = new Circle(new Vector2(327f, 372f), 10);   // 2.2 units into the slanted edge
        _triangleMiss = new Circle(new Vector2(335f, 372f), 10);  // inside the bounding box, clear of the edge
        _up = new Vector2(0f, -1f);
        _downLeft = new Vector2(-H, H);
    }

    [Benchmark]
    public float SquareHit() => Run(_up, _squareHit, _square);

    [Benchmark]
    public float SquareMiss() => Run(_up, _squareMiss, _square);

    [Benchmark]
    public float TriangleHit() => Run(_downLeft, _triangleHit, _triangle);

    [Benchmark]
    public float TriangleMiss() => Run(_downLeft, _triangleMiss, _triangle);

    private static float Run(Vector2 velocity, Circle ball, Polygon outline)
    {
        CollisonUtils.Bounce(velocity, ball, outline, out Vector2 hitPos, out Vector2 outDir, out float overlap);
        return hitPos.X + outDir.Y + overlap;
    }
}
