using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace VolleyBricks.Desktop;

/// <summary>
/// The glyph atlas on the GPU: one texture per atlas page, white with the coverage as (premultiplied) alpha,
/// refreshed from the pages' dirty rows by <see cref="Upload"/> (call once per frame before drawing text).
/// <see cref="Draw(SpriteBatch, ReadOnlySpan{GlyphQuad}, Vector2, float, Color)"/> draws quads with a
/// SpriteBatch begun with BlendState.AlphaBlend.
/// </summary>
public sealed class GlyphAtlasTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly GlyphAtlas _atlas;
    private readonly List<Texture2D> _textures = new();
    private uint[] _rows = Array.Empty<uint>();

    public GlyphAtlasTextures(GraphicsDevice device, GlyphAtlas atlas)
    {
        _device = device;
        _atlas = atlas;
    }

    public int Count => _textures.Count;

    public Texture2D this[int page] => _textures[page];

    /// <summary>Sends rows changed since the last upload to the textures, making textures for new pages.</summary>
    public void Upload()
    {
        int size = _atlas.PageSize;
        for (int p = 0; p < _atlas.Pages.Count; p++)
        {
            AtlasPage page = _atlas.Pages[p];
            if (p == _textures.Count)
            {
                _textures.Add(new Texture2D(_device, size, size, false, SurfaceFormat.Color));
                page.MarkAllDirty();
            }
            if (!page.IsDirty) continue;
            int top = page.DirtyTop, rows = page.DirtyBottom - page.DirtyTop;
            int count = rows * size;
            if (_rows.Length < count) _rows = new uint[Math.Max(count, size * 64)];
            byte[] px = page.Pixels;
            int offset = top * size;
            for (int i = 0; i < count; i++)
            {
                uint a = px[offset + i];
                _rows[i] = a | (a << 8) | (a << 16) | (a << 24);
            }
            _textures[p].SetData(0, new Rectangle(0, top, size, rows), _rows, 0, count);
            page.MarkClean();
        }
    }

    public void Draw(SpriteBatch batch, TextLayout layout, Vector2 position, float scale, Color tint) =>
        Draw(batch, layout.Glyphs, position, scale, tint);

    /// <summary>
    /// Draws quads whose box origin is at <paramref name="position"/>, scaled by <paramref name="scale"/>
    /// (1 when the text was laid out at screen size). <paramref name="tint"/> multiplies the glyph colours, its
    /// alpha fades the text.
    /// </summary>
    public void Draw(SpriteBatch batch, ReadOnlySpan<GlyphQuad> quads, Vector2 position, float scale, Color tint)
    {
        foreach (GlyphQuad q in quads)
        {
            if (!q.HasInk || q.Page >= _textures.Count) continue;
            int a = q.Color.A * tint.A / 255;
            if (a == 0) continue;
            int r = q.Color.R * tint.R / 255 * a / 255;
            int g = q.Color.G * tint.G / 255 * a / 255;
            int b = q.Color.B * tint.B / 255 * a / 255;
            batch.Draw(_textures[q.Page], new Vector2(position.X + q.X * scale, position.Y + q.Y * scale),
                new Rectangle(q.SrcX, q.SrcY, q.Width, q.Height), new Color(r, g, b, a), 0f, Vector2.Zero, scale,
                SpriteEffects.None, 0f);
        }
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures) t.Dispose();
        _textures.Clear();
    }
}
