using System.Globalization;

namespace VolleyBricks.Desktop;

/// <summary>
/// Character facts the run splitter and line breaker need: script groups for picking a font, bidi types,
/// paired brackets and line-break rules. Tables cover the scripts of the game's ten languages and the common
/// punctuation around them; anything else counts as a left-to-right letter or a neutral symbol.
/// </summary>
public static class TextChars
{
    public static bool IsHan(int cp) =>
        (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0x20000 && cp <= 0x3FFFF) || (cp >= 0x2E80 && cp <= 0x2FDF) || cp == 0x3005 || cp == 0x3007;

    public static bool IsKana(int cp) =>
        (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x31F0 && cp <= 0x31FF) || (cp >= 0xFF65 && cp <= 0xFF9F);

    public static bool IsHangul(int cp) =>
        (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x3130 && cp <= 0x318F) ||
        (cp >= 0xA960 && cp <= 0xA97F) || (cp >= 0xD7B0 && cp <= 0xD7FF);

    /// <summary>CJK symbols and punctuation and the full-width forms: they belong with the surrounding CJK text.</summary>
    public static bool IsCjkPunctuation(int cp) =>
        (cp >= 0x3000 && cp <= 0x303F && cp != 0x3005 && cp != 0x3007) || (cp >= 0xFF00 && cp <= 0xFF64) ||
        (cp >= 0xFFE0 && cp <= 0xFFEE) || (cp >= 0xFE30 && cp <= 0xFE4F);

    public static bool IsArabicScript(int cp) =>
        (cp >= 0x0600 && cp <= 0x06FF) || (cp >= 0x0750 && cp <= 0x077F) || (cp >= 0x0870 && cp <= 0x08FF) ||
        (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFE);

    /// <summary>Full-width text: a line may break between any two of these.</summary>
    public static bool IsWide(int cp) => IsHan(cp) || IsKana(cp) || IsHangul(cp) || IsCjkPunctuation(cp);

    /// <summary>Marks, joiners and selectors that must stay in the font of the character before them.</summary>
    public static bool IsInherited(int cp)
    {
        if (cp == 0x200C || cp == 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F) || (cp >= 0xE0100 && cp <= 0xE01EF)) return true;
        UnicodeCategory c = CharUnicodeInfo.GetUnicodeCategory(cp);
        return c is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
    }

    /// <summary>
    /// Characters shared by all scripts (spaces, digits, punctuation, symbols): they follow the font of their
    /// neighbours when it can draw them, so a sentence is not cut into pieces at every space.
    /// </summary>
    public static bool IsCommon(int cp)
    {
        if (cp < 0x80) return !((cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z'));
        if (IsArabicScript(cp))
            return cp == 0x060C || cp == 0x061B || cp == 0x061F || cp == 0x0640 || (cp >= 0x0660 && cp <= 0x066C);
        if (IsHan(cp) || IsKana(cp) || IsHangul(cp) || IsCjkPunctuation(cp)) return false;
        UnicodeCategory c = CharUnicodeInfo.GetUnicodeCategory(cp);
        return c switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or
            UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark or
            UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => false,
            _ => true,
        };
    }

    public static bool IsSpace(int cp) => cp == ' ' || cp == 0x3000 || cp == '\t' || (cp >= 0x2000 && cp <= 0x200A) || cp == 0x205F;

    public static BidiClass GetBidiClass(int cp)
    {
        if (cp < 0x80)
        {
            if ((cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z')) return BidiClass.L;
            if (cp >= '0' && cp <= '9') return BidiClass.EN;
            switch (cp)
            {
                case ' ': case '\f': return BidiClass.WS;
                case '\t': case 0x0B: case 0x1F: return BidiClass.S;
                case '\n': case '\r': case 0x1C: case 0x1D: case 0x1E: return BidiClass.B;
                case '+': case '-': return BidiClass.ES;
                case '#': case '$': case '%': return BidiClass.ET;
                case ',': case '.': case '/': case ':': return BidiClass.CS;
            }
            return cp < 0x20 || cp == 0x7F ? BidiClass.BN : BidiClass.ON;
        }
        switch (cp)
        {
            case 0xA0: case 0x202F: case 0x2044: case 0xFE50: case 0xFE52: case 0xFE55:
            case 0xFF0C: case 0xFF0E: case 0xFF0F: case 0xFF1A: case 0x060C:
                return BidiClass.CS;
            case 0xB2: case 0xB3: case 0xB9:
                return BidiClass.EN;
            case 0xA2: case 0xA3: case 0xA4: case 0xA5: case 0xB0: case 0xB1: case 0x066A:
            case 0xFF03: case 0xFF04: case 0xFF05: case 0xFFE0: case 0xFFE1: case 0xFFE5: case 0xFFE6:
                return BidiClass.ET;
            case 0x207A: case 0x207B: case 0x208A: case 0x208B: case 0x2212: case 0xFB29:
            case 0xFE62: case 0xFE63: case 0xFF0B: case 0xFF0D:
                return BidiClass.ES;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x2028: case 0x3000: return BidiClass.WS;
            case 0x2029: case 0x85: return BidiClass.B;
        }
        if ((cp >= 0x2030 && cp <= 0x2034) || (cp >= 0x20A0 && cp <= 0x20CF)) return BidiClass.ET;
        if ((cp >= 0x2070 && cp <= 0x2079) || (cp >= 0x2080 && cp <= 0x2089) || (cp >= 0x06F0 && cp <= 0x06F9) ||
            (cp >= 0xFF10 && cp <= 0xFF19)) return BidiClass.EN;
        if ((cp >= 0x0660 && cp <= 0x0669) || cp == 0x066B || cp == 0x066C || (cp >= 0x0600 && cp <= 0x0605) ||
            cp == 0x06DD || cp == 0x08E2) return BidiClass.AN;
        if ((cp >= 0x2000 && cp <= 0x200A) || cp == 0x205F) return BidiClass.WS;
        // Joiners, directional controls (embeddings are not honoured: treated as invisible) and other formats.
        if ((cp >= 0x200B && cp <= 0x200D) || (cp >= 0x202A && cp <= 0x202E) || (cp >= 0x2060 && cp <= 0x206F) ||
            cp == 0xFEFF || cp == 0xAD || (cp >= 0x80 && cp < 0xA0)) return BidiClass.BN;

        UnicodeCategory c = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (c is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (IsArabicScript(cp) || (cp >= 0x0700 && cp <= 0x074F) || (cp >= 0x0780 && cp <= 0x07BF) ||
            (cp >= 0x0860 && cp <= 0x086F) || (cp >= 0x1EE00 && cp <= 0x1EEFF)) return BidiClass.AL;
        if ((cp >= 0x0590 && cp <= 0x05FF) || (cp >= 0x07C0 && cp <= 0x085F) || (cp >= 0xFB1D && cp <= 0xFB4F) ||
            (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EDFF)) return BidiClass.R;
        return c switch
        {
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.LineSeparator => BidiClass.WS,
            UnicodeCategory.ParagraphSeparator => BidiClass.B,
            UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or
            UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or
            UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or
            UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => BidiClass.ON,
            _ => BidiClass.L,
        };
    }

    /// <summary>
    /// The partner of a paired bracket: returns the other bracket and whether <paramref name="cp"/> opens;
    /// 0 for a character that is not one.
    /// </summary>
    public static int GetBracketPair(int cp, out bool opens)
    {
        opens = true;
        switch (cp)
        {
            case '(': return ')';
            case '[': return ']';
            case '{': return '}';
            case 0x2329: return 0x232A;
            case 0xFF08: return 0xFF09;
            case 0xFF3B: return 0xFF3D;
            case 0xFF5B: return 0xFF5D;
        }
        if (cp >= 0x3008 && cp <= 0x3011 && cp % 2 == 0) return cp + 1;
        if (cp >= 0x3014 && cp <= 0x301B && cp % 2 == 0) return cp + 1;
        opens = false;
        switch (cp)
        {
            case ')': return '(';
            case ']': return '[';
            case '}': return '{';
            case 0x232A: return 0x2329;
            case 0xFF09: return 0xFF08;
            case 0xFF3D: return 0xFF3B;
            case 0xFF5D: return 0xFF5B;
        }
        if (cp >= 0x3008 && cp <= 0x3011 && cp % 2 == 1) return cp - 1;
        if (cp >= 0x3014 && cp <= 0x301B && cp % 2 == 1) return cp - 1;
        return 0;
    }

    /// <summary>Closing punctuation and small kana that must not start a line.</summary>
    public static bool NoBreakBefore(int cp) => cp switch
    {
        '!' or '?' or ',' or '.' or ':' or ';' or ')' or ']' or '}' or '%' or 0x00BB or 0x2019 or 0x201D or 0x2026 or
        0x3001 or 0x3002 or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x3019 or 0x301B or
        0x30FC or 0x3005 or 0x309D or 0x309E or 0x30FD or 0x30FE or 0x30FB or
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E or
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or
        0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0xFF3D or 0xFF5D or 0xFF60 or
        0x060C or 0x061B or 0x061F => true,
        _ => false,
    };

    /// <summary>Opening brackets and quotes that must not end a line.</summary>
    public static bool NoBreakAfter(int cp) => cp switch
    {
        '(' or '[' or '{' or 0x00AB or 0x00BF or 0x00A1 or 0x2018 or 0x201C or
        0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x3018 or 0x301A or
        0xFF08 or 0xFF3B or 0xFF5B or 0xFF5F => true,
        _ => false,
    };

    /// <summary>The code point at <paramref name="i"/> and how many UTF-16 units it takes.</summary>
    public static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }
}
