/*
 * Feeds the game damaged levels, ball counts and skin numbers and checks the log line as well as
 * the play that follows. Playing boots a full FlowGame with the level under test as the last one,
 * opens it by a tap and returns once the board accepts play. Tests then fire volleys and step the
 * host until control comes back or the game ends.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>Level data and stored numbers no game would write: each is refused or bounded with a log line, and play goes on.</summary>
public class BadLevelDataTests
{
    private static readonly Vector2 Up = new(0.2f, -1);

    /// <summary>
    /// Fills the levels before the chosen one with plain squares and gives each level the same ball
    /// count. The returning player must have reached that number, or the tap could not open it. The
    /// caller owns the game and disposes it.
    /// </summary>
    private static FlowGame Playing(LvUnit level, byte balls, int number = 4)
    {
        var levels = Enumerable.Range(1, number).Select(_ => FlowGame.Squares((8, 5, 1))).ToArray();
        levels[number - 1] = level;
        var g = new FlowGame(levels, Enumerable.Repeat(balls, number).ToArray(), FlowGame.Returning(openLevel: number));
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        g.TapLevel(number);
        g.WaitForPlay();
        return g;
    }

    [Fact]
    public void A_cell_beyond_the_board_is_refused_with_a_log_line_and_the_rest_of_the_level_plays()
    {
        var types = new byte[40000];
        // LvType starts at cell FirstCell, not at cell 0, so a board index is turned into an array
        // position by subtracting it.
        types[GameLayout.GetIndex(4, 5) - LvUnit.FirstCell] = (byte)BlockType.ZfxBlock;
        // The last of 40000 entries lies far past the board. It has its own number, 9, so the
        // refusal is about its place and not about missing data.
        types[^1] = (byte)BlockType.ZfxBlock;
        using FlowGame g = Playing(new LvUnit { LvType = types, LvNum = new byte[] { 3, 9 } }, 5);
        Assert.True(Core.Log.Contains(LogType.Warning, "outside the board"));
        Assert.All(g.Game.blocks.blocks_list, b => Assert.InRange((int)b.index, 0, GameLayout.row * GameLayout.MaxLine - 1));
        g.Fire(Up);
        Assert.True(g.Host.RunUntil(() => g.Game.CanCtl, 60 * 60), "the volley never ended");
        // Checked again because the end of a volley moves the rows and so changes the block
        // indexes.
        Assert.All(g.Game.blocks.blocks_list, b => Assert.InRange((int)b.index, 0, GameLayout.row * GameLayout.MaxLine - 1));
    }

    [Fact]
    public void Every_byte_as_a_block_kind_lays_out_and_plays()
    {
        // Each kind 0..255 once along the rows, a number for every cell.
        var types = Enumerable.Range(0, 256).Select(k => (byte)k).ToArray();
        var nums = Enumerable.Repeat((byte)2, 256).ToArray();
        using FlowGame g = Playing(new LvUnit { LvType = types, LvNum = nums }, 10);
        // Exceptions caught by the engine end up in the log and would not fail the test by
        // themselves.
        Assert.DoesNotContain(Core.Log.Recent, l => l.Type == LogType.Exception);
        for (int volley = 0; volley < 3 && g.Game.CanCtl && !g.Game._IsGameOver; volley++)
        {
            g.Fire(Up);
            Assert.True(g.Host.RunUntil(() => g.Game.CanCtl || g.Game._IsGameOver, 60 * 60), "the volley never ended");
        }
    }

    /// <summary>
    /// Two ways to reach no balls: a stored 0 at level 4, and a stored 1 at level 8, where 90% is
    /// 0.9 and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    // From level 7 the game hands out 90% of the stored count; level 7 itself opens the screen bomb's showcase.
    [InlineData(1, 8)]
    public void A_level_without_balls_starts_with_one(byte packed, int level)
    {
        using FlowGame g = Playing(FlowGame.Squares((4, 5, 50)), packed, level);
        Assert.Equal(1, g.Game._BallNum);
        Assert.True(Core.Log.Contains(LogType.Warning, "it starts with 1"));
        g.Fire(Up);
        Assert.True(g.Host.RunUntil(() => g.Game.CanCtl, 60 * 60), "the volley never ended");
        // One turn: the rows moved down once, not in every step after.
        Assert.Equal(4, g.Game.blocks.blocks_list.Single().y);
        // If the end of the turn ran again in later frames, the block would sink below 4 during
        // these.
        g.Host.AdvanceFrames(30);
        Assert.Equal(4, g.Game.blocks.blocks_list.Single().y);
        Assert.Null(GameOverWnd._inst);
    }

    [Theory]
    [InlineData(35)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_skin_number_outside_0_to_34_is_refused(int index)
    {
        using var host = new HeadlessHost();
        Assert.Equal("28_12_03", MyData.GetBallName(index));
        Assert.True(Core.Log.Contains(LogType.Warning, "there is no ball skin"));
        // The end values 0 and 34 still give their own names, so the fallback covers only numbers
        // outside them.
        Assert.Equal("36_12_07", MyData.GetBallName(34));
        Assert.Equal("20_12_01", MyData.GetBallName(0));
    }

    [Fact]
    public void A_level_missing_from_the_set_is_named_in_the_log()
    {
        using var g = new FlowGame(new[] { FlowGame.Squares((4, 5, 1)) }, new byte[] { 3 }, FlowGame.Returning());
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        g.TapLevel(1);
        g.WaitForPlay();
        // Emptied once level 1 is already open, so UpdateLevel looks up a level that has gone.
        LvData.inst!.LvDatas = Array.Empty<LvUnit>();
        GameLayout.inst!.UpdateLevel();
        Assert.True(Core.Log.Contains(LogType.Error, "level 1 is not in the level set of 0 levels"));
    }
}
