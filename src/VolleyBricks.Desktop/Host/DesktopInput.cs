using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Turns the mouse into the touches a phone would give: the left button is finger 0, the right button
/// finger 1, positions mapped from window pixels to design units through the letterbox, the wheel
/// scrolls lists. A touch starts only on the canvas, not on the bars beside it, and every touch lasts at
/// least one frame, so a click shorter than a frame still reaches the buttons.
/// Esc is the phone's back key: <see cref="BackPressed"/>.
/// </summary>
public sealed class DesktopInput
{
    public const int WheelUnitsPerNotch = 120;

    private readonly bool[] _down = new bool[2];
    private readonly Vector2[] _lastPos = new Vector2[2];
    private int _lastWheel;
    private bool _wheelKnown;

    /// <summary>
    /// Raised when the player presses the back key (Esc). The game subscribes through the host (the
    /// host knows both sides); the event is static so it needs no engine and outlives restarts.
    /// </summary>
    public static event Action? BackPressed;

    /// <summary>Raises <see cref="BackPressed"/>; a handler that throws is logged by the caller's loop.</summary>
    public static void RaiseBack() => BackPressed?.Invoke();

    /// <summary>Fingers (buttons) down now.</summary>
    public int TouchCount => (_down[0] ? 1 : 0) + (_down[1] ? 1 : 0);

    public bool IsDown(int touchId) => (uint)touchId < _down.Length && _down[touchId];

    /// <summary>Feeds one frame's mouse to the stage.</summary>
    public void Apply(in MouseSample s, in Letterbox box, UiStage stage)
    {
        var (dx, dy) = box.ToDesign(s.X, s.Y);
        var pos = new Vector2(dx, dy);
        bool onCanvas = box.Contains(s.X, s.Y);
        Button(0, s.Left, s.LeftPresses, pos, onCanvas, stage);
        Button(1, s.Right, s.RightPresses, pos, onCanvas, stage);

        if (!_wheelKnown)
        {
            _lastWheel = s.Wheel;
            _wheelKnown = true;
        }
        int delta = s.Wheel - _lastWheel;
        _lastWheel = s.Wheel;
        if (delta != 0 && onCanvas) stage.FeedWheel(pos, delta / (float)WheelUnitsPerNotch);
    }

    /// <summary>Ends every touch without a click (the window lost focus).</summary>
    public void CancelAll(UiStage stage)
    {
        if (TouchCount == 0) return;
        stage.CancelTouches();
        _down[0] = _down[1] = false;
    }

    private void Button(int id, bool held, int presses, Vector2 pos, bool onCanvas, UiStage stage)
    {
        if (!_down[id])
        {
            // a press seen held, or pressed and already released since the last frame
            if ((held || presses > 0) && onCanvas)
            {
                stage.FeedTouchDown(id, pos);
                _down[id] = true;
                _lastPos[id] = pos;
            }
            return;
        }
        if (pos != _lastPos[id])
        {
            stage.FeedTouchMove(id, pos);
            _lastPos[id] = pos;
        }
        if (!held)
        {
            stage.FeedTouchUp(id, pos);
            _down[id] = false;
        }
        else if (presses > 0)
        {
            // released and pressed again between two frames: the old touch ends, a new one begins
            stage.FeedTouchUp(id, pos);
            stage.FeedTouchDown(id, pos);
        }
    }
}
