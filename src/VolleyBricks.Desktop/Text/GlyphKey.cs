namespace VolleyBricks.Desktop;

/// <summary>What an atlas entry is: a glyph of one of our fonts at one pixel size.</summary>
public readonly record struct GlyphKey(int Font, uint Glyph, int Size);
