namespace VolleyBricks.Desktop;

/// <summary>
/// Glyph bitmaps rasterised on first use (StbTrueType, by glyph index) into CPU pages of 8-bit coverage,
/// packed in shelves with a pixel of padding. When every page is full the atlas starts over (clears all pages
/// and bumps <see cref="Generation"/>); layouts made before that are stale and get made again.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;

    private sealed class Shelf
    {
        public int Y, Height, X;
    }

    private readonly List<AtlasPage> _pages = new();
    private readonly List<List<Shelf>> _shelves = new();
    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = new();

    public GlyphAtlas(int pageSize = 1024, int maxPages = 4)
    {
        if (pageSize < 64 || pageSize > 8192) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PageSize = pageSize;
        MaxPages = Math.Max(1, maxPages);
    }

    public int PageSize { get; }
    public int MaxPages { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;
    public int Generation { get; private set; }
    public int GlyphCount => _glyphs.Count;

    public bool TryGet(in GlyphKey key, out AtlasGlyph glyph) => _glyphs.TryGetValue(key, out glyph);

    /// <summary>
    /// The atlas entry of a glyph, rasterising it on first use. False when no page has room left: the caller
    /// then <see cref="Reset"/>s and tries again.
    /// </summary>
    public bool TryGetOrAdd(FontFace face, int font, uint glyph, int size, out AtlasGlyph entry)
    {
        var key = new GlyphKey(font, glyph, size);
        if (_glyphs.TryGetValue(key, out entry)) return true;

        float scale = face.ScaleFor(size);
        face.GetGlyphBox(glyph, scale, out int x0, out int y0, out int x1, out int y1);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        if (w == 0 || h == 0)
        {
            entry = new AtlasGlyph(0, 0, 0, 0, 0, (short)x0, (short)y0);
            _glyphs[key] = entry;
            return true;
        }
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
        {
            // Larger than a page: drawn as nothing rather than breaking every other glyph.
            entry = new AtlasGlyph(0, 0, 0, 0, 0, (short)x0, (short)y0);
            _glyphs[key] = entry;
            return true;
        }
        if (!TryPlace(w + Padding, h + Padding, out int page, out int px, out int py)) return false;

        AtlasPage p = _pages[page];
        // the padding row below the glyph is drawn from too (filtering at its edge)
        p.EnsureRows(Math.Min(PageSize, py + h + Padding));
        face.RenderGlyph(glyph, scale, p.Pixels, py * PageSize + px, w, h, PageSize);
        p.MarkDirty(py, py + h);
        entry = new AtlasGlyph((short)page, (short)px, (short)py, (short)w, (short)h, (short)x0, (short)y0);
        _glyphs[key] = entry;
        return true;
    }

    /// <summary>Forgets every glyph and clears the pages (kept allocated).</summary>
    public void Reset()
    {
        _glyphs.Clear();
        foreach (AtlasPage p in _pages) p.Clear();
        foreach (List<Shelf> s in _shelves) s.Clear();
        Generation++;
    }

    private bool TryPlace(int w, int h, out int page, out int x, out int y)
    {
        for (page = 0; page < _pages.Count; page++)
            if (TryPlaceOnPage(page, w, h, out x, out y)) return true;
        if (_pages.Count < MaxPages)
        {
            _pages.Add(new AtlasPage(PageSize));
            _shelves.Add(new List<Shelf>());
            page = _pages.Count - 1;
            if (TryPlaceOnPage(page, w, h, out x, out y)) return true;
        }
        page = -1; x = 0; y = 0;
        return false;
    }

    private bool TryPlaceOnPage(int page, int w, int h, out int x, out int y)
    {
        List<Shelf> shelves = _shelves[page];
        // Best fitting shelf that is not much taller than the glyph, so small text does not waste big rows.
        Shelf? best = null;
        foreach (Shelf s in shelves)
        {
            if (s.Height < h || s.Height > h + h / 3 + 2 || s.X + w > PageSize - Padding) continue;
            if (best == null || s.Height < best.Height) best = s;
        }
        if (best == null)
        {
            int top = shelves.Count == 0 ? Padding : shelves[^1].Y + shelves[^1].Height;
            if (top + h > PageSize) { x = 0; y = 0; return false; }
            best = new Shelf { Y = top, Height = h, X = Padding };
            shelves.Add(best);
        }
        x = best.X;
        y = best.Y;
        best.X += w;
        return true;
    }
}
