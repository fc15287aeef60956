using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class ShippedLevelsTests
{
    private static List<(int Row, int Column, BlockType Kind, int Num)> Cells(LvUnit unit)
    {
        var cells = new List<(int, int, BlockType, int)>();
        Assert.True(unit.Decode((h, i, k, n) => cells.Add((h, i % 9, k, n)), out string? error), error);
        return cells;
    }

    [Fact]
    public void The_built_in_set_loads_whole_with_a_ball_count_for_every_listed_level()
    {
        using var game = new GameHost();
        var lv = LvData.inst!;
        Assert.True(lv.LevelCount >= LevelSetSize.MinLevels, $"{lv.LevelCount} levels");
        Assert.Equal(LevelSetSize.BallEntries, lv.ballNum.Length);
        Assert.DoesNotContain(Core.Log.Recent, m => m.Type is LogType.Error or LogType.Warning && m.Message.Contains("level", StringComparison.Ordinal));
        // The built-in set does not set the level limit; the levels after it repeat it.
        Assert.Equal(1000, MyData.SUM_LV);
        for (int level = 1; level <= 1000; level++)
        {
            var unit = lv.GetLvUnit(level)!;
            Assert.Equal(unit.NumberedCount(), unit.LvNum.Length);
            Assert.True(lv.GetBallNum(level) >= 3, $"level {level}: {lv.GetBallNum(level)} balls");
        }
        for (int level = 1; level <= lv.LevelCount; level++)
        {
            var cells = Cells(lv.GetLvUnit(level)!);
            Assert.Contains(cells, c => LvUnit.TakesNumber((int)c.Kind));
            Assert.All(cells, c => Assert.InRange(c.Num, 0, 255));
            if (level <= 3) continue;
            // Rows move down from level 4: a numbered block in row 1 or 2 would be lost within a volley or two.
            Assert.DoesNotContain(cells, c => LvUnit.TakesNumber((int)c.Kind) && c.Row < 4);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tutorials_stand_on_the_board_because_they_never_move_down(int level)
    {
        using var game = new GameHost();
        var unit = LvData.inst!.GetLvUnit(level)!;
        // Rows 1 to 9 only: a waiting row would enter only after a descent, which never comes.
        Assert.True(unit.LvType.Length <= 81, $"{unit.LvType.Length} cells");
        Assert.All(Cells(unit), c => Assert.InRange(c.Row, 1, 9));
        Assert.InRange(LvData.inst.GetBallNum(level), 3, 10);
    }

    [Fact]
    public void Level_1_lays_its_three_plus_two_blocks_on_the_aiming_line()
    {
        using var game = new GameHost();
        var cells = new List<(ushort Index, BlockType Kind)>();
        Assert.True(LvData.inst!.GetLvUnit(1)!.Decode((_, i, k, _) => cells.Add((i, k)), out _));
        Assert.Equal(new ushort[] { 29, 37, 45 }, cells.Where(c => c.Kind == BlockType.ShowAddBlock).Select(c => c.Index));
        // The line from the launch point (318, 733) along (242, -284) runs through each of those cells
        // (it clips their lower right part, which is why the blocks are drawn shifted down onto it).
        const float slope = 242f / 284f;
        foreach (ushort index in new ushort[] { 29, 37, 45 })
        {
            var corner = GameLayout.GetPos(index, out _, out _);
            float xAtBottom = 318 + slope * (733 - corner.Y);
            float xAtTop = xAtBottom + slope * GameLayout.PX;
            Assert.True(xAtBottom < corner.X && xAtTop > corner.X - GameLayout.PX, $"cell {index}: line from x {xAtBottom} to {xAtTop}");
        }
    }
}
