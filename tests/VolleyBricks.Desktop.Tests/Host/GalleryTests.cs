/*
 * Starts the game once on its gallery scene, loads the screenshot it saves, and checks single
 * pixels and whole areas of that picture. GalleryShot does the run in its constructor, and xUnit
 * hands the same instance to every test in GalleryTests, so the process is not started again for
 * each table row. Tests reach the picture through the Shot property, which fails with the game's
 * log when no picture was made. Pixel positions equal design positions because the picture is 640
 * x 1136.
 */
namespace VolleyBricks.Desktop.Tests;

/// <summary>The gallery scene drawn by the real window, photographed once for all the checks below.</summary>
public sealed class GalleryShot
{
    public GalleryShot()
    {
        // The random part of the name keeps test runs at the same time from overwriting each
        // other's picture.
        string file = Path.Combine(Path.GetTempPath(), "vb-gallery-" + Guid.NewGuid().ToString("N") + ".png");
        Run = GameProcess.Run(new[] { "--bench", "gallery", "--screenshot", file, "--frames", "3" });
        // A missing file is kept as null instead of failing here, so that the tests can report the
        // game's log.
        Shot = File.Exists(file) ? PngImage.Load(file) : null;
        File.Delete(file);
        // Clearing up the run's data folder is best effort: if it cannot be deleted because of an
        // I/O error, the checks still run.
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

    /// <summary>
    /// Rows expecting #000000 check that nothing was drawn there, which catches missing clipping,
    /// turning or mirroring. Blended values can be worked out: white at half alpha over black is
    /// 255 x 0.5, about #80, and pure red turned grey is 0.299 x 255, about 76 or #4C. The
    /// tolerance grows where a pixel lies on a slope or near an edge, up to 40 at the outline, the
    /// rounded corner and the star's side point.
    /// </summary>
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
    [InlineData("particle square turned into a diamond, centre", 50, 695, "#FF0000", 2)]
    [InlineData("particle square's unturned corner", 30, 675, "#000000", 2)]
    [InlineData("particle ring's hollow centre", 140, 695, "#000000", 2)]
    [InlineData("particle ring's band, right", 166, 695, "#00FF00", 8)]
    [InlineData("particle ring's band, top", 140, 669, "#00FF00", 8)]
    [InlineData("additive disc added onto the over-blended one", 300, 695, "#00FFFF", 4)]
    [InlineData("particle star, centre", 100, 845, "#FFFF00", 2)]
    [InlineData("particle star, upper point", 100, 815, "#FFFF00", 2)]
    [InlineData("particle star, between two points", 117, 821, "#000000", 8)]
    [InlineData("particle star, right-hand point", 136, 833, "#FFFF00", 40)]
    [InlineData("particle triangle, right angle corner", 280, 875, "#FFFFFF", 2)]
    [InlineData("particle triangle, beyond the long side", 220, 815, "#000000", 2)]
    [InlineData("mirrored triangle in a red node, right angle corner", 320, 875, "#FF0000", 2)]
    [InlineData("mirrored triangle, where the unmirrored one has its corner", 385, 850, "#000000", 2)]
    [InlineData("upright spark, middle", 500, 845, "#D6D6D6", 30)]
    [InlineData("upright spark, fading along", 500, 875, "#555555", 30)]
    [InlineData("beside the upright spark", 520, 845, "#000000", 2)]
    public void EachFeatureDrawsWhereItShould(string what, int x, int y, string hex, int tolerance)
    {
        // Comes first because the table's coordinates only hold at this size; in a picture of
        // another size the probes would hit the wrong places.
        Assert.Equal((640, 1136), (Shot.Width, Shot.Height));
        var (r, g, b, _) = Shot[x, y];
        int er = Convert.ToInt32(hex.Substring(1, 2), 16), eg = Convert.ToInt32(hex.Substring(3, 2), 16), eb = Convert.ToInt32(hex.Substring(5, 2), 16);
        Assert.True(Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance,
            $"{what} at ({x},{y}): expected {hex}, drawn #{r:X2}{g:X2}{b:X2}");
    }

    [Fact]
    public void AParticleBurstShowsItsFlashAndShardsOfManyColoursAroundItsOrigin()
    {
        // the block break at (500, 695): an additive flash over the centre, coloured shards flying out
        var (cr, cg, cb, _) = Shot[500, 695];
        Assert.True(cr > 120 && cg > 120 && cb > 100, $"the flash at the origin is #{cr:X2}{cg:X2}{cb:X2}");
        string[] palette = { "#FF4D6D", "#FF9F1C", "#FFD23F", "#3DDC97", "#2EC4F1", "#5B6CFF", "#B15CFF" };
        var seen = new HashSet<string>();
        int lit = 0, beyond = 0;
        // The scanned area, x 400 to 599 and y 600 to 789, is slightly larger than the square of
        // 90 pixels around the origin. Lit pixels in that narrow rim are counted as beyond, and
        // there must be none.
        for (int y = 600; y < 790; y++)
            for (int x = 400; x < 600; x++)
            {
                var (r, g, b, _) = Shot[x, y];
                // A pixel whose strongest channel is under 40 counts as background, so faint
                // remains of a fading particle are ignored.
                if (Math.Max(r, Math.Max(g, b)) < 40) continue;
                if (Math.Abs(x - 500) > 90 || Math.Abs(y - 695) > 90) beyond++;
                else lit++;
                foreach (string hex in palette)
                {
                    int dr = r - Convert.ToInt32(hex.Substring(1, 2), 16), dg = g - Convert.ToInt32(hex.Substring(3, 2), 16), db = b - Convert.ToInt32(hex.Substring(5, 2), 16);
                    // Compares squared distances in colour space, so the limit is a distance below
                    // 30: differences of 20, 20 and 10 add up to exactly 900 and just miss.
                    // Blending shifts the drawn colours, so an exact match cannot be expected.
                    if (dr * dr + dg * dg + db * db < 30 * 30) seen.Add(hex);
                }
            }
        Assert.True(lit > 2000, $"{lit} lit pixels around the burst");
        // Four of the seven palette colours are enough, as some shards may be hidden by others or
        // blended too far to be recognised.
        Assert.True(seen.Count >= 4, "shard colours drawn: " + string.Join(", ", seen));
        Assert.Equal(0, beyond);
    }

    [Fact]
    public void TextIsDrawnInsideItsBoxAndNowhereElse()
    {
        int inside = 0, outside = 0;
        for (int y = 440; y < 610; y++)
            for (int x = 0; x < 400; x++)
            {
                var (r, g, b, _) = Shot[x, y];
                // Only near-white pixels count as text, so the softer edge pixels of the letters
                // are left out of both totals.
                if (r < 200 || g < 200 || b < 200) continue;
                // The box is x 20 to 379 and y 470 to 579. The scan goes 20 pixels further at the
                // sides and 30 above and below, and that margin is where text leaving its box
                // would be seen.
                if (x >= 20 && x < 380 && y >= 470 && y < 580) inside++;
                else outside++;
            }
        // Without a minimum, a picture with no text at all would pass the check that nothing lies
        // outside.
        Assert.True(inside > 400, $"{inside} white text pixels in the box");
        Assert.Equal(0, outside);
    }
}
