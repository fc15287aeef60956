/*
 * Holds LayoutNumberTail to the full Layout. For a line ending in a number after a space it either
 * writes quads that draw exactly the same, or returns -1 and leaves the line to Layout. The large
 * test tries every task title in each language with several sizes, weights, boxes and numbers, and
 * tallies both outcomes per box, so that always declining would fail too. The theory then checks
 * which line endings qualify.
 */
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

    /// <summary>
    /// The values change the digit count on both sides of the slash, from "0/5" with three
    /// characters to "9876/10000" with ten.
    /// </summary>
    private static readonly (int Progress, int Target)[] Numbers = { (0, 5), (1, 3), (7, 10), (23, 500), (111, 500), (499, 500), (1234, 2000), (9876, 10000) };

    // Boxes a task line is drawn in; the wrapping ones are wide enough for some lines and too narrow for others.
    private static readonly (TextAlign Align, float Width, float Height, bool Wrap)[] Boxes =
    {
        (TextAlign.Left, 0f, 0f, false), (TextAlign.Center, 300f, 40f, false), (TextAlign.Right, 301f, 0f, false),
        (TextAlign.Center, 300f, 80f, true), (TextAlign.Left, 0f, 0f, true), (TextAlign.Center, 120f, 60f, true), (TextAlign.Right, 90f, 0f, true),
    };

    [Fact]
    public void Every_task_line_in_every_language_draws_as_its_whole_text_does_or_is_left_to_the_whole()
    {
        var composed = new int[Boxes.Length];
        var whole = new int[Boxes.Length];
        // Eight quads are too few for a whole line; the array is passed by ref, so the call can
        // put a larger one in its place.
        var quads = new GlyphQuad[8];
        foreach (string language in Languages)
        {
            _engine.Language = language;
            foreach (IReadOnlyDictionary<string, string> row in TaskTexts.Titles.Values)
                foreach (int size in new[] { 11, 16, 23 })
                    foreach (bool bold in new[] { false, true })
                        for (int b = 0; b < Boxes.Length; b++)
                            foreach (var (progress, target) in Numbers)
                            {
                                string line = row[language] + " " + progress + "/" + target;
                                var (align, width, height, wrap) = Boxes[b];
                                var style = new TextStyle(size, new TextColor(250, 240, 10, 255), bold)
                                {
                                    Align = align, VAlign = TextVAlign.Middle, Width = width, Height = height, Wrap = wrap,
                                };
                                // a buffer of fixed width ends in spaces
                                int n = _engine.LayoutNumberTail((line + "   ").AsSpan(), style, ref quads);
                                // Declining is a valid answer, so it is counted and not treated as
                                // a failure.
                                if (n < 0) { whole[b]++; continue; }
                                composed[b]++;
                                // The expected layout is made from the line without its padding:
                                // trailing spaces must not shift centred or right-aligned text.
                                Assert.Equal(Inked(_engine.Layout(line, style).Glyphs), Inked(quads.AsSpan(0, n)));
                            }
        }
        // most lines take the quick way in a box that does not wrap; a wrapping box takes the ones that fit
        for (int b = 0; b < Boxes.Length; b++)
            Assert.True(Boxes[b].Wrap ? composed[b] > 0 : composed[b] > whole[b], $"box {b}: {composed[b]} lines composed, {whole[b]} left to the whole layout");
        // The engine is shared through the fixture, and the theory below sets no language of its
        // own.
        _engine.Language = "English";
    }

    /// <summary>
    /// "Broken bricks 12" is the counterpart that must be composed. The others lack a number, lack
    /// words and a space before it, end in a letter, or have the number joined to the word.
    /// </summary>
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
        // Cluster, glyph id and font are left out because they do not change what is drawn from a
        // given atlas cell. Quads without ink are dropped, so the two ways may differ in how they
        // treat spaces.
        var list = new List<(float, float, short, short, short, short, short, TextColor)>();
        foreach (GlyphQuad q in quads)
            if (q.HasInk) list.Add((q.X, q.Y, q.Width, q.Height, q.Page, q.SrcX, q.SrcY, q.Color));
        return list;
    }
}
