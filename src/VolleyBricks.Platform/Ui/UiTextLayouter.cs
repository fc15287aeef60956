/*
 * Turns plain characters plus style spans into positioned runs in a UiTextLayout. The two public
 * overloads differ only in how they set the layout's source; both end in the private Layout, which
 * measures each character, collects line ranges, then places the lines in the box and splits them
 * into runs at span borders. The advances array and the lines list are the caller's scratch
 * storage, overwritten on each call. Spans must be in ascending order, because measuring walks
 * them forwards only.
 */
namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Breaks styled text into lines and runs: at newlines, and when wrapping, after spaces or between
/// full-width characters (a word longer than the line is cut where it overflows). Widths are sums of
/// per-character advances, so link areas agree with wrapping.
/// </summary>
internal static class UiTextLayouter
{
    /// <summary>
    /// MaxWidth only controls wrapping, while BoxWidth and BoxHeight only control alignment. Zero
    /// or less switches the matching feature off.
    /// </summary>
    public struct Settings
    {
        public float FontSize;
        public bool Wrap;
        public float MaxWidth;
        public float BoxWidth;
        public float BoxHeight;
        public UiTextAlign Align;
        public UiTextVAlign VAlign;
        public float LineSpacing;
    }

    public static void Layout(UiTextLayout layout, string source, List<UiTextSpan> spans, in Settings s,
        ITextMeasurer measurer, ref float[] advances, List<(int Start, int End, float Width)> lines)
    {
        layout.Source = source;
        Layout(layout, source.AsSpan(), spans, s, measurer, ref advances, lines);
    }

    /// <summary>Lays out a text buffer's characters as they are now, making no string.</summary>
    public static void Layout(UiTextLayout layout, UiTextBuffer source, List<UiTextSpan> spans, in Settings s,
        ITextMeasurer measurer, ref float[] advances, List<(int Start, int End, float Width)> lines)
    {
        layout.SetSource(source);
        Layout(layout, source.Span, spans, s, measurer, ref advances, lines);
    }

    private static void Layout(UiTextLayout layout, ReadOnlySpan<char> source, List<UiTextSpan> spans, in Settings s,
        ITextMeasurer measurer, ref float[] advances, List<(int Start, int End, float Width)> lines)
    {
        layout.RunList.Clear();
        layout.FontSize = s.FontSize;
        lines.Clear();
        int n = source.Length;
        // Grows to at least double, so a label whose text lengthens bit by bit does not reallocate
        // each time; old contents are not needed.
        if (advances.Length < n) advances = new float[Math.Max(n, advances.Length * 2)];

        int spanIndex = 0;
        for (int i = 0; i < n; i++)
        {
            while (spanIndex < spans.Count - 1 && i >= spans[spanIndex].Start + spans[spanIndex].Length) spanIndex++;
            bool bold = spans.Count > 0 && spans[spanIndex].Bold;
            char c = source[i];
            // Line break characters take no width, and a surrogate pair puts its whole width on
            // the high half, so sums over both halves count it once.
            if (c == '\n' || c == '\r' || char.IsLowSurrogate(c)) advances[i] = 0;
            else if (char.IsHighSurrogate(c) && i + 1 < n) advances[i] = measurer.Measure(source.Slice(i, 2), s.FontSize, bold);
            else advances[i] = measurer.Measure(source.Slice(i, 1), s.FontSize, bold);
        }

        bool wrap = s.Wrap && s.MaxWidth > 0;
        int lineStart = 0;
        float x = 0;
        // Index where the next line could begin, or -1 when the current line has offered no break
        // yet.
        int lastBreak = -1;
        for (int i = 0; i < n; i++)
        {
            char c = source[i];
            if (c == '\n')
            {
                int lineEnd = TrimEnd(source, lineStart, i);
                lines.Add((lineStart, lineEnd, Sum(advances, lineStart, lineEnd)));
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            // A space never triggers the wrap, so spaces may run past the edge and are trimmed
            // later. The i > lineStart test keeps at least one character on each line, even when
            // it alone is too wide.
            if (wrap && x + advances[i] > s.MaxWidth && i > lineStart && c != ' ')
            {
                // With MaxWidth 50 and 10 per character, "abc defg" overflows at 'e' (index 5).
                // The break after the space is 4, so the line is "abc" with width 30, and the next
                // starts at 'd'.
                int cut = lastBreak > lineStart ? lastBreak : i;
                int end = TrimEnd(source, lineStart, cut);
                lines.Add((lineStart, end, Sum(advances, lineStart, end)));
                lineStart = cut;
                while (lineStart < n && source[lineStart] == ' ') lineStart++;
                // Characters between the cut and i already belong to the new line, so their width
                // is carried over; in that example x restarts at 10 for the 'd'.
                x = Sum(advances, lineStart, i);
                lastBreak = -1;
            }
            x += advances[i];
            // full-width scripts break between any two characters; others after spaces
            if (!char.IsHighSurrogate(c) && (c == ' ' || EstimatedTextMeasurer.IsWide(c) || (i + 1 < n && EstimatedTextMeasurer.IsWide(source[i + 1])))) lastBreak = i + 1;
        }
        int lastEnd = TrimEnd(source, lineStart, n);
        // Added even when empty, so there is at least one line, and text ending in a newline gets
        // a blank last line.
        lines.Add((lineStart, lastEnd, Sum(advances, lineStart, lastEnd)));

        float lineHeight = measurer.LineHeight(s.FontSize) + s.LineSpacing;
        float textWidth = 0;
        foreach (var l in lines) textWidth = MathF.Max(textWidth, l.Width);
        // Spacing counts only between lines: three lines of 20 with spacing 4 give 3 * 24 - 4 =
        // 68.
        float textHeight = lines.Count * lineHeight - s.LineSpacing;
        float top = s.VAlign switch
        {
            UiTextVAlign.Middle => (s.BoxHeight - textHeight) * 0.5f,
            UiTextVAlign.Bottom => s.BoxHeight - textHeight,
            _ => 0,
        };
        if (s.BoxHeight <= 0) top = 0;

        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            float left = s.BoxWidth <= 0 ? 0 : s.Align switch
            {
                UiTextAlign.Center => (s.BoxWidth - width) * 0.5f,
                UiTextAlign.Right => s.BoxWidth - width,
                _ => 0,
            };
            float y = top + li * lineHeight;
            float rx = left;
            int pos = start;
            while (pos < end)
            {
                int si = SpanAt(spans, pos);
                int spanEnd = si >= 0 ? Math.Min(end, spans[si].Start + spans[si].Length) : end;
                if (spanEnd <= pos) spanEnd = end;
                float w = Sum(advances, pos, spanEnd);
                UiTextSpan sp = si >= 0 ? spans[si] : new UiTextSpan(pos, spanEnd - pos, UiColor.White, false, -1);
                // The run's height leaves out the line spacing, so LinkAt does not count positive
                // spacing below a line as part of its link.
                layout.RunList.Add(new UiTextRun(pos, spanEnd - pos, rx, y, w, lineHeight - s.LineSpacing, sp.Color, sp.Bold, sp.Link, li));
                rx += w;
                pos = spanEnd;
            }
        }
        layout.LineCount = lines.Count;
        layout.LineHeight = lineHeight;
        layout.TextWidth = textWidth;
        // Empty text reports zero height although LineCount is still 1.
        layout.TextHeight = n == 0 ? 0 : textHeight;
    }

    private static int SpanAt(List<UiTextSpan> spans, int pos)
    {
        // The first span containing the position wins; -1 makes the caller use plain white text
        // without a link.
        for (int i = 0; i < spans.Count; i++)
            if (pos >= spans[i].Start && pos < spans[i].Start + spans[i].Length) return i;
        return -1;
    }

    private static int TrimEnd(ReadOnlySpan<char> s, int start, int end)
    {
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\r')) end--;
        return end;
    }

    private static float Sum(float[] a, int start, int end)
    {
        float t = 0;
        for (int i = start; i < end; i++) t += a[i];
        return t;
    }
}
