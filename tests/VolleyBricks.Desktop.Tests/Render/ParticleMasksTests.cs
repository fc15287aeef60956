/*
 * Checks the coverage masks behind the particle shapes at chosen points. One theory fills a whole
 * texture and reads a single pixel from it, while the other asks the star's inside test directly,
 * without pixels. Both use coordinates from -1 to 1 with v growing downward, so the star's upper
 * point is at v = -1.
 */
using Microsoft.Xna.Framework;

namespace VolleyBricks.Desktop.Tests;

public class ParticleMasksTests
{
    private const int Side = 64;

    /// <summary>
    /// Returns the alpha at a point after checking that the pixel is white premultiplied by its
    /// coverage. With 64 pixels a side, u = 0 reads column 32 and u = 0.9 column 60; u = 1 would
    /// give 64, so the index is clamped to 63.
    /// </summary>
    private static int At(ShapeTextureKind kind, float u, float v, int param = 0)
    {
        var px = new Color[Side * Side];
        ShapeTextures.Fill(new ShapeKey(kind, Side, param), px, Side);
        int x = Math.Clamp((int)((u + 1) * 0.5f * Side), 0, Side - 1), y = Math.Clamp((int)((v + 1) * 0.5f * Side), 0, Side - 1);
        Color c = px[y * Side + x];
        Assert.True(c.R == c.A && c.G == c.A && c.B == c.A, "not premultiplied white");
        return c.A;
    }

    /// <summary>
    /// The last number is the fill parameter, 0 when left out. For the ring a larger one reaches
    /// further inward: u = 0.6 is empty at 8 but covered at 32. The triangle leaves its upper left
    /// half empty.
    /// </summary>
    [Theory]
    // shape, u along, v across (-1..1), coverage range
    [InlineData(ShapeTextureKind.ParticleDisc, 0f, 0f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleDisc, 0.9f, 0f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleDisc, 0.8f, 0.8f, 0, 0)]
    [InlineData(ShapeTextureKind.ParticleGlow, 0f, 0f, 240, 255)]
    [InlineData(ShapeTextureKind.ParticleGlow, 0.5f, 0f, 55, 75)]
    [InlineData(ShapeTextureKind.ParticleGlow, 0.99f, 0f, 0, 2)]
    [InlineData(ShapeTextureKind.ParticleSpark, 0f, 0f, 230, 255)]
    [InlineData(ShapeTextureKind.ParticleSpark, 0.5f, 0f, 115, 135)]
    [InlineData(ShapeTextureKind.ParticleSpark, 0f, 0.5f, 80, 100)]
    [InlineData(ShapeTextureKind.ParticleSpark, 0.98f, 0f, 0, 10)]
    [InlineData(ShapeTextureKind.ParticleSquare, -0.99f, 0.99f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleTriangle, 0.9f, 0.9f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleTriangle, 0.9f, -0.8f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleTriangle, -0.8f, 0.9f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleTriangle, -0.5f, -0.5f, 0, 0)]
    [InlineData(ShapeTextureKind.ParticleStar, 0f, 0f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleStar, 0f, -0.9f, 255, 255)]
    [InlineData(ShapeTextureKind.ParticleStar, 0f, 0.9f, 0, 0)]
    [InlineData(ShapeTextureKind.ParticleStar, 0.5f, -0.7f, 0, 0)]
    [InlineData(ShapeTextureKind.ParticleRing, 0f, 0f, 0, 0, 8)]
    [InlineData(ShapeTextureKind.ParticleRing, 0.88f, 0f, 255, 255, 8)]
    [InlineData(ShapeTextureKind.ParticleRing, 0.6f, 0f, 0, 0, 8)]
    [InlineData(ShapeTextureKind.ParticleRing, 0.6f, 0f, 255, 255, 32)]
    public void EachParticleShapeCoversWhatItShould(ShapeTextureKind kind, float u, float v, int min, int max, int param = 0) =>
        Assert.InRange(At(kind, u, v, param), min, max);

    /// <summary>
    /// Inner corners lie halfway between points, at 36 degrees and every 72 after it. Straight down
    /// is 180 degrees, one of those corners, so the edge there is at 0.45, between the 0.4 and 0.5
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, true)]     // the upper point
    [InlineData(0.86f, -0.28f, true)]  // near the tip of the next point clockwise, 72 degrees on
    [InlineData(0.26f, -0.36f, true)]  // just inside the inner corner between them (radius 0.45 at 36 degrees)
    [InlineData(0.3f, -0.42f, false)]  // just outside it
    [InlineData(0f, 0.4f, true)]
    [InlineData(0f, 0.5f, false)]   // straight down lies between the two lower points
    public void TheStarHasFivePointsOneUp(float u, float v, bool inside) => Assert.Equal(inside, ParticleMasks.InStar(u, v));
}
