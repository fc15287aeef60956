/*
 * Checks that the parser splits markup into plain text and styled spans. Describe writes the spans
 * as one string, so each case states text, colour, weight and link target together.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class RichTextParserTests
{
    // Spans written as text|color|b|link, joined with " / "; "-" is the style's colour, no link.
    private static string Describe(RichText r) => string.Join(" / ", r.Spans.Select(s =>
        $"{r.Plain.Substring(s.Start, s.Length)}|{(s.HasColor ? s.Color.ToString() : "-")}|{(s.Bold ? "b" : "")}|{(s.Link >= 0 ? r.Links[s.Link] : "")}"));

    /// <summary>
    /// Rules the rows pin down: tag case is ignored, closing an inner colour returns to the outer
    /// one, a stray [/b] vanishes, and an unclosed [b] lasts to the end. Brackets that form no
    /// known tag, such as [color=red], stay as text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-||")]
    [InlineData("[color=#FF0000]red[/color] rest", "red|#FF0000|| /  rest|-||")]
    [InlineData("a[b]bold[/b]", "a|-|| / bold|-|b|")]
    [InlineData("[View Leaderboard]", "[View Leaderboard]|-||")]
    [InlineData("【查看排行榜】", "【查看排行榜】|-||")]
    [InlineData("go <a href='event:xx'>here</a>!", "go |-|| / here|-||xx / !|-||")]
    [InlineData("<a href=\"event:shop\">Shop</a>", "Shop|-||shop")]
    [InlineData("[COLOR=#111111]a[color=#222222]b[/color]c[/COLOR]", "a|#111111|| / b|#222222|| / c|#111111||")]
    [InlineData("[/b]x[b]y", "x|-|| / y|-|b|")]
    [InlineData("[color=red]x[/color]", "[color=red]x|-||")]
    [InlineData("[color=#FF000080]half[/color]", "half|#FF000080||")]
    [InlineData("a < b > c", "a < b > c|-||")]
    public void MarkupBecomesStyledSpans(string markup, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(markup)));

    [Fact]
    public void TheGameRankLineParsesIntoALinkedBoldColouredNumber()
    {
        string markup = string.Format("{0}{1}[color=#5FFDF7][b]<a href='event:xx'>{2}</a>[/b][/color]", "Beyond ", "rank ", "12");
        RichText r = RichTextParser.Parse(markup);
        Assert.Equal("Beyond rank 12", r.Plain);
        Assert.Equal(new[] { "xx" }, r.Links);
        RichSpan last = r.Spans[^1];
        // The span starts at 12 because "Beyond " has 7 characters and "rank " has 5; the final 0
        // is the index into Links.
        Assert.Equal((12, 2, true, new TextColor(0x5F, 0xFD, 0xF7), true, 0), (last.Start, last.Length, last.HasColor, last.Color, last.Bold, last.Link));
        // Index 13 is the second digit, so the lookup must also work inside a span and not just at
        // its start.
        Assert.Equal(last, r.SpanAt(13));
    }
}
