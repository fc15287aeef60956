namespace VolleyBricks.Desktop;

/// <summary>
/// The game's font files, by script and weight, and the fallback that picks one for each character:
/// Latin (with Cyrillic), Arabic, and four Han faces of which the current language decides the first choice.
/// A bold face that is missing falls back to the regular one.
/// </summary>
public sealed class FontCollection : IDisposable
{
    /// <summary>The files looked for in the font folder, in load order.</summary>
    public static readonly IReadOnlyList<(string File, FontScript Script, bool Bold)> KnownFiles = new[]
    {
        ("NotoSans-Regular.ttf", FontScript.Latin, false),
        ("NotoSans-Bold.ttf", FontScript.Latin, true),
        ("NotoSansArabic-Regular.ttf", FontScript.Arabic, false),
        ("NotoSansArabic-Bold.ttf", FontScript.Arabic, true),
        ("NotoSansSC-Regular.otf", FontScript.ChineseSimplified, false),
        ("NotoSansSC-Bold.otf", FontScript.ChineseSimplified, true),
        ("NotoSansTC-Regular.otf", FontScript.ChineseTraditional, false),
        ("NotoSansTC-Bold.otf", FontScript.ChineseTraditional, true),
        ("NotoSansJP-Regular.otf", FontScript.Japanese, false),
        ("NotoSansJP-Bold.otf", FontScript.Japanese, true),
        ("NotoSansKR-Regular.otf", FontScript.Korean, false),
        ("NotoSansKR-Bold.otf", FontScript.Korean, true),
    };

    private static readonly FontScript[] HanSimplified = { FontScript.ChineseSimplified, FontScript.ChineseTraditional, FontScript.Japanese, FontScript.Korean };
    private static readonly FontScript[] HanTraditional = { FontScript.ChineseTraditional, FontScript.ChineseSimplified, FontScript.Japanese, FontScript.Korean };
    private static readonly FontScript[] HanJapanese = { FontScript.Japanese, FontScript.ChineseTraditional, FontScript.ChineseSimplified, FontScript.Korean };
    private static readonly FontScript[] HanKorean = { FontScript.Korean, FontScript.ChineseTraditional, FontScript.Japanese, FontScript.ChineseSimplified };

    private readonly List<FontFace> _faces = new();
    // [script * 2 + bold] -> face index, -1 when absent
    private readonly int[] _byScript = new int[12];

    public IReadOnlyList<FontFace> Faces => _faces;

    public FontCollection() => Array.Fill(_byScript, -1);

    /// <summary>Loads every known file found in <paramref name="folder"/>; unreadable ones are logged and skipped.</summary>
    public static FontCollection LoadFolder(string folder, Action<string>? log = null)
    {
        var c = new FontCollection();
        foreach (var (file, script, bold) in KnownFiles)
        {
            string path = Path.Combine(folder, file);
            if (!File.Exists(path))
            {
                log?.Invoke($"text: font {path} not found; {script}{(bold ? " bold" : "")} text falls back to other fonts");
                continue;
            }
            try { c.Add(FontFace.Load(path, script, bold)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                log?.Invoke($"text: font {path} could not be read ({e.Message}); skipped");
            }
        }
        if (c._faces.Count == 0) log?.Invoke($"text: no fonts in {folder}; texts will be empty");
        return c;
    }

    /// <summary>Adds a face; the first face of a script and weight is the one used.</summary>
    public int Add(FontFace face)
    {
        if (_faces.Count >= byte.MaxValue) throw new InvalidOperationException("too many fonts");
        _faces.Add(face);
        int slot = (int)face.Script * 2 + (face.Bold ? 1 : 0);
        if (_byScript[slot] < 0) _byScript[slot] = _faces.Count - 1;
        return _faces.Count - 1;
    }

    public FontFace this[int index] => _faces[index];

    public int Count => _faces.Count;

    /// <summary>The face for a script and weight (regular when there is no bold), or -1.</summary>
    public int Find(FontScript script, bool bold)
    {
        int s = (int)script * 2;
        if (bold && _byScript[s + 1] >= 0) return _byScript[s + 1];
        return _byScript[s];
    }

    /// <summary>The face line metrics come from and that draws .notdef when nothing covers a character.</summary>
    public int Primary(bool bold)
    {
        int i = Find(FontScript.Latin, bold);
        return i >= 0 ? i : (_faces.Count > 0 ? 0 : -1);
    }

    /// <summary>Han faces in the order the language prefers them (Japanese text wants Japanese glyph shapes).</summary>
    public static FontScript[] HanOrderFor(string? language) => language switch
    {
        "ChineseTraditional" => HanTraditional,
        "Japanese" => HanJapanese,
        "Korean" => HanKorean,
        _ => HanSimplified,
    };

    /// <summary>
    /// The best face for a code point on its own: the script's own font first (the language's Han face for
    /// ideographs, Japanese for kana, Korean for Hangul), then Latin, Arabic and the Han faces in turn.
    /// -1 when no face covers it.
    /// </summary>
    public int Pick(int cp, bool bold, FontScript[] hanOrder)
    {
        if (TextChars.IsHan(cp) || TextChars.IsCjkPunctuation(cp))
            return FirstCovering(cp, bold, hanOrder) is var h and >= 0 ? h : Fallback(cp, bold, hanOrder);
        if (TextChars.IsKana(cp) && TryFace(FontScript.Japanese, cp, bold) is var j and >= 0) return j;
        if (TextChars.IsHangul(cp) && TryFace(FontScript.Korean, cp, bold) is var k and >= 0) return k;
        if (TextChars.IsArabicScript(cp) && TryFace(FontScript.Arabic, cp, bold) is var a and >= 0) return a;
        return Fallback(cp, bold, hanOrder);
    }

    public bool Covers(int face, int cp) => face >= 0 && face < _faces.Count && _faces[face].Covers(cp);

    private int Fallback(int cp, bool bold, FontScript[] hanOrder)
    {
        if (TryFace(FontScript.Latin, cp, bold) is var l and >= 0) return l;
        if (TryFace(FontScript.Arabic, cp, bold) is var a and >= 0) return a;
        if (FirstCovering(cp, bold, hanOrder) is var h and >= 0) return h;
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Bold == bold && _faces[i].Covers(cp)) return i;
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Covers(cp)) return i;
        return -1;
    }

    private int FirstCovering(int cp, bool bold, FontScript[] order)
    {
        foreach (FontScript s in order)
            if (TryFace(s, cp, bold) is var f and >= 0) return f;
        return -1;
    }

    private int TryFace(FontScript script, int cp, bool bold)
    {
        int f = Find(script, bold);
        return f >= 0 && _faces[f].Covers(cp) ? f : -1;
    }

    public void Dispose()
    {
        foreach (FontFace f in _faces) f.Dispose();
        _faces.Clear();
        Array.Fill(_byScript, -1);
    }
}
