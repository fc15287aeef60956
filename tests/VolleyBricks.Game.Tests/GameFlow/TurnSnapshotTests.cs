/*
 * Checks that a turn captured with the balls at rest can be restored after a volley that has
 * ended, still flies, has won or has lost. Each such test captures, fires, restores and compares
 * the board with the text that Turn builds. Where a volley is repeated in the same direction, it
 * must also end on the same board and digest, which covers state the text does not show. EveryKind
 * fills the boards from a seed, so a failing case can be run again.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class TurnSnapshotTests
{
    // Every kind the board holds, swirls included, over rows 2 to 8, with two rows waiting above.
    private static readonly BlockType[] Kinds =
    {
        BlockType.ZfxBlock, BlockType.ZfxBlockDouble, BlockType.LeftDownTrigngle, BlockType.RightDownTrigngle,
        BlockType.RightUpTrigngle, BlockType.LeftUpTrigngle, BlockType.BombOnePai, BlockType.BombOneRow,
        BlockType.BombShiZi, BlockType.Bomb3x3, BlockType.AtkOnePai, BlockType.AtkOneRow, BlockType.AtkShiZi,
        BlockType.AddBlock, BlockType.RandomDirBlock, BlockType.ShowAddBlock, BlockType.FixedBlock,
    };

    /// <summary>
    /// Builds a fill action that leaves about one cell in three empty and deals the kinds out in
    /// turn to the rest. The generator is created inside the action, so one seed gives the same
    /// board each time.
    /// </summary>
    private static Action<GameWnd> EveryKind(int seed) => game =>
    {
        var rng = new Random(seed);
        int k = 0;
        for (int y = 2; y <= 11; y++)
            for (int x = 0; x < GameLayout.row; x++)
            {
                if (rng.Next(0, 3) == 0) continue;
                // k moves on only for filled cells, so empty ones skip no kind, and the remainder
                // starts the list again after its last entry.
                BlockType kind = Kinds[k++ % Kinds.Length];
                // Kinds that take no number get 0 and draw nothing from the generator; the others
                // get 1 to 11, as the upper bound is exclusive.
                int num = BlockMgr.TakesNoNumber(kind) ? 0 : rng.Next(1, 12);
                game.AddData(y, (ushort)GameLayout.GetIndex(x, y), kind, num);
            }
    };

    /// <summary>What the player sees of a turn: every block, the waiting rows, the balls, the launch point and the score.</summary>
    private static string Turn(PlayTable t)
    {
        // The strings are sorted so that two equal boards give equal text whatever the order of
        // the list. Ordinal comparison keeps that order the same under every culture.
        var blocks = t.Grid.blocks_list
            .Select(b => $"{b.index}:{b._Type}:{b.GetCfgNum()}:{(b._Release ? "used" : "live")}")
            .OrderBy(s => s, StringComparer.Ordinal);
        var waiting = t.Grid._ModelMgr._BlockData.OrderBy(r => r.Key)
            .SelectMany(r => r.Value.Select(d => $"{r.Key}/{d._Index}:{d._Type}:{d._Num}"));
        MyData d = t.Host.Data;
        return string.Join(" ", blocks) + " | " + string.Join(" ", waiting)
               + $" | balls {t.Balls.Count} at {t.Game.endDot} lent {t.Game.SubBallNum} | score {d._Lv_Score} volley {t.Game.CtlIndex}"
               + $" | rows {t.Grid.MaxHeight}";
    }

    [Theory]
    [InlineData(1, 0.30f)]
    [InlineData(2, -0.45f)]
    [InlineData(3, 0.05f)]
    [InlineData(4, -0.9f)]
    public void A_volley_taken_back_and_fired_again_the_same_way_ends_on_the_same_board(int seed, float x)
    {
        using var t = new PlayTable(balls: 12, fill: EveryKind(seed));
        var dir = new Vector2(x, -1);
        // A first volley, so the turn to take back is not the level's first.
        Assert.True(t.Fire(new Vector2(-x, -1)));
        Assert.True(t.RunVolley());
        string start = Turn(t);
        ulong startDigest = t.Play.Digest();
        TurnSnapshot snapshot = t.Game.Capture();

        Assert.True(t.Fire(dir));
        Assert.True(t.RunVolley());
        string first = Turn(t);
        ulong firstDigest = t.Play.Digest();
        // A volley that changed nothing would let the checks after the restore pass without
        // proving anything.
        Assert.NotEqual(start, first);
        Assert.NotEqual(startDigest, firstDigest);

        t.Game.Restore(snapshot);
        Assert.Equal(start, Turn(t));
        Assert.Equal(startDigest, t.Play.Digest());
        // The replay tests what Turn leaves out. If the restore had missed the random state or the
        // order of the balls, the board could look right here and still end differently.
        Assert.True(t.Fire(dir));
        Assert.True(t.RunVolley());
        Assert.Equal(first, Turn(t));
        // The level tool compares trial and real volleys by digest: it follows the board as the text does.
        Assert.Equal(firstDigest, t.Play.Digest());
    }

    [Fact]
    public void A_turn_taken_back_in_flight_is_the_turn_of_the_start_of_the_volley_with_its_random_draws()
    {
        using var t = new PlayTable(balls: 12, fill: EveryKind(5));
        string start = Turn(t);
        TurnSnapshot snapshot = t.Game.Capture();
        // The random state is captured separately because neither the text nor the other
        // assertions in this test would show a draw that was not taken back.
        RandomState random = Core.Random.Capture();

        Assert.True(t.Fire(new Vector2(0.2f, -1)));
        t.Host.AdvanceFrames(40);
        // After 40 frames control must still be away, which proves that the restore below happens
        // in mid-flight.
        Assert.False(t.Game.CanCtl);

        t.Game.Restore(snapshot);
        Assert.True(t.Game.CanCtl);
        Assert.Equal(start, Turn(t));
        Assert.Equal(random, Core.Random.Capture());
        // Balls caught in the air have to be back at the launch point and switched off, or the
        // next volley would start from wherever they were.
        Assert.All(t.Balls.balls, b => Assert.Equal((BallStatus.Off, t.Game.endDot), (b.status, b._Pos)));
        Assert.Equal(0, t.Ui.Page("GameWnd", "GameStatus"));
        // The board plays on from there.
        Assert.True(t.Fire(new Vector2(0.2f, -1)));
        Assert.True(t.RunVolley());
    }

    [Fact]
    public void A_winning_volley_taken_back_leaves_no_result_and_the_board_uncovered()
    {
        using var t = new PlayTable(balls: 20, fill: PlayTable.Blocks(Enumerable.Range(0, GameLayout.row).Select(x => (x, 1, 1)).ToArray()));
        string start = Turn(t);
        TurnSnapshot snapshot = t.Game.Capture();
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        Assert.True(t.RunVolley());
        Assert.True(t.Game._IsGameOver, "the volley did not clear the board");

        t.Game.Restore(snapshot);
        // Four seconds outlast the delay with which a win opens its result, so a timer left
        // running by the restored volley would show itself in the checks below.
        t.Host.AdvanceSeconds(4);
        Assert.Equal(start, Turn(t));
        Assert.False(t.Game._IsGameOver);
        Assert.Null(GameOverWnd._inst);
        Assert.False(t.Ui.IsShown("GameWnd.backPanel"));
        Assert.True(t.Game.CanCtl);
    }

    [Fact]
    public void A_losing_volley_taken_back_takes_its_continue_offer_with_it()
    {
        // A strong row on row 1 at the end of the volley: the game is lost.
        using var t = new PlayTable(balls: 1, coins: 500, fill: PlayTable.Blocks(Enumerable.Range(0, GameLayout.row).Select(x => (x, 1, 900)).ToArray()));
        TurnSnapshot snapshot = t.Game.Capture();
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        Assert.True(t.RunVolley());
        Assert.NotNull(ContinueWnd._inst);

        t.Game.Restore(snapshot);
        t.Host.AdvanceSeconds(1);
        Assert.Null(ContinueWnd._inst);
        Assert.Null(GameOverWnd._inst);
        // The static fields can be null while a window is still on the stage, so the stage's
        // children are counted as well.
        Assert.Equal(0, UiRoot.Stage.Children.Count(c => c.Name is "ContinueWnd" or "GameOverWnd" && !c.IsDisposed));
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        Assert.True(t.RunVolley());
        // Losing the same way again must bring the offer back, so the restore may not leave the
        // continue blocked.
        Assert.NotNull(ContinueWnd._inst);
    }

    [Fact]
    public void Capturing_needs_the_balls_at_rest()
    {
        using var t = new PlayTable(balls: 3, fill: PlayTable.Blocks((4, 6, 50)));
        Assert.True(t.Fire(new Vector2(0.1f, -1)));
        // Capture refuses as soon as a volley is fired, so a caller has to take its snapshot
        // before Fire.
        Assert.Throws<InvalidOperationException>(() => t.Game.Capture());
    }
}
