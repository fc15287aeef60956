using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace VolleyBricks.Desktop;

/// <summary>
/// Shapes runs with HarfBuzz. The whole paragraph goes into the buffer as context so that letters at a run's
/// edges join and choose their forms as they would in the full text; glyphs come back in visual order with
/// clusters that index the whole string.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<string, HarfBuzzSharp.Language> _languages = new();

    /// <summary>Appends the glyphs of <paramref name="run"/> to <paramref name="output"/>.</summary>
    public void Shape(string text, int contextStart, int contextLength, TextRun run, FontFace face, string? languageTag,
        List<ShapedGlyph> output)
    {
        _buffer.ClearContents();
        _buffer.ContentType = ContentType.Unicode;
        _buffer.Direction = run.IsRightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        ReadOnlySpan<char> context = text.AsSpan(contextStart, contextLength);
        _buffer.AddUtf16(context, run.Start - contextStart, run.Length);
        if (!string.IsNullOrEmpty(languageTag)) _buffer.Language = LanguageFor(languageTag);
        _buffer.GuessSegmentProperties();
        face.Shaping.Shape(_buffer);

        ReadOnlySpan<GlyphInfo> infos = _buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = _buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            output.Add(new ShapedGlyph(infos[i].Codepoint, contextStart + (int)infos[i].Cluster,
                positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset));
        }
    }

    private HarfBuzzSharp.Language LanguageFor(string tag)
    {
        if (!_languages.TryGetValue(tag, out var lang)) _languages[tag] = lang = new HarfBuzzSharp.Language(tag);
        return lang;
    }

    /// <summary>BCP 47 tag of one of the game's language names, for language-specific shaping.</summary>
    public static string TagFor(string? language) => language switch
    {
        "ChineseSimplified" => "zh-Hans",
        "ChineseTraditional" => "zh-Hant",
        "Russian" => "ru",
        "French" => "fr",
        "Spanish" => "es",
        "Japanese" => "ja",
        "Arabic" => "ar",
        "Korean" => "ko",
        "Portuguese" => "pt",
        _ => "en",
    };

    public void Dispose() => _buffer.Dispose();
}
