using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A text field with markup: [color=#RRGGBB]..[/color], [b]..[/b] and &lt;a href='event:name'&gt;..&lt;/a&gt;.
/// A click on a link raises <see cref="LinkClicked"/> with <see cref="UiTouchEvent.Link"/> = "name".
/// </summary>
public sealed class UiRichLabel : UiLabel
{
    private readonly List<string> _links = new();
    private string _plain = "";
    private UiSignal? _linkClicked;

    public UiSignal LinkClicked => _linkClicked ??= new UiSignal();

    internal UiSignal? LinkClickedOrNull => _linkClicked;

    public override string PlainText
    {
        get
        {
            GetLayout();
            return _plain;
        }
    }

    /// <summary>Link targets in order of appearance.</summary>
    public IReadOnlyList<string> Links
    {
        get
        {
            GetLayout();
            return _links;
        }
    }

    /// <summary>The link under a point in own coordinates, or null.</summary>
    public string? LinkAt(Vector2 local)
    {
        UiTextLayout l = GetLayout();
        int i = l.LinkAt(local);
        return i >= 0 ? l.Links[i] : null;
    }

    /// <summary>Where a link's first run lies, in own coordinates (for tests and tools).</summary>
    public UiRect? LinkArea(int link)
    {
        UiTextLayout l = GetLayout();
        foreach (UiTextRun r in l.Runs)
            if (r.Link == link) return new UiRect(r.X, r.Y, r.Width, r.Height);
        return null;
    }

    protected override void BuildSpans() => _plain = UiRichMarkup.Parse(Text, Color, Bold, Spans, _links);

    protected override string PlainSource() => _plain;

    protected override void FillLinks(List<string> links)
    {
        links.Clear();
        links.AddRange(_links);
    }
}
