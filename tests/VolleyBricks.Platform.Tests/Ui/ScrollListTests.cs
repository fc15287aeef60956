/*
 * Checks a virtualised scroll list, which creates nodes only for the items in view, through its
 * public state, pointer input and the draw list. Most tests start from Levels, which opens a test
 * window, installs a renderer that records the indexes it is asked for, and then sets the item
 * count. Setting the count or the scroll position updates the items at once, so the tests read the
 * results without advancing a frame. Expected numbers follow from the item pitch: 110 per row in
 * the vertical list, 180 per item in the horizontal strip.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class ScrollListTests
{
    // lv_list: 640 x 600 at y 100, items 120 x 100 in rows of 5, 10 between rows: one row every 110
    private static (UiStage Stage, UiTestDriver Ui, UiScrollList List, List<int> Rendered) Levels(int count)
    {
        // The renderer is installed before ItemCount is set, because setting the count already
        // renders the first items. The returned list is the one the renderer keeps appending to,
        // so a test can clear it and see only later calls.
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "ListWnd");
        UiScrollList list = wnd.Find<UiScrollList>("lv_list")!;
        var rendered = new List<int>();
        list.ItemRenderer = (i, item) =>
        {
            // Titles count down, so with 1000 items index 995 is titled "5"; a title check
            // therefore can't pass by showing the bare index.
            rendered.Add(i);
            ((UiButton)item).Title = (count - i).ToString();
            item.UserData = i;
        };
        list.ItemCount = count;
        return (stage, new UiTestDriver(stage), list, rendered);
    }

    /// <summary>
    /// A 600 high view over a pitch of 110 touches rows 0 to 5, so 6 rows of 5 give 30 nodes. Item
    /// 17 is row 3, column 2, hence (260, 330). The 200 rows end without a trailing gap, which is
    /// why MaxScroll subtracts 10 as well as the view height.
    /// </summary>
    [Fact]
    public void Only_the_items_in_view_exist()
    {
        var (_, _, list, rendered) = Levels(1000);
        Assert.Equal(new Vector2(120, 100), list.ItemSize);
        Assert.Equal(30, list.ActiveItems.Count);
        Assert.Equal(30, list.ChildCount);
        Assert.Equal(Enumerable.Range(0, 30), rendered);
        Assert.Equal((0, 29), (list.FirstVisible, list.LastVisible));
        Assert.Equal(new Vector2(130 * 2, 110 * 3), list.ItemAt(17)!.Position);
        Assert.Null(list.ItemAt(30));
        Assert.Equal(200 * 110 - 10 - 600, list.MaxScroll);
    }

    [Fact]
    public void Scrolling_reuses_nodes_and_renders_only_what_comes_into_view()
    {
        var (_, _, list, rendered) = Levels(1000);
        var nodes = new HashSet<UiNode>(list.ActiveItems);
        rendered.Clear();

        // At 220 the view spans 220 to 820, which is rows 2 to 7 or items 10 to 39. Items 10 to 29
        // were already bound, so only 30 to 39 may be rendered.
        list.ScrollPos = 110 * 2;
        Assert.Equal((10, 39), (list.FirstVisible, list.LastVisible));
        Assert.Equal(Enumerable.Range(30, 10), rendered);

        // Steps of 97 don't line up with the pitch of 110, so the view sometimes touches 7 rows,
        // or 35 items. The bound of 36 fails if scrolling makes new nodes instead of reusing those
        // that left the view.
        for (int s = 0; s < 40; s++) list.ScrollPos += 97;
        foreach (UiNode n in list.ActiveItems) nodes.Add(n);
        Assert.True(nodes.Count <= 36, $"{nodes.Count} item nodes were made");
        Assert.All(list.ActiveItems, n => Assert.Equal(n.UserData, list.IndexOfItem(n)));
    }

    [Fact]
    public void Scroll_into_view_moves_the_least_distance_at_once_or_animated()
    {
        var (_, ui, list, _) = Levels(1000);
        // Item 995 is in the last row, so bringing it into view ends at MaxScroll. Item 990 is one
        // row higher and already fully visible, so the second call must not move the list.
        list.ScrollToItem(995, animated: false);
        Assert.Equal(list.MaxScroll, list.ScrollPos);
        Assert.Equal("5", ((UiButton)list.ItemAt(995)!).Title);
        float before = list.ScrollPos;
        list.ScrollToItem(990, animated: false);
        Assert.Equal(before, list.ScrollPos);

        // An animated scroll changes nothing until time advances: it is under way after 0.1
        // seconds and has arrived by 0.35.
        list.ScrollToItem(0, animated: true);
        Assert.Equal(before, list.ScrollPos);
        ui.Advance(0.1f);
        Assert.InRange(list.ScrollPos, 1, before - 1);
        ui.Advance(0.25f);
        Assert.Equal(0, list.ScrollPos);
        Assert.NotNull(list.ItemAt(0));
    }

    [Fact]
    public void Dragging_scrolls_without_clicking_items_and_the_wheel_scrolls_too()
    {
        var (stage, ui, list, _) = Levels(1000);
        int clicks = 0;
        foreach (UiNode n in list.ActiveItems) n.Clicked.Add(() => clicks++);

        // The pointer moves up 300 and the content follows it, so ScrollPos grows by 300. The
        // sideways 10 has no effect on a vertical list.
        ui.Drag(new Vector2(320, 650), new Vector2(330, 350));
        Assert.Equal(300, list.ScrollPos, 3);
        Assert.Equal(0, clicks);

        // A negative wheel value scrolls towards the end. The large positive one would overshoot
        // the start and is clamped to 0.
        stage.FeedWheel(new Vector2(320, 400), -2);
        Assert.Equal(300 + 2 * list.WheelStep, list.ScrollPos, 3);
        stage.FeedWheel(new Vector2(320, 400), 50);
        Assert.Equal(0, list.ScrollPos);
    }

    [Fact]
    public void Item_clicks_reach_the_item_the_renderer_bound()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiScrollList list = UiTestStage.Open<UiPanel>(stage, "ListWnd").Find<UiScrollList>("lv_list")!;
        var clicked = new List<int>();
        // The handler captures the index passed to the renderer, so a click proves which index the
        // node was bound to.
        list.ItemRenderer = (i, item) => item.Clicked.Set(() => clicked.Add(i));
        list.ItemCount = 100;

        ui.ClickAt(list.ItemAt(7)!.ToStage(new Vector2(60, 50)));
        // Scrolling by 440 moves row 5 from 550 to 110, so item 27 is clicked at a new place and
        // must still report 27.
        list.ScrollPos = 110 * 4;
        ui.ClickAt(list.ItemAt(27)!.ToStage(new Vector2(60, 50)));
        Assert.Equal(new[] { 7, 27 }, clicked);
    }

    [Fact]
    public void Items_are_clipped_to_the_list_for_drawing_and_touches()
    {
        var (stage, _, list, _) = Levels(1000);
        UiNode lowest = list.ItemAt(25)!; // row 5 spans 550..650 of a 600 high list
        // In list coordinates the two points lie at 570 and 630, on either side of the lower edge
        // at 600.
        Vector2 visiblePart = lowest.ToStage(new Vector2(60, 20)), cutPart = lowest.ToStage(new Vector2(60, 80));
        Assert.Same(lowest, Ancestor(stage.HitTest(visiblePart), lowest));
        Assert.Null(Ancestor(stage.HitTest(cutPart), lowest));

        var draw = new UiDrawList();
        stage.CollectDrawList(draw);
        UiDrawItem item = draw.Items.Single(i => i.Node == lowest);
        Assert.True(item.HasClip);
        Assert.Equal(new UiRect(0, 100, 640, 600), item.Clip);
    }

    /// <summary>
    /// The strip advances 180 per item, 160 wide plus a gap of 20. Cutting the count to 2 leaves
    /// less content than the current scroll needs, so the position is pulled back to the new
    /// MaxScroll; with no items it is 0 and FirstVisible is -1.
    /// </summary>
    [Fact]
    public void Horizontal_list_and_shrinking_counts()
    {
        UiStage stage = UiTestStage.Create();
        UiScrollList strip = UiTestStage.Open<UiPanel>(stage, "ListWnd").Find<UiScrollList>("strip")!;
        strip.ItemCount = 10;
        Assert.Equal(new Vector2(160, 60), strip.ItemSize);
        Assert.Equal((0, 1), (strip.FirstVisible, strip.LastVisible));
        Assert.Equal(new Vector2(180, 0), strip.ItemAt(1)!.Position);
        strip.ScrollPos = 180;
        Assert.Equal((1, 2), (strip.FirstVisible, strip.LastVisible));

        strip.ItemCount = 2;
        Assert.Equal(strip.MaxScroll, strip.ScrollPos);
        strip.ItemCount = 0;
        Assert.Equal((0f, -1), (strip.ScrollPos, strip.FirstVisible));
        Assert.Equal(0, strip.ChildCount);
    }

    [Fact]
    public void A_list_whose_template_is_missing_logs_and_stays_empty()
    {
        UiStage stage = UiTestStage.Create();
        var list = new UiScrollList { ItemTemplate = "ui://TestPackage/NoItem", Name = "broken" };
        list.SetSize(100, 100);
        stage.AddChild(list);
        // Capture starts before the count is set, since that is what makes the list need its
        // template.
        using var log = UiLog.Capture();
        list.ItemCount = 5;
        Assert.Equal(0, list.ChildCount);
        Assert.Contains(log.Lines, l => l.Contains("NoItem"));
    }

    /// <summary>
    /// Walks from the hit node up through its parents, because a hit may land on a child inside the
    /// item. Returns null when nothing was hit or the wanted node isn't on the way to the root.
    /// </summary>
    private static UiNode? Ancestor(UiNode? hit, UiNode wanted)
    {
        for (UiNode? n = hit; n != null; n = n.Parent)
            if (n == wanted) return n;
        return null;
    }
}
