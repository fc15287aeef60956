using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using VolleyBricks.Platform.Ui;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// Draws labels with the text engine: the whole text shaped and laid out in the label's box (bidi,
/// font fallback, wrapping and alignment by the engine), its glyph quads sent through the canvas batch
/// under the label's transform, after its shadow and outline. Numbers (text made only of digits, signs
/// and separators) use the engine's digit strip instead: no shaping and no cache entry; they are read from
/// the label's characters as they are now, so text buffers the game rewrites in place need no string. So
/// does the number ending such a buffer's line of words (a task's progress), after the words' cached layout.
/// </summary>
public sealed class TextLabelDrawer : ILabelDrawer, IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly TextEngine _engine;
    private readonly GlyphPages _pages;
    private readonly ShapeAtlas _shapes;
    private readonly OutlineMasks _outlines;
    private GlyphQuad[] _digitQuads = new GlyphQuad[32];
    private GlyphQuad[] _tailQuads = new GlyphQuad[64];

    /// <param name="shapes">The renderer's shape atlas, whose first page keeps room for the first glyph page.</param>
    public TextLabelDrawer(GraphicsDevice device, TextEngine engine, ShapeAtlas shapes)
    {
        _engine = engine;
        _shapes = shapes;
        _pages = new GlyphPages(device, engine.Atlas, shapes);
        _outlines = new OutlineMasks(shapes, engine.Atlas, OutlineDirections);
    }

    /// <summary>Outline masks made so far (one per glyph, width and opacity).</summary>
    public int OutlineMaskCount => _outlines.Count;

    public TextEngine Engine => _engine;

    /// <summary>Labels drawn with the digit strip / with shaped layouts since the start.</summary>
    public long DigitLabels { get; private set; }

    public long ShapedLabels { get; private set; }

    public void Draw(UiLabel label, in Matrix3x2 toPixels, float pixelsPerUnit, UiColor tint, float alpha, bool grey, ShapePainter painter)
    {
        ReadOnlySpan<GlyphQuad> quads = Quads(label, label.TextSpan, null, label.TextBuffer != null, pixelsPerUnit, out float s);
        if (quads.IsEmpty) return;
        // glyphs made by this layout reach the GPU before the batch draws them
        _pages.Upload();

        painter.SetTransform(toPixels);
        float inv = 1f / s;
        if (label.ShadowColor.A > 0)
            Emit(painter, quads, label.ShadowOffset.X, label.ShadowOffset.Y, inv, label.ShadowColor, tint, alpha, grey);
        if (label.OutlineWidth > 0 && label.OutlineColor.A > 0)
            EmitOutline(painter, quads, label.OutlineWidth * s, inv, label.OutlineColor, tint, alpha, grey);
        Emit(painter, quads, 0, 0, inv, null, tint, alpha, grey);
    }

    /// <summary>Makes what drawing <paramref name="label"/> takes (its layout, its glyphs on the GPU, their outline masks) without drawing it.</summary>
    public void Prepare(UiLabel label, float pixelsPerUnit)
    {
        if (label.TextSpan.Length == 0) return;
        // readying is not drawing: the counts stay as they were
        long digits = DigitLabels, shaped = ShapedLabels;
        ReadOnlySpan<GlyphQuad> quads = Quads(label, label.TextSpan, null, label.TextBuffer != null, pixelsPerUnit, out float s);
        DigitLabels = digits;
        ShapedLabels = shaped;
        if (quads.IsEmpty) return;
        _pages.Upload();
        if (label.OutlineWidth <= 0 || label.OutlineColor.A == 0) return;
        foreach (GlyphQuad q in quads)
        {
            byte opacity = (byte)((label.OutlineColor.A * q.Color.A + 127) / 255);
            if (q.HasInk && q.Page < _pages.Count && opacity > 0)
                _outlines.Get(q.Page, q.SrcX, q.SrcY, q.Width, q.Height, label.OutlineWidth * s, opacity);
        }
    }

    /// <summary>
    /// Lays out <paramref name="line"/> as <paramref name="label"/> will draw it from its text buffer, so the
    /// words' layout and the digits are made now rather than when the line first shows.
    /// </summary>
    public void PrepareLine(UiLabel label, string line, float pixelsPerUnit)
    {
        long digits = DigitLabels, shaped = ShapedLabels;
        Quads(label, line, line, inPlace: true, pixelsPerUnit, out _);
        DigitLabels = digits;
        ShapedLabels = shaped;
        _pages.Upload();
    }

    // The glyphs of chars (the label's text unless another is readied: whole, as a string) laid out at the
    // label's drawn size in pixels; s is layout pixels per unit of the label. inPlace: the characters come
    // from a text buffer the game rewrites.
    private ReadOnlySpan<GlyphQuad> Quads(UiLabel label, ReadOnlySpan<char> chars, string? whole, bool inPlace, float pixelsPerUnit, out float s)
    {
        // a text that would run past its box is drawn at the smaller size the label fitted it to
        float fontSize = label.DrawFontSize;
        int size = Math.Max(1, (int)MathF.Round(fontSize * pixelsPerUnit));
        // layout pixels per unit of the label's own coordinates
        s = size / fontSize;
        float boxW = label.AutoSize && !label.Wrap ? 0 : label.Width * s;
        float boxH = label.AutoSize ? 0 : label.Height * s;
        bool rich = label is UiRichLabel;

        ReadOnlySpan<GlyphQuad> quads;
        // numbers are drawn from the label's characters as they are now (a text buffer the game rewrites in
        // place, or the text), without a string
        if (!rich && IsNumber(chars))
        {
            quads = LayoutNumber(chars, size, label.Bold, ToText(label.Color), label.Align, label.VAlign, boxW, boxH);
            DigitLabels++;
        }
        else
        {
            var style = new TextStyle(size, ToText(label.Color), label.Bold)
            {
                Align = ToAlign(label.Align),
                VAlign = label.VAlign switch { UiTextVAlign.Middle => TextVAlign.Middle, UiTextVAlign.Bottom => TextVAlign.Bottom, _ => TextVAlign.Top },
                Width = boxW,
                Height = boxH,
                Wrap = label.Wrap,
                LineSpacing = label.LineSpacing * s,
            };
            // words and a number the game rewrites in place ("Broken bricks 23/500"): the words' layout and
            // the digit strip
            int tail = rich || !inPlace ? -1 : _engine.LayoutNumberTail(chars, style, ref _tailQuads);
            if (tail >= 0) quads = _tailQuads.AsSpan(0, tail);
            else
            {
                string text = whole ?? label.Text;
                TextLayout layout = rich ? _engine.LayoutRich(text, style) : _engine.Layout(text, style);
                quads = layout.Glyphs;
            }
            ShapedLabels++;
        }
        return quads;
    }

    private void Emit(ShapePainter painter, ReadOnlySpan<GlyphQuad> quads, float dx, float dy, float inv, UiColor? colour,
        UiColor tint, float alpha, bool grey)
    {
        for (int i = 0; i < quads.Length; i++)
        {
            GlyphQuad q = quads[i];
            if (!q.HasInk || q.Page >= _pages.Count) continue;
            Microsoft.Xna.Framework.Color c = colour is { } fixedColour
                ? CanvasColor.Vertex(fixedColour, tint, alpha * q.Color.A / 255f, grey)
                : CanvasColor.Vertex(new UiColor(q.Color.R, q.Color.G, q.Color.B, q.Color.A), tint, alpha, grey);
            if (c.A == 0) continue;
            XnaVector2 uv0 = _pages.Uv(q.Page, q.SrcX, q.SrcY), uv1 = _pages.Uv(q.Page, q.SrcX + q.Width, q.SrcY + q.Height);
            painter.Textured(_pages.Texture(q.Page), q.X * inv + dx, q.Y * inv + dy, q.Width * inv, q.Height * inv, uv0, uv1, c);
        }
    }

    /// <summary>
    /// The outline under the text: per glyph one quad of its outline mask, in the outline colour. The mask
    /// holds the colour's own opacity (and the glyph colour's), so a style needs one mask per glyph; the
    /// tint's and the node's alpha scale it (exact while they are whole, as they are but in fades).
    /// </summary>
    private void EmitOutline(ShapePainter painter, ReadOnlySpan<GlyphQuad> quads, float widthPx, float inv, UiColor colour,
        UiColor tint, float alpha, bool grey)
    {
        Microsoft.Xna.Framework.Color c = CanvasColor.Vertex(new UiColor(colour.R, colour.G, colour.B, 255), tint, alpha, grey);
        if (c.A == 0) return;
        for (int i = 0; i < quads.Length; i++)
        {
            GlyphQuad q = quads[i];
            if (!q.HasInk || q.Page >= _pages.Count) continue;
            byte opacity = (byte)((colour.A * q.Color.A + 127) / 255);
            if (opacity == 0) continue;
            OutlineMasks.Mask m = _outlines.Get(q.Page, q.SrcX, q.SrcY, q.Width, q.Height, widthPx, opacity);
            AtlasRegion r = m.Region;
            painter.Textured(r.Texture, (q.X - m.Pad) * inv, (q.Y - m.Pad) * inv, r.Width * inv, r.Height * inv,
                r.Uv(0, 0), r.Uv(r.Width, r.Height), c);
        }
    }

    private ReadOnlySpan<GlyphQuad> LayoutNumber(ReadOnlySpan<char> text, int size, bool bold, TextColor color, UiTextAlign align,
        UiTextVAlign valign, float boxW, float boxH)
    {
        // the strip is made even for a blank number: a label readied ahead of play with one (a pooled score
        // text) has its size's strip before the first score it shows
        DigitStrip strip = _engine.GetDigitStrip(size, bold);
        ReadOnlySpan<char> t = text.TrimEnd(' ');
        if (t.IsEmpty) return ReadOnlySpan<GlyphQuad>.Empty;
        if (_digitQuads.Length < t.Length) _digitQuads = new GlyphQuad[Math.Max(t.Length, _digitQuads.Length * 2)];
        float x = boxW <= 0 ? 0 : align switch { UiTextAlign.Center => boxW * 0.5f, UiTextAlign.Right => boxW, _ => 0 };
        TextAlign a = boxW <= 0 ? TextAlign.Left : ToAlign(align);
        float y = boxH <= 0 ? 0 : valign switch
        {
            UiTextVAlign.Middle => (boxH - strip.LineHeight) * 0.5f,
            UiTextVAlign.Bottom => boxH - strip.LineHeight,
            _ => 0,
        };
        int n = strip.Layout(t, x, MathF.Round(y), a, color, _digitQuads);
        return _digitQuads.AsSpan(0, n);
    }

    /// <summary>Text the digit strip can draw on one line.</summary>
    public static bool IsNumber(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || text.Length > 64) return false;
        foreach (char c in text)
            if (DigitStrip.Characters.IndexOf(c) < 0) return false;
        return true;
    }

    private static TextAlign ToAlign(UiTextAlign a) => a switch { UiTextAlign.Center => TextAlign.Center, UiTextAlign.Right => TextAlign.Right, _ => TextAlign.Left };

    private static TextColor ToText(UiColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose() => _pages.Dispose();
}
