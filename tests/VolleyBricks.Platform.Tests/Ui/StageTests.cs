/*
 * Checks the UI stage and its node tree: fitting the design size to a screen, converting points
 * between nodes, ordering children, collecting the draw list, hit testing and sound volume. Most
 * tests build a small tree in code, attach it to a stage and then ask the stage for a draw list or
 * a hit. CollectDrawList replaces the contents of the list it is given, so one list is reused
 * across steps. Float results are compared with a tolerance through NearComparer or AssertNear
 * where rounding can matter.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class StageTests
{
    /// <summary>
    /// The scale is the smaller of width / 640 and height / 1136, so the whole design fits and the
    /// other axis gains room. For 1080 x 1920 these are 1.6875 and about 1.690; the width decides,
    /// and the stage becomes 1920 / 1.6875 = 1137.78 high. For 1136 x 1136 the height decides with
    /// 1, leaving the stage 1136 wide.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 1f, 640f, 1136f)]
    [InlineData(1280, 2272, 2f, 640f, 1136f)]
    [InlineData(1080, 1920, 1.6875f, 640f, 1137.78f)]
    [InlineData(1136, 1136, 1f, 1136f, 1136f)]
    [InlineData(320, 1136, 0.5f, 640f, 2272f)]
    public void Content_scale_fits_the_design_by_width_or_height(int w, int h, float scale, float stageW, float stageH)
    {
        var stage = new UiStage();
        stage.SetScreenSize(w, h);
        Assert.Equal(scale, stage.ContentScale, 4);
        Assert.Equal(stageW, stage.Width, 1);
        Assert.Equal(stageH, stage.Height, 1);
        // The far screen corner must map to the stage size and back again, which shows that the
        // two conversions are inverses at that point.
        Vector2 corner = stage.ScreenToStage(new Vector2(w, h));
        Assert.Equal((stageW, stageH), (corner.X, corner.Y), new NearComparer());
        Vector2 back = stage.StageToScreen(corner);
        Assert.Equal((w, h), (back.X, back.Y), new NearComparer());
    }

    /// <summary>
    /// 720 x 1440 scales by 720 / 640 = 1.125, so the stage is 640 x 1280. Resizing the window has
    /// to stretch the background to match and put the bottom bar 100 above the new lower edge,
    /// while the panel stays at its position.
    /// </summary>
    [Fact]
    public void Window_sized_to_a_taller_stage_keeps_followers_in_place()
    {
        UiStage stage = UiTestStage.Create();
        stage.SetScreenSize(720, 1440);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        wnd.SetSize(stage.Width, stage.Height);
        Assert.Equal(new Vector2(640, 1280), stage.Size);
        Assert.Equal(new Vector2(640, 1280), wnd.Find("bg")!.Size);
        Assert.Equal(1180, wnd.Find("bottomBar")!.Y);
        Assert.Equal(new Vector2(70, 300), wnd.Find("panel")!.Position);
    }

    [Fact]
    public void Pivot_scale_rotation_and_anchor_place_points_as_expected()
    {
        var stage = new UiStage();
        var holder = new UiPanel { Position = new Vector2(100, 0) };
        // With PivotIsAnchor set, Position places the pivot rather than the top left corner. The
        // pivot of this 100 x 50 node then sits at (200, 200) on the stage, counting the holder's
        // 100.
        var n = new UiShape { Pivot = new Vector2(0.5f, 0.5f), PivotIsAnchor = true, Position = new Vector2(100, 200) };
        n.SetSize(100, 50);
        holder.AddChild(n);
        stage.AddChild(holder);

        // The top left corner is half the size away from the pivot: (200 - 50, 200 - 25). Doubling
        // the scale doubles that distance, giving (100, 150), while the pivot stays put.
        AssertNear(new Vector2(150, 175), n.ToStage(Vector2.Zero));
        n.Scale = new Vector2(2, 2);
        AssertNear(new Vector2(100, 150), n.ToStage(Vector2.Zero));
        n.Scale = Vector2.One;
        n.Rotation = 90;
        // The point (100, 25) is 50 to the right of the pivot. With y pointing down, a turn of 90
        // degrees carries it to 50 below, at (200, 250).
        AssertNear(new Vector2(200, 250), n.ToStage(new Vector2(100, 25)));
        AssertNear(new Vector2(100, 25), n.FromStage(new Vector2(200, 250)));
        var other = new UiShape { Position = new Vector2(50, 50) };
        stage.AddChild(other);
        // Conversion between nodes goes through stage space: (200, 250) minus the other node's
        // position of (50, 50).
        AssertNear(new Vector2(150, 200), n.ToNode(new Vector2(100, 25), other));

        // Without the anchor, Position is the top left corner of the unturned node again, so the
        // corner moves to (200, 200).
        n.PivotIsAnchor = false;
        n.Rotation = 0;
        AssertNear(new Vector2(200, 200), n.ToStage(Vector2.Zero));
    }

    /// <summary>
    /// Children are kept from bottom to top, so MoveToTop puts a node last and MoveToBottom puts it
    /// first. Setting ChildIndex moves the node within the same list and shifts its siblings.
    /// </summary>
    [Fact]
    public void Child_order_moves_and_lookup_by_path()
    {
        var root = new UiPanel();
        var a = new UiShape { Name = "a" };
        var b = new UiPanel { Name = "b" };
        var c = new UiLabel { Name = "c" };
        root.AddChild(a);
        root.AddChild(b);
        b.AddChild(c);
        var d = new UiShape { Name = "d" };
        root.InsertChild(d, 0);

        Assert.Equal(new[] { "d", "a", "b" }, root.Children.Select(x => x.Name));
        d.MoveToTop();
        Assert.Equal(new[] { "a", "b", "d" }, root.Children.Select(x => x.Name));
        d.MoveToBottom();
        b.ChildIndex = 1;
        Assert.Equal(new[] { "d", "b", "a" }, root.Children.Select(x => x.Name));
        Assert.Same(c, root.Find("b.c"));
        Assert.Same(c, root.Find<UiLabel>("b.c"));
        // A path that leads to a node of another type gives null, just like a path with a missing
        // name, so a typed lookup needs a null check in both cases.
        Assert.Null(root.Find<UiShape>("b.c"));
        Assert.Null(root.Find("a.c"));
        Assert.Null(root.Find("b.zz"));
        a.RemoveFromParent();
        Assert.Null(a.Parent);
        // An index of -1 marks a node that has no parent.
        Assert.Equal(-1, a.ChildIndex);
    }

    /// <summary>
    /// The bar is added first but drawn last, because layers are sorted before tree order counts.
    /// Its label sets no layer and takes 8 from the bar, so both move together when the layer is
    /// reordered or hidden.
    /// </summary>
    [Fact]
    public void Draw_list_walks_in_layer_then_tree_order_with_inherited_alpha_grey_and_transforms()
    {
        var stage = new UiStage();
        var back = new UiPanel { Name = "back", Alpha = 0.5f, Grey = true, Position = new Vector2(10, 20), Color = new UiColor(255, 0, 0) };
        var inner = new UiShape { Name = "inner", Alpha = 0.5f, Position = new Vector2(5, 5) };
        back.AddChild(inner);
        var coin = new UiShape { Name = "coin", RenderLayer = 4 };
        var bar = new UiPanel { Name = "bar", RenderLayer = 8 };
        bar.AddChild(new UiLabel { Name = "count" });
        var hidden = new UiShape { Name = "hidden", Visible = false };
        stage.AddChild(bar);
        stage.AddChild(back);
        stage.AddChild(coin);
        stage.AddChild(hidden);
        var list = new UiDrawList();

        stage.CollectDrawList(list);
        Assert.Equal(new[] { "back", "inner", "coin", "bar", "count" }, list.Items.Select(i => i.Node.Name));
        UiDrawItem innerItem = list.Items.Single(i => i.Node == inner);
        // Alpha multiplies down the tree, 0.5 * 0.5 = 0.25, while grey and the parent's colour are
        // passed on as they are.
        Assert.Equal((0.25f, true, new UiColor(255, 0, 0), 0), (innerItem.Alpha, innerItem.Grey, innerItem.Tint, innerItem.Layer));
        Assert.Equal(new Vector2(15, 25), Vector2.Transform(Vector2.Zero, innerItem.World));
        Assert.Equal(8, list.Items.Single(i => i.Node.Name == "count").Layer);

        // Layer numbers are only keys here: giving layer 4 the order 100 and layer 8 the order 50
        // draws the coin last. Layer 0 is left alone and still comes first.
        stage.SetLayerOrder(4, 100);
        stage.SetLayerOrder(8, 50);
        stage.CollectDrawList(list);
        Assert.Equal(new[] { "back", "inner", "bar", "count", "coin" }, list.Items.Select(i => i.Node.Name));
        stage.SetLayerHidden(8, true);
        stage.CollectDrawList(list);
        Assert.Equal(new[] { "back", "inner", "coin" }, list.Items.Select(i => i.Node.Name));
    }

    // Moved only, anchored at a pivot, scaled, turned; under parents that move, scale, turn and scroll.
    [Theory]
    [InlineData(12.5f, -3f, 1f, 0f, false)]
    [InlineData(0.1f, 7777.25f, 1f, 0f, true)]
    [InlineData(-40f, 9f, 1.5f, 0f, false)]
    [InlineData(3f, 4f, 1f, 33f, true)]
    public void A_node_is_drawn_where_its_place_in_the_tree_puts_it(float x, float y, float scale, float degrees, bool anchored)
    {
        var stage = new UiStage();
        // Unequal scaling combined with a turn makes the order of matrix multiplication matter, so
        // a product taken the wrong way round gives different numbers.
        var outer = new UiPanel { Position = new Vector2(0.3f, 101f), Scale = new Vector2(0.75f, 1.25f), Rotation = -12f };
        var inner = new UiPanel { Position = new Vector2(-7f, 2.5f), ContentOffset = new Vector2(0f, -33.3f) };
        var node = new UiShape { Position = new Vector2(x, y), Scale = new Vector2(scale, scale), Rotation = degrees, Pivot = new Vector2(0.5f, 0.25f), PivotIsAnchor = anchored };
        node.SetSize(30, 18);
        stage.AddChild(outer);
        outer.AddChild(inner);
        inner.AddChild(node);
        var list = new UiDrawList();
        stage.CollectDrawList(list);
        // A y of 7777.25 stretched by 1.25 passes 8192, where neighbouring floats are about 0.001
        // apart. The tolerance of 0.002 therefore leaves only about two such steps.
        Matrix3x2 drawn = list.Items.Single(i => i.Node == node).World, world = node.WorldTransform;
        // the walk multiplies from the top down, the node's own answer from the bottom up: the last digits may differ
        for (int k = 0; k < 6; k++) Assert.Equal(world[k / 2, k % 2], drawn[k / 2, k % 2], 0.002f);
        // the short way for a node that is only moved gives the full product's numbers exactly
        foreach (Matrix3x2 parent in new[] { outer.LocalTransform, inner.LocalTransform * outer.LocalTransform, drawn })
            Assert.Equal(node.LocalTransform * parent, node.InSpace(parent));
    }

    /// <summary>
    /// PaintedOnly drops nodes that would put nothing on screen: the bar and button here, the shape
    /// with alpha 0, and the child whose inherited alpha is 0. It affects the list alone, so the
    /// unlisted button can still be hit, and switching it off brings back the transparent nodes
    /// too.
    /// </summary>
    [Fact]
    public void A_painted_only_list_leaves_out_panels_and_what_is_transparent_but_hits_still_find_them()
    {
        var stage = new UiStage();
        var bar = new UiPanel { Name = "bar", Alpha = 0.5f, Position = new Vector2(10, 0) };
        var button = new UiButton { Name = "button" };
        button.SetSize(40, 40);
        button.AddChild(new UiLabel { Name = "title", Text = "Go" });
        bar.AddChild(button);
        bar.AddChild(new UiItemView { Name = "icon" });
        var flash = new UiShape { Name = "flash", Alpha = 0 };
        var faded = new UiPanel { Name = "faded", Alpha = 0 };
        faded.AddChild(new UiShape { Name = "under" });
        stage.AddChild(bar);
        stage.AddChild(flash);
        stage.AddChild(faded);
        var list = new UiDrawList { PaintedOnly = true };

        stage.CollectDrawList(list);
        Assert.Equal(new[] { "title", "icon" }, list.Items.Select(i => i.Node.Name));
        // what the panels pass on still reaches their children
        UiDrawItem title = list.Items[0];
        Assert.Equal((0.5f, new Vector2(10, 0)), (title.Alpha, Vector2.Transform(Vector2.Zero, title.World)));
        Assert.Same(button, Ancestor(stage.HitTest(new Vector2(30, 20))));
        list.PaintedOnly = false;
        stage.CollectDrawList(list);
        Assert.Equal(new[] { "bar", "button", "title", "icon", "flash", "faded", "under" }, list.Items.Select(i => i.Node.Name));

        // Climbs to the nearest button, since the hit may be its title label; gives null if there
        // is none above.
        static UiNode? Ancestor(UiNode? n) => n is null or UiButton ? n : Ancestor(n.Parent);
    }

    [Fact]
    public void Draw_list_and_hits_follow_children_shown_hidden_moved_and_removed_at_once()
    {
        // the walk keeps each panel's visible children between frames: every change must show in the next list
        var stage = new UiStage();
        var row = new UiPanel { Name = "row" };
        var a = new UiShape { Name = "a", Visible = false };
        var b = new UiShape { Name = "b" };
        var c = new UiShape { Name = "c" };
        row.AddChild(a);
        row.AddChild(b);
        stage.AddChild(row);
        var list = new UiDrawList();
        // Collects afresh on every call, so each assertion sees the tree as it stands after the
        // change just before it.
        string[] Names()
        {
            stage.CollectDrawList(list);
            return list.Items.Select(i => i.Node.Name).ToArray();
        }

        Assert.Equal(new[] { "row", "b" }, Names());
        a.Visible = true;
        Assert.Equal(new[] { "row", "a", "b" }, Names());
        row.AddChild(c);
        Assert.Equal(new[] { "row", "a", "b", "c" }, Names());
        row.SetChildIndex(c, 0);
        Assert.Equal(new[] { "row", "c", "a", "b" }, Names());
        b.Visible = false;
        Assert.Equal(new[] { "row", "c", "a" }, Names());
        a.RemoveFromParent();
        Assert.Equal(new[] { "row", "c" }, Names());
        // Disposing a node that still has a parent must also take it out of that parent's drawn
        // children.
        c.Dispose();
        Assert.Equal(new[] { "row" }, Names());

        // a button shown again takes touches again
        var button = new UiButton { Name = "button", Visible = false };
        button.SetSize(50, 50);
        stage.AddChild(button);
        Assert.Null(stage.HitTest(new Vector2(10, 10)));
        button.Visible = true;
        Assert.Same(button, stage.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void Children_waiting_hidden_are_listed_when_first_shown_without_allocating()
    {
        // pooled effects and messages wait hidden under their panel and are first shown in the middle of play
        var stage = new UiStage();
        var effects = new UiPanel { Name = "effects" };
        UiShape[] pooled = Enumerable.Range(0, 20).Select(i => new UiShape { Name = "e" + i, Visible = false }).ToArray();
        foreach (UiShape e in pooled) effects.AddChild(e);
        stage.AddChild(effects);
        var list = new UiDrawList();
        // the list itself already has room for everything drawn below
        var wide = new UiStage();
        // Drawing 32 shapes first grows the list beyond the 21 entries needed later, so growth of
        // the list can't be mistaken for an allocation by the walk.
        for (int i = 0; i < 32; i++) wide.AddChild(new UiShape());
        wide.CollectDrawList(list);
        stage.CollectDrawList(list);

        long allocated = 0;
        foreach (UiShape e in pooled)
        {
            e.Visible = true;
            // The reading starts after Visible is set, so only collecting the list is measured.
            // The sum covers all 20 first showings, and a single allocation in any of them fails
            // the test.
            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.CollectDrawList(list);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(pooled.Select(e => e.Name).Prepend("effects"), list.Items.Select(i => i.Node.Name));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The volume sent to the output is the global volume times the call's own, so 0.5 * 0.5 gives
    /// 0.25. At a global volume of 0 the sound is not passed on at all, which is why only two plays
    /// are recorded.
    /// </summary>
    [Fact]
    public void Sounds_follow_the_global_volume()
    {
        var stage = new UiStage();
        var rec = (RecordingSoundOutput)stage.Sound.Output;
        stage.Sound.PlayOnce("Sound/line_dingding");
        stage.Sound.Volume = 0.5f;
        stage.Sound.PlayOnce("Sound/hit", 0.5f);
        stage.Sound.Volume = 0;
        stage.Sound.PlayOnce("Sound/hit");
        Assert.Equal(new[] { ("Sound/line_dingding", 1f), ("Sound/hit", 0.25f) }, rec.Plays);
    }

    /// <summary>
    /// The corner point (5, 5) lies in the disc's box but about 64 from its centre, beyond the
    /// radius of 50, so it must miss.
    /// </summary>
    [Fact]
    public void Shapes_hit_inside_their_outline_only()
    {
        var stage = new UiStage();
        var disc = new UiShape { Style = new UiShapeStyle { Kind = UiShapeKind.Ellipse } };
        disc.SetSize(100, 100);
        // Points are given in a box of PointsSize and stretched to the node's size, here ten
        // times. The triangle then covers the area below the diagonal from (200, 0) to (300, 100):
        // (210, 80) is inside and (280, 20) is outside.
        var tri = new UiShape { Position = new Vector2(200, 0), Style = new UiShapeStyle { Kind = UiShapeKind.Polygon, Points = new[] { new Vector2(0, 0), new Vector2(10, 10), new Vector2(0, 10) }, PointsSize = new Vector2(10, 10) } };
        tri.SetSize(100, 100);
        stage.AddChild(disc);
        stage.AddChild(tri);
        Assert.Same(disc, stage.HitTest(new Vector2(50, 50)));
        Assert.Null(stage.HitTest(new Vector2(5, 5)));
        Assert.Same(tri, stage.HitTest(new Vector2(210, 80)));
        Assert.Null(stage.HitTest(new Vector2(280, 20)));
    }

    /// <summary>
    /// Compares pairs within 0.01 on each axis, which absorbs the rounding of scales such as 1.6875
    /// and of the expected 1137.78.
    /// </summary>
    private sealed class NearComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Checks each axis to three decimals, so a failure shows which coordinate is off.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
