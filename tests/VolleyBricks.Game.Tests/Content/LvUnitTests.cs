/*
 * Checks how an LvUnit turns its kind bytes and number bytes into placed blocks, and how it is
 * written to and read from JSON and text. The cell tests build a unit from byte arrays and run it
 * through the Decode helper, which gathers the cells handed to the callback together with the
 * verdict and the error text. The text tests use the string constructor and hold a HeadlessHost
 * meanwhile, because bad entries are reported to Core.Log.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class LvUnitTests
{
    /// <summary>
    /// Keeps the cells in callback order, so comparing lists also checks the order. After a failed
    /// decode the list still holds what came before the fault.
    /// </summary>
    private static List<(int H, ushort Index, BlockType Kind, int Num)> Decode(LvUnit unit, out bool whole, out string? error)
    {
        var cells = new List<(int, ushort, BlockType, int)>();
        whole = unit.Decode((h, i, k, n) => cells.Add((h, i, k, n)), out error);
        return cells;
    }

    [Fact]
    public void Kinds_start_at_cell_9_and_numbered_kinds_take_the_numbers_in_cell_order()
    {
        // Entry 0 is cell 9, so entry 8 is cell 17. Zeros give no cell, and kind 21 at cell 11
        // uses up no number, which leaves 7 for cell 12 and 2 for cell 17.
        var unit = new LvUnit { LvType = new byte[] { 1, 0, 21, 3, 0, 0, 0, 0, 26 }, LvNum = new byte[] { 5, 7, 2 } };
        var cells = Decode(unit, out bool whole, out string? error);
        Assert.True(whole, error);
        Assert.Equal(new (int, ushort, BlockType, int)[]
        {
            (1, 9, BlockType.ZfxBlock, 5),
            (1, 11, BlockType.AddBlock, 0),
            (1, 12, BlockType.LeftDownTrigngle, 7),
            (1, 17, BlockType.FixedBlock, 2),
        }, cells);
    }

    [Fact]
    public void Cells_past_the_top_row_keep_their_own_row_in_the_store()
    {
        var types = new byte[100];
        types[0] = 25;   // cell 9, row 1
        types[99] = 2;   // cell 108, row 12: waits above the board
        var cells = Decode(new LvUnit { LvType = types, LvNum = new byte[] { 40 } }, out bool whole, out _);
        Assert.True(whole);
        Assert.Equal(new (int, ushort, BlockType, int)[] { (1, 9, BlockType.ShowAddBlock, 0), (12, 108, BlockType.ZfxBlockDouble, 40) }, cells);
    }

    /// <summary>
    /// The last case needs no numbers for kinds 19, 20 and 24, so the empty array only fails at the
    /// fourth entry, cell 12.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 18, 1, 1 }, new byte[] { 4, 6 }, 3, "cell 12")]    // numbers run out at the third square
    [InlineData(new byte[] { 1, 13, 1 }, new byte[] { 4, 6 }, 1, "unknown kind 13")] // a kind the game has no block for
    [InlineData(new byte[] { 19, 20, 24, 1 }, new byte[0], 3, "cell 12")]
    public void A_broken_level_hands_over_the_cells_before_the_fault_and_names_it(byte[] types, byte[] nums, int handed, string reason)
    {
        var cells = Decode(new LvUnit { LvType = types, LvNum = nums }, out bool whole, out string? error);
        Assert.False(whole);
        Assert.Equal(handed, cells.Count);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// A wrong answer for one kind would shift the numbers of the numbered cells after it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(10, true)]
    [InlineData(26, true)]
    [InlineData(18, false)]
    [InlineData(19, false)]
    [InlineData(20, false)]
    [InlineData(21, false)]
    [InlineData(24, false)]
    [InlineData(25, false)]
    public void Strikes_adders_and_the_direction_block_carry_no_number(int kind, bool numbered)
    {
        Assert.Equal(numbered, LvUnit.TakesNumber(kind));
    }

    [Fact]
    public void Json_form_is_two_arrays_of_numbers_and_reads_back()
    {
        var unit = new LvUnit { LvType = new byte[] { 1, 0, 26 }, LvNum = new byte[] { 255, 3 } };
        string json = JsonUtil.ToJson(unit);
        // The exact text matters: the proof tests hash this form, so another member order or a new
        // member in it would change the fingerprints.
        Assert.Equal("{\"LvNum\":[255,3],\"LvType\":[1,0,26]}", json);
        Assert.True(JsonUtil.TryFromJson<LvUnit>(json, out var back));
        Assert.Equal(unit.LvType, back.LvType);
        Assert.Equal(unit.LvNum, back.LvNum);
        // Missing arrays read as empty levels, not as nulls.
        Assert.True(JsonUtil.TryFromJson<LvUnit>("{}", out var empty));
        Assert.Empty(empty.LvType);
        Assert.Empty(empty.LvNum);
    }
}

public class LvUnitTextTests
{
    [Fact]
    public void Text_entries_fill_both_arrays_whole()
    {
        using var host = new HeadlessHost();
        // Numbers come first and kinds second; both are string arrays, so swapped arguments would
        // still compile.
        var unit = new LvUnit(new[] { "5", "7", "2" }, new[] { "1", "0", "21", "3", "0", "0", "0", "0", "26" });
        Assert.Equal(new byte[] { 5, 7, 2 }, unit.LvNum);
        // Every kind is kept, not only as many as there are numbers.
        Assert.Equal(new byte[] { 1, 0, 21, 3, 0, 0, 0, 0, 26 }, unit.LvType);
        Assert.Equal(3, unit.NumberedCount());
    }

    [Fact]
    public void An_entry_that_is_not_a_byte_is_logged_and_stored_as_zero()
    {
        using var host = new HeadlessHost();
        // 300 and -1 lie outside 0 to 255 and x is no number, while spaces around 9 do no harm.
        // Storing zero keeps the later entries in their places.
        var unit = new LvUnit(new[] { "300", " 9 " }, new[] { "1", "x", "-1", "1" });
        Assert.Equal(new byte[] { 0, 9 }, unit.LvNum);
        Assert.Equal(new byte[] { 1, 0, 0, 1 }, unit.LvType);
        Assert.True(Core.Log.Contains(LogType.Warning, "LvNum[0] = \"300\""));
        Assert.True(Core.Log.Contains(LogType.Warning, "LvType[1] = \"x\""));
        Assert.True(Core.Log.Contains(LogType.Warning, "LvType[2] = \"-1\""));
    }
}
