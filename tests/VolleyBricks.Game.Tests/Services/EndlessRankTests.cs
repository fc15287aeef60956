/*
 * Plays an endless run against the local leaderboard and checks the rank shown during the run, in
 * the result window and in the stored scores afterwards. Sign-in, the rank display and score
 * loading finish some frames after they are asked for, so each is awaited with RunUntil. A second
 * test parses the server content that ships with the game.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Game.Tests;

/// <summary>The endless rank display and result window with the game services of this computer only.</summary>
public class EndlessRankTests
{
    [Fact]
    public void On_this_computer_a_run_is_ranked_among_the_players_own_runs_and_then_joins_them()
    {
        using var s = new GameOnScreen();
        Assert.True(s.Host.RunUntil(() => MainScript.userSDK?.Status() == true, 60 * 5), "never signed in");
        var sdk = (GoogleSDK)MainScript.userSDK!;
        Assert.True(sdk.IsLocal);
        string board = Core.Settings.EndlessLeaderboardId;
        // Two earlier runs.
        sdk.ReportScore(500, board);
        sdk.ReportScore(200, board);

        GameWnd game = s.Board(1, (4, 3, 50));
        MyData._GameModel = GameModel.EndLess;
        game.phb.Init();
        Assert.True(s.Host.RunUntil(() => game.phb.leaderboard != null, 30));
        Assert.True(game.phb.leaderboard!.OwnRuns);
        // The new run has no points yet and stands behind 500 and 200.
        Assert.Equal(3, game.phb.myScore!.Rank);

        // Lands between the two earlier runs, so the result window must show rank 2 and 500 as the
        // score just ahead.
        s.Data._Lv_Score = 300;
        game.UpdateEndLessScore();
        Assert.Equal("Beyond 2", s.Ui.Text("GameWnd.startCom.upScore"));

        _ = new GameOverWnd(0);
        Assert.Equal(PhbTexts.OwnPrev["English"] + ":500", s.Ui.Text("GameOverWnd.upScore"));
        string rank = s.Ui.Text("GameOverWnd.upScoreDown") ?? "";
        Assert.StartsWith(PhbTexts.OwnRank["English"] + "2", rank);
        Assert.DoesNotContain("global", rank, StringComparison.OrdinalIgnoreCase);

        // The run is over: it is one of the player's runs now.
        ScorePage? runs = null;
        sdk.Services.LoadTop(board, 25, p => runs = p);
        Assert.True(s.Host.RunUntil(() => runs != null, 30));
        // The test never reports the 300 itself; it must have been stored by the game's own calls.
        Assert.Equal(new long[] { 500, 300, 200 }, runs!.Entries.Select(e => e.Value));
    }

    [Fact]
    public void The_shipped_server_content_describes_a_new_version_and_packs_for_every_level_of_the_map()
    {
        using var game = new GameHost();
        string root = Path.Combine(Core.Assets.Root, "Server");
        var help = System.Text.Json.JsonSerializer.Deserialize<JsHelp>(File.ReadAllText(Path.Combine(root, "BrickData_Vela", "help.json")), JsonUtil.Options)!;
        Assert.NotEqual(JsHelp.DefaultTime, help.time);
        // The leading slash has to go, because Path.Combine drops the root when its second part is
        // a rooted path.
        Assert.True(LvData.TryParseLevels(LvPack.ReadFile(Path.Combine(root, help.LvData.TrimStart('/')), out _), out var levels, out _));
        Assert.Equal(1000, levels.Length);
        Assert.True(LvData.TryParseBalls(LvPack.ReadFile(Path.Combine(root, help.Ball.TrimStart('/')), out _), out var balls, out _));
        // The same number as the levels, so each level has its ball entry.
        Assert.Equal(1000, balls.Length);
    }
}
