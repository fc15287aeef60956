/*
 * Parse scans the markup once, copying text into a builder while TryApply turns recognised tags
 * into changes of the current colour, bold depth and link. The local Flush cuts a span at each
 * change, so the spans follow one another over the plain text without gaps or empty entries. Both
 * lists belong to the caller and are cleared first; a span's link is an index into the links list,
 * or -1.
 */
using System.Text;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Reads rich-text markup into plain characters and style spans: [color=#RRGGBB]..[/color],
/// [b]..[/b] (both nest) and &lt;a href='event:name'&gt;..&lt;/a&gt; links. Anything else in brackets stays
/// as written; unclosed tags run to the end.
/// </summary>
internal static class UiRichMarkup
{
    public static string Parse(string markup, UiColor baseColor, bool baseBold, List<UiTextSpan> spans, List<string> links)
    {
        spans.Clear();
        links.Clear();
        var sb = new StringBuilder(markup.Length);
        var colors = new List<UiColor> { baseColor };
        int boldDepth = baseBold ? 1 : 0;
        int link = -1;
        int spanStart = 0;
        UiColor spanColor = baseColor;
        bool spanBold = baseBold;
        int spanLink = -1;

        void Flush()
        {
            // Closes the span with the style it began with, then takes the current state for the
            // next. Tags therefore flush before and after a change: the second call adds nothing
            // but picks up the new style. "a[b]c[/b]" gives (0,1) plain and (1,1) bold.
            if (sb.Length > spanStart) spans.Add(new UiTextSpan(spanStart, sb.Length - spanStart, spanColor, spanBold, spanLink));
            spanStart = sb.Length;
            spanColor = colors[^1];
            spanBold = boldDepth > 0;
            spanLink = link;
        }

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '[' || c == '<')
            {
                int close = markup.IndexOf(c == '[' ? ']' : '>', i + 1);
                if (close > i)
                {
                    string tag = markup.Substring(i + 1, close - i - 1).Trim();
                    if (TryApply(tag, c == '<', colors, ref boldDepth, ref link, links, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After an unknown or unclosed tag only the bracket itself is copied, so a real tag
            // further on is still found: in "[x[b]" the "[b]" applies.
            sb.Append(c);
            i++;
        }
        Flush();
        return sb.ToString();
    }

    private static bool TryApply(string tag, bool angle, List<UiColor> colors, ref int boldDepth, ref int link,
        List<string> links, Action flush)
    {
        string lower = tag.ToLowerInvariant();
        if (!angle)
        {
            if (lower == "b") { flush(); boldDepth++; flush(); return true; }
            if (lower == "/b") { flush(); if (boldDepth > 0) boldDepth--; flush(); return true; }
            if (lower.StartsWith("color=", StringComparison.Ordinal))
            {
                // Parsed before any flush, so a bad colour changes no state and its tag stays as
                // text.
                if (!UiColor.TryParse(tag[6..].Trim('"', '\''), out UiColor col)) return false;
                flush(); colors.Add(col); flush();
                return true;
            }
            // The base colour at the bottom is never removed, which keeps colors[^1] in Flush
            // valid.
            if (lower == "/color") { flush(); if (colors.Count > 1) colors.RemoveAt(colors.Count - 1); flush(); return true; }
            return false;
        }
        if (lower == "/a") { flush(); link = -1; flush(); return true; }
        if (lower.StartsWith("a ", StringComparison.Ordinal))
        {
            int h = lower.IndexOf("href", StringComparison.Ordinal);
            if (h < 0) return false;
            // The index found in the lowered copy also fits tag, which is used from here on to
            // keep the target's case.
            int eq = tag.IndexOf('=', h);
            if (eq < 0) return false;
            string value = tag[(eq + 1)..].Trim();
            if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"'))
            {
                int end = value.IndexOf(value[0], 1);
                // Without a closing quote the rest of the tag is the target.
                value = end > 0 ? value[1..end] : value[1..];
            }
            if (value.StartsWith("event:", StringComparison.OrdinalIgnoreCase)) value = value[6..];
            flush();
            // Repeated targets get entries of their own. Links don't nest: a new one replaces the
            // open one.
            links.Add(value);
            link = links.Count - 1;
            flush();
            return true;
        }
        return false;
    }
}
