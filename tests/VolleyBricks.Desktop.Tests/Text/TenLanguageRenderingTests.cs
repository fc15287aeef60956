/*
 * Lays out the game's texts with the shared engine and checks the glyphs at three depths: that
 * they exist, that they come from the expected face, and that they leave ink in a bitmap. Two
 * tests use one question per language, the others run over the whole list of game texts. Each test
 * that lays out text sets the engine's language first, because the previous test's choice stays in
 * the shared engine. The face coverage test asks the fonts directly and needs no language.
 */
using VolleyBricks.Desktop;
using VolleyBricks.Game;

namespace VolleyBricks.Desktop.Tests.Text;

public class TenLanguageRenderingTests : IClassFixture<TextFixture>
{
    private readonly TextFixture _fx;

    public TenLanguageRenderingTests(TextFixture fx) => _fx = fx;

    public static TheoryData<string> Languages => new()
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French",
        "Spanish", "Japanese", "Arabic", "Korean", "Portuguese",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void PauseQuestionDrawsEveryGlyphInEachLanguage(string language)
    {
        TextEngine engine = _fx.Engine;
        engine.Language = language;
        string text = LanguageLib.HomeName[language];
        TextLayout layout = engine.Layout(text, new TextStyle(28, TextColor.White) { Width = 520, Wrap = true });
        TextBitmap bmp = _fx.Render(layout);

        // Shaping may join several characters into one glyph, so half the count without spaces is
        // the lower bound; a text of 12 such characters needs at least 6 glyphs.
        Assert.True(layout.GlyphCount >= text.Replace(" ", "").Length / 2, "too few glyphs for " + text);
        // Glyph 0 is the font's missing-character glyph, so it would still draw something and pass
        // the ink checks below.
        Assert.All(layout.Glyphs.ToArray(), q => Assert.NotEqual(0u, q.GlyphId));
        foreach (GlyphQuad q in layout.Glyphs)
        {
            // Glyphs without ink, such as spaces, have nothing to count.
            if (!q.HasInk) continue;
            // The 8 is the default margin of Render, which shifts each glyph in the bitmap; the
            // two must change together.
            int ink = bmp.CountInked((int)q.X + 8, (int)q.Y + 8, q.Width, q.Height);
            Assert.True(ink > 0, $"glyph {q.GlyphId} for '{text[q.Cluster]}' drew nothing");
        }
        // An average of more than ten inked pixels per glyph, so a few stray pixels in each box
        // are not enough.
        Assert.True(bmp.CountInked(0, 0, bmp.Width, bmp.Height) > layout.GlyphCount * 10);
    }

    [Theory]
    [InlineData("ChineseSimplified", FontScript.ChineseSimplified)]
    [InlineData("ChineseTraditional", FontScript.ChineseTraditional)]
    [InlineData("Japanese", FontScript.Japanese)]
    [InlineData("Korean", FontScript.Korean)]
    [InlineData("Arabic", FontScript.Arabic)]
    [InlineData("Russian", FontScript.Latin)]
    public void LettersComeFromTheFaceOfTheirLanguage(string language, FontScript script)
    {
        TextEngine engine = _fx.Engine;
        engine.Language = language;
        string text = LanguageLib.HomeName[language];
        TextLayout layout = engine.Layout(text, new TextStyle(24, TextColor.White));
        int letters = 0;
        foreach (GlyphQuad q in layout.Glyphs)
        {
            // Cluster is the glyph's index into the text. Spaces and punctuation are passed over,
            // so their face is left open.
            if (!char.IsLetter(text[q.Cluster])) continue;
            letters++;
            Assert.Equal(script, engine.Fonts[q.Font].Script);
        }
        // Without this a layout with no letters would pass, since the loop would have asserted
        // nothing.
        Assert.True(letters > 3);
    }

    [Fact]
    public void EveryGameTextLaysOutWithoutMissingGlyphs()
    {
        TextEngine engine = _fx.Engine;
        // The language stays English for texts of all the scripts, so the other faces must be
        // reached by fallback.
        engine.Language = "English";
        // Gathered over all the texts, so one failure lists every missing character with its code
        // and its sentence.
        var missing = new List<string>();
        foreach (string text in TextSamples.GameTexts())
        {
            TextLayout layout = engine.Layout(text, new TextStyle(14, TextColor.White));
            foreach (GlyphQuad q in layout.Glyphs)
                if (q.GlyphId == 0) missing.Add($"'{text[q.Cluster]}' U+{(int)text[q.Cluster]:X4} in \"{text}\"");
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(FontScript.ChineseSimplified)]
    [InlineData(FontScript.ChineseTraditional)]
    [InlineData(FontScript.Japanese)]
    [InlineData(FontScript.Korean)]
    [InlineData(FontScript.Arabic)]
    [InlineData(FontScript.Latin)]
    public void EachFaceCoversEveryGameCharacterOfItsScript(FontScript script)
    {
        // Selects the characters a face must cover. The texts are not filtered by language, so
        // each of the three Han faces must cover the Han characters of all of them, and only the
        // Japanese one must also cover kana. The Latin case takes non-control characters below
        // U+0530, which includes Cyrillic.
        Func<int, bool> ofScript = script switch
        {
            FontScript.ChineseSimplified or FontScript.ChineseTraditional or FontScript.Japanese =>
                cp => TextChars.IsHan(cp) || TextChars.IsCjkPunctuation(cp) || (script == FontScript.Japanese && TextChars.IsKana(cp)),
            FontScript.Korean => TextChars.IsHangul,
            FontScript.Arabic => cp => TextChars.IsArabicScript(cp) && char.IsLetter((char)cp),
            _ => cp => cp < 0x0530 && !char.IsControl((char)cp),
        };
        foreach (bool bold in new[] { false, true })
        {
            FontFace face = _fx.Engine.Fonts[_fx.Engine.Fonts.Find(script, bold)];
            // Find must return a face of the weight asked for; a regular face standing in for a
            // bold one fails here.
            Assert.Equal(bold, face.Bold);
            // Distinct names each absent character once, however many texts use it.
            var uncovered = TextSamples.GameTexts().SelectMany(t => t).Select(c => (int)c)
                .Where(ofScript).Where(cp => !face.Covers(cp)).Distinct().Select(cp => ((char)cp).ToString()).ToList();
            Assert.True(uncovered.Count == 0, face.Name + " lacks " + string.Concat(uncovered));
        }
    }
}
