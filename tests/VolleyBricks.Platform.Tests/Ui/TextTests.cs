using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class TextTests
{
    private const string RankFormat = "{0}{1}[color=#5FFDF7][b]<a href='event:xx'>{2}</a>[/b][/color]";

    /// <summary>
    /// Builds one rich label with a 25 character prefix followed by an 18 character link. The
    /// brackets in the link text are not a known tag and must survive as plain characters.
    /// </summary>
    private static (UiStage Stage, UiRichLabel Label) RankLabel(ITextMeasurer measurer)
    {
        var stage = new UiStage { TextMeasurer = measurer };
        var label = new UiRichLabel { Name = "upScoreDown", FontSize = 20 };
        label.SetSize(600, 40);
        label.Position = new Vector2(20, 500);
        label.Text = string.Format(RankFormat, "Current global ranking:", 12, "[View Leaderboard]");
        stage.AddChild(label);
        return (stage, label);
    }

    [Fact]
    public void A_label_shown_a_blank_buffer_lays_out_its_first_words_without_allocating()
    {
        // Uses a new stage and label on each call, so the second call can't profit from a layout
        // kept by the first. The label has laid out only blanks before the words arrive.
        static long FirstWords()
        {
            var stage = new UiStage { TextMeasurer = new FixedWidthMeasurer() };
            var label = new UiLabel { FontSize = 13, Wrap = true };
            label.SetSize(120, 36);
            stage.AddChild(label);
            var buffer = new UiTextBuffer(24);
            buffer.Fill(0, 24, ' ');
            label.TextBuffer = buffer;
            label.GetLayout();
            for (int i = 0; i < 8; i++) buffer[i] = "Ball 1/3"[i];
            // Assigning the same buffer tells the label to look at its characters again. This
            // happens before the reading, so only GetLayout is measured.
            label.TextBuffer = buffer;
            long before = GC.GetAllocatedBytesForCurrentThread();
            UiTextLayout layout = label.GetLayout();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // The buffer is still 24 characters long, so blanks may follow the words and are
            // trimmed before comparing.
            Assert.Equal("Ball 1/3", layout.RunText(layout.Runs[0]).TrimEnd());
            return made;
        }
        FirstWords(); // the code paths compiled once
        Assert.Equal(0, FirstWords());
    }

    /// <summary>
    /// Neighbouring characters with the same style and link share one run, so the prefix and the
    /// number become a single run. Link is an index into Links, with -1 for none. The link starts
    /// after 25 characters at 250 and is 180 wide.
    /// </summary>
    [Fact]
    public void Rank_markup_becomes_plain_text_with_a_coloured_bold_link()
    {
        var (_, label) = RankLabel(new FixedWidthMeasurer());
        Assert.Equal("Current global ranking:12[View Leaderboard]", label.PlainText);
        Assert.Equal(new[] { "xx" }, label.Links);
        UiTextLayout layout = label.GetLayout();
        Assert.Equal(2, layout.Runs.Count);
        UiTextRun plain = layout.Runs[0], link = layout.Runs[1];
        Assert.Equal(("Current global ranking:12", UiColor.White, false, -1), (layout.RunText(plain), plain.Color, plain.Bold, plain.Link));
        Assert.Equal(("[View Leaderboard]", new UiColor(0x5F, 0xFD, 0xF7), true, 0), (layout.RunText(link), link.Color, link.Bold, link.Link));
        Assert.Equal((250f, 180f), (link.X, link.Width));
    }

    [Fact]
    public void Clicking_the_link_area_raises_the_link_event_and_plain_text_does_not()
    {
        var (stage, label) = RankLabel(new FixedWidthMeasurer());
        var links = new List<string?>();
        int clicks = 0;
        label.LinkClicked.Add(ev => links.Add(ev.Link));
        label.Clicked.Add(() => clicks++);
        var ui = new UiTestDriver(stage);

        // The link spans 250 to 430, so only the first click is on it; the others fall before and
        // after. All three are still ordinary clicks on the label.
        ui.ClickAt(label.ToStage(new Vector2(300, 10)));
        ui.ClickAt(label.ToStage(new Vector2(100, 10)));
        ui.ClickAt(label.ToStage(new Vector2(440, 10)));

        Assert.Equal(new[] { "xx" }, links);
        Assert.Equal(3, clicks);
    }

    /// <summary>
    /// Estimated widths aren't exact, so the test accepts a range scaled by the font size of 20.
    /// What matters is that the area follows the prefix and that a click in its centre reaches the
    /// link.
    /// </summary>
    [Fact]
    public void Estimated_widths_still_give_a_link_area_after_the_prefix()
    {
        var (stage, label) = RankLabel(EstimatedTextMeasurer.Shared);
        UiRect area = label.LinkArea(0)!.Value;
        Assert.InRange(area.X, 20 * 8, 20 * 16);
        Assert.InRange(area.Width, 20 * 6, 20 * 14);
        string? got = null;
        label.LinkClicked.Add(ev => got = ev.Link);
        new UiTestDriver(stage).ClickAt(label.ToStage(area.Center));
        Assert.Equal("xx", got);
    }

    /// <summary>
    /// Unknown tags such as [size=3] stay as text, and so does a colour tag with a bad value,
    /// though its closing tag is still removed. A tag that is never closed applies to the end. Two
    /// links side by side remain separate runs even when they look the same.
    /// </summary>
    [Theory]
    [InlineData("[color=#FF0000]red[/color] [b]bold[/b] plain", "red bold plain", 4)]
    [InlineData("[color=#00FF00]a[b]b[/b]c[/color]", "abc", 3)]
    [InlineData("[size=3]kept[/size] [x]", "[size=3]kept[/size] [x]", 1)]
    [InlineData("<a href=\"event:one\">1</a><a href='two'>2</a>", "12", 2)]
    [InlineData("[color=#12]bad colour stays[/color]", "[color=#12]bad colour stays", 1)]
    [InlineData("[b]never closed", "never closed", 1)]
    public void Markup_cases(string markup, string plain, int runs)
    {
        var label = new UiRichLabel { Text = markup };
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(runs, label.GetLayout().Runs.Count);
    }

    /// <summary>
    /// Closing the inner bold tag must return to the surrounding green, not to the default style.
    /// Both quote styles are accepted, and the "event:" prefix isn't part of the link name.
    /// </summary>
    [Fact]
    public void Nested_styles_and_link_names()
    {
        var label = new UiRichLabel { Text = "[color=#00FF00]a[b]b[/b]c[/color]<a href=\"event:one\">1</a><a href='two'>2</a>" };
        var runs = label.GetLayout().Runs;
        Assert.Equal(new[] { false, true, false, false, false }, runs.Select(r => r.Bold));
        Assert.Equal(new UiColor(0, 255, 0), runs[1].Color);
        Assert.Equal(new[] { "one", "two" }, label.Links);
    }

    /// <summary>
    /// A line breaks at the last space that fits, and that space isn't counted: "ab cd" is 50 wide,
    /// so in 60 it starts at 10 when aligned right. "hello world" needs 110 and breaks at 100. A
    /// word without spaces is cut where it runs out of room, Chinese text may break between
    /// characters, and a newline always starts a new line.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 100, UiTextAlign.Left, new[] { "hello", "world", "again" }, new[] { 0f, 0f, 0f })]
    [InlineData("hello world again", 100, UiTextAlign.Center, new[] { "hello", "world", "again" }, new[] { 25f, 25f, 25f })]
    [InlineData("ab cd ef", 60, UiTextAlign.Right, new[] { "ab cd", "ef" }, new[] { 10f, 40f })]
    [InlineData("abcdefghij", 40, UiTextAlign.Left, new[] { "abcd", "efgh", "ij" }, new[] { 0f, 0f, 0f })]
    [InlineData("你好世界你好", 25, UiTextAlign.Left, new[] { "你好", "世界", "你好" }, new[] { 0f, 0f, 0f })]
    [InlineData("one\ntwo", 500, UiTextAlign.Left, new[] { "one", "two" }, new[] { 0f, 0f })]
    public void Wrapping_and_alignment(string text, float width, UiTextAlign align, string[] lines, float[] xs)
    {
        var stage = new UiStage { TextMeasurer = new FixedWidthMeasurer() };
        var label = new UiLabel { Wrap = true, Align = align, Text = text };
        label.SetSize(width, 200);
        stage.AddChild(label);
        UiTextLayout l = label.GetLayout();
        Assert.Equal(lines, l.Runs.Select(r => l.RunText(r)));
        Assert.Equal(xs, l.Runs.Select(r => r.X));
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => i * 20f), l.Runs.Select(r => r.Y));
    }

    [Fact]
    public void A_text_buffer_rewritten_in_place_is_laid_out_and_auto_sized_from_its_characters_without_a_string()
    {
        var stage = new UiStage { TextMeasurer = new FixedWidthMeasurer() };
        var buffer = new UiTextBuffer(3);
        var label = new UiLabel { AutoSize = true, TextBuffer = buffer };
        stage.AddChild(label);
        // Writes the units first and the tens second, so 42 appears as "24". The third character
        // is never written.
        void Show(int i)
        {
            buffer[0] = (char)('0' + i % 10);
            buffer[1] = (char)('0' + i / 10 % 10);
            label.TextBuffer = buffer; // told to refresh, as the game does after writing
            label.GetLayout();
        }
        Show(42);
        // the trailing space is not part of the size
        Assert.Equal(new Vector2(20, 20), label.Size);
        Assert.Equal("24", label.GetLayout().RunText(label.GetLayout().Runs.Single()));
        // Every round changes the digits and forces a new layout, so a temporary string anywhere
        // on that path would show as allocated bytes.
        Assert.Equal(0, LeastAllocated(() => { for (int i = 0; i < 1000; i++) Show(i); }));
        // Text still reports all three characters, including the trailing one that the size
        // ignores. The last value shown was 999, whose two lowest digits give "99".
        Assert.Equal("99 ", label.Text);
    }

    [Fact]
    public void A_text_buffer_too_wide_for_its_box_shrinks_to_fit_without_a_string()
    {
        var stage = new UiStage { TextMeasurer = new FixedWidthMeasurer() };
        var buffer = new UiTextBuffer(4);
        var label = new UiLabel { TextBuffer = buffer, FontSize = 26 };
        label.SetSize(25, 20);
        stage.AddChild(label);
        void Show(int i)
        {
            // Each call shifts the digits by one, so consecutive rounds never show the same text.
            for (int k = 0; k < 4; k++) buffer[k] = (char)('0' + (i + k) % 10);
            label.TextBuffer = buffer;
            label.GetLayout();
        }
        Show(1);
        // Shrinking changes only DrawFontSize; FontSize keeps the value that was set.
        Assert.True(label.DrawFontSize < label.FontSize, "four characters of 10 do not fit 25 and shrink");
        Assert.Equal(0, LeastAllocated(() => { for (int i = 0; i < 1000; i++) Show(i); }));
    }

    /// <summary>The least bytes a few runs of <paramref name="run"/> allocate: the first may still see the runtime settle its code.</summary>
    private static long LeastAllocated(Action run)
    {
        long least = long.MaxValue;
        // Stops as soon as one run allocates nothing. Code that allocates on every run keeps the
        // minimum above 0 through all five attempts.
        for (int window = 0; window < 5 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// Setting Text updates the size of an AutoSize label immediately, with no call to GetLayout.
    /// </summary>
    [Fact]
    public void Auto_size_follows_the_text_and_middle_alignment_centres_it()
    {
        var stage = new UiStage { TextMeasurer = new FixedWidthMeasurer() };
        var label = new UiLabel { AutoSize = true };
        stage.AddChild(label);
        label.Text = "abc";
        Assert.Equal(new Vector2(30, 20), label.Size);
        label.Text = "abcdef";
        Assert.Equal(60, label.Width);

        var early = new UiLabel { AutoSize = true, Text = "abcd" };
        // This stage starts without the fixed measurer, so the first width is an estimate.
        // Requiring it to differ from 40 proves that the later 40 came from the new measurer and
        // not from the first layout.
        var later = new UiStage();
        later.AddChild(early);
        float estimated = early.Width;
        later.TextMeasurer = new FixedWidthMeasurer(); // the host installs its real measurer after start-up
        early.GetLayout();
        Assert.NotEqual(40, estimated);
        Assert.Equal(40, early.Width);

        var boxed = new UiLabel { VAlign = UiTextVAlign.Middle, Align = UiTextAlign.Center, Text = "ab" };
        boxed.SetSize(100, 60);
        stage.AddChild(boxed);
        // The text is 20 x 20 in a box of 100 x 60, so centring leaves 40 at the left and 20
        // above.
        UiTextRun run = boxed.GetLayout().Runs.Single();
        Assert.Equal((40f, 20f), (run.X, run.Y));
    }

    /// <summary>
    /// The reference and the length are the same before and after the write, so a label that
    /// compared only those would keep showing "12".
    /// </summary>
    [Fact]
    public void Writing_into_the_same_string_instance_counts_as_a_change()
    {
        var label = new UiLabel();
        char[] buffer = "12".ToCharArray();
        // Built from a char array to get a string of its own: overwriting a literal would change
        // it for all code that shares it.
        string shared = new(buffer);
        label.Text = shared;
        Assert.Equal("12", label.GetLayout().RunText(label.GetLayout().Runs[0]));
        // the game's fast strings are rewritten in place like this
        ref char first = ref MemoryMarshal.GetReference(shared.AsSpan());
        Unsafe.Add(ref first, 1) = '7';
        label.Text = shared;
        Assert.Equal("17", label.GetLayout().RunText(label.GetLayout().Runs[0]));
    }

    /// <summary>
    /// Both texts of a pair have the same number of characters, so the difference comes from the
    /// widths of the characters. Bold must measure wider than regular, and doubling the font size
    /// must double the width.
    /// </summary>
    [Theory]
    [InlineData("iiii", "MMMM")]
    [InlineData("abc", "你好世")]
    public void Estimated_measurer_tells_narrow_from_wide(string narrow, string wide)
    {
        var m = EstimatedTextMeasurer.Shared;
        Assert.True(m.Measure(narrow, 20, false) < m.Measure(wide, 20, false));
        Assert.True(m.Measure(narrow, 20, true) > m.Measure(narrow, 20, false));
        Assert.Equal(2 * m.Measure(wide, 20, false), m.Measure(wide, 40, false), 3);
    }
}
