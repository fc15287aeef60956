namespace VolleyBricks.Desktop;

/// <summary>Markup read into plain characters, style spans that cover them end to end, and link targets.</summary>
public sealed class RichText
{
    public RichText(string plain, RichSpan[] spans, string[] links)
    {
        Plain = plain;
        Spans = spans;
        Links = links;
    }

    public string Plain { get; }
    public IReadOnlyList<RichSpan> Spans { get; }

    /// <summary>Link targets, "event:" taken off: what a click on the link reports.</summary>
    public IReadOnlyList<string> Links { get; }

    /// <summary>The span covering character <paramref name="index"/>.</summary>
    public RichSpan SpanAt(int index)
    {
        for (int i = 0; i < Spans.Count; i++)
            if (index < Spans[i].End) return Spans[i];
        return Spans.Count > 0 ? Spans[^1] : default;
    }
}
