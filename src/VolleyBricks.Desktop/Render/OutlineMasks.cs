using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// A label's outline is its glyphs drawn eight times, shifted by the outline width along the axes and the
/// diagonals, in the outline colour under the text. Here each glyph's eight copies are blended once, on the
/// CPU, into one mask on the shape atlas (so the outline of a glyph is one quad, not eight): every texel
/// holds what the eight copies leave where that pixel is, each copy sampled as the GPU samples it
/// (bilinear, nothing outside its quad) at the colour's opacity, combined as successive blends combine
/// (1 - the product of what each lets through). Drawn 1:1 on whole pixels it paints the same picture
/// (up to a level of 255 from the eight roundings); masks are kept per glyph, width and opacity.
/// </summary>
public sealed class OutlineMasks
{
    public readonly record struct Key(int Page, int SrcX, int SrcY, int Width, int Height, int Width64, byte Alpha);

    /// <summary>A glyph's outline mask and how far it reaches past the glyph's box on every side.</summary>
    public readonly record struct Mask(AtlasRegion Region, int Pad);

    private readonly ShapeAtlas _shapes;
    private readonly GlyphAtlas _glyphs;
    private readonly Dictionary<Key, Mask> _masks = new();
    private readonly Vector2[] _directions;
    private Color[] _pixels = new Color[64 * 64];
    private float[] _through = new float[64 * 64];
    private int _generation;

    public OutlineMasks(ShapeAtlas shapes, GlyphAtlas glyphs, Vector2[] directions)
    {
        _shapes = shapes;
        _glyphs = glyphs;
        _directions = directions;
        _generation = glyphs.Generation;
    }

    public int Count => _masks.Count;

    /// <summary>
    /// The outline mask of the glyph at (<paramref name="srcX"/>, <paramref name="srcY"/>) on glyph page
    /// <paramref name="page"/>, for an outline <paramref name="widthPx"/> pixels wide at opacity
    /// <paramref name="alpha"/> (0 to 255).
    /// </summary>
    public Mask Get(int page, int srcX, int srcY, int width, int height, float widthPx, byte alpha)
    {
        if (_glyphs.Generation != _generation)
        {
            // the glyph pages started over: the old masks describe glyphs that are gone
            _masks.Clear();
            _generation = _glyphs.Generation;
        }
        var key = new Key(page, srcX, srcY, width, height, (int)MathF.Round(widthPx * 64f), alpha);
        if (_masks.TryGetValue(key, out Mask m)) return m;
        float w = key.Width64 / 64f;
        int pad = (int)MathF.Ceiling(w) + 1;
        int mw = width + 2 * pad, mh = height + 2 * pad;
        if (_pixels.Length < mw * mh)
        {
            _pixels = new Color[mw * mh * 2];
            _through = new float[mw * mh * 2];
        }
        Array.Fill(_through, 1f, 0, mw * mh);
        byte[] g = _glyphs.Pages[page].Pixels;
        int stride = _glyphs.PageSize;
        float a = alpha / 255f;
        foreach (Vector2 d in _directions)
        {
            float dx = d.X * w, dy = d.Y * w;
            for (int y = 0; y < mh; y++)
            {
                // pixel y (from the glyph box's top) is covered by the copy when its centre is inside it
                float cy = y - pad + 0.5f;
                if (cy < dy || cy >= dy + height) continue;
                float ty = y - pad - dy;
                int y0 = (int)MathF.Floor(ty);
                float fy = ty - y0;
                for (int x = 0; x < mw; x++)
                {
                    float cx = x - pad + 0.5f;
                    if (cx < dx || cx >= dx + width) continue;
                    float tx = x - pad - dx;
                    int x0 = (int)MathF.Floor(tx);
                    float fx = tx - x0;
                    float v = Lerp(
                        Lerp(Texel(g, stride, srcX, srcY, width, height, x0, y0), Texel(g, stride, srcX, srcY, width, height, x0 + 1, y0), fx),
                        Lerp(Texel(g, stride, srcX, srcY, width, height, x0, y0 + 1), Texel(g, stride, srcX, srcY, width, height, x0 + 1, y0 + 1), fx),
                        fy);
                    _through[y * mw + x] *= 1f - a * v;
                }
            }
        }
        for (int i = 0; i < mw * mh; i++)
        {
            byte v = (byte)MathF.Round(Math.Clamp(1f - _through[i], 0f, 1f) * 255f);
            _pixels[i] = new Color(v, v, v, v);
        }
        m = new Mask(_shapes.Add(mw, mh, _pixels), pad);
        _masks[key] = m;
        return m;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A glyph texel's coverage (0 to 1); nothing outside the glyph's box.</summary>
    private static float Texel(byte[] page, int stride, int srcX, int srcY, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? page[(srcY + y) * stride + srcX + x] / 255f : 0f;
}
