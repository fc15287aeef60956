/*
 * Covers the player's saved state: defaults, persistence, coins, stars, level progress, scoring
 * and ball skins. Loading has two stages: opening a GameHost makes coins, items, levels and stars
 * available, and DataLoaded then runs the delayed part that fills in the skins and the endless
 * save. Tests of persistence open two hosts one after the other on the same folder, and the first
 * must be disposed before the second opens. Some state is static on MyData, such as _OpenTarget,
 * _GameModel and SUM_LV, while other values belong to the host's Data object.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class MyDataTests
{
    private const string Coin = "Sound/line_dingding";

    [Fact]
    public void First_start_gives_the_new_player_defaults()
    {
        using var game = new GameHost();
        var d = game.Data;
        // Before the delayed start: construction values for skins and the endless save.
        Assert.Empty(d._BallData);
        Assert.Equal((1, 1), (d.EndLessBallNum, d.EndLessHeight));

        // The delayed part adds the default skin 16 and replaces the construction value of the
        // endless height: it goes from 1 to 0, while the ball count stays 1.
        game.DataLoaded();
        Assert.Equal(100, d._Coin);
        Assert.Equal((3, 3, 3, 3), (d.BomNum, d.OneLineNum, d.TaotaoNum, d.AddBallNum));
        Assert.Equal((1, 1), (d._OpenMaxLevel, d._Level));
        Assert.True(d.isSound);
        Assert.Equal(1f, UiRoot.Stage.Sound.Volume);
        Assert.Equal(new Dictionary<int, string> { [16] = "28_12_03" }, d._BallData);
        Assert.Equal(16, d.curBallIndex);
        Assert.Equal("ui://Game/28_12_03", d.ballType);
        Assert.Equal(0, d.GetSumStar());
        Assert.Equal(0, d.GetStar(1));
        Assert.Equal(0, MyData._OpenTarget);
        Assert.Empty(d.localScore);
        Assert.Equal((0, 0, 0, 1), (d.EndLessIndex, d.EndLessScore, d.EndLessHeight, d.EndLessBallNum));
        Assert.Empty(d.EndLessBlockType());
        Assert.Empty(d.EndLessBlockNumArr());
        Assert.Equal(1000, MyData.SUM_LV);
        // Nothing is written for the default skin map until a purchase.
        Assert.False(Core.Prefs.HasKey("BallData"));

        // The first call answers true and uses the answer up, so asking is itself a change of
        // state. The answer is also stored: after a reopening it stays false.
        Assert.True(d.IsFrist());
        Assert.False(d.IsFrist());
    }

    [Fact]
    public void Every_value_survives_closing_and_reopening_the_store()
    {
        string folder = GameHost.NewDataFolder();
        try
        {
            using (var first = new GameHost(folder))
            {
                var d = first.DataLoaded().Data;
                Assert.True(d.IsFrist());
                // Starting from 100 coins this gives 350, the balance expected after reopening.
                // The MBall call below, with 150 as its third argument, takes no coins.
                Assert.True(d.SetReward(250));
                d.BomNum = 7;
                d.OneLineNum = 0;
                d.TaotaoNum = 12;
                d.AddBallNum = 1;
                MyData._OpenTarget = 50;
                d.SetSound(false);
                d.MBall(new object[] { 3, "20_12_04", 150 });
                d.curBallIndex = 3;
                d.SelectLvl(1);
                // Must come before the score is set, because it resets the score to 0. It puts the
                // three-star limit at 465, so 500 points earn three stars.
                d.JsAllScore(10, 20);
                d._Lv_Score = 500;
                Assert.Equal(3, d.OverGame());
                d.UpdateLevel(1);
                // Each call counts one more attempt and returns the new count, so the third call,
                // made after reopening, gives 3.
                Assert.Equal(1, d.GetAtkLvNum());
                Assert.Equal(2, d.GetAtkLvNum());
                // What the endless save writes when it stores a board.
                Core.Prefs.SetInt("EndLessIndex", 9);
                Core.Prefs.SetInt("EndLessScore", 4321);
                Core.Prefs.SetInt("EndLessHeight", 2);
                Core.Prefs.SetInt("EndLessBallNum", 14);
                Core.Prefs.SetString("BlockNumArr", JsonUtil.ToJson(new Serialization<int>(new List<int> { 5, 0, 12 })));
                Core.Prefs.SetString("BlockTypeArr", JsonUtil.ToJson(new Serialization<byte>(new List<byte> { 0, 26, 3 })));
                Core.Prefs.SetString("LocalScore", JsonUtil.ToJson(new Serialization<ScoreData>(new List<ScoreData> { new("me", 77, true) })));
            }

            using var second = new GameHost(folder);
            var r = second.Data;
            // These values are there as soon as the host is open; skins and the endless save are
            // checked only after DataLoaded.
            Assert.Equal(350, r._Coin);
            Assert.Equal((7, 0, 12, 1), (r.BomNum, r.OneLineNum, r.TaotaoNum, r.AddBallNum));
            Assert.Equal(50, MyData._OpenTarget);
            Assert.False(r.isSound);
            Assert.Equal(0f, UiRoot.Stage.Sound.Volume);
            Assert.Equal((2, 2), (r._OpenMaxLevel, r._Level));
            Assert.Equal(3, r.GetStar(1));
            Assert.Equal("me", Assert.Single(r.localScore)._name);

            second.DataLoaded();
            Assert.Equal(new Dictionary<int, string> { [16] = "28_12_03", [3] = "20_12_04" }, r._BallData);
            Assert.Equal(3, r.curBallIndex);
            Assert.Equal("ui://Game/20_12_04", r.ballType);
            Assert.Equal((9, 4321, 2, 14), (r.EndLessIndex, r.EndLessScore, r.EndLessHeight, r.EndLessBallNum));
            Assert.Equal(new[] { 5, 0, 12 }, r.EndLessBlockNumArr());
            Assert.Equal(new byte[] { 0, 26, 3 }, r.EndLessBlockType());
            Assert.False(r.IsFrist());
            r.SelectLvl(1);
            Assert.Equal(3, r.GetAtkLvNum());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows go beyond broken syntax: 300 and 256 don't fit a byte, an array stands where a map
    /// is expected, a skin map is valid but empty, and the text null parses without giving an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("_StarLv", "{\"keys\":[1,2],\"values\":[3,")]
    [InlineData("_StarLv", "{\"keys\":[1],\"values\":[300]}")]
    [InlineData("BallData", "[16,\"28_12_03\"]")]
    [InlineData("BallData", "{\"keys\":[],\"values\":[]}")]
    [InlineData("LocalScore", "not json")]
    [InlineData("BlockNumArr", "{\"target\":[\"x\"]}")]
    [InlineData("BlockTypeArr", "{\"target\":[1,256]}")]
    [InlineData("BlockTypeArr", "null")]
    public void Stored_text_that_does_not_parse_falls_back_to_its_default(string key, string text)
    {
        string folder = GameHost.NewDataFolder();
        try
        {
            // A plain HeadlessHost plants the text and is closed again before the game opens the
            // same folder.
            using (new HeadlessHost(folder)) Core.Prefs.SetString(key, text);

            using var game = new GameHost(folder);
            var d = game.DataLoaded().Data;
            // Each row checks all of these values, so one unreadable entry must not disturb the
            // others.
            Assert.Empty(d._StarLv);
            Assert.Empty(d.localScore);
            Assert.Equal(new Dictionary<int, string> { [16] = "28_12_03" }, d._BallData);
            Assert.Equal("ui://Game/28_12_03", d.ballType);
            Assert.Empty(d.BlockNumArr);
            Assert.Empty(d.BlockTypeArr);
            Assert.Equal(100, d._Coin);
            // The broken text is kept for inspection, never overwritten at start.
            Assert.Equal(text, Core.Prefs.GetString(key));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stored_skin_that_is_not_owned_falls_back_to_the_first_skin()
    {
        string folder = GameHost.NewDataFolder();
        try
        {
            // A new player owns only skin 16, so the stored choice of 30 has nothing to refer to.
            using (new HeadlessHost(folder)) Core.Prefs.SetInt("BallIndex", 30);
            using var game = new GameHost(folder);
            var d = game.DataLoaded().Data;
            Assert.Equal(16, d.curBallIndex);
            // Here the corrected index is written back, unlike unreadable text, which stays in the
            // store as it was.
            Assert.Equal(16, Core.Prefs.GetInt("BallIndex"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Spending 60 of 59 coins is refused and changes nothing; spending 60 of 60 is allowed and
    /// leaves 0. A reward of 0 counts as a gain and chimes, while a spend is silent.
    /// </summary>
    [Theory]
    [InlineData(59, -60, false, 59, false)]
    [InlineData(60, -60, true, 0, false)]
    [InlineData(59, 0, true, 59, true)]
    [InlineData(0, 200, true, 200, true)]
    [InlineData(0, -1, false, 0, false)]
    public void Coins_change_only_when_a_spend_is_covered_and_gains_chime(int coins, int reward, bool ok, int after, bool chimes)
    {
        using var game = new GameHost();
        var d = game.Data;
        d._Coin = coins;
        // Cleared after the setup so that only sounds caused by SetReward are counted.
        game.Sounds.Clear();

        Assert.Equal(ok, d.SetReward(reward));
        Assert.Equal(after, d._Coin);
        // Store and memory must agree after a refused spend too: both hold 59 in the first row.
        Assert.Equal(after, Core.Prefs.GetInt("Coin"));
        Assert.Equal(chimes ? 1 : 0, game.Sounds.CountOf(Coin));
    }

    [Fact]
    public void Coin_chime_is_silent_with_sound_off()
    {
        using var game = new GameHost();
        game.Data.SetSound(false);
        game.Sounds.Clear();
        Assert.True(game.Data.SetReward(5));
        Assert.Empty(game.Sounds.Plays);
        // The fallback of 1 makes a missing key fail here, so reading 0 proves that the setting
        // was written.
        Assert.Equal(0, Core.Prefs.GetInt("isSound", 1));
    }

    [Fact]
    public void Star_rule_of_a_level_follows_its_size()
    {
        using var game = new GameHost();
        var d = game.Data;
        // Both values are set to something else first, to show that JsAllScore resets them, to 0
        // and -1, besides computing the star limits.
        d._Lv_Score = 77;
        d.CtrlIndex = 4;
        d.JsAllScore(10, 20);
        Assert.Equal((1330, 465, 325), (d.MaxScore, d._Star3, d._Star2));
        Assert.Equal((0, -1), (d._Lv_Score, d.CtrlIndex));
    }

    /// <summary>
    /// The limits are inclusive: with 325 and 465, a score of 324 gives one star, 325 gives two and
    /// 465 gives three. A won level earns at least one star, even with a score of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(324, 1)]
    [InlineData(325, 2)]
    [InlineData(464, 2)]
    [InlineData(465, 3)]
    [InlineData(100000, 3)]
    public void A_won_level_earns_one_to_three_stars_by_score(int score, int stars)
    {
        using var game = new GameHost();
        var d = game.Data;
        d.JsAllScore(10, 20);
        d._Lv_Score = score;
        Assert.Equal(stars, d.ShowStarNum());
    }

    [Fact]
    public void Endless_game_goes_on_from_its_saved_score_and_earns_no_stars()
    {
        using var game = new GameHost();
        var d = game.DataLoaded().Data;
        // Sets real star limits first, so that the call without arguments has something to clear.
        d.JsAllScore(10, 20);
        d.EndLessScore = 5000;
        d.JsAllScore();
        Assert.Equal((0, 0, 0, 5000), (d._Star2, d._Star3, d.MaxScore, d._Lv_Score));
        // Limits of 0 don't mean that any score reaches three stars: this mode gives none.
        Assert.Equal(0, d.ShowStarNum());
    }

    [Fact]
    public void Replaying_a_level_records_only_better_stars()
    {
        using var game = new GameHost();
        var d = game.Data;
        d.SelectLvl(4);
        d.JsAllScore(10, 20);

        d._Lv_Score = 400;
        // OverGame returns the stars gained over the record, not the stars earned. A score of 400
        // earns two where none were recorded, so it returns 2; later 465 earns three against two
        // and returns 1.
        Assert.Equal(2, d.OverGame());
        string stored = Core.Prefs.GetString("_StarLv");
        Assert.Equal("{\"keys\":[4],\"values\":[2]}", stored);

        // 330 equals the record of two stars and 100 falls below it; neither gains anything, and
        // the stored text stays the same.
        foreach (int score in new[] { 330, 100 })
        {
            d._Lv_Score = score;
            Assert.Equal(0, d.OverGame());
            Assert.Equal(2, d.GetStar(4));
            Assert.Equal(stored, Core.Prefs.GetString("_StarLv"));
        }

        d._Lv_Score = 465;
        Assert.Equal(1, d.OverGame());
        Assert.Equal(3, d.GetStar(4));
        // The star limits from JsAllScore stay in force for level 5, where 0 points give its first
        // star. The sum is then 3 + 1 = 4.
        d.SelectLvl(5);
        d._Lv_Score = 0;
        Assert.Equal(1, d.OverGame());
        Assert.Equal(4, d.GetSumStar());
        Assert.Equal("{\"keys\":[4,5],\"values\":[3,1]}", Core.Prefs.GetString("_StarLv"));
    }

    /// <summary>
    /// A new player has level 1 open. Finishing 1 opens 2, while finishing 0 or 2 doesn't match the
    /// highest open level and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void Only_finishing_the_highest_open_level_opens_the_next(int finished, int open)
    {
        using var game = new GameHost();
        var d = game.Data;
        d.UpdateLevel(finished);
        Assert.Equal(open, d._OpenMaxLevel);
        Assert.Equal(open, Core.Prefs.GetInt("_LV", 1));
        Assert.Equal(open, ChengJiuData.GetLv());
    }

    [Fact]
    public void Long_aim_count_below_zero_clears_it_without_writing()
    {
        using var game = new GameHost();
        // The property is static but writes through to the store, so a host has to be open. Any
        // value from 0 up replaces the old one, even a smaller one.
        MyData._OpenTarget = 7;
        MyData._OpenTarget = 3;
        Assert.Equal(3, Core.Prefs.GetInt("_OpenTarget"));

        MyData._OpenTarget = -5;
        Assert.Equal(0, MyData._OpenTarget);
        Assert.Equal(3, Core.Prefs.GetInt("_OpenTarget"));
    }

    /// <summary>
    /// The k-th break of a volley adds k steps. With a step of 10 the breaks add 10, 20 and 30, so
    /// the score runs 10, 30, 60. The buff raises the step to 30, running bonus time to 50, and
    /// both together to 70. Bonus time of 0 or less counts as none.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { 10, 30, 60 })]
    [InlineData(true, 0, new[] { 30, 90, 180 })]
    [InlineData(false, 1800, new[] { 50, 150, 300 })]
    [InlineData(true, 1, new[] { 70, 210, 420 })]
    [InlineData(false, -1, new[] { 10, 30, 60 })]
    public void Points_per_break_grow_within_a_volley(bool buff, int bonusSecondsLeft, int[] scores)
    {
        using var game = new GameHost();
        var d = game.Data;
        d.JsAllScore(0, 0);
        // This field is static, so each row sets it, also when there is no bonus.
        AddBallReward._diff = bonusSecondsLeft;

        for (int k = 0; k < scores.Length; k++)
        {
            // AddScore returns the level's running score, not the points of this break; n is the
            // position of the break within the volley.
            Assert.Equal(scores[k], d.AddScore(7, buff, out int n));
            Assert.Equal(k + 1, n);
        }

        // The next volley starts again from one step.
        int before = d._Lv_Score;
        // Passing 8 instead of 7 marks a new volley: the step count restarts at 1, and _PreLvScore
        // keeps the score from before it.
        Assert.Equal(before + scores[0], d.AddScore(8, buff, out int first));
        Assert.Equal(1, first);
        Assert.Equal(before, d._PreLvScore);
    }

    [Fact]
    public void Attempts_are_counted_per_level()
    {
        using var game = new GameHost();
        var d = game.Data;
        d.SelectLvl(12);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { d.GetAtkLvNum(), d.GetAtkLvNum(), d.GetAtkLvNum() });
        Assert.Equal(3, Core.Prefs.GetInt("LvNum12"));
        d.SelectLvl(5);
        // Each level has its own counter, stored under LvNum and the level number, so level 5
        // starts at 1 in spite of the three attempts on level 12.
        Assert.Equal(1, d.GetAtkLvNum());
    }

    /// <summary>
    /// The row count is the endless index less one, 7 giving 6; in level mode the index is ignored
    /// and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(GameModel.EndLess, 7, 6)]
    [InlineData(GameModel.Level, 7, 0)]
    public void Rows_survived_count_only_in_endless_mode(GameModel mode, int index, int rows)
    {
        using var game = new GameHost();
        MyData._GameModel = mode;
        game.Data.EndLessIndex = index;
        Assert.Equal(rows, game.Data.DownCount());
    }

    [Fact]
    public void A_new_skin_is_stored_once_and_bad_arguments_add_nothing()
    {
        using var game = new GameHost();
        var d = game.DataLoaded().Data;
        d.MBall(new object[] { 3, "20_12_04", 150 });
        string stored = Core.Prefs.GetString("BallData");
        // The first purchase writes the whole map, including default skin 16, which until then
        // existed only in memory.
        Assert.Equal("{\"keys\":[16,3],\"values\":[\"28_12_03\",\"20_12_04\"]}", stored);

        // Skin 3 is already owned, so its name is not replaced. The next call passes the index as
        // a string and leaves out the third argument; it adds nothing either.
        d.MBall(new object[] { 3, "other", 150 });
        d.MBall(new object[] { "3", "20_12_04" });
        Assert.Equal(stored, Core.Prefs.GetString("BallData"));
        Assert.Equal(2, d._BallData.Count);
        Assert.True(Core.Log.Contains(LogType.Warning, "MBall"));
    }

    /// <summary>
    /// The rows fit groups of seven variants, with the size growing by 4 from 20. Index 16 is 2 * 7
    /// + 2, which gives size 20 + 2 * 4 = 28 and variant 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, "20_12_01")]
    [InlineData(16, "28_12_03")]
    [InlineData(24, "32_12_04")]
    [InlineData(34, "36_12_07")]
    public void Ball_skin_names_follow_size_group_and_variant(int index, string name)
    {
        Assert.Equal(name, MyData.GetBallName(index));
    }

    [Fact]
    public void Level_count_follows_the_level_data()
    {
        using var game = new GameHost();
        // Replaces the count of 1000 that a fresh start has.
        game.Data.UpdateSUMLV(250);
        Assert.Equal(250, MyData.SUM_LV);
    }
}
