/*
 * Checks how touches travel: a hit test picks the topmost touchable node, the event bubbles from
 * there through its ancestors, and stage listeners hear it as well. Tests send touches by node
 * path or point through UiTestDriver, or feed down, move and up straight to the stage when the
 * steps matter. Clicking by path touches the stage only if the named node, or something inside it,
 * would be hit; otherwise it answers false.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class InputTests
{
    /// <summary>
    /// Opens GameWnd on a stage made for the calling test, with a driver bound to that stage, so a
    /// test may change nodes and layers freely.
    /// </summary>
    private static (UiStage Stage, UiTestDriver Ui, UiPanel Board) Game()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "GameWnd");
        return (stage, new UiTestDriver(stage), wnd.Find<UiPanel>("boxs")!);
    }

    [Fact]
    public void Click_bubbles_from_the_hit_child_to_the_button_with_a_full_event_context()
    {
        var (_, ui, board) = Game();
        UiButton go = board.Find<UiButton>("go")!;
        var seen = new List<(UiTouchKind, int, UiNode?, UiNode?, Vector2, Vector2)>();
        // The fields are copied while the handler runs, because Current describes only this step
        // of the bubbling.
        go.Clicked.Add(ev => seen.Add((ev.Kind, ev.TouchId, ev.Target, ev.Current, ev.LocalPosition, ev.StagePosition)));
        ui.TouchId = 3;

        Assert.True(ui.Click("GameWnd.boxs.go"));
        // An unknown path and a hidden button both answer false and send no click, which
        // Assert.Single confirms below.
        Assert.False(ui.Click("GameWnd.boxs.nothing"));
        go.Visible = false;
        Assert.False(ui.Click("GameWnd.boxs.go"));
        go.Visible = true;

        var (kind, id, target, current, local, stagePos) = Assert.Single(seen);
        Assert.Equal((UiTouchKind.Click, 3), (kind, id));
        // The touch lands on the button's title, so that is the target, while Current is the node
        // whose handler is running.
        Assert.Same(go.Find("title"), target);
        Assert.Same(go, current);
        Assert.Equal(new Vector2(80, 30), local);
        // The same point in two coordinate systems: the stage position is the local one shifted by
        // (40, 140).
        Assert.Equal(new Vector2(120, 170), stagePos);
    }

    [Fact]
    public void Hits_go_to_the_topmost_node_in_drawing_order_including_render_layers()
    {
        var (stage, ui, board) = Game();
        UiButton under = board.Find<UiButton>("under")!;
        UiNode cover = board.Find("cover")!;
        int underClicks = 0, coverClicks = 0;
        under.Clicked.Add(() => underClicks++);
        cover.Clicked.Add(() => coverClicks++);

        Assert.False(ui.Click("GameWnd.boxs.under"));
        // Clicking by path refused the covered button without touching cover. Clicking the bare
        // point does reach cover, hence one cover click and not two.
        ui.ClickAt(ui.CenterOf("GameWnd.boxs.under")!.Value);
        Assert.Equal((0, 1), (underClicks, coverClicks));

        under.RenderLayer = 8; // drawn above the default layer, so it is also hit first
        Assert.True(ui.Click("GameWnd.boxs.under"));
        Assert.Equal((1, 1), (underClicks, coverClicks));

        // An order of -1 moves layer 8 beneath the default layer, so cover takes the hit again.
        // Layer order decides hits as well as drawing.
        stage.SetLayerOrder(8, -1);
        Assert.False(ui.Click("GameWnd.boxs.under"));
        stage.SetLayerHidden(8, true);
        Assert.Null(stage.HitTest(ui.CenterOf("GameWnd.boxs.under")!.Value) as UiButton);
    }

    [Fact]
    public void Untouchable_nodes_let_touches_through_to_what_lies_below()
    {
        var (stage, ui, board) = Game();
        UiButton go = board.Find<UiButton>("go")!;
        Vector2 at = ui.CenterOf("GameWnd.boxs.go")!.Value;
        Assert.False(board.Find("lid")!.Touchable);
        // lid is untouchable from the start, so it does not keep the hit from go's title.
        Assert.Same(go.Find("title"), stage.HitTest(at));

        // Making the button untouchable takes its children out as well: the title was hit a moment
        // ago, now the hit falls through to back.
        go.Touchable = false;
        Assert.Same(board.Find("back"), stage.HitTest(at));
        Assert.False(ui.Click("GameWnd.boxs.go"));
    }

    [Fact]
    public void Ignoring_touches_silences_nodes_and_stage_listeners()
    {
        var (stage, ui, board) = Game();
        int clicks = 0, anywhere = 0;
        board.Find("go")!.Clicked.Add(() => clicks++);
        stage.AnyTouchDown.Add(() => anywhere++);
        stage.IgnoreTouches = true;
        ui.ClickAt(ui.CenterOf("GameWnd.boxs.go")!.Value);
        Assert.Equal((0, 0), (clicks, anywhere));
        stage.IgnoreTouches = false;
        Assert.True(ui.Click("GameWnd.boxs.go"));
        // Both counts are exactly 1, so the touch made while ignoring was on was discarded and not
        // held for later.
        Assert.Equal((1, 1), (clicks, anywhere));
    }

    [Fact]
    public void A_touch_belongs_to_its_first_nodes_until_it_ends_and_clicks_their_deepest_shared_node()
    {
        var (stage, ui, board) = Game();
        UiButton go = board.Find<UiButton>("go")!;
        var log = new List<string>();
        go.TouchMove.Add(() => log.Add("go move"));
        go.TouchUp.Add(() => log.Add("go up"));
        go.Clicked.Add(() => log.Add("go click"));
        board.Clicked.Add(ev => log.Add("board click " + ev.Current!.Name));
        stage.AnyTouchUp.Add(() => log.Add("stage up"));
        // backAt lies on the board but outside go, so a touch can start on the button and end
        // elsewhere.
        Vector2 goAt = ui.CenterOf("GameWnd.boxs.go")!.Value, backAt = new(100, 950);

        stage.FeedTouchDown(0, goAt);
        stage.FeedTouchMove(0, goAt + new Vector2(2, 0));
        stage.FeedTouchUp(0, backAt);
        // go hears the up although the finger left it, since it was under the finger at the start.
        // The click goes to the deepest node that the start and end points share, here boxs, so
        // neither go nor back is clicked. Stage listeners come last.
        Assert.Equal(new[] { "go move", "go up", "board click boxs", "stage up" }, log);

        log.Clear();
        stage.FeedTouchDown(0, goAt);
        // This point hits no node, so start and end share nothing and no click follows. The up
        // still reaches go and the stage.
        stage.FeedTouchUp(0, new Vector2(5000, 5000));
        Assert.Equal(new[] { "go up", "stage up" }, log);
    }

    [Fact]
    public void Stop_propagation_keeps_the_event_from_ancestors_but_not_from_stage_listeners()
    {
        var (stage, ui, board) = Game();
        int boardClicks = 0, boardDowns = 0, stageDowns = 0;
        // Down and click bubble separately, so each needs its own stop.
        board.Find("go")!.TouchDown.Add(ev => ev.StopPropagation());
        board.Find("go")!.Clicked.Add(ev => ev.StopPropagation());
        board.TouchDown.Add(() => boardDowns++);
        board.Clicked.Add(() => boardClicks++);
        stage.AnyTouchDown.Add(() => stageDowns++);
        Assert.True(ui.Click("GameWnd.boxs.go"));
        Assert.Equal((0, 0, 1), (boardDowns, boardClicks, stageDowns));
    }

    [Fact]
    public void Touch_ids_are_tracked_apart()
    {
        var (stage, ui, board) = Game();
        var clicks = new List<(string, int)>();
        board.Find("go")!.Clicked.Add(ev => clicks.Add(("go", ev.TouchId)));
        board.Find("back")!.Clicked.Add(ev => clicks.Add(("back", ev.TouchId)));
        Vector2 goAt = ui.CenterOf("GameWnd.boxs.go")!.Value, backAt = new(100, 950);
        stage.FeedTouchDown(0, goAt);
        stage.FeedTouchDown(1, backAt);
        Assert.Equal(2, stage.ActiveTouchCount);
        // The touches end in the opposite order to their start. Clicks follow the order of
        // release, and each keeps its own id and target.
        stage.FeedTouchUp(1, backAt);
        stage.FeedTouchUp(0, goAt);
        Assert.Equal(new[] { ("back", 1), ("go", 0) }, clicks);
        Assert.Equal(0, stage.ActiveTouchCount);
    }

    [Fact]
    public void Disabled_button_is_grey_and_swallows_the_click()
    {
        var (_, ui, board) = Game();
        UiButton go = board.Find<UiButton>("go")!;
        int clicks = 0, boardClicks = 0;
        go.Clicked.Add(() => clicks++);
        board.Clicked.Add(() => boardClicks++);
        go.Enabled = false;
        Assert.True(go.Grey);
        // True because the disabled button is still hit. It takes the click without passing it on,
        // so the board is not clicked through it.
        Assert.True(ui.Click("GameWnd.boxs.go"));
        Assert.Equal((0, 0), (clicks, boardClicks));
        go.Enabled = true;
        Assert.True(ui.Click("GameWnd.boxs.go"));
        Assert.Equal((1, 1), (clicks, boardClicks));
    }

    [Fact]
    public void Pressed_look_selected_state_toggle_sound_and_page_link()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");
        UiButton look;
        // Log lines written while the button is built are captured; the capture ends with this
        // statement.
        using (UiLog.Capture()) look = (UiButton)stage.Packages.Create("TestPackage", "LookButton")!;
        look.Name = "look";
        look.Position = new Vector2(10, 200);
        wnd.AddChild(look);
        UiShape bg = look.Find<UiShape>("bg")!;
        Vector2 at = ui.CenterOf("Window.look")!.Value;

        stage.FeedTouchDown(0, at);
        Assert.True(look.IsPressed);
        // Pressing turns the button's own look switch to the page down, and that page recolours
        // bg.
        Assert.Equal(("down", new UiColor(0x11, 0x22, 0x66)), (look.FindSwitch("look")!.PageName, bg.Color));
        stage.FeedTouchUp(0, at);
        Assert.Equal(("up", new UiColor(0x33, 0x66, 0xFF)), (look.FindSwitch("look")!.PageName, bg.Color));

        look.Toggle = true;
        look.ClickSound = "Sound/click";
        // GameStatus is a switch of the surrounding window, while look belongs to the button. One
        // click therefore selects the button, plays its sound and turns the window's page.
        look.LinkedSwitch = "GameStatus";
        look.LinkedPage = "win";
        Assert.True(ui.Click("Window.look"));
        Assert.True(look.Selected);
        Assert.Equal("selected", look.FindSwitch("look")!.PageName);
        Assert.Equal("win", ui.PageName("Window", "GameStatus"));
        // Single also fails if the sound plays twice for one click.
        Assert.Equal(("Sound/click", 1f), ((RecordingSoundOutput)stage.Sound.Output).Plays.Single());
        look.Enabled = false;
        // The disabled page wins over the selected one, as the button was selected just before.
        Assert.Equal("disabled", look.FindSwitch("look")!.PageName);
    }

    [Fact]
    public void A_pressed_button_without_a_look_switch_is_drawn_darker()
    {
        var (stage, ui, board) = Game();
        UiButton go = board.Find<UiButton>("go")!;
        var list = new UiDrawList();
        // The touch stays down while drawing is collected, because the darkening lasts only as
        // long as the press.
        stage.FeedTouchDown(0, ui.CenterOf("GameWnd.boxs.go")!.Value);
        stage.CollectDrawList(list);
        UiDrawItem title = list.Items.Single(i => i.Node == go.Find("title"));
        // The tint is set off by the button but read from its title, so it carries down to
        // children.
        Assert.True(title.Tint.R < 255 && title.Tint.R == title.Tint.G);
        stage.FeedTouchUp(0, Vector2.Zero);
        // The list is reused. Single below would throw on leftovers of the first pass, so
        // collecting must replace the items and not append to them.
        stage.CollectDrawList(list);
        Assert.Equal(UiColor.White, list.Items.Single(i => i.Node == go.Find("title")).Tint);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_touch()
    {
        var (stage, ui, board) = Game();
        int stageUps = 0, secondHandler = 0;
        // The throwing handler is added first, so the second count proves that the handlers after
        // it still run.
        board.Find("go")!.Clicked.Add(() => throw new InvalidOperationException("bad handler"));
        board.Find("go")!.Clicked.Add(() => secondHandler++);
        stage.AnyTouchUp.Add(() => stageUps++);
        using var log = UiLog.Capture();
        Assert.True(ui.Click("GameWnd.boxs.go"));
        Assert.Equal((1, 1), (stageUps, secondHandler));
        Assert.Contains(log.Lines, l => l.Contains("bad handler"));
    }
}
