namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Advance widths guessed from the font size: narrow punctuation and i/l about a quarter em, digits and
/// lower case about half, capitals about two thirds, CJK, kana, Hangul and full-width forms a full em.
/// Good enough for headless layout and hit areas.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Shared = new();

    public const float BoldFactor = 1.06f;

    public const float LineFactor = 1.25f;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            em += EmOf(c);
        }
        return em * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    public static float EmOf(char c)
    {
        if (c == '\n' || c == '\r') return 0;
        if (c == ' ') return 0.28f;
        if (c is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'I') return 0.26f;
        if (c is 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-') return 0.36f;
        if (c is 'm' or 'w' or 'M' or 'W') return 0.85f;
        if (char.IsDigit(c)) return 0.56f;
        if (c >= 'A' && c <= 'Z') return 0.66f;
        if (c < 0x0250) return 0.54f;
        if (IsWide(c)) return 1f;
        return 0.6f;
    }

    /// <summary>Full-width scripts: CJK ideographs, kana, Hangul, full-width forms, CJK punctuation.</summary>
    public static bool IsWide(char c) =>
        (c >= 0x1100 && c <= 0x11FF) || (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
        (c >= 0xFFE0 && c <= 0xFFE6) || char.IsHighSurrogate(c);
}
