using System.Numerics;
using System.Runtime.CompilerServices;

namespace VolleyBricks.Desktop;

/// <summary>
/// Splits a simple polygon (convex or not) into triangles by clipping ears. The result depends only on
/// the point order, not on the stretch a shape is drawn with, so it is kept per point array.
/// </summary>
public static class PolygonMesh
{
    private static readonly ConditionalWeakTable<Vector2[], int[]> Cache = new();
    private static readonly List<int> Work = new();
    private static readonly List<int> Result = new();

    /// <summary>Triangle corner indices (three per triangle) for the points; empty for fewer than three.</summary>
    public static int[] Triangles(Vector2[] points)
    {
        if (Cache.TryGetValue(points, out int[]? cached)) return cached;
        int[] tris = Triangulate(points);
        Cache.AddOrUpdate(points, tris);
        return tris;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    private static int[] Triangulate(Vector2[] p)
    {
        int n = p.Length;
        if (n < 3) return Array.Empty<int>();
        Work.Clear();
        Result.Clear();
        bool positive = SignedArea(p) >= 0;
        for (int i = 0; i < n; i++) Work.Add(i);
        int guard = n * n;
        while (Work.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < Work.Count; k++)
            {
                int ia = Work[(k + Work.Count - 1) % Work.Count], ib = Work[k], ic = Work[(k + 1) % Work.Count];
                if (!IsEar(p, ia, ib, ic, positive)) continue;
                Result.Add(ia);
                Result.Add(ib);
                Result.Add(ic);
                Work.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan what is left
        }
        for (int k = 1; k + 1 < Work.Count; k++)
        {
            Result.Add(Work[0]);
            Result.Add(Work[k]);
            Result.Add(Work[k + 1]);
        }
        return Result.ToArray();
    }

    private static bool IsEar(Vector2[] p, int ia, int ib, int ic, bool positive)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (positive ? cross <= 1e-7f : cross >= -1e-7f) return false;
        foreach (int j in Work)
        {
            if (j == ia || j == ib || j == ic) continue;
            if (Inside(p[j], a, b, c)) return false;
        }
        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
