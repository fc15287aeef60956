/*
 * Pins down how colour text is parsed and written back, and that the text engine's colour type and
 * the UI toolkit's agree channel by channel. No state is shared; each case parses its own string.
 */
using VolleyBricks.Desktop;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests.Text;

public class TextColorTests
{
    /// <summary>
    /// Six digits give alpha 255, eight give it in the last pair. The leading # is optional and
    /// surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("#5FFDF7", 0x5F, 0xFD, 0xF7, 0xFF)]
    [InlineData("5FFDF7", 0x5F, 0xFD, 0xF7, 0xFF)]
    // alpha last, as the packages write it: half-transparent black, not a dark blue
    [InlineData("#00000080", 0x00, 0x00, 0x00, 0x80)]
    [InlineData("#FFC83D40", 0xFF, 0xC8, 0x3D, 0x40)]
    [InlineData("  #12345678 ", 0x12, 0x34, 0x56, 0x78)]
    public void HexColoursReadWithAlphaLast(string text, int r, int g, int b, int a)
    {
        Assert.True(TextColor.TryParse(text, out TextColor c));
        Assert.Equal(new TextColor((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("#5FFDF7")]
    [InlineData("#00000080")]
    [InlineData("#FFC83D40")]
    [InlineData("#A1B2C3D4")]
    public void TextAndUiToolkitAgreeOnEveryColourAndWriteItBackTheSame(string text)
    {
        Assert.True(TextColor.TryParse(text, out TextColor t));
        Assert.True(UiColor.TryParse(text, out UiColor u));
        Assert.Equal((u.R, u.G, u.B, u.A), (t.R, t.G, t.B, t.A));
        Assert.Equal(u.ToString(), t.ToString());
        // The round trip also fixes the short form: an opaque colour is written with six digits,
        // without a trailing FF.
        Assert.Equal(text, t.ToString());
    }

    /// <summary>
    /// The refused inputs are empty, of a wrong digit count (0, 5 or 7), or not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("red")]
    public void AnythingElseIsRefusedAndLeavesWhite(string text)
    {
        Assert.False(TextColor.TryParse(text, out TextColor c));
        // The out value is set even on failure, so a caller that ignores the result draws in
        // white.
        Assert.Equal(TextColor.White, c);
    }
}
