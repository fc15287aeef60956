namespace VolleyBricks.Desktop;

/// <summary>
/// The area of a link on one line (a link that wraps has one per line), relative to the layout's box.
/// <see cref="Target"/> is the href with "event:" taken off.
/// </summary>
public readonly record struct TextLinkRect(int Link, string Target, float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
