/*
 * Holds the measurer to the engine's own layout, so that a width or line height asked for alone
 * agrees with what a full layout gives. The engine is shared by the class and its language is
 * changeable state, so the constructor sets English before each test.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class ShapedTextMeasurerTests : IClassFixture<TextFixture>
{
    private readonly TextEngine _engine;

    public ShapedTextMeasurerTests(TextFixture fx)
    {
        _engine = fx.Engine;
        _engine.Language = "English";
    }

    [Theory]
    [InlineData("Free trial", 24, false)]
    [InlineData("Permanente", 30, true)]
    [InlineData("永久有效", 20, false)]
    [InlineData("تجربة مجانية", 26, false)]
    public void WidthsMatchTheLayout(string text, int size, bool bold)
    {
        var m = new ShapedTextMeasurer(_engine);
        float expected = _engine.Layout(text, new TextStyle(size, TextColor.White, bold)).Width;
        Assert.Equal(expected, m.Measure(text, size, bold), 3);
        // At one and a half times the size the width may differ from exact scaling by 3% of the
        // base width, which is 2% of the scaled one.
        Assert.Equal(expected * 1.5f, m.Measure(text, size * 1.5f, bold), expected * 0.03f);
        Assert.True(m.Measure(text.AsSpan(0, 1), size, bold) > 0);
    }

    [Fact]
    public void LineHeightComesFromTheLatinFace()
    {
        var m = new ShapedTextMeasurer(_engine);
        Assert.Equal(_engine.LineHeight(24), m.LineHeight(24));
        // For size 24 the range is 28.8 to 36.
        Assert.InRange(m.LineHeight(24), 24 * 1.2f, 24 * 1.5f);
    }
}
