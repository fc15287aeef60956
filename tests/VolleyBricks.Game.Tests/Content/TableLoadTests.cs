/*
 * Checks how tab-separated text tables become typed records and how a manager finds them by key.
 * Each test writes its table into a TableFolder, which starts a fresh engine, then loads it
 * through LoadLocalTable or a TableRowManager. A table has a heading line, a line of member names
 * and then value lines. Bad data shows as null or default values plus a line in Core.Log, so the
 * folder must stay undisposed until the log has been checked.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class TableLoadTests
{
    /// <summary>
    /// Says that the line count is wrong and that headings, variable names and values are expected
    /// in that order. The loader puts the table name after it, which is why the test appends T.
    /// </summary>
    private const string LineCountError = "表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：";

    private static TableRow[]? Load(TableFolder folder, string text)
    {
        folder.Write("T", text);
        return (TableRow[]?)LoadLocalTable.ProcessTable(typeof(TableRow), "T");
    }

    /// <summary>
    /// Blank lines do not count: the second text has many line breaks but only two lines with
    /// content, one short of the three needed.
    /// </summary>
    [Theory]
    [InlineData("names\nId\tText\n")]
    [InlineData("\r\n\nnames\r\n\r\n\nId\tText\r\n\n")]
    [InlineData("only one line")]
    public void Table_without_value_lines_is_a_line_count_error(string text)
    {
        using var folder = new TableFolder();
        Assert.Null(Load(folder, text));
        Assert.True(Core.Log.Contains(LogType.Error, LineCountError + "T"));
    }

    [Fact]
    public void Rows_convert_by_member_type_and_blank_lines_make_no_records()
    {
        using var folder = new TableFolder();
        // Nine names stand under eight headings, so the two lines need not match in length.
        // Unknown fits no member and is passed over without an error, yet it keeps its column, so
        // Tail still reads the ninth cell.
        var rows = Load(folder,
            "编号\t文本\t重\t大\t格\t小\t色\t旗\n" +
            "Id\tText\tWeight\tBig\tCell\tSmall\tShade\tUnknown\tTail\r\n" +
            "\r\n" +
            "7\thello\t1.5\t-2.25\t65535\t255\tGreen\tx\t9\n" +
            "\n\n" +
            "8\t\t\t\t\t\t2\n" +        // empty cells keep defaults; the enum by number
            "9\tshort\n");              // a short row fills only the columns it has
        Assert.NotNull(rows);
        Assert.Equal(3, rows!.Length);
        var r = rows[0];
        Assert.Equal((7, "hello", 1.5f, -2.25, (ushort)65535, (byte)255, TableShade.Green, 9),
            (r.Id, r.Text, r.Weight, r.Big, r.Cell, r.Small, r.Shade, r.Tail));
        Assert.Equal((8, "", 0f, TableShade.Blue, 0), (rows[1].Id, rows[1].Text, rows[1].Weight, rows[1].Shade, rows[1].Tail));
        Assert.Equal((9, "short", TableShade.Red, 0), (rows[2].Id, rows[2].Text, rows[2].Shade, rows[2].Tail));
        Assert.DoesNotContain(Core.Log.Recent, m => m.Type == LogType.Error);
    }

    /// <summary>
    /// The cases agree with halving doubled quotes first and then dropping an outer pair only if
    /// something stands between: "a""b" becomes "a"b" and then a"b, while """" becomes "" and stays
    /// so.
    /// </summary>
    [Theory]
    [InlineData("\"a\"\"b\"", "a\"b")]
    [InlineData("\"\"", "\"")]
    [InlineData("\"x\"", "x")]
    [InlineData("\"\"\"\"", "\"\"")]
    [InlineData("\"ab", "\"ab")]
    [InlineData("say \"\"hi\"\"", "say \"hi\"")]
    [InlineData("plain", "plain")]
    public void Text_cells_unquote(string cell, string expected)
    {
        Assert.Equal(expected, LoadLocalTable.ParseValue(typeof(string), cell));
    }

    [Theory]
    [InlineData("Id\tText", "abc\tkept", 1, "Id", "Int32", "abc")]
    [InlineData("Text\tFlag", "kept\ttrue", 2, "Flag", "Boolean", "true")]
    [InlineData("Text\tShade", "kept\tPurple", 2, "Shade", "TableShade", "Purple")]
    [InlineData("Text\tSmall", "kept\t300", 2, "Small", "Byte", "300")]
    public void Bad_cell_is_reported_and_the_row_goes_on(string names, string row, int column, string member, string want, string got)
    {
        // The blank line puts the values on the fourth line of the file, but the report says
        // Row=3: rows count from 1 without blank lines, and columns count from 1 too.
        using var folder = new TableFolder();
        var rows = Load(folder, "h\n" + names + "\n\n" + row + "\n");
        Assert.Equal("kept", rows![0].Text);
        // Also holds for the case with the cell true: a Boolean member is not converted but
        // reported, and keeps its default.
        Assert.False(rows[0].Flag);
        Assert.True(Core.Log.Contains(LogType.Error, $"表数据错误: Row=3 Column={column} Name={member} Want={want} Get={got}"));
    }

    [Fact]
    public void Empty_name_shifts_the_later_columns()
    {
        using var folder = new TableFolder();
        // Tail likewise reads the third cell, 5, and the 99 is left unread.
        var rows = Load(folder, "h\nId\t\tText\tTail\n1\ttext\t5\t99\n");
        // "Text" is numbered column 1 once the empty name is dropped, so it reads the cell meant for the empty name.
        Assert.Equal((1, "text", 5), (rows![0].Id, rows[0].Text, rows[0].Tail));
    }

    [Fact]
    public void Manager_finds_by_key_and_a_repeated_key_finds_the_later_record()
    {
        using var folder = new TableFolder();
        folder.Write("Keys", "h\nId\tText\n1\tfirst\n2\tsecond\n1\tthird\n");
        var mgr = new TableRowManager("Keys");
        // IsFilter is true before the first lookup and false once the lookups have loaded the
        // table, so the order of these checks matters.
        Assert.True(mgr.IsFilter());
        Assert.Equal("third", ((TableRow?)mgr._GetSingleData(1))?.Text);
        Assert.Equal("second", ((TableRow?)mgr._GetSingleData(2))?.Text);
        Assert.Null(mgr._GetSingleData(3));
        Assert.False(mgr.IsFilter());
        // The array keeps all three records; only the lookup by key hides the first one behind the
        // third.
        Assert.Equal(3, mgr._GetData()!.Length);
    }

    [Fact]
    public void Closed_table_loads_nothing()
    {
        using var folder = new TableFolder();
        folder.Write("Closed", "h\nId\n1\n");
        // The file exists and holds a valid row, so the nulls below come from open being false.
        var mgr = new TableRowManager("Closed", open: false);
        Assert.Null(mgr._GetData());
        Assert.Null(mgr._GetSingleData(1));
        Assert.True(mgr.IsFilter());
    }

    /// <summary>
    /// An empty or null name is an error, while a name without a file is only a warning that gives
    /// the path.
    /// </summary>
    [Theory]
    [InlineData("", LogType.Error, "表名有问题")]
    [InlineData(null, LogType.Error, "表名有问题")]
    [InlineData("Missing", LogType.Warning, "Tables/Missing.txt")]
    public void Bad_or_missing_table_yields_none_with_a_log_line(string? name, LogType type, string message)
    {
        using var folder = new TableFolder();
        var mgr = new TableRowManager(name!);
        Assert.Null(mgr._GetData());
        Assert.Null(mgr._GetSingleData(1));
        Assert.True(Core.Log.Contains(type, message));
    }

    [Fact]
    public void Record_type_outside_the_table_family_aborts_the_load()
    {
        using var folder = new TableFolder();
        folder.Write("T", "h\nId\n1\n");
        // The table is well formed, so it is the record type that fails. Unlike bad data, a wrong
        // type throws instead of giving null and a log line.
        Assert.Throws<ArgumentException>(() => LoadLocalTable.ProcessTable(typeof(string), "T"));
        Assert.Throws<ArgumentException>(() => TabelLoadData.ProcessTable(new[] { typeof(TableRow[]), typeof(Tables.Task) }, "T"));
    }
}
