/*
 * Checks how an endless board is written to the preferences and read back. SomeBoard sets up a
 * known board, MaxHeight is set next because it helps decide whether SaveEndlessData writes, and
 * the tests then read the stored keys directly or load the arrays again with AddCells and
 * InitBlock. Descents through DownBoxing also save, or reset the save when the game is lost.
 */
using System.Text.Json;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public sealed class EndlessSaveTests : IDisposable
{
    private readonly BoardFixture _f = new(GameModel.EndLess);

    public void Dispose() => _f.Dispose();

    private BlockMgr Grid => _f.Grid;

    private static int[] Stored(string key)
    {
        using var doc = JsonDocument.Parse(Core.Prefs.GetString(key, ""));
        return doc.RootElement.GetProperty("target").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>
    /// The four blocks stand at indexes 9, 39, 26 and 89; the adder at 26 has no number. The
    /// doubled square starts at 14 and loses 1, leaving an odd 13.
    /// </summary>
    private void SomeBoard()
    {
        _f.Square(5, 0, 1);
        _f.Place<ZfxBlockDouble>(BlockType.ZfxBlockDouble, 7, GameLayout.GetIndex(3, 4)).SubHP(1, false);
        var adder = new StandInBuff(BlockType.AddBlock);
        adder.UpdateIndex(GameLayout.GetIndex(8, 2));
        _f.Game.Push(adder);
        _f.Place<LeftUpTrigngle>(BlockType.LeftUpTrigngle, 30, GameLayout.GetIndex(8, 9));
        _f.Game.downCount = 17;
        _f.Data._Lv_Score = 1234;
    }

    [Fact]
    public void The_saved_board_lists_121_cells_from_index_9_and_the_numbers_of_numbered_kinds_in_cell_order()
    {
        SomeBoard();
        Grid.MaxHeight = 18;
        Grid.SaveEndlessData(false, false);

        int[] types = Stored("BlockTypeArr");
        // Slot i holds cell i + 9, so the 121 slots cover cells 9 to 129; row 0 is left out, and 0
        // marks an empty cell.
        Assert.Equal(121, types.Length);
        Assert.Equal((int)BlockType.ZfxBlock, types[9 - 9]);
        Assert.Equal((int)BlockType.ZfxBlockDouble, types[39 - 9]);
        Assert.Equal((int)BlockType.AddBlock, types[26 - 9]);
        Assert.Equal((int)BlockType.LeftUpTrigngle, types[89 - 9]);
        Assert.Equal(4, types.Count(t => t != 0));
        // The doubled square has 13 points left: it stores 6.
        Assert.Equal(new[] { 5, 6, 30 }, Stored("BlockNumArr"));
        Assert.Equal(18, Core.Prefs.GetInt("EndLessHeight", -1));
        Assert.Equal(17, Core.Prefs.GetInt("EndLessIndex", -1));
        Assert.Equal(1234, Core.Prefs.GetInt("EndLessScore", -1));
        Assert.Equal(18, _f.Data.EndLessHeight);
    }

    /// <summary>
    /// A stored value of -1 is the read default and means nothing was written. Asking for a save
    /// lifts the multiple-of-9 rule at height 19, but at height 10 even a forced call stores
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(18, false, 18)]
    [InlineData(27, false, 27)]
    [InlineData(19, false, -1)]
    [InlineData(10, true, -1)]
    [InlineData(19, true, 19)]
    public void The_board_is_saved_when_the_height_is_a_multiple_of_9_or_when_asked(int maxHeight, bool must, int stored)
    {
        SomeBoard();
        Grid.MaxHeight = maxHeight;
        Grid.SaveEndlessData(false, must);
        Assert.Equal(stored, Core.Prefs.GetInt("EndLessHeight", -1));
    }

    [Fact]
    public void Nothing_is_saved_in_level_mode()
    {
        // A forced save at height 18 would be written in endless mode, so the mode is what stops
        // it here.
        MyData._GameModel = GameModel.Level;
        SomeBoard();
        Grid.MaxHeight = 18;
        Grid.SaveEndlessData(false, true);
        Assert.Equal(-1, Core.Prefs.GetInt("EndLessHeight", -1));
    }

    [Fact]
    public void A_descent_that_reaches_height_18_saves_the_board_with_the_new_row()
    {
        _f.Square(4, 4, 4);
        Grid.MaxHeight = 17;
        Grid.DownBoxing(out _);
        Assert.Equal(18, Core.Prefs.GetInt("EndLessHeight", -1));
        int[] types = Stored("BlockTypeArr");
        // The square moved from row 4 to row 3 before the save. The 9 looked for below is 17 - 8:
        // the new row's number comes from the height before this descent.
        Assert.Equal((int)BlockType.ZfxBlock, types[GameLayout.GetIndex(4, 3) - 9]);
        // The generated row entered the top row: its ordinary blocks are numbered height - 8.
        Assert.Contains(9, Stored("BlockNumArr"));
        Assert.Contains(types.Skip(81 - 9).Take(9), t => t != 0);
    }

    [Fact]
    public void A_board_held_up_so_no_row_enters_is_still_saved_every_nine_descents()
    {
        // A fixed block holds its column up to the top row: no new row enters, the height stays at 20.
        _f.Place<FixedBlock>(BlockType.FixedBlock, 5, GameLayout.GetIndex(2, 3));
        // Squares fill column 2 from the fixed block up to the top row, so nothing in it can move.
        for (int y = 4; y <= GameLayout.MaxVis; y++) _f.Square(50, 2, y);
        Grid.MaxHeight = 20;
        // Height 20 is no multiple of 9, so the save after the last descent comes from the count
        // of descents.
        for (int i = 0; i < BlockMgr.SaveEveryDescents - 1; i++) Grid.DownBoxing(out _);
        Assert.Equal(0, Core.Prefs.GetInt("EndLessHeight", 0));
        Grid.DownBoxing(out _);
        Assert.Equal((20, GameLayout.MaxVis), (Core.Prefs.GetInt("EndLessHeight", 0), Grid.blocks_list.Max(b => b.y)));
    }

    [Fact]
    public void A_failed_game_resets_the_save_at_once()
    {
        SomeBoard();
        Grid.MaxHeight = 18;
        Grid.SaveEndlessData(false, false);
        // The square in row 1 fails the next descent.
        Assert.True(Grid.DownBoxing(out _));

        // Reading with -1 as the default shows that the reset writes real zeros instead of
        // deleting the keys.
        Assert.Equal(0, Core.Prefs.GetInt("EndLessHeight", -1));
        Assert.Equal(0, Core.Prefs.GetInt("EndLessIndex", -1));
        Assert.Equal(0, Core.Prefs.GetInt("EndLessScore", -1));
        Assert.Equal(1, Core.Prefs.GetInt("EndLessBallNum", -1));
        Assert.Empty(Stored("BlockTypeArr"));
        Assert.Empty(Stored("BlockNumArr"));
    }

    [Fact]
    public void A_saved_board_read_back_stands_in_the_same_cells_with_the_same_numbers_and_an_odd_double_one_lower()
    {
        SomeBoard();
        Grid.MaxHeight = 18;
        Grid.SaveEndlessData(false, false);
        byte[] types = _f.Data.EndLessBlockType();
        int[] nums = _f.Data.EndLessBlockNumArr();

        // Blocks and waiting rows are both emptied, so the four blocks counted later come from the
        // loaded arrays.
        Grid.ClearAllBlock(true);
        Grid.ModelClear();
        Func<IPool>? saved = PoolExt.Register(PoolType.AddBlock, () => new StandInBuff(BlockType.AddBlock));
        try
        {
            GameLayout.AddCells(types, nums);
            _f.Game.InitBlock();
        }
        finally
        {
            if (saved == null) PoolExt.Unregister(PoolType.AddBlock);
            else PoolExt.Register(PoolType.AddBlock, saved);
        }

        Assert.Equal(18, Grid.MaxHeight);
        Assert.Equal(0, Grid._ModelMgr.Count);
        Assert.Equal(4, Grid.blocks.Count);
        Assert.Equal(5, ((HPBlock)Grid.blocks[9]).HP);
        Assert.Equal(12, ((HPBlock)Grid.blocks[GameLayout.GetIndex(3, 4)]).HP);
        Assert.Equal(30, ((HPBlock)Grid.blocks[89]).HP);
        Assert.Equal(0, Grid.blocks[GameLayout.GetIndex(8, 2)].Num);
    }

    [Fact]
    public void A_layout_short_of_numbers_stops_at_the_first_missing_one_and_keeps_what_came_before()
    {
        // The first 1 takes the number 4, the 0 makes no entry, 21 is an adder and takes no
        // number, the next 1 takes 5 and the last finds none left. Three entries are filed by
        // then.
        byte[] types = { 1, 0, 21, 1, 1 };
        Assert.Throws<IndexOutOfRangeException>(() => GameLayout.AddCells(types, new[] { 4, 5 }));
        Assert.Equal(3, Grid._ModelMgr._BlockData[1].Count);
        Assert.Equal(BlockType.AddBlock, Grid._ModelMgr._BlockData[1][1]._Type);
        Assert.Equal(0, Grid._ModelMgr._BlockData[1][1]._Num);
    }
}
