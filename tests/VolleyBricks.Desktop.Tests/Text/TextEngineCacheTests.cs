/*
 * Checks the engine's layout cache: when a stored layout is reused, what makes a new one, what a
 * hit costs and how many are kept. Every test builds and disposes its own engine instead of
 * sharing the fixture's, so hit counts and capacity start from a known state.
 */
using VolleyBricks.Desktop;
using VolleyBricks.Game.Testing;

namespace VolleyBricks.Desktop.Tests.Text;

public class TextEngineCacheTests
{
    private static TextEngine NewEngine(int capacity = 1024) =>
        new(FontCollection.LoadFolder(TextEngine.DefaultFontFolder), null, null, capacity);

    [Fact]
    public void SameTextAndStyleComeFromTheCache()
    {
        using TextEngine engine = NewEngine();
        var style = new TextStyle(24, TextColor.White) { Width = 200, Align = TextAlign.Center };
        TextLayout a = engine.Layout("Claim", style);
        Assert.Same(a, engine.Layout("Claim", style));
        // Concat builds a new string object and the style is a copy, so this hit shows that
        // entries are matched by value and not by reference.
        Assert.Same(a, engine.Layout(string.Concat("Cl", "aim"), style with { }));
        Assert.NotSame(a, engine.Layout("Claim", style with { Bold = true }));
        Assert.NotSame(a, engine.LayoutRich("Claim", style));
        // Only the two repeated lookups count as hits; the bold style and the rich layout each
        // missed.
        Assert.Equal(2, engine.CacheHits);
    }

    [Fact]
    public void ChangingLanguageLaysHanTextOutAgainInItsFace()
    {
        using TextEngine engine = NewEngine();
        var style = new TextStyle(24, TextColor.White);
        engine.Language = "ChineseSimplified";
        TextLayout sc = engine.Layout("成功", style);
        engine.Language = "Japanese";
        TextLayout jp = engine.Layout("成功", style);
        // Text and style are equal here, so only the language tells the two layouts apart.
        Assert.NotSame(sc, jp);
        Assert.Equal(FontScript.ChineseSimplified, engine.Fonts[sc.Glyphs[0].Font].Script);
        Assert.Equal(FontScript.Japanese, engine.Fonts[jp.Glyphs[0].Font].Script);
    }

    [Fact]
    public void CacheHitsAllocateNothing()
    {
        using TextEngine engine = NewEngine();
        var style = new TextStyle(24, TextColor.White) { Width = 300, Wrap = true };
        string[] texts = { "Want to start the game again?", "要重新开始游戏吗？", "تريد أن تبدأ اللعبة مرة أخرى؟" };
        // The first layout of each text allocates, so the cache is filled before measuring starts.
        foreach (string t in texts) engine.Layout(t, style);
        float sum = 0;
        // One window makes 3000 lookups, 1000 frames of three texts. The helper repeats it up to
        // five times and returns the least, so a single run without allocation is enough.
        Assert.Equal(0, Allocations.LeastPerWindow(() =>
        {
            for (int frame = 0; frame < 1000; frame++)
                foreach (string t in texts) sum += engine.Layout(t, style).Width;
        }));
        Assert.True(sum > 0);
    }

    [Fact]
    public void TheCacheStaysBounded()
    {
        using TextEngine engine = NewEngine(capacity: 32);
        var style = new TextStyle(16, TextColor.White);
        // 200 different texts go through room for 32, so older entries have to give way.
        for (int i = 0; i < 200; i++) engine.Layout("Beyond " + i, style);
        Assert.InRange(engine.CacheCount, 1, 32);
        TextLayout recent = engine.Layout("Beyond 199", style);
        Assert.Same(recent, engine.Layout("Beyond 199", style));
    }
}
