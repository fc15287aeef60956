using Microsoft.Data.Sqlite;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>Stored numbers no game would write: each is clamped to its bounds with a log line, and the game plays.</summary>
public class StoredBoundsTests
{
    private static Action Store(params (string key, long value)[] values) => () =>
    {
        FlowGame.Returning()();
        using var raw = new SqliteConnection("Data Source=" + Core.Prefs.Path + ";Pooling=False");
        raw.Open();
        foreach (var (key, value) in values)
        {
            using SqliteCommand c = raw.CreateCommand();
            c.CommandText = "INSERT OR REPLACE INTO prefs(key, ival, sval) VALUES($k, $v, NULL);";
            c.Parameters.AddWithValue("$k", key);
            c.Parameters.AddWithValue("$v", value);
            c.ExecuteNonQuery();
        }
    };

    [Fact]
    public void Out_of_range_endless_numbers_are_clamped_and_the_run_starts_and_plays()
    {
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

    [Fact]
    public void Coins_beyond_the_whole_number_range_stay_the_most_coins_there_are_and_never_wrap()
    {
        using var g = new FlowGame(seed: Store(("Coin", 1L << 40)));
        Assert.Equal(int.MaxValue, g.Data._Coin);
        Assert.True(Core.Log.Contains(LogType.Warning, "beyond a whole number's range"));
        Assert.True(g.Data.SetReward(75));
        Assert.Equal(int.MaxValue, g.Data._Coin);
        Assert.True(g.Data.SetReward(-75));
        Assert.Equal(int.MaxValue - 75, g.Data._Coin);
    }

    [Fact]
    public void A_score_at_the_top_of_the_range_stops_there_and_still_shows()
    {
        using var g = new FlowGame(seed: Store(("EndLessScore", int.MaxValue - 5)));
        g.Host.RunUntil(() => MainWnd.inst != null, 120);
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        g.WaitForPlay();
        g.Game.AddScore();
        g.Game.AddScore();
        Assert.Equal(int.MaxValue, g.Data._Lv_Score);
        Assert.Equal(int.MaxValue.ToString(), g.Game.ScoreMgr._ScoreTxt.string_base.Trim());
    }
}
