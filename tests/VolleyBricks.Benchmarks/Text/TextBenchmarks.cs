using BenchmarkDotNet.Attributes;
using VolleyBricks.Desktop;
using VolleyBricks.Game;

namespace VolleyBricks.Benchmarks.Text;

/// <summary>
/// What a UI string costs per frame: laid out from scratch (shaping, line breaking, atlas lookups) against a
/// cache hit, and the digit strip that per-frame numbers use instead. Cache hits and the strip must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    private TextEngine _engine = null!;
    private DigitStrip _strip = null!;
    private string _text = "";
    private readonly GlyphQuad[] _quads = new GlyphQuad[32];
    private TextStyle _style;
    private int _frame;

    [Params("English", "ChineseSimplified", "Arabic")]
    public string Language { get; set; } = "English";

    [GlobalSetup]
    public void Setup()
    {
        _engine = TextEngine.CreateDefault();
        _engine.Language = Language;
        _text = LanguageLib.HomeName[Language];
        _style = new TextStyle(28, TextColor.White) { Width = 500, Wrap = true, Align = TextAlign.Center };
        _engine.Layout(_text, _style);
        _strip = _engine.GetDigitStrip(28, bold: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public float Uncached() => _engine.LayoutUncached(_text, _style).Width;

    [Benchmark]
    public float Cached() => _engine.Layout(_text, _style).Width;

    [Benchmark]
    public int DigitStripScore() => _strip.Layout(123456 + (_frame++ & 1023), 320, 40, TextAlign.Center, TextColor.White, _quads);
}
