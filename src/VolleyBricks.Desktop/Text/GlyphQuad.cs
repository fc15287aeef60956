namespace VolleyBricks.Desktop;

/// <summary>
/// One glyph placed for drawing: the destination rectangle (pixels, relative to the layout's box) and the
/// source rectangle on atlas page <see cref="Page"/> (same width and height: glyphs are drawn 1:1), its colour,
/// and what it is (font, glyph index, first character, line). Quads with zero width have no ink: skip them.
/// </summary>
public readonly record struct GlyphQuad(
    float X, float Y, short Width, short Height,
    short Page, short SrcX, short SrcY,
    TextColor Color, uint GlyphId, int Font, int Cluster, int Line)
{
    public bool HasInk => Width > 0 && Height > 0;
}
