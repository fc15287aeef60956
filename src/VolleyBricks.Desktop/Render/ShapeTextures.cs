using Microsoft.Xna.Framework;

namespace VolleyBricks.Desktop;

/// <summary>
/// Draws the anti-aliased coverage masks of the shape atlas into pixel buffers (premultiplied white),
/// and picks the texel sizes they are made at. Rounded masks are squares of side 2R+1: four quarter
/// discs around one middle row and column, so they stretch as nine slices to any rounded rectangle.
/// </summary>
public static class ShapeTextures
{
    /// <summary>Sizes masks are made at; a shape takes the next one up and is drawn slightly smaller.</summary>
    private static readonly int[] Buckets =
        { 1, 2, 3, 4, 5, 6, 8, 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256 };

    public const int MaxRadius = 256;

    public const int WhiteSize = 4;

    /// <summary>The mask radius in texels for a radius of the given pixels on screen.</summary>
    public static int RadiusBucket(float pixels)
    {
        if (!(pixels > 1)) return 1;
        foreach (int b in Buckets)
            if (b >= pixels - 0.01f) return b;
        return MaxRadius;
    }

    /// <summary>Side in texels of the mask for a key.</summary>
    public static int SideOf(ShapeKey key) => key.Kind switch
    {
        ShapeTextureKind.White => WhiteSize,
        ShapeTextureKind.Glow => 2 * (key.Size + key.Param) + 1,
        >= ShapeTextureKind.ParticleDisc => key.Size,
        _ => 2 * key.Size + 1,
    };

    /// <summary>Fills <paramref name="pixels"/> (side x side) with the mask.</summary>
    public static void Fill(ShapeKey key, Color[] pixels, int side)
    {
        switch (key.Kind)
        {
            case ShapeTextureKind.White:
                Array.Fill(pixels, Color.White, 0, side * side);
                return;
            case ShapeTextureKind.RoundFill:
                Round(pixels, side, key.Size, -1, 0);
                return;
            case ShapeTextureKind.RoundRing:
                Round(pixels, side, key.Size, key.Param / 4f, 0);
                return;
            case ShapeTextureKind.Glow:
                Round(pixels, side, key.Size + key.Param, -1, key.Param);
                return;
            default:
                ParticleMasks.Fill(key.Kind, key.Param, pixels, side);
                return;
        }
    }

    /// <summary>
    /// Coverage of a rounded square whose arcs have radius r (arc centres r texels in from the edges).
    /// ring &gt; 0 keeps only a band that wide inside the edge; glow &gt; 0 keeps a core of radius r - glow
    /// at full strength and fades outside it over glow texels.
    /// </summary>
    private static void Round(Color[] pixels, int side, int r, float ring, int glow)
    {
        for (int y = 0; y < side; y++)
        {
            float py = y + 0.5f;
            float dy = MathF.Max(0, MathF.Max(r - py, py - (r + 1)));
            for (int x = 0; x < side; x++)
            {
                float px = x + 0.5f;
                float dx = MathF.Max(0, MathF.Max(r - px, px - (r + 1)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (glow > 0)
                {
                    float core = r - glow;
                    float outside = d - core;
                    a = outside <= 0 ? 1f : Smooth(1f - Math.Clamp(outside / glow, 0f, 1f));
                }
                else
                {
                    a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                    if (ring > 0) a -= Math.Clamp(r - ring - d + 0.5f, 0f, 1f);
                }
                byte v = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
                pixels[y * side + x] = new Color(v, v, v, v);
            }
        }
    }

    /// <summary>A soft falloff: quick near the edge, long thin tail.</summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t) * t;
}
