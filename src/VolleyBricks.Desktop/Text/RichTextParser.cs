/*
 * Turns a markup string into plain characters plus style spans in one left-to-right pass. Parse
 * copies ordinary characters into a buffer and hands the text between brackets to TryTag; a
 * recognised tag ends the current span and then changes the colour, bold or link state, while a
 * rejected one is copied as text. The resulting spans touch end to end in ascending order, which
 * RichText.SpanAt relies on when it returns the first span ending past an index. All parsing state
 * is local to a call.
 */
using System.Text;

namespace VolleyBricks.Desktop;

/// <summary>
/// Reads the game's text markup: [color=#RRGGBB]..[/color] and [b]..[/b] (both nest) and
/// &lt;a href='event:name'&gt;..&lt;/a&gt; links, e.g. "[color=#5FFDF7][b]&lt;a href='event:rank'&gt;12&lt;/a&gt;[/b][/color]".
/// Anything else in brackets is text ("[View Leaderboard]" stays as written); a tag left open runs to the end,
/// a stray closing tag is dropped.
/// </summary>
public static class RichTextParser
{
    /// <summary>True when <paramref name="text"/> may hold markup (cheap test to skip parsing plain strings).</summary>
    public static bool MayContainMarkup(string text) => text.AsSpan().IndexOfAny('[', '<') >= 0;

    public static RichText Parse(string markup)
    {
        var plain = new StringBuilder(markup.Length);
        var spans = new List<RichSpan>();
        var links = new List<string>();
        // Innermost colour last: [/color] pops back to the enclosing one, and an empty list means
        // no colour is set.
        var colors = new List<TextColor>();
        int boldDepth = 0;
        int link = -1;
        int spanStart = 0;

        // Records the text since spanStart with the styles in force now. Adjacent tags add no text
        // between them, so they produce no empty span.
        void Close()
        {
            if (plain.Length > spanStart)
            {
                bool hasColor = colors.Count > 0;
                spans.Add(new RichSpan(spanStart, plain.Length - spanStart, hasColor, hasColor ? colors[^1] : TextColor.White,
                    boldDepth > 0, link));
            }
            spanStart = plain.Length;
        }

        for (int i = 0; i < markup.Length;)
        {
            char c = markup[i];
            if (c is '[' or '<')
            {
                int close = markup.IndexOf(c == '[' ? ']' : '>', i + 1);
                // The first closing bracket ends the tag, and -1 (none found) fails the test.
                // After a rejection only the opening bracket is copied, so in "[[b]x" the second
                // bracket still starts a bold tag.
                if (close > i && TryTag(markup.AsSpan(i + 1, close - i - 1), c == '<', out Tag tag, out TextColor color, out string? href))
                {
                    // Must run before the state changes, or the text already read would take the
                    // new style: "a[b]c" gives span 0..1 regular, then 1..2 bold.
                    Close();
                    switch (tag)
                    {
                        case Tag.Bold: boldDepth++; break;
                        case Tag.EndBold: if (boldDepth > 0) boldDepth--; break;
                        case Tag.Color: colors.Add(color); break;
                        case Tag.EndColor: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                        case Tag.Link: links.Add(href!); link = links.Count - 1; break;
                        // Links do not nest: one closing tag leaves the link whatever was opened
                        // before it.
                        case Tag.EndLink: link = -1; break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            plain.Append(c);
            i++;
        }
        Close();
        // Markup without text, such as "[b][/b]", still yields one zero-length span, so Spans is
        // never empty.
        if (spans.Count == 0) spans.Add(new RichSpan(0, 0, false, TextColor.White, false, -1));
        return new RichText(plain.ToString(), spans.ToArray(), links.ToArray());
    }

    /// <summary>The whole string as one span of the given style: what plain text lays out with.</summary>
    public static RichText Plain(string text) =>
        new(text, new[] { new RichSpan(0, text.Length, false, TextColor.White, false, -1) }, Array.Empty<string>());

    private enum Tag { Bold, EndBold, Color, EndColor, Link, EndLink }

    /// <summary>
    /// On true, color matters only for Tag.Color, and href is non-null only for Tag.Link.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, bool angle, out Tag kind, out TextColor color, out string? href)
    {
        kind = default;
        color = TextColor.White;
        href = null;
        tag = tag.Trim();
        if (!angle)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Tag.Bold; return true; }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = Tag.EndBold; return true; }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = Tag.EndColor; return true; }
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                TextColor.TryParse(tag[6..].Trim().Trim('"').Trim('\''), out color))
            {
                kind = Tag.Color;
                return true;
            }
            return false;
        }
        if (tag.Equals("/a", StringComparison.OrdinalIgnoreCase)) { kind = Tag.EndLink; return true; }
        // Whitespace must follow the letter, so "<abc>" stays text.
        if (tag.Length < 2 || (tag[0] != 'a' && tag[0] != 'A') || !char.IsWhiteSpace(tag[1])) return false;
        ReadOnlySpan<char> rest = tag[2..].TrimStart();
        if (!rest.StartsWith("href", StringComparison.OrdinalIgnoreCase)) return false;
        rest = rest[4..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        if (rest.Length > 0 && (rest[0] == '\'' || rest[0] == '"'))
        {
            // The search starts after the opening quote, so end equals the length of the quoted
            // value: 10 for 'event:rank'. Without a closing quote the rest of the tag is taken.
            int end = rest[1..].IndexOf(rest[0]);
            rest = end >= 0 ? rest.Slice(1, end) : rest[1..];
        }
        else
        {
            int space = rest.IndexOfAny(' ', '\t');
            if (space >= 0) rest = rest[..space];
        }
        if (rest.StartsWith("event:", StringComparison.OrdinalIgnoreCase)) rest = rest[6..];
        href = rest.ToString();
        kind = Tag.Link;
        return true;
    }
}
