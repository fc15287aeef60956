/*
 * Boots the game on a save whose database rows were changed outside the game, then checks what
 * loading made of them and that play goes on. Store builds the seed: it lays down a returning
 * player's save and overwrites chosen rows, and FlowGame takes it as the state to start from.
 * Apart from the coin test, the tests then wait for the main window, click through to endless play
 * and look at the live game, since a number can load well and still break the board or its labels.
 */
using Microsoft.Data.Sqlite;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>Stored numbers no game would write: each is clamped to its bounds with a log line, and the game plays.</summary>
public class StoredBoundsTests
{
    /// <summary>
    /// The store's path is read when the returned action runs, not when Store is called, so a test
    /// can build the seed before the game exists.
    /// </summary>
    private static Action Store(params (string key, long value)[] values) => () =>
    {
        // Comes first so that the rows below replace the returning player's own values; the other
        // way round it could overwrite them.
        FlowGame.Returning()();
        // Without pooling, disposing the connection really closes the file, so no handle outlives
        // the seeding.
        using var raw = new SqliteConnection("Data Source=" + Core.Prefs.Path + ";Pooling=False");
        raw.Open();
        foreach (var (key, value) in values)
        {
            using SqliteCommand c = raw.CreateCommand();
            // An SQLite integer holds 64 bits, which lets a test store numbers that no int could
            // hold.
            c.CommandText = "INSERT OR REPLACE INTO prefs(key, ival, sval) VALUES($k, $v, NULL);";
            c.Parameters.AddWithValue("$k", key);
            c.Parameters.AddWithValue("$v", value);
            c.ExecuteNonQuery();
        }
    };

    [Fact]
    public void Out_of_range_endless_numbers_are_clamped_and_the_run_starts_and_plays()
    {
        // Two values lie above their caps and two below 0, so both ends of the clamping are
        // covered in one load.
        using var g = new FlowGame(seed: Store(("EndLessBallNum", 1_000_000), ("EndLessHeight", int.MaxValue),
            ("EndLessScore", -5), ("EndLessIndex", -3)));
        Assert.Equal((MyData.MaxEndlessBalls, MyData.MaxEndlessHeight, 0, 0),
            (g.Data.EndLessBallNum, g.Data.EndLessHeight, g.Data.EndLessScore, g.Data.EndLessIndex));
        Assert.Equal(4, Core.Log.Recent.Count(l => l.Type == LogType.Warning && l.Message.StartsWith("stored EndLess")));
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        g.WaitForPlay();
        Assert.Equal(MyData.MaxEndlessBalls, g.Game._BallNum);
        Assert.InRange(g.Game.blocks.MaxHeight, 1, MyData.MaxEndlessHeight + 1);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    public void An_endless_game_saved_without_balls_comes_back_with_one(long stored, int balls)
    {
        using var g = new FlowGame(seed: Store(("EndLessBallNum", stored)));
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        g.WaitForPlay();
        Assert.Equal(balls, g.Game._BallNum);
        g.Fire(new System.Numerics.Vector2(0.3f, -1));
        // A volley of one ball gets up to 3600 frames to come down and hand control back.
        Assert.True(g.Host.RunUntil(() => g.Game.CanCtl, 60 * 60), "the volley never ended");
        Assert.Null(GameOverWnd._inst);
    }

    [Fact]
    public void A_saved_block_number_below_0_comes_back_as_0_and_the_board_still_shows()
    {
        using var g = new FlowGame(seed: () =>
        {
            Store(("EndLessHeight", 18))();
            var types = new byte[BlockMgr.SaveCells];
            // The saved array begins at index 9, the first cell of row 1. Cell (4, 5) has index 5
            // * 9 + 4 = 49 and so goes into slot 40, its neighbour into slot 41. Two filled cells
            // go with the two numbers stored below.
            types[GameLayout.GetIndex(4, 5) - 9] = (byte)BlockType.ZfxBlock;
            types[GameLayout.GetIndex(5, 5) - 9] = (byte)BlockType.ZfxBlock;
            Core.Prefs.SetString("BlockTypeArr", JsonUtil.ToJson(new Serialization<byte>(types.ToList())));
            Core.Prefs.SetString("BlockNumArr", "{\"target\":[-2147483648,7]}");
        });
        Assert.Equal(new[] { 0, 7 }, g.Data.BlockNumArr);
        Assert.True(Core.Log.Contains(LogType.Warning, "below 0"));
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        g.WaitForPlay();
        g.Host.AdvanceFrames(5);
        // An exception that is caught and logged during a frame would not fail the test by itself,
        // so the log is searched for one.
        Assert.DoesNotContain(Core.Log.Recent, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void Coins_beyond_the_whole_number_range_stay_the_most_coins_there_are_and_never_wrap()
    {
        // 1L << 40 has 32 zero bits at its low end, so a plain cast to int would turn this fortune
        // into 0 coins.
        using var g = new FlowGame(seed: Store(("Coin", 1L << 40)));
        Assert.Equal(int.MaxValue, g.Data._Coin);
        Assert.True(Core.Log.Contains(LogType.Warning, "beyond a whole number's range"));
        Assert.True(g.Data.SetReward(75));
        Assert.Equal(int.MaxValue, g.Data._Coin);
        // Spending starts from the capped amount, not from the stored one: 2147483647 - 75 =
        // 2147483572.
        Assert.True(g.Data.SetReward(-75));
        Assert.Equal(int.MaxValue - 75, g.Data._Coin);
    }

    [Fact]
    public void A_score_at_the_top_of_the_range_stops_there_and_still_shows()
    {
        // With 5 points of room left, the first gain already has to stop at the top, and the
        // second starts from the top itself.
        using var g = new FlowGame(seed: Store(("EndLessScore", int.MaxValue - 5)));
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        g.WaitForPlay();
        g.Game.AddScore();
        g.Game.AddScore();
        Assert.Equal(int.MaxValue, g.Data._Lv_Score);
        Assert.Equal(int.MaxValue.ToString(), g.Game.ScoreMgr._ScoreTxt.ToString().Trim());
    }
}
