using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// Play with the keyboard or a gamepad. Left and right (arrows, d-pad, left stick) turn the aim, in fine
/// steps with Shift; up starts an aim, down drops it; Fire shows the aim, then fires it (and closes an item
/// showcase over the board). Recall, undo and
/// the boosters 1 to 4 press their buttons the way a tap does, and only where a tap would reach them;
/// Start opens the pause window as the back key does. The aim goes through the same path as a drag, so
/// an aim by keys fires exactly the volley a drag in that direction fires.
/// </summary>
public sealed class KeyPlay
{
    /// <summary>Touch id of the taps the keys make (the mouse and fingers use 0 and 1).</summary>
    public const int KeyTouchId = 9;

    /// <summary>One press of left or right turns the aim this many degrees; with Shift, a tenth.</summary>
    public const float StepDegrees = 1f;
    public const float FineFactor = 0.1f;

    /// <summary>A key held this long turns the aim on its own, this fast (degrees per second).</summary>
    public const float RepeatAfter = 0.25f;
    public const float TurnSpeed = 60f;

    /// <summary>The left stick fully over turns the aim this fast.</summary>
    public const float StickSpeed = 90f;

    /// <summary>The aim stays within these angles above the horizontal (the guide never aims flatter).</summary>
    public const float MinDegrees = 9f;
    public const float MaxDegrees = 171f;

    private static readonly PadButtons[] ToolKeys = { PadButtons.Tool1, PadButtons.Tool2, PadButtons.Tool3, PadButtons.Tool4 };

    private readonly GameWnd _game;
    private readonly BoosterBar _bar;
    private readonly UiPanel? _dragPanel;
    private readonly UiButton? _recall;

    private bool _keyAim;
    private float _degrees = 90f;
    private float _heldFor;

    public KeyPlay(GameWnd game, BoosterBar bar, UiPanel? dragPanel, UiButton? recall)
    {
        _game = game;
        _bar = bar;
        _dragPanel = dragPanel;
        _recall = recall;
    }

    /// <summary>The angle of the key aim, in degrees above the horizontal (90 straight up).</summary>
    public float Degrees => _degrees;

    /// <summary>The direction of an angle: x to the right, y downwards.</summary>
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), -MathF.Sin(r));
    }

    /// <summary>Once per frame, <paramref name="ms"/> of real time.</summary>
    public void Update(int ms)
    {
        PlayControls c = Core.Controls;
        if (c.TakePress(PadButtons.Pause)) BackKey.Press();
        // A showcase over the board: Fire is its "Got it".
        if (ShowItemWnd._inst is { Wnd: not null } showcase)
        {
            if (c.TakePress(PadButtons.Fire)) showcase.Close();
            c.DropPresses();
            return;
        }
        if (!_game.isOpen)
        {
            c.DropPresses();
            _keyAim = false;
            return;
        }
        for (int i = 0; i < ToolKeys.Length; i++)
            if (c.TakePress(ToolKeys[i])) Tap(_bar.InBarOrder[i]._Btn);
        if (c.TakePress(PadButtons.Undo)) Tap(_bar.PreGroup_Btn);
        if (c.TakePress(PadButtons.Recall)) Tap(_recall);
        Aim(c, ms / 1000f);
    }

    private void Aim(PlayControls c, float seconds)
    {
        bool leftPressed = c.TakePress(PadButtons.Left), rightPressed = c.TakePress(PadButtons.Right);
        bool up = c.TakePress(PadButtons.Up), down = c.TakePress(PadButtons.Down), fire = c.TakePress(PadButtons.Fire);
        // Nothing touched and no aim of the keys' own: nothing to look at this frame.
        bool any = leftPressed || rightPressed || up || down || fire || c.StickX != 0
            || c.IsHeld(PadButtons.Left | PadButtons.Right);
        if (!any && !_keyAim) return;
        // A drag owns the aim while it lasts; the keys wait for a board that takes one.
        if (!_game.Aim.CanAim || !Reachable(_dragPanel) || (_game.Aim.Aiming && !_keyAim))
        {
            _keyAim &= _game.Aim.Aiming;
            return;
        }
        if (_keyAim && !_game.Aim.Aiming) _keyAim = false; // the volley left or the aim was dropped elsewhere
        if (down)
        {
            if (_keyAim) _game.Aim.CancelAim();
            _keyAim = false;
            return;
        }
        if (fire && _keyAim)
        {
            _keyAim = false;
            _game.Aim.ReleaseAim();
            return;
        }

        float fine = c.IsHeld(PadButtons.Fine) ? FineFactor : 1f;
        int side = (c.IsHeld(PadButtons.Left) ? 1 : 0) - (c.IsHeld(PadButtons.Right) ? 1 : 0);
        float turn = 0;
        if (leftPressed || rightPressed)
        {
            // The press itself is one step; left turns the aim towards the left wall.
            turn += ((leftPressed ? 1 : 0) - (rightPressed ? 1 : 0)) * StepDegrees * fine;
            _heldFor = 0;
        }
        else if (side != 0)
        {
            _heldFor += seconds;
            if (_heldFor >= RepeatAfter) turn += side * TurnSpeed * fine * seconds;
        }
        if (c.StickX != 0) turn -= c.StickX * StickSpeed * fine * seconds;

        bool start = !_keyAim && (turn != 0 || up || fire || leftPressed || rightPressed);
        if (!start && (!_keyAim || turn == 0)) return;
        _degrees = Math.Clamp(_degrees + turn, MinDegrees, MaxDegrees);
        _keyAim = true;
        _game.Aim.AimAlong(Direction(_degrees), byTouch: false);
    }

    /// <summary>A tap on <paramref name="btn"/> through the stage, when a tap on its centre would reach it.</summary>
    private static void Tap(UiButton? btn)
    {
        if (!Reachable(btn)) return;
        UiStage stage = UiRoot.Stage;
        Vector2 centre = btn!.ToStage(btn.Size * 0.5f);
        stage.FeedTouchDown(KeyTouchId, centre);
        stage.FeedTouchUp(KeyTouchId, centre);
    }

    /// <summary>A touch on the node's centre would land on it (shown, not covered by another window).</summary>
    private static bool Reachable(UiNode? node)
    {
        if (node == null || node.IsDisposed) return false;
        UiStage stage = UiRoot.Stage;
        if (stage.IgnoreTouches) return false;
        for (UiNode? n = stage.HitTest(node.ToStage(node.Size * 0.5f)); n != null; n = n.Parent)
            if (n == node) return true;
        return false;
    }
}
