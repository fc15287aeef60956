using System.Numerics;
using VolleyBricks.Platform.Ui;
using Color = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// Draws the live particles of a <see cref="UiParticles"/> node: one quad per particle, centred on its
/// position, its length along its rotation and its size across, with the mask of its shape from the shape
/// atlas. Over-blended particles go first, then the additive ones, so glows sit on top of the shards and
/// smoke they come with. Both passes share the batch: a premultiplied colour with zero alpha adds to what
/// is under it, so additive particles need no blend state of their own.
/// Masks come in a few sizes and each particle takes the one nearest its size on screen, so small ones
/// stay smooth without mipmaps; nothing is allocated once a mask exists.
/// </summary>
public sealed class ParticleDrawKind : IDrawKind
{
    /// <summary>Sides of the masks made per shape, in texels.</summary>
    private static readonly int[] Sides = { 8, 16, 32, 64, 128 };

    /// <summary>Smooth shapes gain nothing from masks larger than this.</summary>
    private const int SoftLevels = 4;

    /// <summary>Ring masks come at sides 32 and 64 (levels 2 and 3), one per band width in whole texels.</summary>
    private const int RingLowLevel = 2, RingHighLevel = 3;

    private const int ShapeCount = (int)UiParticleShape.Ring + 1;

    private readonly AtlasRegion[] _masks = new AtlasRegion[ShapeCount * Sides.Length];
    private readonly bool[] _made = new bool[ShapeCount * Sides.Length];
    private readonly AtlasRegion[] _rings = new AtlasRegion[(Sides[RingHighLevel] / 2 + 1) * 2];
    private readonly bool[] _ringMade = new bool[(Sides[RingHighLevel] / 2 + 1) * 2];

    /// <summary>Particles drawn since the kind was made (for tests and the log).</summary>
    public long ParticlesDrawn { get; private set; }

    public void Draw(in UiDrawItem item, in Matrix3x2 toPixels, UiRenderer renderer)
    {
        if (item.Node is not UiParticles node || node.Count == 0) return;
        ReadOnlySpan<UiParticle> ps = node.Particles;
        UiColor own = node.Color;
        ShapeAtlas atlas = renderer.Atlas;
        CanvasBatch batch = renderer.Batch;
        float scale = MathF.Max(
            MathF.Sqrt(toPixels.M11 * toPixels.M11 + toPixels.M12 * toPixels.M12),
            MathF.Sqrt(toPixels.M21 * toPixels.M21 + toPixels.M22 * toPixels.M22));
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly UiParticle p = ref ps[i];
                if (p.Additive != additive || p.Color.A == 0 || !(p.Size > 0) || !(p.Length > 0)) continue;
                UiColor c = own == UiColor.White ? p.Color : p.Color.Multiply(own);
                Color vc = CanvasColor.Vertex(c, item.Tint, item.Alpha, item.Grey);
                if (vc.A == 0) continue;
                // a premultiplied colour without alpha adds itself to the target and covers nothing
                if (additive) vc.A = 0;
                AtlasRegion mask = Mask(atlas, in p, MathF.Max(p.Length, p.Size) * scale);
                Quad(batch, in p, in toPixels, in mask, vc);
                ParticlesDrawn++;
            }
        }
    }

    private static void Quad(CanvasBatch batch, in UiParticle p, in Matrix3x2 m, in AtlasRegion mask, Color c)
    {
        (float sin, float cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
        // half the length along the rotation, half the size across it, through the linear part of the matrix
        float hl = p.Length * 0.5f, hs = p.Size * 0.5f;
        float dx = cos * hl, dy = sin * hl, nx = -sin * hs, ny = cos * hs;
        var d = new Vector2(dx * m.M11 + dy * m.M21, dx * m.M12 + dy * m.M22);
        var n = new Vector2(nx * m.M11 + ny * m.M21, nx * m.M12 + ny * m.M22);
        Vector2 centre = Vector2.Transform(p.Position, m);
        XnaVector2 uv0 = mask.Uv(0, 0), uv2 = mask.Uv(mask.Width, mask.Height);
        batch.Quad(mask.Texture, centre - d - n, centre + d - n, centre + d + n, centre - d + n, uv0, uv2, c, c, c, c);
    }

    /// <summary>The mask for a particle about <paramref name="pixels"/> across on screen, made the first time it is needed.</summary>
    private AtlasRegion Mask(ShapeAtlas atlas, in UiParticle p, float pixels)
    {
        UiParticleShape shape = p.Shape;
        if ((uint)shape >= ShapeCount) shape = UiParticleShape.Disc;
        if (shape == UiParticleShape.Ring) return RingMask(atlas, p.Thickness, p.Size, pixels);
        int levels = shape is UiParticleShape.Glow or UiParticleShape.Spark ? SoftLevels : Sides.Length;
        int level = Level(pixels, levels);
        int slot = (int)shape * Sides.Length + level;
        if (!_made[slot])
        {
            _masks[slot] = atlas.Get(new ShapeKey(KindOf(shape), Sides[level], 0));
            _made[slot] = true;
        }
        return _masks[slot];
    }

    /// <summary>A ring's band is its thickness over its radius, kept in whole texels of the mask.</summary>
    private AtlasRegion RingMask(ShapeAtlas atlas, float thickness, float size, float pixels)
    {
        int level = Math.Clamp(Level(pixels, Sides.Length), RingLowLevel, RingHighLevel);
        int radius = Sides[level] / 2;
        float share = size > 0 ? Math.Clamp(thickness / (size * 0.5f), 0f, 1f) : 1f;
        int band = Math.Clamp((int)MathF.Round(share * radius), 1, radius);
        int slot = (level - RingLowLevel) * (Sides[RingHighLevel] / 2 + 1) + band;
        if (!_ringMade[slot])
        {
            _rings[slot] = atlas.Get(new ShapeKey(ShapeTextureKind.ParticleRing, Sides[level], band));
            _ringMade[slot] = true;
        }
        return _rings[slot];
    }

    private static int Level(float pixels, int levels)
    {
        for (int i = 0; i < levels - 1; i++)
            if (Sides[i] >= pixels) return i;
        return levels - 1;
    }

    public static ShapeTextureKind KindOf(UiParticleShape shape) => shape switch
    {
        UiParticleShape.Glow => ShapeTextureKind.ParticleGlow,
        UiParticleShape.Spark => ShapeTextureKind.ParticleSpark,
        UiParticleShape.Square => ShapeTextureKind.ParticleSquare,
        UiParticleShape.Triangle => ShapeTextureKind.ParticleTriangle,
        UiParticleShape.Star => ShapeTextureKind.ParticleStar,
        UiParticleShape.Ring => ShapeTextureKind.ParticleRing,
        _ => ShapeTextureKind.ParticleDisc,
    };
}
