namespace VolleyBricks.Desktop;

/// <summary>
/// Where a rasterised glyph sits in the atlas (page and pixel rectangle) and where its bitmap's top-left
/// corner goes relative to the pen on the baseline. A glyph without ink (a space) has zero width and height.
/// </summary>
public readonly record struct AtlasGlyph(short Page, short X, short Y, short Width, short Height, short OffsetX, short OffsetY)
{
    public bool HasInk => Width > 0 && Height > 0;
}
