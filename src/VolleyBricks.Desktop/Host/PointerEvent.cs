namespace VolleyBricks.Desktop;

/// <summary>
/// One thing the mouse did, in the order it happened: a move to (X, Y), a button pressed or released there,
/// or the wheel turned by <see cref="Notches"/> (up is positive). Positions are window pixels; buttons are
/// touch ids (0 left, 1 right).
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int X, int Y, int Button = 0, float Notches = 0)
{
    public static PointerEvent Move(int x, int y) => new(PointerEventKind.Move, x, y);

    public static PointerEvent Down(int x, int y, int button = 0) => new(PointerEventKind.Down, x, y, button);

    public static PointerEvent Up(int x, int y, int button = 0) => new(PointerEventKind.Up, x, y, button);

    public static PointerEvent Wheel(int x, int y, float notches) => new(PointerEventKind.Wheel, x, y, 0, notches);
}
