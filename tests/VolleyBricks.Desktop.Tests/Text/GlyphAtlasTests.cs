/*
 * Follows glyphs through the atlas by laying out text on pages of chosen sizes. A new glyph is
 * rasterised once and marks its rows dirty until MarkClean; a page grows by bands of rows; a full
 * atlas starts over under a new Generation, which makes earlier layouts stale. Each test builds
 * its own engine, because glyph counts, dirty rows and log lines would be disturbed by text from
 * other tests.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class GlyphAtlasTests
{
    /// <summary>
    /// Font loading and the engine write to the same list, so an empty log at the end of a test
    /// speaks for both.
    /// </summary>
    private static TextEngine NewEngine(int pageSize, int pages, List<string> log) =>
        new(FontCollection.LoadFolder(TextEngine.DefaultFontFolder, log.Add), new GlyphAtlas(pageSize, pages), log.Add);

    [Fact]
    public void GlyphsAreRasterisedOnceAndMarkTheirRowsDirty()
    {
        var log = new List<string>();
        using TextEngine engine = NewEngine(256, 2, log);
        TextLayout a = engine.Layout("Sonido apagado", new TextStyle(20, TextColor.White));
        int glyphs = engine.Atlas.GlyphCount;
        AtlasPage page = engine.Atlas.Pages[0];
        Assert.True(page.IsDirty);
        page.MarkClean();
        Assert.False(page.IsDirty);

        // The words are swapped so that the string is new but its letters and size are not: no
        // glyph may be added and the page must stay clean.
        engine.Layout("apagado Sonido", new TextStyle(20, TextColor.White));
        Assert.Equal(glyphs, engine.Atlas.GlyphCount);
        Assert.False(page.IsDirty);

        engine.Layout("Z", new TextStyle(20, TextColor.White));
        Assert.Equal(glyphs + 1, engine.Atlas.GlyphCount);
        // The glyph count is already checked, so this repeat only fetches the quad whose rows must
        // lie within the dirty range.
        GlyphQuad z = engine.Layout("Z", new TextStyle(20, TextColor.White)).Glyphs[0];
        Assert.True(page.IsDirty && page.DirtyTop <= z.SrcY && page.DirtyBottom >= z.SrcY + z.Height);
        Assert.Empty(log);
    }

    [Fact]
    public void APageHoldsTheRowsItsGlyphsReachAndSendsTheNewOnesUp()
    {
        var log = new List<string>();
        using TextEngine engine = NewEngine(1024, 1, log);
        engine.Layout("Sonido apagado", new TextStyle(20, TextColor.White));
        AtlasPage page = engine.Atlas.Pages[0];
        // The page may be 1024 rows high, but a few small glyphs must make it hold just the first
        // band.
        Assert.Equal(AtlasPage.BandRows, page.Rows);
        page.MarkClean();

        TextLayout big = engine.Layout("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", new TextStyle(120, TextColor.White));
        int lowest = 0;
        foreach (GlyphQuad q in big.Glyphs) lowest = Math.Max(lowest, q.SrcY + q.Height);
        // Guards the test itself: if the large glyphs fitted into the first band, the growth
        // checked below would not be exercised.
        Assert.True(lowest > AtlasPage.BandRows, "the glyphs should reach past the first band");
        // the padding row under the lowest glyph is held too, and every row added goes up with the new glyphs
        Assert.True(page.Rows > lowest && page.Rows % AtlasPage.BandRows == 0 && page.Pixels.Length == page.Rows * page.Size);
        Assert.True(page.DirtyTop <= AtlasPage.BandRows && page.DirtyBottom == page.Rows);
        Assert.Empty(log);
    }

    [Fact]
    public void AFullAtlasStartsOverAndStaleLayoutsAreMadeAgain()
    {
        var log = new List<string>();
        using TextEngine engine = NewEngine(128, 1, log);
        engine.Language = "ChineseSimplified";
        var style = new TextStyle(24, TextColor.White);
        TextLayout first = engine.Layout("声音关闭", style);
        int generation = engine.Atlas.Generation;
        foreach (string s in new[] { "要结束游戏回到主界面吗", "横线下面的内容不要修改", "观看视频进入游戏每次击碎砖块分数" })
            engine.Layout(s, style);

        Assert.True(engine.Atlas.Generation > generation);
        Assert.Contains(log, m => m.Contains("atlas full", StringComparison.Ordinal));
        TextLayout again = engine.Layout("声音关闭", style);
        // The first layout's quads point at cells of the earlier generation, which may since hold
        // other glyphs, so handing it out again would draw wrong characters.
        Assert.NotSame(first, again);
        Assert.Equal(engine.Atlas.Generation, again.AtlasGeneration);
        var bmp = new TextBitmap(200, 60);
        bmp.Draw(engine.Atlas, again.Glyphs, 4, 4);
        // The offset of 4 matches the Draw call; more than 20 inked pixels in each quad show that
        // its cell really holds a glyph.
        foreach (GlyphQuad q in again.Glyphs)
            Assert.True(bmp.CountInked((int)q.X + 4, (int)q.Y + 4, q.Width, q.Height) > 20);
    }

    [Fact]
    public void TextLargerThanTheWholeAtlasStillLaysOut()
    {
        var log = new List<string>();
        using TextEngine engine = NewEngine(64, 1, log);
        engine.Language = "Japanese";
        // A 64 pixel page cannot hold all these glyphs at size 30. Each of the 27 characters must
        // still get a quad, with those that found no room left without ink.
        TextLayout l = engine.Layout("ゲームを終了してメインインターフェイスに戻したいですか", new TextStyle(30, TextColor.White));
        Assert.Equal(27, l.GlyphCount);
        Assert.Contains(l.Glyphs.ToArray(), q => q.HasInk);
        Assert.Contains(l.Glyphs.ToArray(), q => !q.HasInk);
    }
}
