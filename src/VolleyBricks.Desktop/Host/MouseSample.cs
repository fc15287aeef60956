namespace VolleyBricks.Desktop;

/// <summary>
/// The mouse as one frame saw it: position in window pixels, buttons held, the wheel's running value
/// (120 a notch) and the presses counted since the last frame (to catch clicks shorter than a frame).
/// </summary>
public readonly record struct MouseSample(int X, int Y, bool Left, bool Right, int Wheel, int LeftPresses = 0, int RightPresses = 0);
