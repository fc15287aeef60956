using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;
using VolleyBricks.Tools.HeadlessRun;

namespace VolleyBricks.Game.Tests;

public class FlowTests
{
    private static readonly Vector2 Up = new(0, -1);

    // Level 4 and on move their rows down after every volley; a strong block in the leftmost column
    // stays clear of a volley fired straight up from the middle.
    private const int LeftCol = 8;

    private static LvUnit[] WithLevel(int number, LvUnit level)
    {
        var set = Enumerable.Range(1, number).Select(_ => FlowGame.Squares((4, 5, 1))).ToArray();
        set[number - 1] = level;
        return set;
    }

    [Fact]
    public void The_First_Start_Goes_Straight_Into_Level_One_With_Its_Title()
    {
        using var g = new FlowGame();
        Assert.Null(GameWnd.inst);
        // A second after the main screen the first level starts; the board stays covered while its title plays.
        Assert.True(g.Host.RunUntil(() => GameWnd.inst != null, 90));
        GameWnd game = g.Game;
        Assert.Equal((GameModel.Level, 1), (MyData._GameModel, g.Data._Level));
        Assert.True(game.IsStopTime);
        Assert.True(g.Ui.IsShown("GameWnd.backPanel"));
        Assert.True(g.Ui.IsPlaying("GameWnd.startCom", "show"));
        Assert.Equal("LEVEL:1", g.Ui.Text("GameWnd.startCom.LEVEL"));
        Assert.Empty(g.Cells());
        Assert.False(g.Ui.IsShown("MainWnd"));

        g.WaitForPlay();
        Assert.False(g.Ui.IsShown("GameWnd.backPanel"));
        Assert.Equal("Lv:1", g.Ui.Text("GameWnd.lv"));
        Assert.Equal(LvData.inst!.GetBallNum(1), game._BallNum);
        Assert.Equal(new Vector2(GameWnd.StartX, GameWnd.btm - 14), game.endDot);
        // The board holds level 1's visible rows, cell for cell.
        LvUnit level = LvData.inst.LvDatas[0];
        var expected = level.LvType.Select((k, i) => (index: i + LvUnit.FirstCell, kind: (int)k))
            .Where(c => c.kind != 0 && c.index < GameLayout.row * GameLayout.row_index).ToArray();
        Assert.Equal(expected, g.Cells().Select(c => (c.index, c.kind)).ToArray());
        Assert.NotNull(g.Ui.Find("yindao"));
        // One start, one title and one load: nothing more comes in while the player waits.
        Assert.False(g.Ui.IsPlaying("GameWnd.startCom", "show"));
        g.Host.AdvanceSeconds(2);
        Assert.False(g.Ui.IsPlaying("GameWnd.startCom", "show"));
        Assert.Equal(expected.Length, g.Cells().Count);
    }

    [Fact]
    public void A_Returning_Player_Stays_On_The_Main_Screen()
    {
        using var g = new FlowGame(seed: FlowGame.Returning());
        g.Host.AdvanceSeconds(3);
        Assert.Null(GameWnd.inst);
        Assert.True(g.Ui.IsShown("MainWnd"));
    }

    [Theory]
    // One square: 10 points of the 13 three stars need, so two stars and two coins.
    [InlineData(new[] { 1 }, 2)]
    // Two squares above each other break in one volley for 10 + 20: all three stars.
    [InlineData(new[] { 1, 2 }, 3)]
    public void A_Won_Level_Shows_Its_Stars_And_Coins_And_Opens_The_Next(int[] rows, int stars)
    {
        LvUnit first = FlowGame.Squares(rows.Select(r => (4, r, 1)).ToArray());
        LvUnit second = FlowGame.Squares((2, 4, 7), (6, 4, 7));
        using var g = new FlowGame(new[] { first, second }, new byte[] { 3, 5 });
        g.WaitForPlay();
        int coins = g.Data._Coin;

        g.Volley(Up);
        Assert.True(g.Game._IsGameOver);
        Assert.True(g.Ui.IsShown("GameWnd.backPanel"));
        Assert.True(g.Host.RunUntil(() => GameOverWnd._inst != null, 90));
        Assert.Equal(1, g.Ui.Page("GameOverWnd", "status"));
        Assert.Equal("x" + stars, g.Ui.Text("GameOverWnd.lv_coin"));
        Assert.Equal("LEVEL:1", g.Ui.Text("GameOverWnd.lv_label"));
        Assert.Equal(stars, g.Data.GetStar(1));
        Assert.Equal(2, g.Data._OpenMaxLevel);
        g.Host.AdvanceSeconds(2);
        Assert.Equal(new[] { 1, 1, stars == 3 ? 1 : 0 }, new[] { 1, 2, 3 }.Select(i => g.Ui.Page("GameOverWnd.Start" + i, "Show")));
        Assert.Equal(stars, Core.Prefs.GetInt("RewardStar"));

        Assert.True(g.Ui.Click("GameOverWnd.nextBtn"));
        // The coins fly to the counter and land; then the next level's title plays and it loads.
        Assert.True(g.Host.RunUntil(() => g.Data._Level == 2, 60 * 4));
        Assert.Equal(coins + stars, g.Data._Coin);
        Assert.Null(GameOverWnd._inst);
        Assert.Equal("LEVEL:2", g.Ui.Text("GameWnd.startCom.LEVEL"));
        g.WaitForPlay();
        Assert.False(g.Game._IsGameOver);
        Assert.Equal("Lv:2", g.Ui.Text("GameWnd.lv"));
        Assert.Equal(5, g.Game._BallNum);
        Assert.Equal(new[] { ((int)GameLayout.GetIndex(2, 4), 1, 7), (GameLayout.GetIndex(6, 4), 1, 7) }, g.Cells());
        Assert.Equal(0, g.Data._Lv_Score);
    }

    [Fact]
    public void Each_Continue_Of_A_Game_Costs_A_Hundred_More()
    {
        // A column of strong blocks in every other row: each paid continue clears the lowest ones, and
        // the next reach the bottom a few volleys later.
        LvUnit level = FlowGame.Squares((LeftCol, 1, 99), (LeftCol, 3, 99), (LeftCol, 5, 99), (LeftCol, 7, 99), (LeftCol, 9, 99));
        using var g = new FlowGame(WithLevel(4, level), new byte[] { 1, 1, 1, 1 }, FlowGame.Returning(openLevel: 4, coins: 600));
        g.TapLevel(4);
        g.WaitForPlay();
        Assert.Equal("Lv:4", g.Ui.Text("GameWnd.lv"));

        var prices = new List<string?>();
        for (int volley = 0; volley < 12 && prices.Count < 3; volley++)
        {
            g.Volley(Up);
            if (ContinueWnd._inst == null) continue;
            prices.Add(g.Ui.Text("ContinueWnd.NextBtn.iconLabel"));
            int coins = g.Data._Coin;
            Assert.True(g.Ui.Click("ContinueWnd.NextBtn"));
            Assert.Equal(coins - 100 * prices.Count, g.Data._Coin);
            // The three lowest rows go shortly after the offer has left.
            g.Host.AdvanceSeconds(ContinueWnd.ClearDelay + 0.2);
            Assert.Null(ContinueWnd._inst);
            Assert.DoesNotContain(g.Cells(), c => c.index < 3 * GameLayout.row);
            Assert.Null(GameOverWnd._inst);
        }
        Assert.Equal(new[] { "x100", "x200", "x300" }, prices);
        Assert.Equal(0, g.Data._Coin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_The_Continue_Or_Letting_It_Lapse_Shows_The_Lost_Game_Once(bool decline)
    {
        LvUnit level = FlowGame.Squares((LeftCol, 1, 99), (LeftCol, 6, 99));
        using var g = new FlowGame(WithLevel(4, level), new byte[] { 1, 1, 1, 1 }, FlowGame.Returning(openLevel: 4, coins: 0));
        g.TapLevel(4);
        g.WaitForPlay();
        g.Volley(Up);
        Assert.NotNull(ContinueWnd._inst);
        Assert.Equal("x100", g.Ui.Text("ContinueWnd.NextBtn.iconLabel"));
        Assert.Null(GameOverWnd._inst);

        if (decline)
        {
            Assert.True(g.Ui.Click("ContinueWnd.closeLabel"));
            g.Ui.Click("ContinueWnd.closeLabel");
            g.Host.AdvanceSeconds(1);
        }
        else
        {
            // 9, 8 ... 0 once a second, and the offer lapses a second after 0.
            g.Host.AdvanceSeconds(10.4);
            Assert.Equal("0", g.Ui.Text("ContinueWnd.title"));
            Assert.Null(GameOverWnd._inst);
            g.Host.AdvanceSeconds(1.2);
        }
        Assert.Null(ContinueWnd._inst);
        Assert.NotNull(GameOverWnd._inst);
        Assert.Equal(1, g.OnStage("GameOverWnd"));
        Assert.Equal(0, g.Ui.Page("GameOverWnd", "status"));
        Assert.Single(g.Host.Sounds.Plays, p => p.Path == "Sound/tq_lose");
        g.Host.AdvanceSeconds(1);
        Assert.Equal(1, g.OnStage("GameOverWnd"));

        // The same level again, from the start.
        Assert.True(g.Ui.Click("GameOverWnd.nextBtn_restart"));
        Assert.True(g.Host.RunUntil(() => g.Ui.IsPlaying("GameWnd.startCom", "show"), 60 * 3));
        Assert.Equal("LEVEL:4", g.Ui.Text("GameWnd.startCom.LEVEL"));
        g.WaitForPlay();
        Assert.Equal(4, g.Data._Level);
        Assert.Equal(new[] { ((int)GameLayout.GetIndex(LeftCol, 1), 1, 99), (GameLayout.GetIndex(LeftCol, 6), 1, 99) }, g.Cells());
        // Continues are counted per game: the replay's first offer costs 100 again.
        g.Volley(Up);
        Assert.Equal("x100", g.Ui.Text("ContinueWnd.NextBtn.iconLabel"));
    }

    [Fact]
    public void The_Endless_Run_Saves_Itself_Every_Nine_New_Rows()
    {
        using var g = new FlowGame(seed: FlowGame.Returning());
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        GameWnd game = g.Game;
        // No saved board: one generated row with its ball adder, one ball, no score, the counter at 0.
        Assert.Equal(GameModel.EndLess, MyData._GameModel);
        Assert.True(game._GameIng);
        Assert.Equal(1, game._BallNum);
        Assert.Equal(0, g.Data._Lv_Score);
        Assert.Equal("0", g.Ui.Text("GameWnd.DownCountLab"));
        var first = g.Cells();
        Assert.All(first, c => Assert.True(c.index >= GameLayout.TopRowStart));
        Assert.Single(first, c => c.kind == (int)BlockType.AddBlock);
        Assert.Equal(10, game.blocks.MaxHeight);

        g.Volley(new Vector2(0.2f, -1));
        Assert.Equal("1", g.Ui.Text("GameWnd.DownCountLab"));

        Vector2[] aims = { new(-0.3f, -1), new(0.45f, -1), new(-0.05f, -1), new(0.6f, -1) };
        for (int v = 0; game.blocks.MaxHeight < 18; v++)
        {
            Assert.Equal(0, Core.Prefs.GetInt("EndLessHeight"));
            Assert.True(v < 12, "the run never grew to eighteen rows");
            g.Volley(aims[v % aims.Length]);
            Assert.Null(ContinueWnd._inst);
        }
        Assert.Equal(18, game.blocks.MaxHeight);
        Assert.Equal(18, Core.Prefs.GetInt("EndLessHeight"));
        Assert.Equal(game.downCount, Core.Prefs.GetInt("EndLessIndex"));
        Assert.Equal(g.Data._Lv_Score, Core.Prefs.GetInt("EndLessScore"));
        Assert.Equal(game._BallNum, Core.Prefs.GetInt("EndLessBallNum"));
        // The stored lists are the board, cell for cell from cell 9 on (special blocks of the two
        // rightmost cells of row 1 may have gone since, as after every descent).
        var saved = Decode(Core.Prefs.GetString("BlockTypeArr"), Core.Prefs.GetString("BlockNumArr"));
        var now = g.Cells();
        Assert.Subset(saved.ToHashSet(), now.ToHashSet());
        Assert.All(saved.Except(now), c => Assert.True(c.index <= 10 && BlockMgr.TakesNoNumber((BlockType)c.kind)));
    }

    [Theory]
    [InlineData("endless-play", 3)]
    [InlineData("endless-play-until-save", 0)]
    public void An_Endless_Run_Survives_A_Restart_Of_The_Game(string script, int volleys)
    {
        string data = GameHost.NewDataFolder();
        Directory.CreateDirectory(data);
        try
        {
            BoardDump before = RunGame(data, script, volleys);
            Assert.Equal("EndLess", before.Mode);
            Assert.True(before.Saved.Height > BlockMgr.DefultHeight, "nothing was saved");
            BoardDump after = RunGame(data, "endless-resume-dump", 0);

            var saved = Decode(before.Saved.Types, before.Saved.Nums);
            var resumed = after.Cells.Select(c => (c.Index, c.Kind, c.Num)).ToList();
            Assert.Equal(saved, resumed);
            if (script == "endless-play")
            {
                // Saved on the way home while aiming: the board stands exactly as it was left.
                Assert.Equal(before.Cells.Select(c => (c.Index, c.Kind, c.Num)), resumed);
                Assert.Equal(before.Cells.Where(c => c.Kind != (int)BlockType.ZfxBlockDouble).Select(c => c.Hp),
                    after.Cells.Where(c => c.Kind != (int)BlockType.ZfxBlockDouble).Select(c => c.Hp));
            }
            Assert.Equal(before.Score, after.Score);
            Assert.Equal(before.Saved.BallNum, after.Balls);
            Assert.Equal(before.Balls, after.Balls);
            Assert.Equal(before.DownCount, after.DownCount);
            Assert.Equal(before.DownCount.ToString(), after.DownCountLab);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(30, 0, 3)]
    [InlineData(50, 3, 3)]
    [InlineData(30, 5, 5)]
    [InlineData(51, 0, 0)]
    [InlineData(29, 1, 1)]
    public void Levels_30_To_50_Give_A_Short_Player_Three_Long_Aims_To_Try(int level, int owned, int after)
    {
        var levels = Enumerable.Range(0, level).Select(_ => FlowGame.Squares((4, 5, 9))).ToArray();
        using var g = new FlowGame(levels, Enumerable.Repeat((byte)1, level).ToArray(), () =>
        {
            FlowGame.Returning(openLevel: level)();
            Core.Prefs.SetInt("_OpenTarget", owned);
        });
        g.TapLevel(level);
        g.WaitForPlay();
        Assert.Equal(level, g.Data._Level);
        Assert.Equal(after, MyData._OpenTarget);
        Assert.Equal("x" + after, g.Ui.Text("GameWnd.targetBtn"));
        bool noted = Labels(g.Host.Stage).Any(l => l.Visible && l.PlainText == "Experience x3 aiming");
        Assert.Equal(level is >= 30 and <= 50 && owned <= 3, noted);
    }

    [Fact]
    public void Home_Keeps_The_Endless_Run_And_Replay_Starts_It_Afresh()
    {
        using var g = new FlowGame(seed: FlowGame.Returning());
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        g.Volley(new Vector2(0.3f, -1));
        g.Volley(new Vector2(-0.2f, -1));
        Assert.True(g.Ui.Click("GameWnd.Pause_Btn"));
        g.Host.AdvanceSeconds(0.6);
        Assert.True(g.Ui.Click("PauseWnd.HomeBtn"));
        g.Host.AdvanceSeconds(0.6);
        Assert.True(g.Ui.Click("FixWnd.YesBtn"));
        Assert.True(g.Host.RunUntil(() => g.Ui.IsShown("MainWnd") && !g.Ui.IsShown("GameWnd"), 60 * 3));
        var left = g.Cells();
        (int score, int balls, int rows) = (g.Data._Lv_Score, g.Game._BallNum, g.Game.downCount);
        Assert.True(Core.Prefs.GetInt("EndLessHeight") > BlockMgr.DefultHeight);

        // Back in: the run goes on where it was left.
        Assert.True(g.Ui.Click("MainWnd.arcade_btn"));
        Assert.Equal(left, g.Cells());
        Assert.Equal((score, balls, rows), (g.Data._Lv_Score, g.Game._BallNum, g.Game.downCount));
        Assert.Equal(rows.ToString(), g.Ui.Text("GameWnd.DownCountLab"));

        // Replay drops the saved run: a new one with one ball, no score and one generated row.
        Assert.True(g.Ui.Click("GameWnd.Pause_Btn"));
        g.Host.AdvanceSeconds(0.6);
        Assert.True(g.Ui.Click("PauseWnd.ReplayBtn"));
        g.Host.AdvanceSeconds(0.6);
        Assert.True(g.Ui.Click("FixWnd.YesBtn"));
        // Seen in the frame of the answer: once the game runs again its first row starts to come down.
        Assert.True(g.Host.RunUntil(() => Core.Prefs.GetInt("EndLessHeight") == 0, 60 * 3));
        Assert.Equal(0, g.Game.downCount);
        Assert.Equal(1, g.Game._BallNum);
        Assert.Equal(0, g.Data._Lv_Score);
        Assert.Equal("0", g.Ui.Text("GameWnd.DownCountLab"));
        Assert.All(g.Cells(), c => Assert.True(c.index >= GameLayout.TopRowStart));
    }

    [Fact]
    public void The_Level_Debug_Tool_Moves_On_Every_Four_Seconds_And_Lists_Unknown_Kinds()
    {
        var levels = Enumerable.Range(0, 4).Select(_ => FlowGame.Squares((4, 5, 50))).ToArray();
        using var g = new FlowGame(levels, new byte[] { 1, 1, 1, 1 });
        g.WaitForPlay();
        LevelDebug tool = LevelDebug.Place();
        try
        {
            g.Host.AdvanceSeconds(4.8);
            Assert.Equal(1, g.Data._Level);
            g.Host.AdvanceSeconds(0.4);
            Assert.Equal(2, g.Data._Level);
            g.Host.AdvanceSeconds(3.7);
            Assert.Equal(2, g.Data._Level);
            g.Host.AdvanceSeconds(0.4);
            Assert.Equal(3, g.Data._Level);

            var errors = new List<string>();
            LogStream.Handler onLog = (text, _, type) =>
            {
                if (type == LogType.Error) errors.Add(text);
            };
            Core.Log.Subscribe(onLog);
            tool.Add(1);
            tool.Add(30);
            tool.Add(30);
            tool.Add(40);
            tool.Add(24);
            Core.Log.Unsubscribe(onLog);
            // Every new kind logs the whole list of unknown ones met so far.
            Assert.Equal(new[] { "30,", "30,40,", "30,40," }, errors);
        }
        finally
        {
            tool.Remove();
        }
    }

    private static IEnumerable<UiLabel> Labels(UiPanel panel)
    {
        foreach (UiNode n in panel.Children)
        {
            if (n is UiLabel l) yield return l;
            if (n is UiPanel p)
                foreach (UiLabel inner in Labels(p)) yield return inner;
        }
    }

    /// <summary>A stored endless board as (cell, kind, number): entry i is cell i + 9; special kinds carry no number.</summary>
    private static List<(int index, int kind, int num)> Decode(string types, string nums) =>
        Decode(ReadTarget(types), ReadTarget(nums));

    private static List<(int index, int kind, int num)> Decode(List<int> types, List<int> nums)
    {
        var cells = new List<(int, int, int)>();
        int next = 0;
        for (int i = 0; i < types.Count; i++)
        {
            if (types[i] == 0) continue;
            var kind = (BlockType)types[i];
            cells.Add((i + LvUnit.FirstCell, types[i], BlockMgr.TakesNoNumber(kind) ? 0 : nums[next++]));
        }
        Assert.Equal(nums.Count, next);
        return cells;
    }

    private static List<int> ReadTarget(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("target").EnumerateArray().Select(e => e.GetInt32()).ToList();
    }

    /// <summary>Runs the game as a process of its own over <paramref name="data"/> and reads what it reports.</summary>
    private static BoardDump RunGame(string data, string script, int volleys) =>
        script == "endless-play" ? RunnerProcess.Dump(data, script, volleys.ToString()) : RunnerProcess.Dump(data, script);
}
