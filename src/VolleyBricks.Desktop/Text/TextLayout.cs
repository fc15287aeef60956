namespace VolleyBricks.Desktop;

/// <summary>
/// A laid-out text, ready to draw: glyph quads in drawing order, the measured size of the text, the box it
/// was aligned in, line metrics and link areas. Shared through the engine's cache: treat it as read-only, and
/// ask the engine again each frame rather than keeping it (an atlas restart makes old layouts stale).
/// </summary>
public sealed class TextLayout
{
    private readonly GlyphQuad[] _glyphs;
    private readonly TextLinkRect[] _links;

    internal TextLayout(string text, GlyphQuad[] glyphs, TextLinkRect[] links, float left, float top, float width,
        float height, float boxWidth, float boxHeight, int lineCount, float lineHeight, float baseline,
        int paragraphLevel, int atlasGeneration)
    {
        Text = text;
        _glyphs = glyphs;
        _links = links;
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        LineCount = lineCount;
        LineHeight = lineHeight;
        Baseline = baseline;
        ParagraphLevel = paragraphLevel;
        AtlasGeneration = atlasGeneration;
    }

    /// <summary>The plain characters laid out (markup removed); glyph clusters index this.</summary>
    public string Text { get; }

    public ReadOnlySpan<GlyphQuad> Glyphs => _glyphs;
    public int GlyphCount => _glyphs.Length;
    public ReadOnlySpan<TextLinkRect> Links => _links;

    /// <summary>Where the text's own bounds start inside the box (alignment offsets).</summary>
    public float Left { get; }
    public float Top { get; }

    /// <summary>The measured text: widest line, and all lines with their spacing.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>The box the lines were aligned in: the style's width/height, or the text's own size.</summary>
    public float BoxWidth { get; }
    public float BoxHeight { get; }

    public int LineCount { get; }

    /// <summary>Distance from one line's top to the next, spacing included.</summary>
    public float LineHeight { get; }

    /// <summary>The first line's baseline below its top.</summary>
    public float Baseline { get; }

    /// <summary>Direction of the first paragraph: 0 left to right, 1 right to left.</summary>
    public int ParagraphLevel { get; }

    public int AtlasGeneration { get; }

    /// <summary>The link under a point in box coordinates, or null.</summary>
    public string? LinkAt(float x, float y)
    {
        foreach (TextLinkRect r in _links)
            if (r.Contains(x, y)) return r.Target;
        return null;
    }
}
