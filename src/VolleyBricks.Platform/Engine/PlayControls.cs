namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The keyboard and gamepad as the game sees them: the host reports what is held (and the left stick)
/// once per frame, before the frame runs; the game reads what is held and takes each press once during
/// that frame. A press nobody took by the next report is dropped, so a key pressed where nothing listens
/// (the main screen) does not act later somewhere else.
/// </summary>
public sealed class PlayControls
{
    /// <summary>Stick deflections smaller than this count as the stick at rest.</summary>
    public const float StickDeadZone = 0.2f;

    private PadButtons _held;
    private PadButtons _pressed;

    /// <summary>Controls held in the last report.</summary>
    public PadButtons Held => _held;

    /// <summary>The left stick's x, −1 (left) to 1 (right), 0 inside the dead zone.</summary>
    public float StickX { get; private set; }

    /// <summary>What the keys and the gamepad hold now.</summary>
    public void Report(PadButtons held, float stickX)
    {
        _pressed = held & ~_held;
        _held = held;
        float x = Math.Clamp(float.IsFinite(stickX) ? stickX : 0, -1f, 1f);
        StickX = MathF.Abs(x) < StickDeadZone ? 0 : x;
    }

    public bool IsHeld(PadButtons b) => (_held & b) != 0;

    /// <summary>True once for each time <paramref name="b"/> went down.</summary>
    public bool TakePress(PadButtons b)
    {
        if ((_pressed & b) == 0) return false;
        _pressed &= ~b;
        return true;
    }

    /// <summary>Forgets every press not taken yet (the game could not use them).</summary>
    public void DropPresses() => _pressed = PadButtons.None;

    /// <summary>Nothing held, nothing pressed (the window lost focus).</summary>
    public void Release()
    {
        _held = PadButtons.None;
        _pressed = PadButtons.None;
        StickX = 0;
    }
}
