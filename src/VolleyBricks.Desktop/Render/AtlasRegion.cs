using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>A rectangle of texels on an atlas page.</summary>
public readonly struct AtlasRegion
{
    public readonly Texture2D Texture;
    public readonly int X, Y, Width, Height;

    public AtlasRegion(Texture2D texture, int x, int y, int width, int height)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Texture coordinates of a point given in texels from the region's top-left corner.</summary>
    public XnaVector2 Uv(float tx, float ty) => new((X + tx) / Texture.Width, (Y + ty) / Texture.Height);
}
