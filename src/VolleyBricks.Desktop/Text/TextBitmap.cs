namespace VolleyBricks.Desktop;

/// <summary>
/// A CPU RGBA image that laid-out text can be composited into straight from the atlas pages: for tests,
/// text samples and anything that wants text pixels without a graphics device. Colours are straight alpha.
/// </summary>
public sealed class TextBitmap
{
    public TextBitmap(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A bytes, row by row.</summary>
    public byte[] Pixels { get; }

    public void Clear(TextColor color)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = color.R;
            Pixels[i + 1] = color.G;
            Pixels[i + 2] = color.B;
            Pixels[i + 3] = color.A;
        }
    }

    public TextColor this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new TextColor(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Draws glyph quads with their top-left box corner at (<paramref name="originX"/>, <paramref name="originY"/>).</summary>
    public void Draw(GlyphAtlas atlas, ReadOnlySpan<GlyphQuad> quads, float originX = 0, float originY = 0)
    {
        foreach (GlyphQuad q in quads)
        {
            if (!q.HasInk || q.Page >= atlas.Pages.Count) continue;
            byte[] page = atlas.Pages[q.Page].Pixels;
            int stride = atlas.PageSize;
            int dx = (int)MathF.Round(originX + q.X), dy = (int)MathF.Round(originY + q.Y);
            for (int y = 0; y < q.Height; y++)
            {
                int ty = dy + y;
                if (ty < 0 || ty >= Height) continue;
                int src = (q.SrcY + y) * stride + q.SrcX;
                for (int x = 0; x < q.Width; x++)
                {
                    int tx = dx + x;
                    if (tx < 0 || tx >= Width) continue;
                    int a = page[src + x] * q.Color.A / 255;
                    if (a == 0) continue;
                    Blend((ty * Width + tx) * 4, q.Color, a);
                }
            }
        }
    }

    /// <summary>How many pixels of a rectangle carry any alpha.</summary>
    public int CountInked(int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++)
                if (Pixels[(y * Width + x) * 4 + 3] > 0) count++;
        return count;
    }

    private void Blend(int i, TextColor c, int a)
    {
        int inv = 255 - a;
        int dstA = Pixels[i + 3];
        int outA = a + dstA * inv / 255;
        if (outA == 0) return;
        Pixels[i] = (byte)((c.R * a + Pixels[i] * dstA * inv / 255) / outA);
        Pixels[i + 1] = (byte)((c.G * a + Pixels[i + 1] * dstA * inv / 255) / outA);
        Pixels[i + 2] = (byte)((c.B * a + Pixels[i + 2] * dstA * inv / 255) / outA);
        Pixels[i + 3] = (byte)outA;
    }
}
