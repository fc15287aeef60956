/*
 * Covers how the engine breaks text into lines and places them in a box: breaks at spaces, between
 * Chinese characters, inside a word that is too long and at newlines, then alignment. The tests
 * read the result from the layout's line count and sizes and from each glyph's line and cluster,
 * its index into the text. They share one engine, so each sets the language before its first
 * layout.
 */
using VolleyBricks.Desktop;
using VolleyBricks.Game;

namespace VolleyBricks.Desktop.Tests.Text;

public class WrappingTests : IClassFixture<TextFixture>
{
    private readonly TextEngine _engine;

    public WrappingTests(TextFixture fx) => _engine = fx.Engine;

    /// <summary>
    /// Glyphs keep their layout order within a line. A line without glyphs forms no group, so the
    /// array can be shorter than LineCount when the text has empty lines.
    /// </summary>
    private static IEnumerable<GlyphQuad[]> Lines(TextLayout l) =>
        l.Glyphs.ToArray().GroupBy(q => q.Line).OrderBy(g => g.Key).Select(g => g.ToArray());

    [Theory]
    [InlineData("English", 300)]
    [InlineData("French", 260)]
    [InlineData("Russian", 240)]
    [InlineData("Arabic", 250)]
    public void SentencesBreakAtSpacesWithinTheWidth(string language, int width)
    {
        _engine.Language = language;
        string text = LanguageLib.email[language];
        var style = new TextStyle(24, TextColor.White) { Width = width, Wrap = true };
        TextLayout wrapped = _engine.Layout(text, style);
        // The unwrapped layout is the reference count: a text wrapped to three lines must have
        // exactly two glyphs fewer, one space for each break.
        TextLayout single = _engine.Layout(text, style with { Wrap = false });

        Assert.Equal(1, single.LineCount);
        Assert.True(wrapped.LineCount > 1);
        Assert.True(wrapped.Width <= width);
        // Only the spaces at the breaks are gone: nothing else is lost or doubled.
        Assert.Equal(single.GlyphCount - (wrapped.LineCount - 1), wrapped.GlyphCount);
        foreach (GlyphQuad[] line in Lines(wrapped).Skip(1))
        {
            // The smallest cluster is the line's first character in reading order; in
            // right-to-left text that need not be the first glyph in the array.
            int first = line.Min(q => q.Cluster);
            Assert.Equal(' ', text[first - 1]);
        }
        // The style sets no line spacing, so the height is a plain multiple of the line height.
        Assert.Equal(wrapped.LineCount * wrapped.LineHeight, wrapped.Height);
    }

    [Fact]
    public void ChineseBreaksBetweenCharactersButNotBeforeClosingPunctuation()
    {
        _engine.Language = "ChineseSimplified";
        string text = LanguageLib.HomeName["ChineseSimplified"];  // 要结束游戏回到主界面吗？
        var style = new TextStyle(24, TextColor.White);
        // The width of one character serves as the unit, with 2 added below so that rounding does
        // not push the last one out.
        float em = _engine.Layout("要", style).Width;
        // Room for eleven characters: the question mark may not start the second line, so 吗 goes with it.
        TextLayout l = _engine.Layout(text, style with { Width = em * 11 + 2, Wrap = true });
        GlyphQuad[][] lines = Lines(l).ToArray();
        Assert.Equal(2, lines.Length);
        // The second line must begin with 吗, index 10 of the 12 characters, although eleven would
        // fit on the first.
        Assert.Equal(text.IndexOf('吗'), lines[1].Min(q => q.Cluster));

        // At five to a line the 12 characters fall as 5, 5 and 2, and the last two are already 吗
        // and the question mark.
        TextLayout narrow = _engine.Layout(text, style with { Width = em * 5 + 2, Wrap = true });
        Assert.Equal(3, narrow.LineCount);
        Assert.All(Lines(narrow).ToArray(), line => Assert.True(line.Length <= 5));
    }

    [Fact]
    public void AWordWiderThanTheLineIsCut()
    {
        _engine.Language = "English";
        var style = new TextStyle(24, TextColor.White) { Width = 100, Wrap = true };
        TextLayout l = _engine.Layout("Supercalifragilisticexpialidocious", style);
        Assert.True(l.LineCount >= 4);
        Assert.True(l.Width <= 100);
        // The word has 34 letters, so cutting it neither drops a glyph nor adds a hyphen.
        Assert.Equal(34, l.GlyphCount);
    }

    [Fact]
    public void NewlinesStartLinesAndEmptyLinesKeepTheirHeight()
    {
        _engine.Language = "English";
        // The lines are a, b, an empty one and c, because \r\n counts as a single break.
        TextLayout l = _engine.Layout("a\nb\r\n\nc", new TextStyle(20, TextColor.White) { LineSpacing = 4 });
        Assert.Equal(4, l.LineCount);
        // Cluster 6 is the c, counting \r and each \n as a character; lines are numbered from 0,
        // so the fourth is 3.
        Assert.Equal(3, l.Glyphs.ToArray().Single(q => q.Cluster == 6).Line);
        Assert.Equal(_engine.LineHeight(20) + 4, l.LineHeight);
        // LineHeight already includes the spacing of 4, but none follows the last line, so one
        // spacing is taken off the total.
        Assert.Equal(4 * l.LineHeight - 4, l.Height);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVAlign.Top)]
    [InlineData(TextAlign.Center, TextVAlign.Middle)]
    [InlineData(TextAlign.Right, TextVAlign.Bottom)]
    public void LinesAlignInTheBox(TextAlign align, TextVAlign valign)
    {
        _engine.Language = "English";
        var style = new TextStyle(24, TextColor.White) { Width = 300, Height = 120, Align = align, VAlign = valign };
        TextLayout l = _engine.Layout("Claim", style);
        // The slack is the free space around the text: none of it goes before the text for left or
        // top, half for centre or middle, all of it for right or bottom.
        float slackX = 300 - l.Width, slackY = 120 - l.Height;
        float expectX = align switch { TextAlign.Center => slackX / 2, TextAlign.Right => slackX, _ => 0 };
        float expectY = valign switch { TextVAlign.Middle => slackY / 2, TextVAlign.Bottom => slackY, _ => 0 };
        // Half a pixel either way leaves room for rounding the position to whole pixels.
        Assert.InRange(l.Left, expectX - 0.5f, expectX + 0.5f);
        Assert.InRange(l.Top, expectY - 0.5f, expectY + 0.5f);
        // The box keeps the size given in the style, not that of the text.
        Assert.Equal((300f, 120f), (l.BoxWidth, l.BoxHeight));
        GlyphQuad c = l.Glyphs[0];
        // The ink of the C need not start exactly at the line's left edge, so a small side gap is
        // allowed; its top must lie between the line's top and the baseline.
        Assert.InRange(c.X, l.Left - 1, l.Left + 4);
        Assert.InRange(c.Y, l.Top, l.Top + l.Baseline);
    }
}
