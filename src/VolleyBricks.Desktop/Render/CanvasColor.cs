using Microsoft.Xna.Framework;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>Colour arithmetic of the renderer: tints, the grey look, and premultiplied vertex colours.</summary>
public static class CanvasColor
{
    /// <summary>Channel-wise product with a tint (white leaves the colour as it is).</summary>
    public static UiColor Tinted(UiColor c, UiColor tint) =>
        tint == UiColor.White ? c : new UiColor((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>The colour's luminance as a grey of the same alpha.</summary>
    public static UiColor Grey(UiColor c)
    {
        byte l = Luma(c.R, c.G, c.B);
        return new UiColor(l, l, l, c.A);
    }

    /// <summary>Luminance of three channels (straight or premultiplied alike, as it is linear).</summary>
    public static byte Luma(byte r, byte g, byte b) => (byte)((r * 77 + g * 150 + b * 29) >> 8);

    /// <summary>The vertex colour for premultiplied blending, after tint, grey and alpha.</summary>
    public static Color Vertex(UiColor c, UiColor tint, float alpha, bool grey)
    {
        c = Tinted(c, tint);
        if (grey) c = Grey(c);
        float a = c.A / 255f * alpha;
        if (a <= 0) return Color.Transparent;
        if (a > 1) a = 1;
        return new Color((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), (byte)(a * 255f + 0.5f));
    }

    /// <summary>Premultiplied colours interpolate as they blend.</summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f), (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f), (byte)(a.A + (b.A - a.A) * t + 0.5f));
}
