namespace VolleyBricks.Desktop.Tests;

/// <summary>The gallery scene drawn by the real window, photographed once for all the checks below.</summary>
public sealed class GalleryShot
{
    public GalleryShot()
    {
        string file = Path.Combine(Path.GetTempPath(), "vb-gallery-" + Guid.NewGuid().ToString("N") + ".png");
        Run = GameProcess.Run(new[] { "--bench", "gallery", "--screenshot", file, "--frames", "3" });
        Shot = File.Exists(file) ? PngImage.Load(file) : null;
        File.Delete(file);
        try { Directory.Delete(Run.DataDir, true); } catch (IOException) { }
    }

    public GameProcess.Result Run { get; }

    public PngImage? Shot { get; }
}

public class GalleryTests : IClassFixture<GalleryShot>
{
    private readonly GalleryShot _gallery;

    public GalleryTests(GalleryShot gallery) => _gallery = gallery;

    private PngImage Shot => _gallery.Shot ?? throw new Xunit.Sdk.XunitException("the gallery was not photographed:\n" + _gallery.Run.Log);

    [Theory]
    // what, design point, expected colour, tolerance per channel
    [InlineData("clipped square inside its panel", 100, 75, "#FF0000", 2)]
    [InlineData("clipped square left of its panel", 15, 75, "#000000", 2)]
    [InlineData("clipped square below its panel", 100, 140, "#000000", 2)]
    [InlineData("grey red", 300, 75, "#4C4C4C", 3)]
    [InlineData("turned bar, top end", 500, 20, "#00FF00", 2)]
    [InlineData("turned bar, bottom end", 500, 140, "#00FF00", 2)]
    [InlineData("where the bar lay before turning", 450, 75, "#000000", 2)]
    [InlineData("triangle", 40, 190, "#00FF00", 2)]
    [InlineData("beyond the triangle's long side", 150, 260, "#000000", 2)]
    [InlineData("white at half alpha", 300, 225, "#808080", 3)]
    [InlineData("white in a blue-tinted panel", 500, 225, "#0000FF", 2)]
    [InlineData("layer 2 over layer 1", 100, 375, "#FF0000", 2)]
    [InlineData("layer 1 where layer 2 is not", 160, 375, "#00FF00", 2)]
    [InlineData("gradient, left end", 222, 375, "#000000", 12)]
    [InlineData("gradient, middle", 300, 375, "#808080", 12)]
    [InlineData("gradient, right end", 378, 375, "#FFFFFF", 12)]
    [InlineData("added node kind", 500, 375, "#FF00FF", 2)]
    [InlineData("rounded rectangle's fill", 500, 510, "#2A3366", 4)]
    [InlineData("rounded rectangle's outline", 500, 481, "#5FFDF7", 40)]
    [InlineData("outside the rounded corner", 422, 482, "#000000", 40)]
    public void EachFeatureDrawsWhereItShould(string what, int x, int y, string hex, int tolerance)
    {
        Assert.Equal((640, 1136), (Shot.Width, Shot.Height));
        var (r, g, b, _) = Shot[x, y];
        int er = Convert.ToInt32(hex.Substring(1, 2), 16), eg = Convert.ToInt32(hex.Substring(3, 2), 16), eb = Convert.ToInt32(hex.Substring(5, 2), 16);
        Assert.True(Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance,
            $"{what} at ({x},{y}): expected {hex}, drawn #{r:X2}{g:X2}{b:X2}");
    }

    [Fact]
    public void TextIsDrawnInsideItsBoxAndNowhereElse()
    {
        int inside = 0, outside = 0;
        for (int y = 440; y < 610; y++)
            for (int x = 0; x < 400; x++)
            {
                var (r, g, b, _) = Shot[x, y];
                if (r < 200 || g < 200 || b < 200) continue;
                if (x >= 20 && x < 380 && y >= 470 && y < 580) inside++;
                else outside++;
            }
        Assert.True(inside > 400, $"{inside} white text pixels in the box");
        Assert.Equal(0, outside);
    }
}
