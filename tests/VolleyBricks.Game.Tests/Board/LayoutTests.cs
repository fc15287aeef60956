/*
 * Checks the board's geometry and where its rows come from: cell numbers and positions, links
 * between neighbouring cells, rows generated for endless mode and rows read from a level's layout.
 * The fixture starts in endless mode, which row generation needs; the tests of level mode switch
 * MyData._GameModel first. Rows wait as data in Grid._ModelMgr until blocks are made from them.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly BoardFixture _f = new(GameModel.EndLess);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(8, 9, 89, 80, 136)]
    [InlineData(0, 0, 0, 624, 748)]
    [InlineData(0, 1, 9, 624, 680)]
    [InlineData(4, 10, 94, 352, 68)]
    public void Cells_are_numbered_from_the_right_wall_and_the_launch_line(int x, int y, int index, float px, float py)
    {
        // The index is y * 9 + x and the position is (624 - 68x, 748 - 68y): cell (8, 9) is 89 at
        // (80, 136). A larger x is further left, a larger y further up.
        Assert.Equal(index, GameLayout.GetIndex(x, y));
        Assert.Equal(new Vector2(px, py), GameLayout.GetPos(index, out int nx, out int ny));
        Assert.Equal((x, y), (nx, ny));
        Assert.Equal(new Vector2(px, py), GameLayout.GetPos(x, y));
    }

    [Theory]
    [InlineData(4, 5, LinkDir.LeftUp, 5, 6)]
    [InlineData(4, 5, LinkDir.RightDown, 3, 4)]
    [InlineData(4, 5, LinkDir.CenterCenter, 4, 5)]
    [InlineData(0, 0, LinkDir.LeftUp, 1, 1)]
    [InlineData(0, 0, LinkDir.RightCenter, -1, -1)]
    [InlineData(0, 0, LinkDir.CenterDown, -1, -1)]
    [InlineData(0, 0, LinkDir.LeftDown, -1, -1)]
    [InlineData(8, 10, LinkDir.LeftCenter, -1, -1)]
    [InlineData(8, 10, LinkDir.CenterUp, -1, -1)]
    [InlineData(8, 10, LinkDir.RightDown, 7, 9)]
    [InlineData(8, 3, LinkDir.RightUp, 7, 4)]
    public void Neighbourhood_links_stop_at_the_edges_of_the_grid(int x, int y, LinkDir dir, int nx, int ny)
    {
        BlockLink link = _f.Game.GetLink(x, y)!;
        Assert.Equal((x, y), (link._X, link._Y));
        BlockLink? n = link[dir];
        // A -1 in the data stands for no neighbour. Left adds 1 to x and up adds 1 to y, so from
        // (0, 0) LeftUp leads to (1, 1) while RightCenter leaves the grid.
        if (nx < 0) Assert.Null(n);
        else Assert.Equal((nx, ny), (n!._X, n._Y));
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(0, 11)]
    [InlineData(-1, 3)]
    public void There_is_no_link_outside_the_9_by_11_grid(int x, int y) => Assert.Null(_f.Game.GetLink(x, y));

    [Fact]
    public void Waiting_adders_and_row_and_column_strikes_do_not_count_for_the_stars()
    {
        BlockType[] kinds =
        {
            BlockType.AtkOnePai, BlockType.AtkOneRow, BlockType.AtkShiZi, BlockType.AddBlock,
            BlockType.RandomDirBlock, BlockType.ShowAddBlock, BlockType.ZfxBlock, BlockType.ZfxBlockDouble, BlockType.Bomb3x3,
        };
        // The kinds are filed as waiting data in rows 10 and 11, not placed as blocks. Five of the
        // nine count, which fits leaving out the three strikes and AddBlock; ShowAddBlock still
        // counts.
        for (int i = 0; i < kinds.Length; i++) _f.Game.AddData(10 + i % 2, (ushort)(90 + i), kinds[i], 3);
        Assert.Equal(5, _f.Grid.GetAllBoxNum());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(30)]
    [InlineData(35)]
    [InlineData(36)]
    [InlineData(64)]
    [InlineData(180)]
    [InlineData(181)]
    public void Endless_rows_follow_the_height_table(int height)
    {
        (int low, int high) = height switch
        {
            <= 29 => (2, 4),
            <= 59 => (3, 4),
            <= 89 => (3, 5),
            <= 119 => (4, 5),
            <= 149 => (4, 6),
            <= 179 => (5, 6),
            _ => (6, 6),
        };
        // A height divisible by 5 has one doubled square, which takes one of the band's places:
        // height 35 allows 3 to 4 numbered blocks, so 2 to 3 ordinary ones.
        bool fifth = height % 5 == 0;
        int num = height - 8;
        var model = _f.Grid._ModelMgr;
        for (int seed = 0; seed < 200; seed++)
        {
            Core.Random.Reseed(seed);
            model.Clear();
            model.InitData(height);
            List<BlockData> row = model._BlockData[height];
            Assert.All(row, d => Assert.Equal(num, d._Num));
            Assert.All(row, d => Assert.InRange(d._Index, 81, 89));
            Assert.Equal(row.Count, row.Select(d => d._Index).Distinct().Count());
            int ordinary = row.Count(d => d._Type is BlockType.ZfxBlock or BlockType.LeftDownTrigngle or BlockType.LeftUpTrigngle
                or BlockType.RightDownTrigngle or BlockType.RightUpTrigngle);
            Assert.InRange(ordinary + (fifth ? 1 : 0), low, high);
            Assert.Equal(fifth ? 1 : 0, row.Count(d => d._Type == BlockType.ZfxBlockDouble));
            // What remains after the numbered blocks and one certain adder is the bonus, possible
            // from number 28, which is height 36. It may be a second adder, hence 1 to 2 below.
            int bonus = row.Count - ordinary - (fifth ? 1 : 0) - 1;
            Assert.InRange(bonus, 0, num >= 28 ? 1 : 0);
            Assert.InRange(row.Count(d => d._Type == BlockType.AddBlock), 1, 2);
            // At most 6 numbered blocks, 1 adder and 1 bonus make 8, so at least one of the 9
            // cells stays free.
            Assert.True(row.Count <= 8);
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 21, 0, 2, 0, 0, 0, 0, 0, 4 }, new byte[] { 5, 3, 7 }, new[] { 9, 5, 12, 6, 18, 7 }, 4, false)]
    [InlineData(new byte[] { 1, 0, 2, 6 }, new byte[] { 9, 4 }, new[] { 9, 9, 11, 8 }, 2, true)]
    public void A_level_layout_comes_onto_the_board_and_a_short_one_keeps_what_it_filed(
        byte[] kinds, byte[] nums, int[] indexAndHp, int blocks, bool overflow)
    {
        MyData._GameModel = GameModel.Level;
        _f.Data.SelectLvl(1);
        _ = new LvData { LvDatas = new[] { new LvUnit { LvType = kinds, LvNum = nums } } };
        var messages = new List<string>();
        LogStream.Handler listen = (message, _, _) => messages.Add(message);
        Core.Log.Subscribe(listen);
        Func<IPool>? saved = PoolExt.Register(PoolType.AddBlock, () => new StandInBuff(BlockType.AddBlock));
        try
        {
            // Cells start at index 9, and a doubled square doubles its number: 3 becomes 6 at
            // index 12. In the short layout the fourth cell finds no third number; UpdateLevel
            // logs this instead of throwing, and the two blocks before it stay.
            GameLayout.inst!.UpdateLevel();
        }
        finally
        {
            Core.Log.Unsubscribe(listen);
            if (saved == null) PoolExt.Unregister(PoolType.AddBlock);
            else PoolExt.Register(PoolType.AddBlock, saved);
        }

        Assert.Equal(blocks, _f.Grid.blocks.Count);
        for (int i = 0; i < indexAndHp.Length; i += 2)
            Assert.Equal(indexAndHp[i + 1], ((HPBlock)_f.Grid.blocks[(short)indexAndHp[i]]).HP);
        Assert.Equal(overflow, messages.Any(m => m.Contains("是否数据溢出Lv=1")));
    }

    [Fact]
    public void Level_mode_generates_no_rows()
    {
        MyData._GameModel = GameModel.Level;
        // The same call in endless mode files a row for height 20.
        _f.Grid._ModelMgr.InitData(20);
        Assert.Equal(0, _f.Grid._ModelMgr.Count);
    }
}
