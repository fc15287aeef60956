/*
 * Tests a fixed-width text that is rewritten in place, so that numbers on screen can change
 * without creating strings. Append and AppendHUD fill one UiTextBuffer, Clear blanks it, and a
 * UiLabel holding that buffer shows each change. The tests cover layout, sharing with a label,
 * refusal of text that is too long, digit conversion and the absence of allocations. Most scripts
 * clear before they write, because writes continue after the earlier ones.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class SpeedStringTests
{
    /// <summary>Writes a little script of operations: "n:-120" Append(int), "s:x" Append(string), "h:5" AppendHUD, "c" Clear.</summary>
    private static void Run(SpeedString s, string script)
    {
        // Operations are separated by spaces, so an appended string can't contain one.
        foreach (string op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (op[0])
            {
                case 'c': s.Clear(); break;
                case 'n': s.Append(int.Parse(op[2..])); break;
                case 's': s.Append(op[2..]); break;
                case 'h': s.AppendHUD(int.Parse(op[2..])); break;
            }
        }
    }

    /// <summary>
    /// The result always has the full width, padded with spaces. Append writes from the left;
    /// AppendHUD centres and puts an odd space on the right: 123 in a width of 6 leaves three
    /// spaces, one before and two after. The lowest int is included because its positive
    /// counterpart doesn't fit an int.
    /// </summary>
    [Theory]
    [InlineData(3, "c n:7", "7  ")]
    [InlineData(4, "c h:5", " 5  ")]
    [InlineData(5, "c n:-120", "-120 ")]
    [InlineData(11, "c n:-2147483648", "-2147483648")]
    [InlineData(10, "c n:2147483647", "2147483647")]
    [InlineData(1, "c n:0", "0")]
    [InlineData(10, "c s:x n:12 s:+ n:3", "x12+3     ")]
    [InlineData(6, "c h:123", " 123  ")]
    [InlineData(7, "c h:123", "  123  ")]
    [InlineData(3, "c h:123", "123")]
    [InlineData(4, "c n:9999 c n:5", "5   ")]
    [InlineData(4, "n:12 c", "    ")]
    public void Shows_exactly_the_characters_written_since_the_last_clear(int capacity, string script, string expected)
    {
        var s = new SpeedString(capacity);
        Run(s, script);
        Assert.Equal(expected, s.string_base.ToString());
        Assert.Equal(expected, s.ToString());
    }

    [Fact]
    public void Visible_text_is_one_buffer_changed_in_place_that_a_label_shows_without_strings()
    {
        var s = new SpeedString(4);
        UiTextBuffer shown = s.string_base;
        var label = new UiLabel { TextBuffer = shown };
        s.Clear();
        s.Append(1234);
        Assert.Same(shown, s.string_base);
        Assert.Equal("1234", label.TextSpan.ToString());
        // The version has to rise with a write, since the buffer object itself stays the same and
        // can't reveal a change.
        int version = shown.Version;
        s.Clear();
        s.AppendHUD(7);
        Assert.True(shown.Version > version);
        Assert.Equal(" 7  ", label.TextSpan.ToString());
        Assert.Equal(" 7  ", label.Text);
        // a string read once stays what it was: later writes make a new one
        string before = label.Text;
        s.Clear();
        s.Append(42);
        Assert.Equal(" 7  ", before);
        Assert.Equal("42  ", label.Text);
        // a plain text replaces the buffer
        label.Text = "x";
        Assert.Null(label.TextBuffer);
        // The label has let go of the buffer, so this write must not reach it.
        s.Append(1);
        Assert.Equal("x", label.Text);
        // another buffer of the same width never shares the characters
        var other = new SpeedString(4);
        Assert.NotSame(shown, other.string_base);
        Assert.Equal("    ", other.ToString());
    }

    /// <summary>
    /// In the second row -12 fills all three places, so the x that follows has no room; the other
    /// rows are too long in a single write.
    /// </summary>
    [Theory]
    [InlineData(2, "c n:123")]
    [InlineData(3, "c n:-12 s:x")]
    [InlineData(4, "c h:12345")]
    public void Writing_past_the_width_is_refused_and_keeps_the_text(int capacity, string script)
    {
        var s = new SpeedString(capacity);
        Assert.Throws<ArgumentOutOfRangeException>(() => Run(s, script));
        Assert.Equal(capacity, s.string_base.Length);
        Assert.Equal(capacity, s.ToString().Length);
    }

    [Theory]
    [InlineData(0u, 0, "0")]
    [InlineData(7u, 2, "7")]
    [InlineData(4294967295u, 0, "4294967295")]
    [InlineData(1000u, 1, "1000")]
    public void ToCharArray_writes_the_digits_most_significant_first(uint value, int index, string digits)
    {
        var buffer = new char[12];
        // The filler shows whether a character before or after the digits was touched. Twelve
        // places are enough for the ten digits of the largest uint.
        Array.Fill(buffer, '#');
        int count = SpeedString.ToCharArray(value, buffer, index);
        Assert.Equal(digits.Length, count);
        Assert.Equal(digits, new string(buffer, index, count));
        Assert.True(index == 0 || buffer[index - 1] == '#');
        Assert.True(index + count >= buffer.Length || buffer[index + count] == '#');
    }

    [Fact]
    public void Updating_numbers_allocates_nothing()
    {
        var score = new SpeedString(8);
        var count = new SpeedString(12);
        void Update(int i)
        {
            score.Clear();
            score.AppendHUD(i * 37);
            count.Clear();
            count.Append("x");
            count.Append(i);
            count.Append("+");
            count.Append(-i);
        }
        // A warm-up, so that one-time costs of the first calls are not measured below.
        for (int i = 0; i < 100; i++) Update(i);
        Assert.Equal(0, Allocations.LeastPerWindow(() =>
        {
            for (int i = 0; i < 10_000; i++) Update(i);
        }));
        // The last round has i = 9999. The count text takes 11 of 12 places, and 9999 * 37 =
        // 369963 takes six of eight, leaving one space on each side.
        Assert.Equal("x9999+-9999 ", count.ToString());
        Assert.Equal(" 369963 ", score.ToString());
    }
}
