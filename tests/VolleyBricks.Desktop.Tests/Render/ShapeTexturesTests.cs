using Microsoft.Xna.Framework;

namespace VolleyBricks.Desktop.Tests;

public class ShapeTexturesTests
{
    private static Color[] Make(ShapeKey key, out int side)
    {
        side = ShapeTextures.SideOf(key);
        var px = new Color[side * side];
        ShapeTextures.Fill(key, px, side);
        return px;
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(1f, 1)]
    [InlineData(7.2f, 8)]
    [InlineData(8f, 8)]
    [InlineData(8.5f, 10)]
    [InlineData(40f, 40)]
    [InlineData(41f, 48)]
    [InlineData(300f, 256)]
    [InlineData(float.NaN, 1)]
    public void MasksAreMadeAtTheNextSizeUp(float pixels, int bucket) => Assert.Equal(bucket, ShapeTextures.RadiusBucket(pixels));

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(48)]
    public void TheRoundMaskIsASolidDiscWithASoftRim(int r)
    {
        Color[] px = Make(new ShapeKey(ShapeTextureKind.RoundFill, r, 0), out int side);
        Assert.Equal(2 * r + 1, side);
        Assert.Equal(255, px[r * side + r].A);             // centre
        Assert.Equal(255, px[r * side].A);                 // middle of the left edge: flat side, fully covered
        Assert.Equal(0, px[0].A);                          // corner lies outside the arc
        // premultiplied white: every channel equals the coverage
        foreach (Color c in px) Assert.True(c.R == c.A && c.G == c.A && c.B == c.A);
        // along the diagonal coverage only falls, and the rim is anti-aliased (texels partly covered)
        int last = 255;
        for (int i = r; i >= 0; i--)
        {
            int a = px[i * side + i].A;
            Assert.True(a <= last);
            last = a;
        }
        Assert.Contains(px, c => c.A is > 0 and < 255);
    }

    [Fact]
    public void TheRingMaskKeepsOnlyABandInsideTheEdge()
    {
        const int r = 16;
        // a band of 3 texels (Param counts quarter texels)
        Color[] px = Make(new ShapeKey(ShapeTextureKind.RoundRing, r, 12), out int side);
        Assert.Equal(0, px[r * side + r].A);               // hollow centre
        Assert.Equal(255, px[r * side + 1].A);             // inside the band on the left edge
        Assert.Equal(0, px[r * side + 5].A);               // past the band
    }

    [Fact]
    public void TheGlowIsFullOverItsCoreAndFadesToNothingOutside()
    {
        const int core = 8, glow = 12;
        Color[] px = Make(new ShapeKey(ShapeTextureKind.Glow, core, glow), out int side);
        Assert.Equal(2 * (core + glow) + 1, side);
        int mid = core + glow;
        Assert.Equal(255, px[mid * side + mid].A);
        Assert.Equal(255, px[mid * side + glow].A);        // at the core's edge
        Assert.True(px[mid * side].A < 20);                // at the mask's edge
        int last = 256;
        for (int x = glow; x >= 0; x--)
        {
            Assert.True(px[mid * side + x].A <= last);
            last = px[mid * side + x].A;
        }
    }
}
