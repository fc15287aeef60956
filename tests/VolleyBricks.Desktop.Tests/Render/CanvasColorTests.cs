/*
 * Pins down the arithmetic between UI values and what is drawn: vertex colours, linear gradients
 * and clip rectangles. Each theory calls one pure conversion with hand-worked numbers, so no
 * window or graphics device is needed.
 */
using Microsoft.Xna.Framework;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

public class CanvasColorTests
{
    /// <summary>
    /// Alpha scales the colour channels too: 200 at alpha 0.5 gives 100, and a tint of 128 dims
    /// white to 128 but leaves alpha at 255. Grey weighs the channels by brightness, so pure red
    /// becomes 0.299 * 255, about 76.
    /// </summary>
    [Theory]
    // colour, tint, alpha, grey -> premultiplied vertex colour
    [InlineData("#FFC83D", "#FFFFFF", 1f, false, 255, 200, 61, 255)]
    [InlineData("#FFC83D", "#FFFFFF", 0.5f, false, 128, 100, 31, 128)]
    [InlineData("#FFC83D80", "#FFFFFF", 1f, false, 128, 100, 31, 128)]
    [InlineData("#FFFFFF", "#808080", 1f, false, 128, 128, 128, 255)]
    [InlineData("#FF0000", "#FFFFFF", 1f, true, 76, 76, 76, 255)]
    [InlineData("#3DDC97", "#FFFFFF", 0f, false, 0, 0, 0, 0)]
    public void VertexColoursArePremultipliedAfterTintGreyAndAlpha(string colour, string tint, float alpha, bool grey, int r, int g, int b, int a)
    {
        UiColor.TryParse(colour, out UiColor c);
        UiColor.TryParse(tint, out UiColor t);
        Assert.Equal(new Color(r, g, b, a), CanvasColor.Vertex(c, t, alpha, grey));
    }

    /// <summary>
    /// Angle 0 runs left to right, 90 top to bottom and 180 right to left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0, "#000000")]
    [InlineData(90f, 0, 0, "#000000")]
    [InlineData(90f, 50, 100, "#FFFFFF")]
    [InlineData(90f, 50, 50, "#808080")]
    [InlineData(0f, 100, 10, "#FFFFFF")]
    [InlineData(180f, 100, 10, "#000000")]
    [InlineData(45f, 100, 100, "#FFFFFF")]
    public void GradientsRunAlongTheirAngleAcrossTheRectangle(float angle, float x, float y, string expected)
    {
        ShapePaint p = ShapePaint.Linear(Color.Black, Color.White, angle, 0, 0, 100, 100);
        UiColor.TryParse(expected, out UiColor e);
        Color got = p.At(new System.Numerics.Vector2(x, y));
        Assert.InRange(Math.Abs(got.R - e.R), 0, 1);
        Assert.InRange(Math.Abs(got.B - e.B), 0, 1);
    }

    /// <summary>
    /// Edges round outward: x from 10.5 to 110.5 becomes 10 to 111, width 101. A clip wholly beyond
    /// the right edge keeps width 0, never a negative one.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 1f, 10, 20, 100, 50)]
    [InlineData(10.5f, 20.2f, 100f, 50f, 1f, 10, 20, 101, 51)]
    [InlineData(-30f, -10f, 100f, 50f, 1f, 0, 0, 70, 40)]
    [InlineData(600f, 1100f, 100f, 100f, 1f, 600, 1100, 40, 36)]
    [InlineData(10f, 20f, 100f, 50f, 2f, 20, 40, 200, 100)]
    [InlineData(700f, 20f, 100f, 50f, 1f, 640, 20, 0, 50)]
    public void ClipsBecomeWholePixelScissorsInsideTheCanvas(float x, float y, float w, float h, float scale, int rx, int ry, int rw, int rh)
    {
        Rectangle r = UiRenderer.ClipRect(new UiRect(x, y, w, h), scale, new Rectangle(0, 0, 640, 1136));
        Assert.Equal(new Rectangle(rx, ry, rw, rh), r);
    }
}
