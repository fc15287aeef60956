using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// The UI toolkit's text metrics from the real fonts: advances come from HarfBuzz (single characters
/// from the font's own advance), line height from the Latin face. Results are cached per size and weight.
/// </summary>
public sealed class ShapedTextMeasurer : ITextMeasurer
{
    private readonly TextEngine _engine;
    // Sized for the characters of a few screens at a few sizes, so a text first shown in play (a task line)
    // rarely makes the table grow.
    private readonly Dictionary<(int CodePoint, int Size, bool Bold), float> _single = new(1024);
    private readonly Dictionary<(int Size, bool Bold), Dictionary<string, float>> _strings = new();

    public ShapedTextMeasurer(TextEngine engine) => _engine = engine;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return 0;
        int size = Math.Max(1, (int)MathF.Round(fontSize));
        float k = fontSize / size;
        int cp = TextChars.CodePointAt(text, 0, out int len);
        if (len == text.Length) return SingleAdvance(cp, size, bold) * k;

        if (!_strings.TryGetValue((size, bold), out var map)) _strings[(size, bold)] = map = new Dictionary<string, float>();
        var lookup = map.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out float w)) return w * k;
        string s = text.ToString();
        w = _engine.LayoutUncached(s, new TextStyle { Size = size, Bold = bold }).Width;
        if (map.Count > 4096) map.Clear();
        map[s] = w;
        return w * k;
    }

    public float LineHeight(float fontSize)
    {
        int size = Math.Max(1, (int)MathF.Round(fontSize));
        return _engine.LineHeight(size) * fontSize / size;
    }

    private float SingleAdvance(int cp, int size, bool bold)
    {
        if (cp is '\n' or '\r') return 0;
        if (_single.TryGetValue((cp, size, bold), out float w)) return w;
        FontCollection fonts = _engine.Fonts;
        int f = fonts.Pick(cp, bold, FontCollection.HanOrderFor(_engine.Language));
        if (f < 0) f = fonts.Primary(bold);
        w = 0;
        if (f >= 0)
        {
            FontFace face = fonts[f];
            face.TryGetGlyph(cp, out uint glyph);
            w = face.GetAdvance(glyph) * face.ScaleFor(size);
        }
        _single[(cp, size, bold)] = w;
        return w;
    }
}
