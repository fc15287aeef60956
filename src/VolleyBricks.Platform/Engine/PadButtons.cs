namespace VolleyBricks.Platform.Engine;

/// <summary>The play controls a keyboard or gamepad can hold, as flags.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    /// <summary>Aim in fine steps.</summary>
    Fine = 1 << 4,
    Fire = 1 << 5,
    Recall = 1 << 6,
    Pause = 1 << 7,
    Tool1 = 1 << 8,
    Tool2 = 1 << 9,
    Tool3 = 1 << 10,
    Tool4 = 1 << 11,
    Undo = 1 << 12,
}
