namespace VolleyBricks.Desktop;

/// <summary>
/// Numbers that change every frame (block hit points, score, countdowns) laid out without shaping: a fixed
/// strip of the Latin face's digits, space, signs and separators at one size, rasterised once. Layout writes
/// quads into a span the caller owns and allocates nothing. Characters outside the strip take a space's width.
/// </summary>
public sealed class DigitStrip
{
    /// <summary>What the strip can draw.</summary>
    public const string Characters = "0123456789 +-x×:/%.,";

    private readonly record struct Entry(uint Glyph, float Advance, AtlasGlyph Atlas);

    private readonly FontFace _face;
    private readonly GlyphAtlas _atlas;
    private readonly Entry[] _entries = new Entry[Characters.Length];
    private readonly sbyte[] _ascii = new sbyte[128];
    private readonly float _spaceAdvance;
    private int _generation = -1;

    internal DigitStrip(FontFace face, int font, GlyphAtlas atlas, int size, bool bold, float lineHeight, float baseline)
    {
        _face = face;
        _atlas = atlas;
        Font = font;
        Size = size;
        Bold = bold;
        LineHeight = lineHeight;
        Baseline = baseline;
        Array.Fill(_ascii, (sbyte)-1);
        float scale = face.ScaleFor(size);
        for (int i = 0; i < Characters.Length; i++)
        {
            char c = Characters[i];
            if (!face.TryGetGlyph(c, out uint glyph) && c == '×') face.TryGetGlyph('x', out glyph);
            _entries[i] = new Entry(glyph, face.GetAdvance(glyph) * scale, default);
            if (c < 128) _ascii[c] = (sbyte)i;
        }
        _spaceAdvance = _entries[Characters.IndexOf(' ')].Advance;
        EnsureRasterised();
    }

    public int Font { get; }
    public int Size { get; }
    public bool Bold { get; }

    /// <summary>Height of a line; <see cref="Baseline"/> is the baseline below the line's top.</summary>
    public float LineHeight { get; }
    public float Baseline { get; }

    /// <summary>Width of <paramref name="text"/> in pixels.</summary>
    public float Measure(ReadOnlySpan<char> text) => MeasureFrom(0, text);

    /// <summary>Where the pen stands after <paramref name="text"/> when it starts at <paramref name="pen"/> (added in order, as a layout adds them).</summary>
    public float MeasureFrom(float pen, ReadOnlySpan<char> text)
    {
        foreach (char c in text) pen += IndexOf(c) is var i and >= 0 ? _entries[i].Advance : _spaceAdvance;
        return pen;
    }

    /// <summary>
    /// Lays out <paramref name="text"/> as one line whose top is at <paramref name="y"/> and which starts at,
    /// centres on, or ends at <paramref name="x"/> by <paramref name="align"/>. Writes a quad per inked character
    /// into <paramref name="destination"/> (stopping when it is full) and returns how many were written.
    /// </summary>
    public int Layout(ReadOnlySpan<char> text, float x, float y, TextAlign align, TextColor color, Span<GlyphQuad> destination)
    {
        EnsureRasterised();
        float pen = align switch
        {
            TextAlign.Center => x - Measure(text) * 0.5f,
            TextAlign.Right => x - Measure(text),
            _ => x,
        };
        float baseline = y + Baseline;
        int count = 0;
        for (int k = 0; k < text.Length; k++)
        {
            int i = IndexOf(text[k]);
            if (i < 0) { pen += _spaceAdvance; continue; }
            Entry e = _entries[i];
            AtlasGlyph a = e.Atlas;
            if (a.HasInk)
            {
                if (count == destination.Length) break;
                destination[count++] = new GlyphQuad(MathF.Round(pen) + a.OffsetX, MathF.Round(baseline) + a.OffsetY,
                    a.Width, a.Height, a.Page, a.X, a.Y, color, e.Glyph, Font, k, 0);
            }
            pen += e.Advance;
        }
        return count;
    }

    /// <summary>An integer laid out like <see cref="Layout(ReadOnlySpan{char}, float, float, TextAlign, TextColor, Span{GlyphQuad})"/>.</summary>
    public int Layout(long value, float x, float y, TextAlign align, TextColor color, Span<GlyphQuad> destination)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return Layout(digits[..written], x, y, align, color, destination);
    }

    private static readonly int TimesIndex = Characters.IndexOf('×');

    private int IndexOf(char c) => c < 128 ? _ascii[c] : c == '×' ? TimesIndex : -1;

    // Atlas entries are looked up once and again only after the atlas started over.
    private void EnsureRasterised()
    {
        if (_generation == _atlas.Generation) return;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool full = false;
            for (int i = 0; i < _entries.Length; i++)
            {
                Entry e = _entries[i];
                full |= !_atlas.TryGetOrAdd(_face, Font, e.Glyph, Size, out AtlasGlyph a);
                _entries[i] = e with { Atlas = a };
            }
            if (!full) break;
            // No room left: start the atlas over (layouts notice the new generation and are made again).
            _atlas.Reset();
        }
        _generation = _atlas.Generation;
    }
}
