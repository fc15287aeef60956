namespace VolleyBricks.Desktop;

/// <summary>
/// A stretch of plain text with one markup style. <see cref="HasColor"/> false means the style's colour;
/// <see cref="Link"/> indexes <see cref="RichText.Links"/>, -1 outside links.
/// </summary>
public readonly record struct RichSpan(int Start, int Length, bool HasColor, TextColor Color, bool Bold, int Link)
{
    public int End => Start + Length;
}
