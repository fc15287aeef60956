using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Turns the mouse into the touches a phone would give: the left button is finger 0, the right button
/// finger 1, positions mapped from window pixels to design units through the letterbox, the wheel
/// scrolls lists. The mouse arrives as events in the order they happened (<see cref="Post"/>), and
/// <see cref="Apply"/> feeds them to the stage once a frame: every move of a held button, so a drag is
/// followed all the way. A touch starts only on the canvas, not on the bars beside it, and every touch
/// lasts at least one frame: a release in the frame of its own press waits, with all that follows it,
/// for the next frame, so a click shorter than a frame still reaches the buttons as a press and a release.
/// Esc is the phone's back key: <see cref="BackPressed"/>.
/// </summary>
public sealed class DesktopInput
{
    public const int WheelUnitsPerNotch = 120;

    /// <summary>Events kept for the next frame at most; beyond that the oldest moves go first.</summary>
    public const int MaxPending = 4096;

    private readonly bool[] _down = new bool[2];
    private readonly bool[] _downThisFrame = new bool[2];
    private readonly Vector2[] _lastPos = new Vector2[2];
    private readonly List<PointerEvent> _pending = new(256);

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

    /// <summary>Events waiting for a frame.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Queues one thing the mouse did, for the next <see cref="Apply"/>.</summary>
    public void Post(in PointerEvent e)
    {
        if (_pending.Count >= MaxPending)
        {
            int move = _pending.FindIndex(p => p.Kind == PointerEventKind.Move);
            if (move < 0) return;
            _pending.RemoveAt(move);
        }
        _pending.Add(e);
    }

    /// <summary>Feeds this frame's mouse events to the stage, in order.</summary>
    public void Apply(in Letterbox box, UiStage stage)
    {
        _downThisFrame[0] = _downThisFrame[1] = false;
        int i = 0;
        for (; i < _pending.Count; i++)
        {
            PointerEvent e = _pending[i];
            var (dx, dy) = box.ToDesign(e.X, e.Y);
            var pos = new Vector2(dx, dy);
            bool onCanvas = box.Contains(e.X, e.Y);
            if (e.Kind == PointerEventKind.Move)
            {
                // of a run of moves only the last one matters
                if (i + 1 < _pending.Count && _pending[i + 1].Kind == PointerEventKind.Move) continue;
                Move(0, pos, stage);
                Move(1, pos, stage);
            }
            else if (e.Kind == PointerEventKind.Wheel)
            {
                if (onCanvas) stage.FeedWheel(pos, e.Notches);
            }
            else if ((uint)e.Button < _down.Length)
            {
                int id = e.Button;
                if (e.Kind == PointerEventKind.Up && _downThisFrame[id]) break;
                if (e.Kind == PointerEventKind.Down) Press(id, pos, onCanvas, stage);
                else Release(id, pos, stage);
            }
        }
        _pending.RemoveRange(0, i);
    }

    /// <summary>Ends every touch without a click and forgets what was waiting (the window lost focus).</summary>
    public void CancelAll(UiStage stage)
    {
        _pending.Clear();
        if (TouchCount == 0) return;
        stage.CancelTouches();
        _down[0] = _down[1] = false;
    }

    private void Move(int id, Vector2 pos, UiStage stage)
    {
        if (!_down[id] || pos == _lastPos[id]) return;
        stage.FeedTouchMove(id, pos);
        _lastPos[id] = pos;
    }

    private void Press(int id, Vector2 pos, bool onCanvas, UiStage stage)
    {
        // a release the window never heard of (it happened outside, say): the old touch ends here
        if (_down[id]) Release(id, pos, stage);
        if (!onCanvas) return;
        stage.FeedTouchDown(id, pos);
        _down[id] = true;
        _downThisFrame[id] = true;
        _lastPos[id] = pos;
    }

    private void Release(int id, Vector2 pos, UiStage stage)
    {
        if (!_down[id]) return;
        if (pos != _lastPos[id]) stage.FeedTouchMove(id, pos);
        stage.FeedTouchUp(id, pos);
        _down[id] = false;
    }
}
