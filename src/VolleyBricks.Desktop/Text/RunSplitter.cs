namespace VolleyBricks.Desktop;

/// <summary>
/// Cuts a paragraph into runs HarfBuzz can shape: one font and one direction each. The font is the first of
/// ours that covers the character (Han in the face the current language prefers); spaces, digits and
/// punctuation stay in the font of their neighbours when it has them, and combining marks always do.
/// Directions come from <see cref="BidiResolver"/>. Runs are returned in logical order; a line puts them in
/// visual order with <see cref="BidiResolver.VisualOrder"/> (in a right-to-left paragraph that reverses them).
/// </summary>
public sealed class RunSplitter
{
    private readonly FontCollection _fonts;
    private FontScript[] _hanOrder = FontCollection.HanOrderFor(null);
    private byte[] _levels = new byte[64];
    private int[] _faces = new int[64];

    public RunSplitter(FontCollection fonts) => _fonts = fonts;

    /// <summary>The game's language name ("Japanese", "ChineseTraditional" ...): decides the Han face.</summary>
    public string? Language
    {
        get => _language;
        set { _language = value; _hanOrder = FontCollection.HanOrderFor(value); }
    }
    private string? _language;

    /// <summary>
    /// Splits <c>text[start, start+length)</c>, one paragraph, into <paramref name="runs"/> (appended).
    /// <paramref name="bold"/> holds a flag per character of the paragraph, or is empty for all regular.
    /// Returns the paragraph level (0 left to right, 1 right to left).
    /// </summary>
    public int Split(string text, int start, int length, ReadOnlySpan<bool> bold, List<TextRun> runs, int paragraphLevel = -1)
    {
        if (length <= 0) return paragraphLevel < 0 ? 0 : paragraphLevel & 1;
        if (_levels.Length < length) { _levels = new byte[length * 2]; _faces = new int[length * 2]; }
        ReadOnlySpan<char> para = text.AsSpan(start, length);
        int level = BidiResolver.Resolve(para, paragraphLevel, _levels);
        AssignFaces(para, bold);

        int runStart = 0;
        for (int i = 1; i <= length; i++)
        {
            if (i < length && _faces[i] == _faces[runStart] && _levels[i] == _levels[runStart]) continue;
            if (i < length && char.IsLowSurrogate(para[i])) continue;
            runs.Add(new TextRun(start + runStart, i - runStart, _faces[runStart], _levels[runStart]));
            runStart = i;
        }
        return level;
    }

    private void AssignFaces(ReadOnlySpan<char> para, ReadOnlySpan<bool> bold)
    {
        int n = para.Length;
        int previous = -1;
        for (int i = 0; i < n;)
        {
            int cp = TextChars.CodePointAt(para, i, out int len);
            bool b = bold.Length > i && bold[i];
            int face;
            if (TextChars.IsInherited(cp) && previous >= 0)
                face = _fonts.Covers(previous, cp) ? previous : Pick(cp, b);
            else if (TextChars.IsCommon(cp))
                face = CommonFace(para, i, cp, b, previous);
            else
                face = Pick(cp, b);
            _faces[i] = face;
            if (len == 2) _faces[i + 1] = face;
            previous = face;
            i += len;
        }
    }

    // A shared character keeps the previous run's font, or at the start takes the font of the next letter.
    private int CommonFace(ReadOnlySpan<char> para, int i, int cp, bool bold, int previous)
    {
        if (previous >= 0 && _fonts[previous].Bold == bold && _fonts.Covers(previous, cp)) return previous;
        if (previous >= 0)
        {
            int same = _fonts.Find(_fonts[previous].Script, bold);
            if (same >= 0 && _fonts.Covers(same, cp)) return same;
        }
        if (previous < 0)
        {
            for (int j = i; j < para.Length;)
            {
                int next = TextChars.CodePointAt(para, j, out int len);
                if (!TextChars.IsCommon(next) && !TextChars.IsInherited(next))
                {
                    int f = Pick(next, bold);
                    if (f >= 0 && _fonts.Covers(f, cp)) return f;
                    break;
                }
                j += len;
            }
        }
        return Pick(cp, bold);
    }

    private int Pick(int cp, bool bold)
    {
        int f = _fonts.Pick(cp, bold, _hanOrder);
        return f >= 0 ? f : _fonts.Primary(bold);
    }
}
