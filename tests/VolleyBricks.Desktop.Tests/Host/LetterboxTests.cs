/*
 * Pins down how Letterbox fits the design canvas into a window: its scale and placement, the
 * mapping between window pixels and design units, and which pixels belong to the canvas.
 */
namespace VolleyBricks.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The tighter side sets the scale: for 1920x1080 that is 1080/1136 = 0.9507, giving a width of
    /// 608 and side bars of (1920 - 608) / 2 = 656. An empty window still yields a 1x1 canvas.
    /// </summary>
    [Theory]
    // window w, h -> scale, canvas x, y, width, height
    [InlineData(640, 1136, 1.0f, 0, 0, 640, 1136)]
    [InlineData(450, 800, 0.703125f, 0, 0, 450, 799)]
    [InlineData(1280, 1136, 1.0f, 320, 0, 640, 1136)]
    [InlineData(320, 1136, 0.5f, 0, 284, 320, 568)]
    [InlineData(1920, 1080, 0.9507042f, 656, 0, 608, 1080)]
    [InlineData(0, 0, 0.00088028f, 0, 0, 1, 1)]
    public void FitsTheDesignKeepingItsShape(int w, int h, float scale, int x, int y, int cw, int ch)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal((x, y, cw, ch), (box.X, box.Y, box.Width, box.Height));
    }

    /// <summary>
    /// Points on the bars are not clamped: pixel 100 with a 320 bar gives -220.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0, 0, 0f, 0f)]
    [InlineData(450, 800, 225, 400, 320f, 568.89f)]
    [InlineData(1280, 1136, 320, 0, 0f, 0f)]
    [InlineData(1280, 1136, 960, 1136, 640f, 1136f)]
    [InlineData(1280, 1136, 100, 50, -220f, 50f)]
    [InlineData(320, 1136, 160, 284, 320f, 0f)]
    public void MapsWindowPixelsToDesignUnits(int w, int h, int px, int py, float dx, float dy)
    {
        var box = new Letterbox(w, h);
        var (x, y) = box.ToDesign(px, py);
        Assert.Equal(dx, x, 1);
        Assert.Equal(dy, y, 1);
        var (bx, by) = box.ToWindow(x, y);
        Assert.Equal(px, bx, 2);
        Assert.Equal(py, by, 2);
    }

    /// <summary>
    /// The near edge is inside and the far edge outside: 320 to 959 across.
    /// </summary>
    [Theory]
    [InlineData(1280, 1136, 319, 500, false)]
    [InlineData(1280, 1136, 320, 500, true)]
    [InlineData(1280, 1136, 959, 1135, true)]
    [InlineData(1280, 1136, 960, 500, false)]
    [InlineData(320, 1136, 100, 283, false)]
    [InlineData(320, 1136, 100, 284, true)]
    public void KnowsTheBarsFromTheCanvas(int w, int h, int px, int py, bool onCanvas) =>
        Assert.Equal(onCanvas, new Letterbox(w, h).Contains(px, py));
}
