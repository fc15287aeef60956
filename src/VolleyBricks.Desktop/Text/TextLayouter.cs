/*
 * Lays text out in two passes over shared scratch lists. Layout has Prepare record each
 * character's span and weight, then LayoutParagraph shapes a paragraph, BreakLines cuts it into
 * character ranges and EmitLine stores each range's glyphs with pens measured from the line's left
 * edge. Once the line widths are known, Layout aligns the lines, fetches atlas glyphs and builds
 * the quads and link areas. An instance can therefore run only one layout at a time, and Prepare
 * has to come before any paragraph.
 */
namespace VolleyBricks.Desktop;

/// <summary>
/// Turns rich text and a style into a <see cref="TextLayout"/>: paragraphs at line breaks, runs per paragraph,
/// each run shaped with the whole paragraph as context, lines broken in logical order (after spaces, between
/// full-width characters, never before closing or after opening punctuation; a word wider than the line is
/// cut), each line's runs put in visual order, then aligned in the box and given atlas glyphs.
/// </summary>
internal sealed class TextLayouter : IDisposable
{
    /// <summary>
    /// A glyph whose line is not aligned yet: Pen starts at 0 on its line, and Cluster is an index
    /// into the whole text, which later finds the glyph's span.
    /// </summary>
    private readonly record struct Pending(int Line, int Font, uint Glyph, float Pen, float OffsetX, float OffsetY, float Advance, int Cluster);

    /// <summary>
    /// The part of a run that is visible on one line, as the half-open range Start to End; a run
    /// broken across two lines gives one piece on each.
    /// </summary>
    private readonly record struct Piece(int Run, int Start, int End);

    private readonly FontCollection _fonts;
    private readonly GlyphAtlas _atlas;
    private readonly RunSplitter _splitter;
    private readonly TextShaper _shaper = new();
    /// <summary>
    /// Runs, shaped glyphs, lines and pieces hold one paragraph or line at a time and are refilled
    /// for the next.
    /// </summary>
    private readonly List<TextRun> _runs = new();
    private readonly List<ShapedGlyph> _shaped = new();
    private readonly List<int> _runGlyphStart = new();
    private readonly List<(int Start, int End)> _lines = new();
    private readonly List<Piece> _pieces = new();
    /// <summary>
    /// These three gather over the whole text, so Layout empties them before the first paragraph;
    /// the count of _lineWidths doubles as the next line's number.
    /// </summary>
    private readonly List<Pending> _pending = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<(int Line, int Link, float X0, float X1)> _linkSpans = new();
    /// <summary>
    /// This array and the next three are indexed by character position in the whole text, not in
    /// the paragraph.
    /// </summary>
    private float[] _advance = new float[64];
    private bool[] _clusterStart = new bool[64];
    private bool[] _bold = new bool[64];
    private int[] _spanOf = new int[64];
    private byte[] _pieceLevels = new byte[16];
    private int[] _pieceOrder = new int[16];
    private string _languageTag = "en";

    public TextLayouter(FontCollection fonts, GlyphAtlas atlas)
    {
        _fonts = fonts;
        _atlas = atlas;
        _splitter = new RunSplitter(fonts);
    }

    public string? Language
    {
        get => _splitter.Language;
        // The splitter's language and the shaping tag have to change together. Nothing cached is
        // dropped here; TextEngine empties its cache when it sets this.
        set { _splitter.Language = value; _languageTag = TextShaper.TagFor(value); }
    }

    /// <summary>Line box height and baseline of a size, from the Latin face (all lines share it).</summary>
    public (float LineBox, float Baseline) LineMetrics(int size)
    {
        int primary = _fonts.Primary(false);
        // Without a primary face the metrics come from the size alone: size 20 gives a line box of
        // 25 and a baseline at 20.
        if (primary < 0) return (MathF.Ceiling(size * 1.25f), MathF.Round(size));
        FontFace f = _fonts[primary];
        float scale = f.ScaleFor(size);
        return (MathF.Ceiling((f.Ascender - f.Descender) * scale), MathF.Round(f.Ascender * scale));
    }

    /// <summary>The layout, or null when the atlas ran out of room (unless <paramref name="allowMissing"/>:
    /// then glyphs that did not fit are left without ink).</summary>
    public TextLayout? Layout(RichText rich, in TextStyle style, bool allowMissing)
    {
        string text = rich.Plain;
        int n = text.Length;
        int size = Math.Clamp(style.Size, 1, 512);
        (float lineBox, float baseline) = LineMetrics(size);
        float pitch = lineBox + style.LineSpacing;
        Prepare(rich, style, n);

        _pending.Clear();
        _lineWidths.Clear();
        _linkSpans.Clear();
        // Stays -1 until a paragraph with characters is met, because an empty one returns -1;
        // leading blank lines thus leave the direction to the first real paragraph.
        int firstLevel = -1;
        if (n > 0 && _fonts.Count > 0)
        {
            // Infinity stands for no wrapping, and BreakLines then keeps the paragraph on one
            // line.
            float wrapWidth = style.Wrap && style.Width > 0 ? style.Width : float.PositiveInfinity;
            int p = 0;
            while (true)
            {
                int e = p;
                while (e < n && !IsParagraphBreak(text[e])) e++;
                int level = LayoutParagraph(text, p, e, size, wrapWidth);
                if (firstLevel < 0) firstLevel = level;
                if (e >= n) break;
                p = e + 1;
                // A carriage return followed by a line feed is one break, so the pair does not add
                // an empty line.
                if (text[e] == '\r' && p < n && text[p] == '\n') p++;
                // A break at the very end still opens an empty last line: "a" plus a line feed
                // counts as two lines.
                if (p >= n) { _lineWidths.Add(0); break; }
            }
        }

        int lines = _lineWidths.Count;
        float textWidth = 0;
        foreach (float w in _lineWidths) textWidth = MathF.Max(textWidth, w);
        // Spacing goes between lines only: three lines with a box of 30 and spacing 4 measure 3 *
        // 34 - 4 = 98.
        float textHeight = lines == 0 ? 0 : lines * pitch - style.LineSpacing;
        float boxWidth = style.Width > 0 ? style.Width : textWidth;
        float boxHeight = style.Height > 0 ? style.Height : textHeight;
        float top = style.VAlign switch
        {
            TextVAlign.Middle => MathF.Round((boxHeight - textHeight) * 0.5f),
            TextVAlign.Bottom => MathF.Round(boxHeight - textHeight),
            _ => 0,
        };

        // The leftmost line start, which is negative when a centred line is wider than the box:
        // width 120 in a box of 100 starts at -10.
        float left = lines == 0 ? 0 : float.MaxValue;
        for (int l = 0; l < lines; l++) left = MathF.Min(left, LineX(style.Align, boxWidth, _lineWidths[l]));

        var quads = new GlyphQuad[_pending.Count];
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending g = _pending[i];
            float lineX = LineX(style.Align, boxWidth, _lineWidths[g.Line]);
            float lineTop = top + g.Line * pitch;
            if (!_atlas.TryGetOrAdd(_fonts[g.Font], g.Font, g.Glyph, size, out AtlasGlyph a))
            {
                // Giving up here lets TextEngine restart the atlas and call again with
                // allowMissing; the half-filled scratch lists are emptied by that call. On the
                // second try a default glyph has zero width and height, so the quad keeps its
                // place without ink.
                if (!allowMissing) return null;
                a = default;
            }
            RichSpan span = rich.Spans[_spanOf[g.Cluster]];
            TextColor color = span.HasColor ? WithAlpha(span.Color, style.Color.A) : style.Color;
            // The pen keeps its fractions and only each glyph's position is rounded, so rounding
            // errors don't add up along the line. The vertical offset is subtracted because font
            // offsets point up while y grows downwards here.
            quads[i] = new GlyphQuad(
                lineX + MathF.Round(g.Pen + g.OffsetX) + a.OffsetX, lineTop + baseline - MathF.Round(g.OffsetY) + a.OffsetY,
                a.Width, a.Height, a.Page, a.X, a.Y, color, g.Glyph, g.Font, g.Cluster, g.Line);
            if (span.Link >= 0) AddLinkSpan(g.Line, span.Link, lineX + g.Pen, lineX + g.Pen + g.Advance);
        }

        var links = new TextLinkRect[_linkSpans.Count];
        for (int i = 0; i < links.Length; i++)
        {
            var (line, link, x0, x1) = _linkSpans[i];
            links[i] = new TextLinkRect(link, rich.Links[link], x0, top + line * pitch, x1 - x0, lineBox);
        }
        // The generation is read after the last glyph was fetched, so it names the atlas state
        // these quads point into.
        return new TextLayout(text, quads, links, left, top, textWidth, textHeight, boxWidth, boxHeight, lines, pitch,
            baseline, Math.Max(0, firstLevel), _atlas.Generation);
    }

    private static bool IsParagraphBreak(char c) => c is '\n' or '\r' or '\u2028' or '\u2029';

    private static float LineX(TextAlign align, float boxWidth, float lineWidth) => align switch
    {
        TextAlign.Center => MathF.Round((boxWidth - lineWidth) * 0.5f),
        TextAlign.Right => MathF.Round(boxWidth - lineWidth),
        _ => 0,
    };

    /// <summary>
    /// A span's colour replaces the style's but is still faded by the style's alpha: 128 under 128
    /// gives 128 * 128 / 255 = 64.
    /// </summary>
    private static TextColor WithAlpha(TextColor c, byte alpha) =>
        alpha == 255 ? c : c with { A = (byte)(c.A * alpha / 255) };

    /// <summary>
    /// Keeps one area per link and line by widening the existing one to the outermost edges. Glyphs
    /// arrive line by line, so the backward search can stop at the first entry of another line.
    /// </summary>
    private void AddLinkSpan(int line, int link, float x0, float x1)
    {
        for (int i = _linkSpans.Count - 1; i >= 0; i--)
        {
            var s = _linkSpans[i];
            if (s.Line != line) break;
            if (s.Link != link) continue;
            _linkSpans[i] = (line, link, MathF.Min(s.X0, x0), MathF.Max(s.X1, x1));
            return;
        }
        _linkSpans.Add((line, link, x0, x1));
    }

    private void Prepare(RichText rich, in TextStyle style, int n)
    {
        // Old contents need no copying: spans and weights are refilled below, and LayoutParagraph
        // clears advances and cluster starts for its own range.
        if (_advance.Length < n)
        {
            int cap = Math.Max(n, _advance.Length * 2);
            _advance = new float[cap];
            _clusterStart = new bool[cap];
            _bold = new bool[cap];
            _spanOf = new int[cap];
        }
        // Spans have to be in text order, as the index only moves forward; the last one also takes
        // any characters past its end.
        int si = 0;
        for (int i = 0; i < n; i++)
        {
            while (si < rich.Spans.Count - 1 && i >= rich.Spans[si].End) si++;
            _spanOf[i] = si;
            _bold[i] = style.Bold || rich.Spans[si].Bold;
        }
    }

    // Shapes one paragraph and adds its lines; returns its bidi level.
    private int LayoutParagraph(string text, int start, int end, int size, float wrapWidth)
    {
        int length = end - start;
        // An empty paragraph still takes up a line of width 0.
        if (length == 0) { _lineWidths.Add(0); return -1; }
        _runs.Clear();
        _shaped.Clear();
        _runGlyphStart.Clear();
        int level = _splitter.Split(text, start, length, _bold.AsSpan(start, length), _runs);
        Array.Clear(_advance, start, length);
        Array.Clear(_clusterStart, start, length);
        foreach (TextRun run in _runs)
        {
            _runGlyphStart.Add(_shaped.Count);
            FontFace face = _fonts[run.Font];
            int first = _shaped.Count;
            _shaper.Shape(text, start, length, run, face, TagFor(face), _shaped);
            float scale = face.ScaleFor(size);
            for (int g = first; g < _shaped.Count; g++)
            {
                ShapedGlyph s = _shaped[g];
                // Glyphs sharing a cluster add up on its first character and the cluster's other
                // characters stay 0, so a sum over any range cut at cluster starts is right.
                _advance[s.Cluster] += s.XAdvance * scale;
                _clusterStart[s.Cluster] = true;
            }
        }
        // A closing entry, so that run r's glyphs end where entry r + 1 begins, for the last run
        // too.
        _runGlyphStart.Add(_shaped.Count);

        BreakLines(text, start, end, wrapWidth);
        foreach (var (ls, le) in _lines) EmitLine(text, ls, le, size);
        return level;
    }

    /// <summary>
    /// A face made for one script fixes its own tag; other faces follow the chosen language.
    /// </summary>
    private string TagFor(FontFace face) => face.Script switch
    {
        FontScript.Arabic => "ar",
        FontScript.ChineseSimplified => "zh-Hans",
        FontScript.ChineseTraditional => "zh-Hant",
        FontScript.Japanese => "ja",
        FontScript.Korean => "ko",
        _ => _languageTag,
    };

    private void BreakLines(string text, int start, int end, float maxWidth)
    {
        _lines.Clear();
        if (float.IsPositiveInfinity(maxWidth)) { _lines.Add((start, end)); return; }
        ReadOnlySpan<char> s = text;
        int lineStart = start, lastBreak = -1;
        float x = 0;
        for (int i = start; i < end;)
        {
            int cp = TextChars.CodePointAt(s, i, out int len);
            float a = _advance[i] + (len == 2 ? _advance[i + 1] : 0);
            // Spaces never start a new line, so they may hang past the edge, and EmitLine leaves
            // them out of the width. Requiring i > lineStart puts at least one cluster on each
            // line, and _clusterStart prevents a cut inside a cluster.
            if (i > lineStart && _clusterStart[i] && !TextChars.IsSpace(cp) && x + a > maxWidth)
            {
                // With 20-pixel characters and a width of 100, "aaa bbb" overflows at the second
                // b; the cut goes back to index 4, after the space, and x restarts at 20 for the b
                // already passed. With no break point the word is cut at i.
                int cut = lastBreak > lineStart ? lastBreak : i;
                _lines.Add((lineStart, cut));
                lineStart = cut;
                x = 0;
                for (int k = cut; k < i; k++) x += _advance[k];
                lastBreak = -1;
            }
            x += a;
            int next = i + len;
            if (next < end && _clusterStart[next] && CanBreakBetween(cp, TextChars.CodePointAt(s, next, out _))) lastBreak = next;
            i = next;
        }
        _lines.Add((lineStart, end));
    }

    /// <summary>
    /// The prohibitions are tested first, so they win over the wide-character rule. Refusing a
    /// break before a space puts the break after the last of several spaces.
    /// </summary>
    private static bool CanBreakBetween(int before, int after)
    {
        if (TextChars.IsSpace(after) || TextChars.NoBreakBefore(after) || TextChars.NoBreakAfter(before)) return false;
        if (TextChars.IsSpace(before)) return true;
        if (TextChars.IsWide(before) || TextChars.IsWide(after)) return true;
        return before == '-' && after < 0x10000 && char.IsLetter((char)after);
    }

    private void EmitLine(string text, int lineStart, int lineEnd, int size)
    {
        int line = _lineWidths.Count;
        // Trailing spaces are dropped before measuring, so centred and right-aligned lines line up
        // by their visible characters.
        int visibleEnd = lineEnd;
        while (visibleEnd > lineStart && TextChars.IsSpace(text[visibleEnd - 1])) visibleEnd--;

        _pieces.Clear();
        for (int r = 0; r < _runs.Count; r++)
        {
            int a = Math.Max(lineStart, _runs[r].Start), b = Math.Min(visibleEnd, _runs[r].End);
            if (a < b) _pieces.Add(new Piece(r, a, b));
        }
        if (_pieceLevels.Length < _pieces.Count)
        {
            _pieceLevels = new byte[_pieces.Count * 2];
            _pieceOrder = new int[_pieces.Count * 2];
        }
        for (int k = 0; k < _pieces.Count; k++) _pieceLevels[k] = _runs[_pieces[k].Run].Level;
        BidiResolver.VisualOrder(_pieceLevels.AsSpan(0, _pieces.Count), _pieceOrder.AsSpan(0, _pieces.Count));

        float pen = 0;
        for (int k = 0; k < _pieces.Count; k++)
        {
            // Only pieces are reordered; inside a piece the glyphs keep the order in which the
            // shaper delivered them.
            Piece piece = _pieces[_pieceOrder[k]];
            TextRun run = _runs[piece.Run];
            float scale = _fonts[run.Font].ScaleFor(size);
            for (int g = _runGlyphStart[piece.Run]; g < _runGlyphStart[piece.Run + 1]; g++)
            {
                ShapedGlyph s = _shaped[g];
                // The run was shaped whole, so glyphs belonging to its other lines or to trimmed
                // spaces are skipped by cluster.
                if (s.Cluster < piece.Start || s.Cluster >= piece.End) continue;
                float advance = s.XAdvance * scale;
                _pending.Add(new Pending(line, run.Font, s.GlyphId, pen, s.XOffset * scale, s.YOffset * scale, advance, s.Cluster));
                pen += advance;
            }
        }
        _lineWidths.Add(pen);
    }

    public void Dispose() => _shaper.Dispose();
}
