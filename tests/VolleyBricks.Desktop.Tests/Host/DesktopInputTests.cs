/*
 * Posts mouse events in window pixels to DesktopInput, lets it apply them to a UiStage once per
 * frame, and checks the touches that come out. The constructor hooks the stage's touch events and
 * writes them to one list as text in design coordinates, so a single comparison covers kind, touch
 * id, position and order. Button clicks are counted separately, because a touch can end without
 * being a click. xUnit builds a new instance for each test, so stage, input queue and counters
 * start fresh.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>The mouse as fingers: a 1280 x 1136 window shows the canvas between two 320-pixel bars.</summary>
public class DesktopInputTests
{
    /// <summary>
    /// The canvas is 1280 - 2 x 320 = 640 wide and as high as the window, so the scale is 1 and
    /// design x is window x minus 320, with y unchanged.
    /// </summary>
    private static readonly Letterbox Box = new(1280, 1136);

    private readonly UiStage _stage = new();
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 180 once sized in the constructor, so the presses at
    /// (150,140) and (160,150) land on it.
    /// </summary>
    private readonly UiButton _button = new() { Name = "ok", X = 100, Y = 100 };
    private readonly DesktopInput _input = new();
    private readonly List<string> _events = new();
    private int _clicks;

    public DesktopInputTests()
    {
        _button.SetSize(200, 80);
        _stage.AddChild(_button);
        _button.Clicked.Add(() => _clicks++);
        _stage.AnyTouchDown.Add(e => _events.Add($"down {e.TouchId} {e.StagePosition.X:F0},{e.StagePosition.Y:F0}"));
        _stage.AnyTouchMove.Add(e => _events.Add($"move {e.TouchId} {e.StagePosition.X:F0},{e.StagePosition.Y:F0}"));
        _stage.AnyTouchUp.Add(e => _events.Add($"up {e.TouchId} {e.StagePosition.X:F0},{e.StagePosition.Y:F0}"));
    }

    // design (x, y) -> window pixels of the test window
    private static PointerEvent Move(float x, float y) => PointerEvent.Move((int)(x + 320), (int)y);

    /// <summary>
    /// The button number decides the touch id: button 0 becomes touch 0 and button 1 becomes touch
    /// 1.
    /// </summary>
    private static PointerEvent Down(float x, float y, int button = 0) => PointerEvent.Down((int)(x + 320), (int)y, button);

    private static PointerEvent Up(float x, float y, int button = 0) => PointerEvent.Up((int)(x + 320), (int)y, button);

    /// <summary>One frame: what the mouse did since the last one, in order, then the input's turn.</summary>
    private void Frame(params PointerEvent[] events)
    {
        foreach (PointerEvent e in events) _input.Post(e);
        _input.Apply(Box, _stage);
    }

    [Fact]
    public void AHeldClickOnAButtonClicksItOnce()
    {
        // Moving with no button held makes no touch event, which is why the expected list starts
        // at the press.
        Frame(Move(150, 140));
        Frame(Down(150, 140));
        Assert.Equal(1, _input.TouchCount);
        Frame(Move(151, 141));
        Frame(Up(151, 141));
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(new[] { "down 0 150,140", "move 0 151,141", "up 0 151,141" }, _events);
    }

    [Fact]
    public void EveryMoveOfAHeldButtonReachesTheStageInOrderAndARunOfMovesWithinAFrameEndsAtItsLast()
    {
        // a drag as the window hears it: several moves a frame while the button is held
        Frame(Down(300, 600));
        // Only the last of these three moves, 305,570, is reported for the frame.
        Frame(Move(301, 590), Move(302, 580), Move(305, 570));
        // A release ends the run of moves, so 310,560 is reported before it. The release lies
        // elsewhere, at 312,550, so the touch is first moved there and then ended. The move to
        // 400,400 comes with no button held and leaves no event.
        Frame(Move(310, 560), Up(312, 550), Move(400, 400));
        Assert.Equal(new[] { "down 0 300,600", "move 0 305,570", "move 0 310,560", "move 0 312,550", "up 0 312,550" }, _events);
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void AClickShorterThanAFrameStillLastsOneFrameAndClicks()
    {
        Frame(Move(150, 140));
        // pressed and released between two frames: the press now, the release (and what follows) next frame
        Frame(Down(150, 140), Up(150, 140), Move(160, 150));
        // The press has been applied, while the release and the move behind it wait in the queue:
        // that makes one touch, no click yet and two pending.
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(0, _clicks);
        Assert.Equal(2, _input.PendingCount);
        Frame();
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _input.PendingCount);
        Assert.Equal(new[] { "down 0 150,140", "up 0 150,140" }, _events);
    }

    [Fact]
    public void TwoQuickClicksInOneFrameAreTwoTouchesOverTwoFrames()
    {
        Frame(Down(150, 140), Up(150, 140), Down(150, 140), Up(150, 140));
        // The first frame gave only the first press. This one delivers its release and the second
        // press, and the frame after it delivers the last release, since a release is never
        // applied in the same frame as its own press.
        Frame();
        Frame();
        Assert.Equal(2, _clicks);
        Assert.Equal(new[] { "down 0 150,140", "up 0 150,140", "down 0 150,140", "up 0 150,140" }, _events);
    }

    [Fact]
    public void TheRightButtonIsASecondFinger()
    {
        Frame(Down(150, 140));
        Frame(Down(150, 140, button: 1));
        Assert.Equal(2, _input.TouchCount);
        // Releasing one button ends its own touch only; touch 1 stays down until its own release
        // in the next frame.
        Frame(Up(150, 140));
        Frame(Up(150, 140, button: 1));
        Assert.Equal(new[] { "down 0 150,140", "down 1 150,140", "up 0 150,140", "up 1 150,140" }, _events);
    }

    [Fact]
    public void APressOnTheBarsStartsNothingButATouchMayEndThere()
    {
        // left bar: window x 100 is design x -220
        Frame(PointerEvent.Down(100, 500));
        Frame(PointerEvent.Up(100, 500));
        Assert.Equal(0, _input.TouchCount);
        Assert.Empty(_events);

        Frame(Down(150, 140));
        // Window x 1200 is design x 880, past the canvas edge at 640. A touch that began on the
        // canvas keeps reporting positions out there, unclamped, and its end away from the button
        // is not a click.
        Frame(PointerEvent.Move(1200, 140));
        Frame(PointerEvent.Up(1200, 140));
        Assert.Equal(new[] { "down 0 150,140", "move 0 880,140", "up 0 880,140" }, _events);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void APressWhoseReleaseWasNeverHeardEndsTheOldTouchFirst()
    {
        Frame(Down(150, 140));
        // The second press of the same button first moves the old touch to the new place and ends
        // it there, then begins a new one. The stage thus sees a matching up for every down, and
        // the count stays at 1.
        Frame(Down(160, 150));
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(new[] { "down 0 150,140", "move 0 160,150", "up 0 160,150", "down 0 160,150" }, _events);
    }

    [Fact]
    public void LosingFocusEndsTouchesWithoutAClickAndDropsWhatWasWaiting()
    {
        Frame(Down(150, 140), Up(150, 140));
        // At this point the touch is down and its release is still queued. Cancelling must clear
        // both, and the empty frame below shows that the dropped release does not turn up later as
        // a click.
        _input.CancelAll(_stage);
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(0, _input.PendingCount);
        Frame();
        Assert.Equal(0, _clicks);
        Assert.Equal(0, _stage.ActiveTouchCount);
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointerByNotches()
    {
        // The list covers design x 300 to 600 and y 300 to 700. Window point (720,400) is design
        // (400,400), inside it, and 50 items of height 100 in a view of 400 leave plenty to
        // scroll.
        var list = new UiScrollList { Name = "list", X = 300, Y = 300, ItemSize = new Vector2(300, 100) };
        list.SetSize(300, 400);
        list.ItemFactory = () =>
        {
            var s = new UiShape();
            s.SetSize(300, 100);
            return s;
        };
        list.ItemCount = 50;
        _stage.AddChild(list);
        Frame(PointerEvent.Wheel(720, 400, -2));
        Assert.Equal(2 * list.WheelStep, list.ScrollPos, 3);
        // over the button, away from the list: nothing scrolls
        Frame(PointerEvent.Wheel(470, 140, -3));
        Assert.Equal(2 * list.WheelStep, list.ScrollPos, 3);
    }
}
