/*
 * Lays out Arabic and mixed text with the fixture's engine and reads the visual order from glyph
 * positions. A quad's Cluster is matched against character indices of the source string, so
 * OfClusters finds the glyphs of a substring and their X values tell where it was drawn. The
 * engine is shared by the class, so the constructor sets its language before each test.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class ArabicLayoutTests : IClassFixture<TextFixture>
{
    private readonly TextEngine _engine;

    public ArabicLayoutTests(TextFixture fx)
    {
        _engine = fx.Engine;
        _engine.Language = "Arabic";
    }

    private static float CenterX(GlyphQuad q) => q.X + q.Width * 0.5f;

    /// <summary>
    /// Both ends are inclusive: 0 to 6 asks for the glyphs of seven characters.
    /// </summary>
    private static GlyphQuad[] OfClusters(TextLayout l, int from, int to) =>
        l.Glyphs.ToArray().Where(q => q.Cluster >= from && q.Cluster <= to).ToArray();

    [Fact]
    public void ArabicWordRunsRightToLeftWithJoinedLetters()
    {
        const string word = "النتيجة";
        TextLayout l = _engine.Layout(word, new TextStyle(32, TextColor.White));

        Assert.Equal(1, l.ParagraphLevel);
        GlyphQuad first = OfClusters(l, 0, 0).Single();
        Assert.Equal(l.Glyphs.ToArray().Max(q => q.X), first.X);
        var byCluster = l.Glyphs.ToArray().OrderBy(q => q.Cluster).ToArray();
        // Walking the string in reading order must move strictly leftwards.
        for (int i = 1; i < byCluster.Length; i++) Assert.True(byCluster[i].X < byCluster[i - 1].X);

        // Letters in the middle of the word take joined forms: other glyphs than their isolated ones.
        FontFace face = _engine.Fonts[first.Font];
        Assert.Equal(FontScript.Arabic, face.Script);
        // The leading alef does not join to the letter after it and so keeps its isolated shape;
        // the loop covers only letters from index 2 on.
        for (int c = 2; c < word.Length; c++)
        {
            Assert.True(face.TryGetGlyph(word[c], out uint isolated));
            Assert.NotEqual(isolated, OfClusters(l, c, c).Single().GlyphId);
        }
    }

    [Fact]
    public void NumbersInArabicKeepTheirOrderAndBracketsMirror()
    {
        string s = TextSamples.ArabicScore;
        int digits = s.IndexOf("12345", StringComparison.Ordinal), open = s.IndexOf('('), close = s.IndexOf(')');
        // Searching from the opening bracket passes over the 3 in a "12345" that stands before it.
        int three = s.IndexOf('3', open);
        TextLayout l = _engine.Layout(s, new TextStyle(32, TextColor.White));
        Assert.All(l.Glyphs.ToArray(), q => Assert.NotEqual(0u, q.GlyphId));

        GlyphQuad[] number = OfClusters(l, digits, digits + 4);
        Assert.Equal(5, number.Length);
        // Digits run left to right even inside right-to-left text, so here X rises with the index,
        // the opposite of the letters.
        for (int i = 1; i < 5; i++) Assert.True(CenterX(number[i]) > CenterX(number[i - 1]), "digits out of order");

        GlyphQuad[] title = OfClusters(l, 0, 6), level = OfClusters(l, open + 1, open + 7);
        Assert.True(number.Max(CenterX) < title.Min(CenterX), "number must sit left of the first word");
        Assert.True(number.Min(CenterX) > level.Max(CenterX), "number must sit right of the bracketed words");

        GlyphQuad openQ = OfClusters(l, open, open).Single(), closeQ = OfClusters(l, close, close).Single();
        GlyphQuad threeQ = OfClusters(l, three, three).Single();
        // From left to right the line must read: closing bracket, 3, bracketed words, opening
        // bracket, number, first word. The bracket that comes last in the string is therefore the
        // leftmost glyph.
        Assert.Equal(l.Glyphs.ToArray().Min(q => q.X), closeQ.X);
        Assert.True(CenterX(threeQ) > CenterX(closeQ) && CenterX(threeQ) < level.Min(CenterX));
        Assert.True(CenterX(openQ) > level.Max(CenterX) && CenterX(openQ) < number.Min(CenterX));
        FontFace face = _engine.Fonts[openQ.Font];
        Assert.True(face.TryGetGlyph(')', out uint closing));
        Assert.True(face.TryGetGlyph('(', out uint opening));
        // In a right-to-left run a bracket is drawn with its partner's glyph, so '(' in the string
        // must show the glyph the font maps to ')'.
        Assert.Equal(closing, openQ.GlyphId);
        Assert.Equal(opening, closeQ.GlyphId);
    }

    [Fact]
    public void EnglishSentenceWithArabicWordReversesOnlyTheWord()
    {
        const string s = "Gold: ذهب ok";
        TextLayout l = _engine.Layout(s, new TextStyle(24, TextColor.White));
        // The first strong letter is Latin, which makes the paragraph left to right; only clusters
        // 6 to 8, the Arabic word, run backwards.
        Assert.Equal(0, l.ParagraphLevel);
        GlyphQuad[] latin = OfClusters(l, 0, 3), arabic = OfClusters(l, 6, 8), tail = OfClusters(l, 10, 11);
        Assert.True(latin.Max(CenterX) < arabic.Min(CenterX) && arabic.Max(CenterX) < tail.Min(CenterX));
        var a = arabic.OrderBy(q => q.Cluster).ToArray();
        Assert.True(a[0].X > a[1].X && a[1].X > a[2].X);
    }
}
