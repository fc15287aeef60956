namespace VolleyBricks.Desktop;

/// <summary>
/// How a text is laid out. <see cref="Size"/> is the em size in pixels of the layout (rasterised at that size,
/// so lay out at the on-screen size for crisp glyphs). <see cref="Width"/> / <see cref="Height"/> are the box the
/// text is aligned in (0 = the text's own size); with <see cref="Wrap"/> lines break to fit <see cref="Width"/>.
/// <see cref="LineSpacing"/> is extra space between lines, in pixels. Value equality: it is part of the cache key.
/// </summary>
public readonly record struct TextStyle
{
    public TextStyle() { }

    public TextStyle(int size, TextColor color, bool bold = false)
    {
        Size = size;
        Color = color;
        Bold = bold;
    }

    public int Size { get; init; } = 24;
    public bool Bold { get; init; }
    public TextColor Color { get; init; } = TextColor.White;
    public TextAlign Align { get; init; } = TextAlign.Left;
    public TextVAlign VAlign { get; init; } = TextVAlign.Top;
    public float Width { get; init; }
    public float Height { get; init; }
    public bool Wrap { get; init; }
    public float LineSpacing { get; init; }
}
