using VolleyBricks.Desktop;
using VolleyBricks.Game.Progression;

namespace VolleyBricks.Desktop.Tests.Text;

public class NumberTailTests : IClassFixture<TextFixture>
{
    private readonly TextEngine _engine;

    public NumberTailTests(TextFixture text) => _engine = text.Engine;

    private static readonly string[] Languages =
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish", "Japanese", "Arabic", "Korean", "Portuguese",
    };

    private static readonly (int Progress, int Target)[] Numbers = { (0, 5), (1, 3), (7, 10), (23, 500), (111, 500), (499, 500), (1234, 2000), (9876, 10000) };

    [Fact]
    public void Every_task_line_in_every_language_draws_as_its_whole_text_does_or_is_left_to_the_whole()
    {
        int composed = 0, whole = 0;
        var quads = new GlyphQuad[8];
        foreach (string language in Languages)
        {
            _engine.Language = language;
            foreach (IReadOnlyDictionary<string, string> row in TaskTexts.Titles.Values)
                foreach (int size in new[] { 11, 16, 23 })
                    foreach (bool bold in new[] { false, true })
                        foreach (var (align, width, height) in new[] { (TextAlign.Left, 0f, 0f), (TextAlign.Center, 300f, 40f), (TextAlign.Right, 301f, 0f) })
                            foreach (var (progress, target) in Numbers)
                            {
                                string line = row[language] + " " + progress + "/" + target;
                                var style = new TextStyle(size, new TextColor(250, 240, 10, 255), bold)
                                {
                                    Align = align, VAlign = TextVAlign.Middle, Width = width, Height = height,
                                };
                                // a buffer of fixed width ends in spaces
                                int n = _engine.LayoutNumberTail((line + "   ").AsSpan(), style, ref quads);
                                if (n < 0) { whole++; continue; }
                                composed++;
                                Assert.Equal(Inked(_engine.Layout(line, style).Glyphs), Inked(quads.AsSpan(0, n)));
                            }
        }
        Assert.True(composed > whole, $"{composed} lines composed, {whole} left to the whole layout");
        _engine.Language = "English";
    }

    [Theory]
    [InlineData("Broken bricks")]
    [InlineData("Broken bricks 12")]
    [InlineData("12/500")]
    [InlineData("Broken bricks 12/500x")]
    [InlineData("Broken bricks12/500")]
    public void Lines_not_ending_in_a_number_after_a_space_are_left_to_the_whole_layout(string line)
    {
        var quads = new GlyphQuad[8];
        int n = _engine.LayoutNumberTail(line.AsSpan(), new TextStyle(20, TextColor.White), ref quads);
        if (line == "Broken bricks 12") Assert.True(n > 0);
        else Assert.Equal(-1, n);
    }

    // What a quad draws: where, from which part of the atlas, in which colour.
    private static List<(float, float, short, short, short, short, short, TextColor)> Inked(ReadOnlySpan<GlyphQuad> quads)
    {
        var list = new List<(float, float, short, short, short, short, short, TextColor)>();
        foreach (GlyphQuad q in quads)
            if (q.HasInk) list.Add((q.X, q.Y, q.Width, q.Height, q.Page, q.SrcX, q.SrcY, q.Color));
        return list;
    }
}
