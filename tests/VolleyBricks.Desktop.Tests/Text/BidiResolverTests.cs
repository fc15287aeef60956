/*
 * Checks the two steps of bidirectional text: Resolve gives each character a level, and
 * VisualOrder turns a line's levels into drawing order. Even levels run left to right and odd ones
 * right to left.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class BidiResolverTests
{
    [Theory]
    [InlineData("abc 123", -1, "0000000")]
    [InlineData("عربي", -1, "1111")]
    [InlineData("عربي 12", -1, "1111122")]
    [InlineData("a عربي b", -1, "00111100")]
    [InlineData("12% عربي", -1, "22211111")]
    [InlineData("عربي 1,5", -1, "11111222")]
    // A bracket pair around an Arabic number in Arabic context stays with it, even in a left-to-right paragraph.
    [InlineData("عربي (123)", 0, "1111112221")]
    [InlineData("(abc)", 1, "12221")]
    public void LevelsFollowTheImplicitRules(string text, int paragraph, string expected)
    {
        // With paragraph -1 the text decides the base level: "12% عربي" gets 1 from its first
        // letter, although digits come first.
        var levels = new byte[text.Length];
        BidiResolver.Resolve(text, paragraph, levels);
        Assert.Equal(expected, string.Concat(levels.Select(l => (char)('0' + l))));
    }

    /// <summary>
    /// Expected values are source indices in drawing order. For levels 1,2,2,1, reversing the run
    /// at level 2 gives 0,2,1,3, then reversing everything from level 1 up gives 3,1,2,0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 1, 0 }, new[] { 0, 2, 1, 3 })]
    [InlineData(new byte[] { 1, 2, 2, 1 }, new[] { 3, 1, 2, 0 })]
    [InlineData(new byte[] { 1, 1, 1 }, new[] { 2, 1, 0 })]
    [InlineData(new byte[] { 0, 2, 1 }, new[] { 0, 2, 1 })]
    public void LinesReverseFromTheHighestLevelDown(byte[] levels, int[] expected)
    {
        var order = new int[levels.Length];
        BidiResolver.VisualOrder(levels, order);
        Assert.Equal(expected, order);
    }
}
