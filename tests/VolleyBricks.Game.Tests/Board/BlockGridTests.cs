/*
 * Checks the board: loading rows, the descent at the end of a turn, bombs, undo and clearing. A
 * cell's index is row * 9 + column, with row 0 at the bottom. Blocks in play are kept by index in
 * blocks and by age in blocks_list, and the cell links repeat them for the balls; rows still to
 * come wait in _ModelMgr until MaxHeight reaches them. DownBoxing ties these together: it judges
 * the lowest rows, moves the blocks, lets new rows in and notes the state that PerGroup goes back
 * to. Square takes hit points, column and row.
 */
using System.Numerics;

namespace VolleyBricks.Game.Tests;

public sealed class BlockGridTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own board and
    /// Dispose takes it down.
    /// </summary>
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private BlockMgr Grid => _f.Grid;

    [Fact]
    public void First_load_brings_rows_below_10_onto_the_board_and_keeps_higher_rows_waiting()
    {
        // AddData takes the row, the cell index, the type and the number. Index 47 is 5 * 9 + 2,
        // column 2 of row 5.
        _f.Game.AddData(1, 9, BlockType.ZfxBlock, 4);
        _f.Game.AddData(5, 47, BlockType.LeftUpTrigngle, 6);
        _f.Game.AddData(9, 85, BlockType.ZfxBlockDouble, 3);
        _f.Game.AddData(12, 110, BlockType.ZfxBlock, 9);
        _f.Game.InitBlock();

        Assert.Equal(3, Grid.blocks.Count);
        Assert.Equal(6, ((HPBlock)Grid.blocks[47]).HP);
        // The double square enters with twice its stored number, 3 * 2 = 6.
        Assert.Equal(6, ((HPBlock)Grid.blocks[85]).HP);
        Assert.Equal(1, Grid._ModelMgr.Count);
        Assert.Equal(1, Grid.GetAllBoxNum());
        Assert.Equal(3, Grid.GetLastBoxNum());
        Assert.Same(Grid.blocks[47], Grid.GetLink(2, 5)!._Content);
        // The first row not yet loaded: rows 0 to 9 are done, and row 12 waits above.
        Assert.Equal(10, Grid.MaxHeight);
    }

    [Fact]
    public void A_row_that_finds_its_top_cells_partly_taken_enters_partly_and_the_rows_behind_wait()
    {
        // Stands in cell 81, the first of the top row. A waiting block enters nine indices lower,
        // so 90 needs cell 81 and is blocked, while 91 finds 82 free.
        ZfxBlock blocker = _f.Square(1, 0, 9);
        _f.Game.AddData(10, 90, BlockType.ZfxBlock, 5);
        _f.Game.AddData(10, 91, BlockType.ZfxBlock, 6);
        Grid.MaxHeight = 11;
        Grid.UpdateLoadBlock(10, false);

        Assert.Equal(6, ((HPBlock)Grid.blocks[82]).HP);
        Assert.Same(blocker, Grid.blocks[81]);
        Assert.Equal(1, Grid.offYUpdate);
        Assert.True(Grid._ModelMgr.TryGetValue(10, out var waiting));
        Assert.Single(waiting);

        // The cell clears; the next load retries row 10 first, and row 11 now waits behind it.
        Grid.Remove(blocker);
        _f.Game.AddData(11, 99, BlockType.ZfxBlock, 7);
        Grid.MaxHeight = 12;
        Grid.UpdateLoadBlock(11, false);

        Assert.Equal(5, ((HPBlock)Grid.blocks[81]).HP);
        Assert.False(Grid._ModelMgr.TryGetValue(10, out _));
        Assert.True(Grid._ModelMgr.TryGetValue(11, out _));
        // Both loads left a row behind, and the offset grew by one each time.
        Assert.Equal(2, Grid.offYUpdate);
    }

    /// <summary>
    /// Rows are judged as they stand before the move: 5 and 13 lie in rows 0 and 1, 20 and 26 in
    /// row 2, and 27 is the first cell of row 3. A failed descent sets the warning too.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(13, true, true)]
    [InlineData(20, false, true)]
    [InlineData(26, false, true)]
    [InlineData(27, false, false)]
    public void A_hit_point_block_in_rows_0_and_1_fails_the_descent_and_in_row_2_warns(int index, bool failed, bool warn)
    {
        _f.Place<ZfxBlock>(BlockType.ZfxBlock, 3, index);
        Assert.Equal(failed, Grid.DownBoxing(out bool lastPush));
        Assert.Equal(warn, lastPush);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(22)]
    public void Special_blocks_low_on_the_board_never_fail_or_warn(int index)
    {
        var special = new StandInBuff();
        // The index comes before Push, because the board files a block under it.
        special.UpdateIndex((short)index);
        _f.Game.Push(special);
        Assert.False(Grid.DownBoxing(out bool lastPush));
        Assert.False(lastPush);
    }

    [Fact]
    public void A_held_square_fails_the_descent_from_row_1_although_it_does_not_move()
    {
        var held = new HeldSquare();
        held.SetValue(2, GameLayout.GetIndex(3, 1));
        _f.Game.Push(held);
        Assert.True(Grid.DownBoxing(out _));
        // Its row is the same as before, so the failure comes from where the block stands and not
        // from where it would arrive.
        Assert.Equal(1, held.y);
    }

    [Fact]
    public void A_held_square_in_row_3_holds_up_its_column_and_no_new_row_enters()
    {
        var held = new HeldSquare();
        held.SetValue(5, GameLayout.GetIndex(4, 3));
        _f.Game.Push(held);
        // Fills the column from the held square up to the top row, so each square has its lower
        // neighbour taken.
        for (int y = 4; y <= 9; y++) _f.Square(2, 4, y);
        ZfxBlock free = _f.Square(2, 0, 6);
        _f.Game.AddData(10, 90, BlockType.ZfxBlock, 8);
        Grid.MaxHeight = 10;

        Assert.False(Grid.DownBoxing(out _));
        for (int y = 3; y <= 9; y++) Assert.True(Grid.blocks.ContainsKey(GameLayout.GetIndex(4, y)));
        Assert.Equal(5, free.y);
        Assert.Equal(10, Grid.MaxHeight);
        // Cell 81 itself is free, yet the waiting block stays out: one block left in the top row
        // is enough to keep the next row back.
        Assert.False(Grid.blocks.ContainsKey(81));
    }

    [Fact]
    public void A_descent_with_an_empty_top_row_lets_the_next_row_in_and_refreshes_the_links()
    {
        ZfxBlock low = _f.Square(4, 2, 5);
        _f.Game.AddData(10, 93, BlockType.RightUpTrigngle, 8);
        Assert.False(Grid.DownBoxing(out _));

        Assert.Equal(4, low.y);
        Assert.Equal(11, Grid.MaxHeight);
        Assert.IsType<RightUpTrigngle>(Grid.blocks[84]);
        Assert.Same(low, Grid.GetLink(2, 4)!._Content);
        // The balls find blocks through the links, so the cell the block left must be empty, or
        // they would bounce off nothing.
        Assert.Null(Grid.GetLink(2, 5)!._Content);
        Assert.Equal(0, Grid._ModelMgr.Count);
    }

    [Fact]
    public void An_empty_board_takes_waiting_rows_at_once_past_empty_heights()
    {
        _f.Game.AddData(13, 117, BlockType.ZfxBlock, 5);
        Grid.DownBoxing(out _);
        // Rows 10 to 12 hold nothing and are passed over in the same descent; row 13 enters, and
        // the next to load is 14.
        Assert.Equal(14, Grid.MaxHeight);
        Assert.True(Grid.blocks.ContainsKey(81));
    }

    [Fact]
    public void Undo_restores_the_board_of_the_start_of_the_turn_and_the_pool_keeps_no_block_that_is_on_it()
    {
        ZfxBlock a = _f.Square(10, 1, 5);
        ZfxBlock b = _f.Square(3, 2, 5);
        // A turn ends: a was hit before, so the next turn starts with it at 6.
        _f.Game.AttackBox(a.index, null, 4);
        // The state to go back to is noted here, after the move: a with 10 - 4 = 6 points and b
        // with 3, both now in row 4.
        Grid.DownBoxing(out _);

        _f.Game.AttackBox(a.index, null, 5);
        // Breaks b, which sends it to the pool. Undo has to fetch this very object back, not
        // merely build an equal one.
        _f.Game.AttackBox(b.index, null, 9999);
        Assert.False(Grid.blocks.ContainsKey(b.index));
        Assert.True(b._Reseted);

        Grid.PerGroup();

        Assert.Equal(6, a.HP);
        Assert.Equal(3, b.HP);
        Assert.False(b._Release);
        Assert.Same(b, Grid.blocks[GameLayout.GetIndex(2, 4)]);
        Assert.True(b.box!.Visible);
        Assert.False(b._Reseted);
        Assert.Same(b, Grid.GetLink(2, 4)!._Content);
        // If b were still in the pool, it would be handed out here a second time, and one object
        // would stand for two blocks.
        var next = (BlockBase)PoolsMgr.inst.Get(PoolType.ZfxBlock);
        Assert.NotSame(b, next);
        Assert.NotSame(a, next);
    }

    /// <summary>
    /// The loss is rounded up: 10 points lose 4 and keep 6, 100 lose 34 and keep 66, and a block
    /// with 1 point breaks.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(10, 6)]
    [InlineData(100, 66)]
    public void The_screen_bomb_takes_a_third_rounded_up(int hp, int left)
    {
        ZfxBlock block = _f.Square(hp, 3, 6);
        Grid.ScreenBom(0, false);
        if (left == 0) Assert.False(Grid.blocks.ContainsKey(block.index));
        else Assert.Equal(left, ((HPBlock)Grid.blocks[block.index]).HP);
    }

    [Theory]
    [InlineData(3, false, new[] { 0, 1, 2 })]
    [InlineData(4, true, new[] { 4 })]
    public void Row_bombs_clear_the_rows_below_or_exactly_one_row(int height, bool oneLine, int[] clearedRows)
    {
        // One block in each row along a diagonal, so each row shows for itself whether it was
        // cleared. Their 50 points do not save them.
        for (int y = 0; y <= 5; y++) _f.Square(50, y, y);
        Grid.ScreenBom(height, oneLine);
        for (int y = 0; y <= 5; y++)
            Assert.Equal(!clearedRows.Contains(y), Grid.blocks.ContainsKey(GameLayout.GetIndex(y, y)));
    }

    [Fact]
    public void The_line_bomb_clears_the_oldest_row_that_holds_a_hit_point_block()
    {
        var special = new StandInBuff();
        // The oldest block on the board, in row 2, but without hit points, so the bomb passes it
        // over and takes the row of the next oldest.
        special.UpdateIndex(GameLayout.GetIndex(0, 2));
        _f.Game.Push(special);
        _f.Square(40, 1, 4);
        _f.Square(900, 5, 4);
        ZfxBlock above = _f.Square(3, 2, 5);
        ZfxBlock after = _f.Square(7, 6, 4);

        Grid.BomLine();

        Assert.False(Grid.blocks.ContainsKey(GameLayout.GetIndex(1, 4)));
        // The whole row goes whatever its strength: 900 points break as surely as 40.
        Assert.False(Grid.blocks.ContainsKey(GameLayout.GetIndex(5, 4)));
        Assert.False(Grid.blocks.ContainsKey(after.index));
        Assert.Same(above, Grid.blocks[above.index]);
        Assert.Equal(3, above.HP);
        Assert.True(Grid.blocks.ContainsKey(special.index));
    }

    [Fact]
    public void Broken_blocks_score_once_each_with_growing_steps()
    {
        _f.Square(1, 0, 5);
        _f.Square(1, 1, 5);
        _f.Square(1, 2, 5);
        // Starts the sum at 0, so the total of 60 is made of these three blocks alone, at 10, 20
        // and 30 points.
        _f.Data._Lv_Score = 0;
        Grid.ScreenBom(5, true);
        Assert.Equal(10 + 20 + 30, _f.Data._Lv_Score);
        Assert.True(Grid._IsNone);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 4, false)]
    public void The_board_is_cleared_when_no_row_waits_and_no_block_has_points(bool rowWaits, int hp, bool cleared)
    {
        if (rowWaits) _f.Game.AddData(12, 110, BlockType.ZfxBlock, 2);
        // Is on the board in all three cases, so the board is not empty even where it counts as
        // cleared.
        var special = new StandInBuff();
        special.UpdateIndex(40);
        _f.Game.Push(special);
        if (hp > 0) _f.Square(hp, 3, 3);
        // True means that the player has cleared everything, not that the game is lost.
        Assert.Equal(cleared, Grid.GameOver());
    }

    [Fact]
    public void Special_blocks_at_the_bottom_are_cleared_after_a_descent()
    {
        var inCorner = new StandInBuff();
        // Index 10 is column 1 of row 1 and is cleared, while index 11, beside it in the same row,
        // stays: the limit goes by index, not by whole rows.
        inCorner.UpdateIndex(10);
        var higher = new StandInBuff();
        higher.UpdateIndex(11);
        _f.Game.Push(inCorner);
        _f.Game.Push(higher);
        Grid.ClearLastLayerBuff();
        Assert.False(Grid.blocks.ContainsKey(10));
        Assert.True(inCorner._Release);
        Assert.True(Grid.blocks.ContainsKey(11));
    }

    [Fact]
    public void A_hit_that_breaks_a_block_takes_it_off_the_board_and_out_of_its_cell_link()
    {
        ZfxBlock block = _f.Square(2, 5, 5);
        // Fills the cell links from the board first, so that the empty link at the end is the work
        // of the breaking hit.
        Grid.PushContent();
        Assert.Same(block, _f.Game.AttackBox(block.index, null, 1));
        Assert.True(Grid.blocks.ContainsKey(block.index));
        _f.Game.AttackBox(block.index, null, 1);
        Assert.False(Grid.blocks.ContainsKey(block.index));
        Assert.DoesNotContain(block, Grid.blocks_list);
        Assert.Null(Grid.GetLink(5, 5)!._Content);
    }

    [Fact]
    public void A_new_game_empties_the_board_and_the_row_store_into_their_pools()
    {
        ZfxBlock block = _f.Square(2, 5, 5);
        _f.Game.AddData(11, 100, BlockType.ZfxBlock, 3);
        // Board and row store are emptied by separate calls, and a new game needs both, or old
        // rows would come down onto the new board.
        Grid.ClearAllBlock(true);
        Grid.ModelClear();
        Assert.True(Grid._IsNone);
        Assert.Equal(0, Grid._ModelMgr.Count);
        Assert.True(block._Reseted);
        Assert.Single(PoolsMgr.inst.dic[(int)PoolType.BlockData].queue);
        // Undo right after clearing must bring nothing back, so the noted state has to be gone as
        // well.
        Grid.PerGroup();
        Assert.True(Grid._IsNone);
    }
}
