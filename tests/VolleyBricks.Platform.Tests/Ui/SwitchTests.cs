/*
 * Checks switches, which hold one selected page out of several and apply that page's changes to
 * nodes of their window. The tests open an authored window, find a switch by name, select pages by
 * name or index, and read the affected nodes straight afterwards. Selection takes effect at once,
 * with no frame in between. A switch built directly in code works without a stage.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class SwitchTests
{
    private static readonly UiColor Red = new(0xFF, 0x4D, 0x6D);

    /// <summary>
    /// The pages are visited in an order where each step has something to undo. A property that the
    /// new page doesn't change must return to its authored value and not keep what the previous
    /// page gave it.
    /// </summary>
    [Fact]
    public void Each_page_applies_its_changes_and_other_pages_put_the_authored_values_back()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiSwitch sw = wnd.FindSwitch("GameStatus")!;
        UiLabel status = wnd.Find<UiLabel>("status")!, title = wnd.Find<UiLabel>("title")!;
        UiPanel panel = wnd.Find<UiPanel>("panel")!;
        UiShape frame = wnd.Find<UiShape>("panel.frame")!;
        UiItemView skin = wnd.Find<UiItemView>("panel.skin")!;

        Assert.Equal("play", sw.PageName);
        Assert.Equal("playing", status.Text);

        sw.PageName = "over";
        Assert.Equal(("finished", Red, false), (status.Text, status.Color, title.Visible));
        Assert.Equal((new Vector2(70, 100), 0.5f), (panel.Position, panel.Alpha));

        // Title visibility, panel position and alpha return here although "over" had changed them,
        // while the status stays red because this page is red too.
        sw.Index = 2;
        Assert.Equal(("cleared", Red, true), (status.Text, status.Color, title.Visible));
        Assert.Equal((new Vector2(70, 300), 1f), (panel.Position, panel.Alpha));
        Assert.Equal(new UiColor(0x3D, 0xDC, 0x97), frame.Style.Fill);
        Assert.Equal(new Vector2(500, 200), frame.Size);
        Assert.Equal("ui://TestPackage/coin", skin.Url);

        // Going back to the first page must also undo changes to size, fill and item url, not just
        // text and colour.
        sw.Select("play");
        Assert.Equal(("playing", UiColor.White), (status.Text, status.Color));
        Assert.Equal(new UiColor(0x2A, 0x33, 0x66), frame.Style.Fill);
        Assert.Equal(new Vector2(500, 400), frame.Size);
        Assert.Equal("ui://TestPackage/skin", skin.Url);
    }

    /// <summary>
    /// Select returns whether the page exists, not whether anything changed: choosing page 1 twice
    /// gives true both times but raises one event. Unknown pages return false and leave the
    /// selection alone.
    /// </summary>
    [Fact]
    public void Change_event_fires_once_per_real_change_and_unknown_pages_are_refused()
    {
        UiStage stage = UiTestStage.Create();
        UiSwitch sw = UiTestStage.Open<UiPanel>(stage, "Window").FindSwitch("GameStatus")!;
        var seen = new List<(int Prev, int Now)>();
        // The handler reads both indexes from the switch, so PreviousIndex and Index must already
        // be updated when the event is raised.
        sw.Changed += s => seen.Add((s.PreviousIndex, s.Index));

        Assert.True(sw.Select(1));
        Assert.True(sw.Select(1));
        Assert.True(sw.Select("win"));
        Assert.False(sw.Select(7));
        Assert.False(sw.Select("lost"));
        using (var log = UiLog.Capture())
        {
            // Assigning a bad Index has no return value to report through, so it logs one line and
            // keeps page 2.
            sw.Index = -1;
            Assert.Single(log.Lines);
        }

        Assert.Equal(new[] { (0, 1), (1, 2) }, seen);
        Assert.Equal(2, sw.Index);
    }

    /// <summary>
    /// The title is read back through its path in the window, and choosing page 0 has to restore
    /// the first text.
    /// </summary>
    [Fact]
    public void Language_pages_translate_static_texts()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        wnd.FindSwitch("language")!.PageName = "French";
        Assert.Equal("NIVEAU", ui.Text("Window.title"));
        Assert.Equal("French", ui.PageName("Window", "language"));
        wnd.FindSwitch("language")!.Index = 0;
        Assert.Equal("LEVEL", ui.Text("Window.title"));
    }

    [Fact]
    public void Switch_made_in_code_has_numbered_pages_by_default()
    {
        var sw = new UiSwitch("dir", new[] { "0", "1", "2" });
        Assert.Equal(3, sw.PageCount);
        // The string overload looks up a page name; here the name "2" happens to sit at index 2.
        Assert.True(sw.Select("2"));
        Assert.Equal(2, sw.Index);
    }
}
