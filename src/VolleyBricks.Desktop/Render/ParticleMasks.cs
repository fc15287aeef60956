using Microsoft.Xna.Framework;

namespace VolleyBricks.Desktop;

/// <summary>
/// The coverage masks particles are drawn with, as premultiplied white squares. Texture x runs along a
/// particle's length (u, -1 at the left edge to 1 at the right), texture y across it (v, -1 at the top).
/// Hard-edged shapes are anti-aliased by coverage; soft ones (glow, spark) are their falloff.
/// </summary>
public static class ParticleMasks
{
    /// <summary>Samples per texel side for the star's coverage.</summary>
    private const int StarSamples = 4;

    /// <summary>The star's inner corners lie at this share of its outer radius.</summary>
    public const float StarInnerRadius = 0.45f;

    public static void Fill(ShapeTextureKind kind, int param, Color[] pixels, int side)
    {
        float half = side * 0.5f;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // texel centre in texels from the middle, and in -1..1
                float tx = x + 0.5f - half, ty = y + 0.5f - half;
                float u = tx / half, v = ty / half;
                float a = kind switch
                {
                    ShapeTextureKind.ParticleDisc => Math.Clamp(half - Length(tx, ty) + 0.5f, 0f, 1f),
                    ShapeTextureKind.ParticleGlow => Glow(u, v),
                    ShapeTextureKind.ParticleSpark => (1f - MathF.Abs(u)) * MathF.Pow(1f - MathF.Abs(v), 1.5f),
                    ShapeTextureKind.ParticleSquare => 1f,
                    // inside where u + v >= 0; the distance to that line in texels, over the diagonal
                    ShapeTextureKind.ParticleTriangle => Math.Clamp((tx + ty) / MathF.Sqrt(2f) + 0.5f, 0f, 1f),
                    ShapeTextureKind.ParticleStar => StarCoverage(x, y, half),
                    ShapeTextureKind.ParticleRing => Ring(Length(tx, ty), half, Math.Max(1, param)),
                    _ => 0f,
                };
                byte b = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
                pixels[y * side + x] = new Color(b, b, b, b);
            }
        }
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Glow(float u, float v)
    {
        float r = MathF.Min(1f, Length(u, v));
        return (1f - r) * (1f - r);
    }

    private static float Ring(float d, float outer, int band) =>
        Math.Clamp(outer - d + 0.5f, 0f, 1f) - Math.Clamp(outer - band - d + 0.5f, 0f, 1f);

    private static float StarCoverage(int x, int y, float half)
    {
        int inside = 0;
        for (int sy = 0; sy < StarSamples; sy++)
            for (int sx = 0; sx < StarSamples; sx++)
            {
                float u = (x + (sx + 0.5f) / StarSamples - half) / half;
                float v = (y + (sy + 0.5f) / StarSamples - half) / half;
                if (InStar(u, v)) inside++;
            }
        return inside / (float)(StarSamples * StarSamples);
    }

    /// <summary>Whether (u, v) lies in the five-pointed star of outer radius 1, a point towards -v.</summary>
    public static bool InStar(float u, float v)
    {
        float r = Length(u, v);
        if (r > 1f) return false;
        if (r < 1e-6f) return true;
        // angle from the upward point, folded into one of the ten mirror-symmetric wedges
        float a = MathF.Atan2(u, -v);
        const float wedge = MathF.PI / 5f;
        a = MathF.Abs(a) % (2f * wedge);
        if (a > wedge) a = 2f * wedge - a;
        // the edge from the point (radius 1, angle 0) to the inner corner (StarInnerRadius, angle wedge)
        float px = 0f, py = 1f;
        float qx = StarInnerRadius * MathF.Sin(wedge), qy = StarInnerRadius * MathF.Cos(wedge);
        float sx = r * MathF.Sin(a), sy = r * MathF.Cos(a);
        // inside when on the centre's side of that edge
        float cross = (qx - px) * (sy - py) - (qy - py) * (sx - px);
        float centre = (qx - px) * (0 - py) - (qy - py) * (0 - px);
        return cross * centre >= 0;
    }
}
