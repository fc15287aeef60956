namespace VolleyBricks.Desktop;

/// <summary>One glyph out of HarfBuzz: its index in the font, the first character it came from and its
/// advance and offsets in font units.</summary>
public readonly record struct ShapedGlyph(uint GlyphId, int Cluster, int XAdvance, int XOffset, int YOffset);
