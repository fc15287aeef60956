/*
 * Maps text and icon reads and writes onto whichever member the node's runtime type offers; a kind
 * with no match reads as null and ignores writes.
 */
namespace VolleyBricks.Platform.Ui;

/// <summary>The "text" and "icon" of a node whatever its kind, for switch pages and test reads.</summary>
internal static class UiNodeText
{
    public static string? Get(UiNode n) => n switch
    {
        UiLabel l => l.Text,
        UiButton b => b.Title,
        UiProgressBar p => p.Find<UiLabel>("title")?.Text,
        UiPanel panel => panel.Find<UiLabel>("title")?.Text,
        _ => null,
    };

    public static void Set(UiNode n, string? text)
    {
        switch (n)
        {
            case UiLabel l: l.Text = text ?? ""; break;
            case UiButton b: b.Title = text ?? ""; break;
            // Only a direct child label named "title" is written; without one the guard fails and
            // the text is dropped without a log line.
            case UiPanel p when p.Find<UiLabel>("title") is { } t: t.Text = text ?? ""; break;
        }
    }

    public static string? GetIcon(UiNode n) => n switch
    {
        UiItemView v => v.Url,
        UiButton b => b.Icon,
        UiImage i => i.Item?.Url,
        _ => null,
    };

    /// <summary>
    /// Unlike Set, a null is handed on as null, not turned into an empty string.
    /// </summary>
    public static void SetIcon(UiNode n, string? url)
    {
        switch (n)
        {
            case UiItemView v: v.Url = url; break;
            case UiButton b: b.Icon = url; break;
            case UiImage i: i.ShowUrl(url); break;
        }
    }
}
