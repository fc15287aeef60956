using Microsoft.Xna.Framework.Input;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop;

/// <summary>
/// The keyboard and the first gamepad as play controls: arrows or d-pad and the left stick aim, Shift
/// (or the left shoulder) fine, Space, Enter or A fire, R or Y recall, Start pause, 1 to 4 the boosters,
/// U undo. Esc stays the back key of <see cref="DesktopInput"/>.
/// </summary>
public static class PadReader
{
    /// <summary>What the keys and the pad hold now.</summary>
    public static PadButtons Read(in KeyboardState k, in GamePadState p)
    {
        PadButtons b = PadButtons.None;
        bool pad = p.IsConnected;
        if (k.IsKeyDown(Keys.Left) || pad && p.DPad.Left == ButtonState.Pressed) b |= PadButtons.Left;
        if (k.IsKeyDown(Keys.Right) || pad && p.DPad.Right == ButtonState.Pressed) b |= PadButtons.Right;
        if (k.IsKeyDown(Keys.Up) || pad && p.DPad.Up == ButtonState.Pressed) b |= PadButtons.Up;
        if (k.IsKeyDown(Keys.Down) || pad && p.DPad.Down == ButtonState.Pressed) b |= PadButtons.Down;
        if (k.IsKeyDown(Keys.LeftShift) || k.IsKeyDown(Keys.RightShift) || pad && p.IsButtonDown(Buttons.LeftShoulder)) b |= PadButtons.Fine;
        if (k.IsKeyDown(Keys.Space) || k.IsKeyDown(Keys.Enter) || pad && p.IsButtonDown(Buttons.A)) b |= PadButtons.Fire;
        if (k.IsKeyDown(Keys.R) || pad && p.IsButtonDown(Buttons.Y)) b |= PadButtons.Recall;
        if (pad && p.IsButtonDown(Buttons.Start)) b |= PadButtons.Pause;
        if (k.IsKeyDown(Keys.D1) || k.IsKeyDown(Keys.NumPad1)) b |= PadButtons.Tool1;
        if (k.IsKeyDown(Keys.D2) || k.IsKeyDown(Keys.NumPad2)) b |= PadButtons.Tool2;
        if (k.IsKeyDown(Keys.D3) || k.IsKeyDown(Keys.NumPad3)) b |= PadButtons.Tool3;
        if (k.IsKeyDown(Keys.D4) || k.IsKeyDown(Keys.NumPad4)) b |= PadButtons.Tool4;
        if (k.IsKeyDown(Keys.U)) b |= PadButtons.Undo;
        return b;
    }

    /// <summary>The left stick's x (right positive), 0 without a pad.</summary>
    public static float StickX(in GamePadState p) => p.IsConnected ? p.ThumbSticks.Left.X : 0;

    /// <summary>Reports this frame's keys and pad to the engine.</summary>
    public static void Poll(PlayControls controls, in KeyboardState keys) =>
        Poll(controls, keys, GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One));

    public static void Poll(PlayControls controls, in KeyboardState keys, in GamePadState pad) =>
        controls.Report(Read(keys, pad), StickX(pad));
}
