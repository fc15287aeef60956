using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace VolleyBricks.Desktop;

/// <summary>
/// Every generated shape mask packed onto a few shared pages, so that rectangles, discs, rounded
/// rectangles, outlines and glows of any colour draw from one texture without breaking the batch.
/// Masks are made the first time they are asked for and kept; pages fill in shelves. The first page can
/// keep a strip on its left free for the text engine's first glyph page (see <see cref="GlyphPages"/>), so
/// that a number drawn on a block does not break the batch either.
/// </summary>
public sealed class ShapeAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 1;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<ShapeKey, AtlasRegion> _regions = new();
    private readonly List<Texture2D> _pages = new();
    private Color[] _scratch = new Color[64 * 64];
    private int _shelfX, _shelfY, _shelfHeight;

    /// <param name="reservedWidth">Texels kept free on the left of the first page.</param>
    /// <param name="reservedHeight">Height of the first page when the reserved strip is taller than a page.</param>
    public ShapeAtlas(GraphicsDevice device, int reservedWidth = 0, int reservedHeight = 0)
    {
        _device = device;
        ReservedWidth = Math.Max(0, reservedWidth);
        _firstHeight = Math.Max(PageSize, reservedHeight);
        White = Get(new ShapeKey(ShapeTextureKind.White, 0, 0));
    }

    /// <summary>Width of the strip on the left of the first page that masks never use.</summary>
    public int ReservedWidth { get; }

    private readonly int _firstHeight;

    /// <summary>The solid block; sample <see cref="WhiteUv"/> for flat colour.</summary>
    public AtlasRegion White { get; }

    public Microsoft.Xna.Framework.Vector2 WhiteUv => White.Uv(ShapeTextures.WhiteSize * 0.5f, ShapeTextures.WhiteSize * 0.5f);

    /// <summary>The page every mask made so far lives on when there is only one (the usual case).</summary>
    public Texture2D FirstPage => _pages[0];

    public int PageCount => _pages.Count;

    public int RegionCount => _regions.Count;

    /// <summary>Rows of the newest page that masks reach so far.</summary>
    public int RowsUsed => _shelfY + _shelfHeight;

    public AtlasRegion Get(ShapeKey key)
    {
        if (_regions.TryGetValue(key, out AtlasRegion r)) return r;
        int side = ShapeTextures.SideOf(key);
        if (_scratch.Length < side * side) _scratch = new Color[side * side];
        ShapeTextures.Fill(key, _scratch, side);
        r = Place(side, side);
        r.Texture.SetData(0, new Rectangle(r.X, r.Y, side, side), _scratch, 0, side * side);
        _regions[key] = r;
        return r;
    }

    /// <summary>
    /// Places a mask made elsewhere (premultiplied white, <paramref name="width"/> x <paramref name="height"/>
    /// texels from the start of <paramref name="pixels"/>) on the pages; the caller keeps the region.
    /// </summary>
    public AtlasRegion Add(int width, int height, Color[] pixels)
    {
        AtlasRegion r = Place(width, height);
        r.Texture.SetData(0, new Rectangle(r.X, r.Y, width, height), pixels, 0, width * height);
        return r;
    }

    private AtlasRegion Place(int side, int rows)
    {
        int need = side + Padding, needRows = rows + Padding;
        int left = _pages.Count == 1 ? ReservedWidth : 0;
        int width = left + PageSize, height = _pages.Count == 1 ? _firstHeight : PageSize;
        if (_pages.Count == 0 || _shelfX + need > width)
        {
            _shelfX = left + Padding;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_pages.Count == 0 || _shelfY + needRows > height)
        {
            bool first = _pages.Count == 0;
            int w = first ? ReservedWidth + PageSize : PageSize, h = first ? _firstHeight : PageSize;
            var page = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            // a fresh GL texture holds undefined texels: clear it (in bands, to keep the buffer small)
            // so padding stays transparent
            const int band = 64;
            var clear = new Color[w * band];
            for (int y = 0; y < h; y += band)
            {
                int n = Math.Min(band, h - y);
                page.SetData(0, new Rectangle(0, y, w, n), clear, 0, w * n);
            }
            _pages.Add(page);
            _shelfX = (first ? ReservedWidth : 0) + Padding;
            _shelfY = Padding;
            _shelfHeight = 0;
        }
        var region = new AtlasRegion(_pages[^1], _shelfX, _shelfY, side, rows);
        _shelfX += need;
        _shelfHeight = Math.Max(_shelfHeight, needRows);
        return region;
    }

    public void Dispose()
    {
        foreach (Texture2D p in _pages) p.Dispose();
        _pages.Clear();
        _regions.Clear();
    }
}
