using System.Globalization;

namespace VolleyBricks.Desktop;

/// <summary>A straight (not premultiplied) RGBA colour for text, independent of any graphics library.</summary>
public readonly record struct TextColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly TextColor White = new(255, 255, 255);
    public static readonly TextColor Black = new(0, 0, 0);

    /// <summary>
    /// Reads "#RRGGBB" or "#RRGGBBAA" (the leading '#' may be left out): alpha comes last, as in the UI
    /// packages, so a colour written in a package and in rich text markup means the same.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out TextColor color)
    {
        color = White;
        text = text.Trim();
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if ((text.Length != 6 && text.Length != 8) ||
            !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        color = text.Length == 6
            ? new TextColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new TextColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
