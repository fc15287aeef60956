/*
 * Stores a colour as four bytes and converts it to and from hex text and a Vector4 of 0..255
 * numbers. Parsing expects six or eight hex digits, and ToString writes the eight-digit form when
 * alpha is not 255. The interpolation and vector conversions share ToByte, which rounds and clamps
 * each channel.
 */
using System.Globalization;
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>An RGBA colour, one byte per channel.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    public static bool TryParse(string? text, out UiColor color)
    {
        // Set before the checks, so each failed parse hands back white along with false.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits leave alpha at its default: "#FF8000" gives 255, 128, 0, 255. With eight
        // digits alpha is the lowest byte, so red moves up to bit 24.
        color = s.Length == 6
            ? new UiColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new UiColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static UiColor Lerp(UiColor a, UiColor b, float t) => new(
        LerpByte(a.R, b.R, t), LerpByte(a.G, b.G, t), LerpByte(a.B, b.B, t), LerpByte(a.A, b.A, t));

    /// <summary>Channel-wise product, used to multiply tints down the tree.</summary>
    public UiColor Multiply(UiColor o) => new(
        (byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    /// <summary>
    /// Fractions are cut off, not rounded: 255 at factor 0.5 gives 127.
    /// </summary>
    public UiColor Darken(float factor) => new(
        (byte)Math.Clamp(R * factor, 0, 255), (byte)Math.Clamp(G * factor, 0, 255), (byte)Math.Clamp(B * factor, 0, 255), A);

    /// <summary>The channels as 0..255 numbers, for tweening and keyframes.</summary>
    internal Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Back from 0..255 numbers, each rounded and clamped.</summary>
    internal static UiColor FromVector4(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    /// <summary>
    /// The byte difference is an int and may be negative.
    /// </summary>
    private static byte LerpByte(byte a, byte b, float t) => ToByte(a + (b - a) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
