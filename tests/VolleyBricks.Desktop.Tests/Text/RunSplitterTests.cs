/*
 * Splits mixed-script strings into runs and compares a one-line text of the runs with the expected
 * script, bold face and level. Each case gets its own splitter and run list over the fonts of the
 * fixture's engine, so the language set for one case does not carry into the next.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class RunSplitterTests : IClassFixture<TextFixture>
{
    private readonly FontCollection _fonts;

    public RunSplitterTests(TextFixture fx) => _fonts = fx.Engine.Fonts;

    /// <summary>
    /// Each run prints as text:script:level, with +b after the script when the chosen face is bold.
    /// Without flags the splitter gets an empty array rather than one entry per character.
    /// </summary>
    private string Describe(string text, string language, bool[]? bold = null)
    {
        var splitter = new RunSplitter(_fonts) { Language = language };
        var runs = new List<TextRun>();
        splitter.Split(text, 0, text.Length, bold ?? Array.Empty<bool>(), runs);
        return string.Join(" | ", runs.Select(r =>
            $"{text.Substring(r.Start, r.Length)}:{_fonts[r.Font].Script}{(_fonts[r.Font].Bold ? "+b" : "")}:{r.Level}"));
    }

    /// <summary>
    /// The language picks the face for Han text only while that face covers it: 們 under
    /// ChineseSimplified moves to the traditional face and starts a second run. Cyrillic stays in
    /// the Latin face. Digits after Arabic get level 2 inside the level 1 text.
    /// </summary>
    [Theory]
    [InlineData("据说IQ 130的人才", "ChineseSimplified",
        "据说:ChineseSimplified:0 | IQ 130:Latin:0 | 的人才:ChineseSimplified:0")]
    [InlineData("要結束遊戲嗎？", "ChineseTraditional", "要結束遊戲嗎？:ChineseTraditional:0")]
    [InlineData("ゲームを終了", "Japanese", "ゲームを終了:Japanese:0")]
    [InlineData("我們", "ChineseSimplified", "我:ChineseSimplified:0 | 們:ChineseTraditional:0")]
    [InlineData("게임을 메인 인터페이스로", "Korean", "게임을 메인 인터페이스로:Korean:0")]
    [InlineData("Хотите завершить игру?", "Russian", "Хотите завершить игру?:Latin:0")]
    [InlineData("عربي 12", "Arabic", "عربي :Arabic:1 | 12:Arabic:2")]
    [InlineData("Lv: 12 عربي", "English", "Lv: 12 :Latin:0 | عربي:Arabic:1")]
    public void RunsFollowFontCoverageAndDirection(string text, string language, string expected) =>
        Assert.Equal(expected, Describe(text, language));

    [Fact]
    public void BoldCharactersStartARunInTheBoldFace()
    {
        string text = "Rank 12";
        // "Rank " fills indexes 0 to 4, so the flags turn on at the 1.
        bool[] bold = text.Select((_, i) => i >= 5).ToArray();
        Assert.Equal("Rank :Latin:0 | 12:Latin+b:0", Describe(text, "English", bold));
    }
}
