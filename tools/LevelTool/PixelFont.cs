/*
 * Turns a letter or a number into a block picture nine columns wide, by padding, inverting or
 * joining rows from two glyph tables and handing the result to Shape.Art. In the tables '#' is a
 * block and '.' an empty cell, top row first. LetterSet tells a caller which characters Letter and
 * Stencil accept, while Number has a range of its own. The paddings are worked out from the glyph
 * widths, so the two must change together.
 */
namespace VolleyBricks.Tools.LevelTool;

/// <summary>Letters (5 x 7) and narrow digits (4 x 7, two fit side by side on the board) as block pictures.</summary>
public static class PixelFont
{
    /// <summary>
    /// D, F, G, J, Q and lower-case letters have no entry, so Letter and Stencil throw
    /// KeyNotFoundException for them.
    /// </summary>
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
    };

    /// <summary>
    /// The index is the digit's value, so the order of the glyphs matters.
    /// </summary>
    private static readonly string[][] Digits =
    {
        new[] { ".##.", "#..#", "#..#", "#..#", "#..#", "#..#", ".##." },
        new[] { "..#.", ".##.", "..#.", "..#.", "..#.", "..#.", ".###" },
        new[] { ".##.", "#..#", "...#", "..#.", ".#..", "#...", "####" },
        new[] { "###.", "...#", "...#", ".##.", "...#", "...#", "###." },
        new[] { "#..#", "#..#", "#..#", "####", "...#", "...#", "...#" },
        new[] { "####", "#...", "#...", "###.", "...#", "...#", "###." },
        new[] { ".##.", "#...", "#...", "###.", "#..#", "#..#", ".##." },
        new[] { "####", "...#", "...#", "..#.", "..#.", ".#..", ".#.." },
        new[] { ".##.", "#..#", "#..#", ".##.", "#..#", "#..#", ".##." },
        new[] { ".##.", "#..#", "#..#", ".###", "...#", "...#", ".##." },
    };

    /// <summary>
    /// Taken from the table's keys, so a glyph added to Letters shows up here without a second list
    /// to maintain.
    /// </summary>
    public static IEnumerable<char> LetterSet => Letters.Keys;

    /// <summary>A letter in the middle of the board, two empty columns each side.</summary>
    public static Shape Letter(char c)
    {
        string[] g = Letters[c];
        // 2 + 5 + 2 columns make nine; the top row of 'T' becomes "..#####..".
        return Shape.Art(g.Select(r => ".." + r + "..").ToArray());
    }

    /// <summary>A letter cut out of a wall of blocks: a full row above it, solid columns at its sides.</summary>
    public static Shape Stencil(char c)
    {
        string[] g = Letters[c];
        // This solid row makes a stencil eight rows tall, against seven for a plain letter.
        var rows = new List<string> { "#########" };
        // Blocks and gaps swap inside the glyph only: the row "#...." of 'L' turns into ".####"
        // and, with its sides, "##.######".
        rows.AddRange(g.Select(r => "##" + new string(r.Select(ch => ch == '#' ? '.' : '#').ToArray()) + "##"));
        return Shape.Art(rows.ToArray());
    }

    /// <summary>A number of one or two digits, centred.</summary>
    public static Shape Number(int n)
    {
        if (n is < 0 or > 99) throw new ArgumentOutOfRangeException(nameof(n));
        // Four columns cannot sit evenly in nine, so the spare one goes to the left: 3 + 4 + 2.
        if (n < 10) return Shape.Art(Digits[n].Select(r => "..." + r + "..").ToArray());
        string[] a = Digits[n / 10], b = Digits[n % 10];
        // 4 + 1 + 4 columns fill the width; for 42 the top row is "#..#" + "." + ".##.". Indexing
        // b by i relies on all digits having the same height.
        return Shape.Art(a.Select((r, i) => r + "." + b[i]).ToArray());
    }
}
