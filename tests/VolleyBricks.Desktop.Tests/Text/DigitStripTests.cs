/*
 * Holds DigitStrip, which writes the quads of short number texts into a caller's buffer, to the
 * result of the engine's full shaping. Glyphs, rows and atlas cells must agree exactly and
 * horizontal positions to within a pixel. The other tests cover how x anchors each alignment and
 * that repeated use allocates nothing.
 */
using VolleyBricks.Desktop;
using VolleyBricks.Game.Testing;

namespace VolleyBricks.Desktop.Tests.Text;

public class DigitStripTests : IClassFixture<TextFixture>
{
    private readonly TextEngine _engine;

    public DigitStripTests(TextFixture fx)
    {
        _engine = fx.Engine;
        _engine.Language = "English";
    }

    [Theory]
    [InlineData("12345", false)]
    [InlineData("+20 x3", true)]
    [InlineData("-7", true)]
    public void StripPlacesTheSameGlyphsAsShaping(string text, bool bold)
    {
        DigitStrip strip = _engine.GetDigitStrip(32, bold);
        var quads = new GlyphQuad[16];
        int n = strip.Layout(text, 0, 0, TextAlign.Left, TextColor.White, quads);
        // Spaces draw nothing and the strip does not count them, so "+20 x3" must give five quads
        // for six characters.
        GlyphQuad[] shaped = _engine.Layout(text, new TextStyle(32, TextColor.White, bold)).Glyphs.ToArray().Where(q => q.HasInk).ToArray();

        Assert.Equal(shaped.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(shaped[i].GlyphId, quads[i].GlyphId);
            Assert.InRange(quads[i].X, shaped[i].X - 1, shaped[i].X + 1);
            Assert.Equal(shaped[i].Y, quads[i].Y);
            Assert.Equal((shaped[i].SrcX, shaped[i].SrcY, shaped[i].Page), (quads[i].SrcX, quads[i].SrcY, quads[i].Page));
        }
        Assert.InRange(strip.Measure(text), _engine.Layout(text, new TextStyle(32, TextColor.White, bold)).Width - 1,
            _engine.Layout(text, new TextStyle(32, TextColor.White, bold)).Width + 1);
    }

    [Fact]
    public void AlignmentAnchorsAtX()
    {
        DigitStrip strip = _engine.GetDigitStrip(28, true);
        Span<GlyphQuad> quads = stackalloc GlyphQuad[8];
        float w = strip.Measure("408");
        strip.Layout(408, 200, 50, TextAlign.Right, TextColor.White, quads);
        // Right-aligned text starts at 200 - w and centred text at 200 - w / 2; the wider upper
        // margin leaves room for ink that begins a little after the start position.
        Assert.InRange(quads[0].X, 200 - w - 1, 200 - w + 4);
        strip.Layout(408, 200, 50, TextAlign.Center, TextColor.White, quads);
        Assert.InRange(quads[0].X, 200 - w / 2 - 1, 200 - w / 2 + 4);
        Assert.InRange(quads[0].Y, 50, 50 + strip.Baseline);
        // The strip must give '?' the same width as a space.
        Assert.Equal(strip.Measure("1 2"), strip.Measure("1?2"));
    }

    [Fact]
    public void PerFrameNumbersAllocateNothing()
    {
        DigitStrip strip = _engine.GetDigitStrip(26, true);
        var quads = new GlyphQuad[32];
        var buffer = new char[16];
        // These first calls run outside the measured window, so one-time costs of first use are
        // not counted against the frames.
        strip.Layout(123, 0, 0, TextAlign.Center, TextColor.White, quads);
        strip.Layout("+1 x2", 0, 0, TextAlign.Left, TextColor.White, quads);
        int total = 0;
        Assert.Equal(0, Allocations.LeastPerWindow(() =>
        {
            for (int frame = 0; frame < 2000; frame++)
            {
                total += strip.Layout(frame * 37, 320, 40, TextAlign.Center, TextColor.White, quads);
                // Formatting into the reused buffer avoids a string per frame; 16 characters are
                // ample for values below 2000.
                frame.TryFormat(buffer, out int len);
                total += strip.Layout(buffer.AsSpan(0, len), 10, 10, TextAlign.Right, TextColor.Black, quads);
                total += strip.Layout("x3 +20", 10, 10, TextAlign.Left, TextColor.White, quads);
            }
        }));
        // Shows that the measured calls really produced quads, more than 8 per frame on average,
        // and did not stay free of allocations by doing nothing.
        Assert.True(total > 2000 * 8);
    }
}
