namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Text metrics the toolkit lays text out with (wrapping, auto-size, link areas). The Desktop host
/// installs one backed by its real fonts; headless code uses <see cref="EstimatedTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text at the font size, in design units.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
