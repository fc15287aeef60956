/*
 * Feeds touches to the draggable panel of GameWnd and checks which events it raises and where it
 * lands. A touch becomes a drag once it moves past a threshold; a shorter one ends as a click.
 * Panel positions are in the parent's units, so the finger's movement on the stage has to be
 * converted by the parent's scale.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class DragTests
{
    [Fact]
    public void Draggable_panel_follows_the_finger_reports_its_drag_and_makes_no_click()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "GameWnd");
        UiPanel drag = wnd.Find<UiPanel>("boxs.dragPanel")!;
        var log = new List<string>();
        drag.TouchDown.Add(ev => log.Add($"down {ev.LocalPosition}"));
        drag.DragStart.Add(() => log.Add("drag start"));
        drag.DragEnd.Add(() => log.Add("drag end"));
        drag.TouchUp.Add(() => log.Add("up"));
        drag.Clicked.Add(() => log.Add("click"));
        int moves = 0;
        drag.DragMove.Add(() => moves++);

        Assert.True(ui.DragNode("GameWnd.boxs.dragPanel", new Vector2(40, -120), steps: 6));

        Assert.Equal(new[] { $"down {new Vector2(320, 300)}", "drag start", "drag end", "up" }, log);
        // The bound leaves room for one of the six steps to pass without a DragMove.
        Assert.True(moves >= 5);
        // The panel starts at (0, 200), and 200 - 120 = 80.
        Assert.Equal(new Vector2(40, 80), drag.Position);
    }

    [Fact]
    public void Drag_stays_under_the_finger_in_a_scaled_parent()
    {
        UiStage stage = UiTestStage.Create();
        var ui = new UiTestDriver(stage);
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "GameWnd");
        UiPanel board = wnd.Find<UiPanel>("boxs")!;
        board.Scale = new Vector2(0.5f, 0.5f);
        UiPanel drag = board.Find<UiPanel>("dragPanel")!;
        Vector2 grab = ui.CenterOf("GameWnd.boxs.dragPanel")!.Value;
        Vector2 localGrab = drag.FromStage(grab);

        // At half scale, 30 stage units are 30 / 0.5 = 60 units inside the parent, so (0, 200)
        // becomes (60, 260).
        ui.Drag(grab, grab + new Vector2(30, 30));

        Assert.Equal(new Vector2(60, 260), drag.Position);
        // The point grabbed at the start is still the one under the finger.
        Assert.Equal(localGrab.X, drag.FromStage(grab + new Vector2(30, 30)).X, 3);
    }

    [Fact]
    public void A_move_inside_the_threshold_is_still_a_click()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "GameWnd");
        UiPanel drag = wnd.Find<UiPanel>("boxs.dragPanel")!;
        int clicks = 0, drags = 0;
        drag.Clicked.Add(() => clicks++);
        drag.DragStart.Add(() => drags++);
        stage.FeedTouchDown(0, new Vector2(300, 500));
        // A shift of (3, 2), about 3.6 units, stays below the threshold, so the panel does not
        // move.
        stage.FeedTouchMove(0, new Vector2(303, 502));
        stage.FeedTouchUp(0, new Vector2(303, 502));
        Assert.Equal((1, 0), (clicks, drags));
        Assert.Equal(new Vector2(0, 200), drag.Position);
    }
}
