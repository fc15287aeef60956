namespace VolleyBricks.Desktop;

/*
 * Text for the desktop host, in ten languages, without any graphics library in the way.
 *
 *   var text = TextEngine.CreateDefault(log);          // fonts from <binaries>/assets/fonts
 *   text.Language = "Arabic";                          // the game's language name: picks the Han face
 *   var style = new TextStyle(32, TextColor.White, bold: true) { Width = 400, Wrap = true, Align = TextAlign.Center };
 *   TextLayout l = text.Layout("要结束游戏回到主界面吗？", style);           // plain text
 *   TextLayout r = text.LayoutRich("Rank [color=#5FFDF7][b]<a href='event:rank'>12</a>[/b][/color]", style);
 *   foreach (GlyphQuad q in l.Glyphs) if (q.HasInk) draw atlas page q.Page, source (q.SrcX, q.SrcY, q.Width, q.Height)
 *                                     at (origin.X + q.X, origin.Y + q.Y) tinted q.Color;
 *   r.LinkAt(clickX - origin.X, clickY - origin.Y)     // "rank" or null
 *   DigitStrip d = text.GetDigitStrip(28, bold: true); // per-frame numbers: no shaping, no allocation
 *   int n = d.Layout(hitPoints, x, y, TextAlign.Center, TextColor.White, quadBuffer);
 *
 * Glyph bitmaps live in Atlas.Pages (8-bit coverage, dirty rows marked); the renderer's GlyphPages uploads
 * their dirty rows to textures. Sizes are pixels: lay out at the on-screen size
 * (design size x window scale) so glyphs map 1:1 to pixels. Layouts are cached by (text, style): ask again
 * every frame instead of keeping one (cache hits allocate nothing; an atlas restart makes old ones stale).
 * ShapedTextMeasurer hands the same metrics to the UI toolkit.
 */

/// <summary>
/// Fonts, shaping, the glyph atlas and the cache of laid-out strings. One per process, used from the main thread.
/// </summary>
public sealed class TextEngine : IDisposable
{
    private readonly record struct CacheKey(string Text, TextStyle Style, bool Rich);

    private readonly TextLayouter _layouter;
    private readonly Action<string>? _log;
    private readonly Dictionary<(int Size, bool Bold), DigitStrip> _strips = new();
    // Two generations: entries not used since the last swap are dropped at the next one.
    private Dictionary<CacheKey, TextLayout> _cache = new();
    private Dictionary<CacheKey, TextLayout> _previous = new();
    private int _cacheGeneration;

    public TextEngine(FontCollection fonts, GlyphAtlas? atlas = null, Action<string>? log = null, int cacheCapacity = 1024)
    {
        Fonts = fonts;
        Atlas = atlas ?? new GlyphAtlas();
        _log = log;
        CacheCapacity = Math.Max(16, cacheCapacity);
        _layouter = new TextLayouter(fonts, Atlas);
        _cacheGeneration = Atlas.Generation;
    }

    /// <summary>Where the game's fonts are: assets/fonts next to the binaries.</summary>
    public static string DefaultFontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>An engine over the fonts in <paramref name="folder"/> (default <see cref="DefaultFontFolder"/>).</summary>
    public static TextEngine CreateDefault(Action<string>? log = null, string? folder = null)
    {
        log ??= m => Console.Error.WriteLine(m);
        return new TextEngine(FontCollection.LoadFolder(folder ?? DefaultFontFolder, log), null, log);
    }

    public FontCollection Fonts { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>Layouts kept before the oldest unused ones are dropped.</summary>
    public int CacheCapacity { get; }

    public int CacheCount => _cache.Count + _previous.Count;
    public long CacheHits { get; private set; }
    public long CacheMisses { get; private set; }

    /// <summary>
    /// The game's language name ("English", "Japanese" ...). Han characters use the face of that language
    /// (Japanese, Korean, Traditional or Simplified Chinese); changing it empties the cache.
    /// </summary>
    public string? Language
    {
        get => _layouter.Language;
        set
        {
            if (value == _layouter.Language) return;
            _layouter.Language = value;
            ClearCache();
        }
    }

    /// <summary>Plain text (no markup) laid out with <paramref name="style"/>; cached.</summary>
    public TextLayout Layout(string text, in TextStyle style) => Get(text ?? "", style, rich: false);

    /// <summary>Text with [color], [b] and &lt;a href&gt; markup; cached.</summary>
    public TextLayout LayoutRich(string markup, in TextStyle style) => Get(markup ?? "", style, rich: true);

    /// <summary>Lays out without looking at or filling the cache (for measuring the cost of a layout).</summary>
    public TextLayout LayoutUncached(string text, in TextStyle style, bool rich = false) =>
        Make(rich ? RichTextParser.Parse(text) : RichTextParser.Plain(text), style);

    /// <summary>Distance between line tops at a size, without extra spacing.</summary>
    public float LineHeight(int size) => _layouter.LineMetrics(size).LineBox;

    /// <summary>The digit strip for a size and weight, made on first use.</summary>
    public DigitStrip GetDigitStrip(int size, bool bold)
    {
        size = Math.Clamp(size, 1, 512);
        if (_strips.TryGetValue((size, bold), out DigitStrip? strip)) return strip;
        int font = Fonts.Primary(bold);
        if (font < 0) throw new InvalidOperationException("no fonts loaded");
        (float lineBox, float baseline) = _layouter.LineMetrics(size);
        strip = new DigitStrip(Fonts[font], font, Atlas, size, bold, lineBox, baseline);
        _strips[(size, bold)] = strip;
        return strip;
    }

    /// <summary>
    /// A line that ends in a number after a space ("Broken bricks 23/500"), laid out into <paramref name="quads"/>
    /// (grown when short) as the cached layout of the words and the number from the digit strip, placed as
    /// laying out the whole line places them: a new number makes no layout and no string. Answers the quads
    /// written, or -1 when the line is not of that form or the parts could be placed otherwise than the whole
    /// is (a line too wide for its wrapping box, right-to-left text, words whose font is not the digits' font).
    /// </summary>
    public int LayoutNumberTail(ReadOnlySpan<char> text, in TextStyle style, ref GlyphQuad[] quads)
    {
        ReadOnlySpan<char> line = text.TrimEnd(' ');
        int tail = line.Length;
        while (tail > 0 && IsTailChar(line[tail - 1])) tail--;
        // the tail holds digits and slashes only, so any character but a slash is a digit (ContainsAnyInRange
        // allocates on every call until the method is compiled again with optimisations)
        if (tail == line.Length || tail == 0 || line[tail - 1] != ' ' || !line[tail..].ContainsAnyExcept('/')) return -1;
        ReadOnlySpan<char> words = line[..tail].TrimEnd(' ');
        if (words.IsEmpty || words.ContainsAny('\n', '\r') || words.ContainsAny('\u2028', '\u2029')) return -1;

        string? head = HeadString(words);
        if (head == null) return -1;
        TextLayout h = Get(head, style with { Align = TextAlign.Left, Width = 0 }, rich: false);
        ReadOnlySpan<GlyphQuad> hq = h.Glyphs;
        DigitStrip strip = GetDigitStrip(style.Size, style.Bold);
        if (h.LineCount != 1 || h.ParagraphLevel != 0 || hq.IsEmpty || hq[^1].Font != strip.Font) return -1;
        for (int i = 1; i < hq.Length; i++)
            if (hq[i].Cluster < hq[i - 1].Cluster) return -1;

        // the pen runs on from the words' end through the spaces and digits, as it does over the whole line
        ReadOnlySpan<char> number = line[words.Length..];
        float width = strip.MeasureFrom(h.Width, number);
        // a wrapping box takes the line whole when it fits with a pixel to spare (the pen's rounding)
        if (style.Wrap && style.Width > 0 && width > style.Width - 1) return -1;
        float box = style.Width > 0 ? style.Width : width;
        float lineX = style.Align switch
        {
            TextAlign.Center => MathF.Round((box - width) * 0.5f),
            TextAlign.Right => MathF.Round(box - width),
            _ => 0,
        };
        if (quads.Length < hq.Length + number.Length) quads = new GlyphQuad[Math.Max(hq.Length + number.Length, quads.Length * 2)];
        for (int i = 0; i < hq.Length; i++) quads[i] = hq[i] with { X = hq[i].X + lineX };
        int n = strip.Layout(number, h.Width, h.Top, TextAlign.Left, style.Color, quads.AsSpan(hq.Length));
        // the strip's glyphs made room by starting a full atlas over: the words' places are gone with it
        if (h.AtlasGeneration != Atlas.Generation) return -1;
        for (int i = hq.Length; i < hq.Length + n; i++) quads[i] = quads[i] with { X = quads[i].X + lineX };
        return hq.Length + n;
    }

    private static bool IsTailChar(char c) => c is (>= '0' and <= '9') or '/';

    // The words before a number, one string per distinct text (found again from the characters alone).
    private readonly Dictionary<string, string> _heads = new(StringComparer.Ordinal);
    private const int MaxHeads = 256;

    private string? HeadString(ReadOnlySpan<char> words)
    {
        var lookup = _heads.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(words, out string? head)) return head;
        if (_heads.Count >= MaxHeads) _heads.Clear();
        head = words.ToString();
        _heads[head] = head;
        return head;
    }

    public void ClearCache()
    {
        _cache.Clear();
        _previous.Clear();
    }

    private TextLayout Get(string text, in TextStyle style, bool rich)
    {
        if (_cacheGeneration != Atlas.Generation)
        {
            ClearCache();
            _cacheGeneration = Atlas.Generation;
        }
        var key = new CacheKey(text, style, rich);
        if (_cache.TryGetValue(key, out TextLayout? layout))
        {
            CacheHits++;
            return layout;
        }
        if (_previous.Remove(key, out layout))
        {
            CacheHits++;
            Store(key, layout);
            return layout;
        }
        CacheMisses++;
        layout = Make(rich && RichTextParser.MayContainMarkup(text) ? RichTextParser.Parse(text) : RichTextParser.Plain(text), style);
        if (_cacheGeneration != Atlas.Generation)
        {
            ClearCache();
            _cacheGeneration = Atlas.Generation;
        }
        Store(key, layout);
        return layout;
    }

    private void Store(CacheKey key, TextLayout layout)
    {
        if (_cache.Count >= CacheCapacity / 2)
        {
            (_previous, _cache) = (_cache, _previous);
            _cache.Clear();
        }
        _cache[key] = layout;
    }

    private TextLayout Make(RichText rich, in TextStyle style)
    {
        TextLayout? layout = _layouter.Layout(rich, style, allowMissing: false);
        if (layout != null) return layout;
        // The atlas is full: start it over and lay out again; what still does not fit draws as nothing.
        _log?.Invoke($"text: glyph atlas full ({Atlas.Pages.Count} pages of {Atlas.PageSize} px, {Atlas.GlyphCount} glyphs); starting it over");
        Atlas.Reset();
        return _layouter.Layout(rich, style, allowMissing: true)!;
    }

    public void Dispose()
    {
        _layouter.Dispose();
        Fonts.Dispose();
    }
}
