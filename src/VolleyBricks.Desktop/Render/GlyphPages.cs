using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace VolleyBricks.Desktop;

/// <summary>
/// The text engine's glyph pages on the GPU, as premultiplied white with the coverage as alpha. The
/// first page lives in the strip the shape atlas keeps free on its first page, so text and shapes share
/// one texture and a screen of numbered blocks draws in one call; further pages get textures of their
/// own. Only rows the engine marked dirty are sent.
/// </summary>
public sealed class GlyphPages : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly GlyphAtlas _glyphs;
    private readonly ShapeAtlas _shapes;
    private readonly List<Texture2D> _own = new();
    private const int BandRows = 64;

    private uint[] _rows = Array.Empty<uint>();
    private int _uploaded;

    public GlyphPages(GraphicsDevice device, GlyphAtlas glyphs, ShapeAtlas shapes)
    {
        if (shapes.ReservedWidth < glyphs.PageSize) throw new ArgumentException("the shape atlas keeps no room for a glyph page");
        _device = device;
        _glyphs = glyphs;
        _shapes = shapes;
    }

    public int Count => _uploaded;

    /// <summary>The texture a glyph page is drawn from.</summary>
    public Texture2D Texture(int page) => page == 0 ? _shapes.FirstPage : _own[page - 1];

    /// <summary>Texture coordinates of a texel corner on a glyph page.</summary>
    public Microsoft.Xna.Framework.Vector2 Uv(int page, float x, float y)
    {
        Texture2D t = Texture(page);
        return new Microsoft.Xna.Framework.Vector2(x / t.Width, y / t.Height);
    }

    /// <summary>Sends what changed on the pages since the last call; cheap when nothing did.</summary>
    public void Upload()
    {
        int size = _glyphs.PageSize;
        IReadOnlyList<AtlasPage> pages = _glyphs.Pages;
        for (int p = 0; p < pages.Count; p++)
        {
            AtlasPage page = pages[p];
            if (p >= _uploaded)
            {
                if (p > 0) _own.Add(new Texture2D(_device, size, size, false, SurfaceFormat.Color));
                page.MarkAllDirty();
                _uploaded = p + 1;
            }
            if (!page.IsDirty) continue;
            // in bands of a few rows, so a whole new page needs no page-sized copy kept for good
            if (_rows.Length < size * BandRows) _rows = new uint[size * BandRows];
            byte[] px = page.Pixels;
            for (int top = page.DirtyTop; top < page.DirtyBottom; top += BandRows)
            {
                int rows = Math.Min(BandRows, page.DirtyBottom - top), count = rows * size, offset = top * size;
                for (int i = 0; i < count; i++)
                {
                    uint a = px[offset + i];
                    _rows[i] = a | (a << 8) | (a << 16) | (a << 24);
                }
                Texture(p).SetData(0, new Rectangle(0, top, size, rows), _rows, 0, count);
            }
            page.MarkClean();
        }
    }

    public void Dispose()
    {
        foreach (Texture2D t in _own) t.Dispose();
        _own.Clear();
    }
}
