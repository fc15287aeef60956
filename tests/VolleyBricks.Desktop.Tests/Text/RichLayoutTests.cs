/*
 * Checks what markup turns into after layout: colour and weight on the glyphs, and link rectangles
 * that answer a click through LinkAt. The first test ties one link's glyphs, rectangle and
 * rendered pixels together; the second follows a link across wrapped lines.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class RichLayoutTests : IClassFixture<TextFixture>
{
    private static readonly TextColor Cyan = new(0x5F, 0xFD, 0xF7);
    private readonly TextFixture _fx;

    public RichLayoutTests(TextFixture fx)
    {
        _fx = fx;
        fx.Engine.Language = "English";
    }

    [Fact]
    public void LinkGetsItsColourWeightAndAClickableRectangle()
    {
        string markup = "Current global ranking: [color=#5FFDF7][b]<a href='event:rank'>12</a>[/b][/color] up";
        TextLayout l = _fx.Engine.LayoutRich(markup, new TextStyle(30, TextColor.White));
        // Clusters count characters of the text without its tags, so the link's position is looked
        // up in l.Text and not in the markup.
        int linkStart = l.Text.IndexOf("12", StringComparison.Ordinal);

        TextLinkRect rect = Assert.Single(l.Links.ToArray());
        Assert.Equal("rank", rect.Target);
        foreach (GlyphQuad q in l.Glyphs)
        {
            bool inLink = q.Cluster >= linkStart && q.Cluster < linkStart + 2;
            Assert.Equal(inLink ? Cyan : TextColor.White, q.Color);
            Assert.Equal(inLink, _fx.Engine.Fonts[q.Font].Bold);
            // One pixel of slack allows for ink that slightly overhangs the link's edges; ink of
            // the other text must stay outside the rectangle.
            if (inLink) Assert.True(q.X >= rect.X - 1 && q.X + q.Width <= rect.X + rect.Width + 1);
            else if (q.HasInk) Assert.True(q.X + q.Width <= rect.X + 1 || q.X >= rect.X + rect.Width - 1);
        }
        Assert.Equal("rank", l.LinkAt(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Assert.Null(l.LinkAt(rect.X - 20, rect.Y + rect.Height / 2));
        Assert.Null(l.LinkAt(rect.X + rect.Width / 2, rect.Y + rect.Height + 2));

        TextBitmap bmp = _fx.Render(l, margin: 0);
        var linkInk = l.Glyphs.ToArray().First(q => q.Cluster == linkStart && q.HasInk);
        // Glyph edges are only partly covered, so the most opaque pixel is the one to compare with
        // the link's colour. The margin of 0 lets quad positions index the bitmap directly.
        TextColor px = Enumerable.Range(0, linkInk.Height).SelectMany(y => Enumerable.Range(0, linkInk.Width)
            .Select(x => bmp[(int)linkInk.X + x, (int)linkInk.Y + y])).OrderByDescending(c => c.A).First();
        Assert.Equal((Cyan.R, Cyan.G, Cyan.B), (px.R, px.G, px.B));
    }

    [Fact]
    public void AWrappedLinkHasOneRectanglePerLine()
    {
        var style = new TextStyle(24, TextColor.White) { Width = 160, Wrap = true };
        TextLayout l = _fx.Engine.LayoutRich("Tap <a href='event:more'>one two three four five six</a>", style);
        TextLinkRect[] rects = l.Links.ToArray();
        Assert.True(l.LineCount >= 3);
        // "Tap" shares the first line with the start of the link, so every line holds a piece of
        // it and needs its own rectangle.
        Assert.Equal(l.LineCount, rects.Length);
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.Equal("more", rects[i].Target);
            // Each rectangle starts at the top of its line; the limit of 161 below is the box
            // width plus one pixel.
            Assert.Equal(i * l.LineHeight, rects[i].Y);
            Assert.True(rects[i].Width > 0 && rects[i].X + rects[i].Width <= 161);
        }
    }
}
