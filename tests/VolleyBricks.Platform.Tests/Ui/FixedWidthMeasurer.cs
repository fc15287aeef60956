using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

/// <summary>Every character 10 units wide, lines 20 high: makes text positions easy to reason about.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int n = 0;
        foreach (char c in text) if (!char.IsLowSurrogate(c)) n++;
        return n * 10f;
    }

    public float LineHeight(float fontSize) => 20f;
}
