using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>The mouse as fingers: a 1280 x 1136 window shows the canvas between two 320-pixel bars.</summary>
public class DesktopInputTests
{
    private static readonly Letterbox Box = new(1280, 1136);

    private readonly UiStage _stage = new();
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
    private static MouseSample At(float x, float y, bool left = false, bool right = false, int wheel = 0, int leftPresses = 0, int rightPresses = 0) =>
        new((int)(x + 320), (int)y, left, right, wheel, leftPresses, rightPresses);

    private void Frame(MouseSample s) => _input.Apply(s, Box, _stage);

    [Fact]
    public void AHeldClickOnAButtonClicksItOnce()
    {
        Frame(At(150, 140));
        Frame(At(150, 140, left: true, leftPresses: 1));
        Assert.Equal(1, _input.TouchCount);
        Frame(At(151, 141, left: true));
        Frame(At(151, 141));
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(new[] { "down 0 150,140", "move 0 151,141", "up 0 151,141" }, _events);
    }

    [Fact]
    public void AClickShorterThanAFrameStillLastsOneFrameAndClicks()
    {
        Frame(At(150, 140));
        // pressed and released between two polls: only the press count tells
        Frame(At(150, 140, leftPresses: 1));
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(0, _clicks);
        Frame(At(150, 140));
        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "down 0 150,140", "up 0 150,140" }, _events);
    }

    [Fact]
    public void AReleaseAndPressBetweenFramesEndsOneTouchAndStartsAnother()
    {
        Frame(At(150, 140, left: true, leftPresses: 1));
        Frame(At(150, 140, left: true, leftPresses: 1));
        Frame(At(150, 140));
        Assert.Equal(2, _clicks);
        Assert.Equal(new[] { "down 0 150,140", "up 0 150,140", "down 0 150,140", "up 0 150,140" }, _events);
    }

    [Fact]
    public void TheRightButtonIsASecondFinger()
    {
        Frame(At(150, 140, left: true, leftPresses: 1));
        Frame(At(150, 140, left: true, right: true, rightPresses: 1));
        Assert.Equal(2, _input.TouchCount);
        Frame(At(150, 140, right: true));
        Frame(At(150, 140));
        Assert.Equal(new[] { "down 0 150,140", "down 1 150,140", "up 0 150,140", "up 1 150,140" }, _events);
    }

    [Fact]
    public void APressOnTheBarsStartsNothingButATouchMayEndThere()
    {
        // left bar: window x 100 is design x -220
        Frame(new MouseSample(100, 500, true, false, 0, 1));
        Assert.Equal(0, _input.TouchCount);
        Assert.Empty(_events);

        Frame(At(150, 140, left: true, leftPresses: 1));
        Frame(new MouseSample(1200, 140, true, false, 0));
        Frame(new MouseSample(1200, 140, false, false, 0));
        Assert.Equal(new[] { "down 0 150,140", "move 0 880,140", "up 0 880,140" }, _events);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void LosingFocusEndsTouchesWithoutAClick()
    {
        Frame(At(150, 140, left: true, leftPresses: 1));
        _input.CancelAll(_stage);
        Assert.Equal(0, _input.TouchCount);
        Frame(At(150, 140));
        Assert.Equal(0, _clicks);
        Assert.Equal(0, _stage.ActiveTouchCount);
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointerByNotches()
    {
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
        Frame(At(400, 400, wheel: 0));
        Frame(At(400, 400, wheel: -240));
        Assert.Equal(2 * list.WheelStep, list.ScrollPos, 3);
        // over the button, away from the list: nothing scrolls
        Frame(At(150, 140, wheel: -360));
        Assert.Equal(2 * list.WheelStep, list.ScrollPos, 3);
    }
}
