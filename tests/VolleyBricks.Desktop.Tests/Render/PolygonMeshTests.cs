/*
 * Checks polygon triangulation by area: the index triples returned for an outline must have
 * unsigned areas that add up to the outline's own. The outlines mix both windings, convex and
 * concave shapes, and a point lying on a straight edge. A second test holds the result to one
 * shared index array for a repeated outline.
 */
using System.Numerics;

namespace VolleyBricks.Desktop.Tests;

public class PolygonMeshTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "right triangle", new[] { new Vector2(0, 0), new Vector2(60, 0), new Vector2(0, 60) } },
        { "square, other winding", new[] { new Vector2(0, 0), new Vector2(0, 10), new Vector2(10, 10), new Vector2(10, 0) } },
        { "five-pointed star", Star(5, 50, 20) },
        { "L shape", new[] { new Vector2(0, 0), new Vector2(30, 0), new Vector2(30, 10), new Vector2(10, 10), new Vector2(10, 30), new Vector2(0, 30) } },
        { "hexagon with a collinear point", new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(10, 0), new Vector2(15, 8), new Vector2(10, 16), new Vector2(0, 16), new Vector2(-5, 8) } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void TrianglesCoverExactlyTheOutline(string name, Vector2[] points)
    {
        int[] tris = PolygonMesh.Triangles(points);
        // Cutting n points without adding new ones gives n - 2 triangles, so the L shape's 6
        // points need 4 triangles, or 12 indices; the collinear point counts too.
        Assert.Equal((points.Length - 2) * 3, tris.Length);
        float sum = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            float a = MathF.Abs(PolygonMesh.SignedArea(new[] { points[tris[i]], points[tris[i + 1]], points[tris[i + 2]] }));
            sum += a;
        }
        Assert.True(MathF.Abs(sum - MathF.Abs(PolygonMesh.SignedArea(points))) < 0.01f, name + ": triangles add up to " + sum);
    }

    [Fact]
    public void TheSameOutlineIsSplitOnlyOnce()
    {
        Vector2[] star = Star(6, 30, 12);
        Assert.Same(PolygonMesh.Triangles(star), PolygonMesh.Triangles(star));
    }

    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var p = new Vector2[tips * 2];
        for (int i = 0; i < p.Length; i++)
        {
            // Even points take the outer radius and odd ones the inner, so Star(5, 50, 20) has 10
            // points 36 degrees apart, starting at about (50, 0).
            float r = i % 2 == 0 ? outer : inner, a = -MathF.PI / 2 + i * MathF.PI / tips;
            p[i] = new Vector2(outer + r * MathF.Cos(a), outer + r * MathF.Sin(a));
        }
        return p;
    }
}
