/*
 * Tags each pointer event, telling whether its button or notches carry meaning.
 */
namespace VolleyBricks.Desktop;

public enum PointerEventKind : byte
{
    Move,
    Down,
    Up,
    Wheel,
}
