/*
 * Exercises the task window by clicking on the main screen and inside the window, and checks the
 * rules behind its buttons and achievement page. Hosts boot as a returning player with the main
 * screen up, and progress is put straight into the task statuses where a test needs finished
 * tasks. Tests then read both the static TaskWnd._inst, for the data lists, and the UI tree, for
 * what is shown. Time is advanced between steps because windows open and close, and coins land,
 * over several frames.
 */
using System.Numerics;
using TaskStatus = VolleyBricks.Game.Progression.TaskStatus;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>The task window and its achievement page driven through the main screen as a player would.</summary>
public class TaskWindowTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    private static TaskMgr Tasks => TaskMgr.inst!;

    /// <summary>A returning player with every ordinary task at its target (none claimed yet) and these coins.</summary>
    private static GameHost AllDone(int coins = 0)
    {
        var game = new GameHost(wallClock: new ManualWallClock(Noon), beforeBoot: () =>
        {
            GameHost.ReturningPlayer();
            Core.Prefs.SetInt("Coin", coins);
        }).ScreenUp();
        // Progress is written straight into the statuses once the manager exists. Each value
        // equals its target exactly, so the repeating level task also pays just one reward. Call
        // this before opening the window, which builds its list from these values.
        foreach (TaskData d in Tasks._Data.Where(d => d.IsDaily == 0)) Tasks.GetStatus(d._ID).Params = d.IntParams;
        return game;
    }

    /// <summary>
    /// Fails the test if the item is null or not a panel, so a caller should scroll a distant row
    /// into view first.
    /// </summary>
    private static UiPanel Row(UiScrollList list, int i) => Assert.IsAssignableFrom<UiPanel>(list.ItemAt(i));

    [Fact]
    public void The_tasks_and_awards_tabs_of_the_main_screen_open_the_task_window_on_their_pages()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon), beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        Assert.True(game.Ui.Click("MainWnd.TASK_Btn"));
        game.AdvanceSeconds(0.6);
        Assert.True(game.Ui.IsShown("TaskWnd"));
        Assert.Equal(TaskWnd.TabDaily, game.Ui.Page("TaskWnd", "tab"));
        Assert.True(game.Ui.IsShown("TaskWnd.list"));
        UiScrollList list = game.Ui.Find<UiScrollList>("TaskWnd.list")!;
        // The data list and the visual list have the same length and order, which lets the tests
        // use an index found in _SelectData as a row number.
        Assert.Equal(TaskWnd._inst!._SelectData.Count, list.ItemCount);
        Assert.All(TaskWnd._inst._SelectData, d => Assert.Equal(1, d.IsDaily));
        Assert.Equal("Get 3 stars every day", Row(list, 0).Find<UiLabel>("desc")!.Text);

        Assert.True(game.Ui.Click("TaskWnd.tab1"));
        Assert.Equal(TaskWnd.TabTasks, game.Ui.Page("TaskWnd", "tab"));
        Assert.All(TaskWnd._inst._SelectData, d => Assert.Equal(0, d.IsDaily));
        UiPanel unlock = Row(list, TaskWnd._inst._SelectData.FindIndex(d => d._ID == 1));
        Assert.Equal("Unlock", unlock.Find<UiLabel>("title")!.Text);
        Assert.Equal("Unlock the 5 level", unlock.Find<UiLabel>("desc")!.Text);
        Assert.Equal("x50", unlock.Find<UiLabel>("coinLab")!.Text);

        // The window is already open on another tab here, so this button must switch the page and
        // swap the two lists. Going home then closes the window and clears the static instance.
        Assert.True(game.Ui.Click("MainWnd.cj_btn"));
        game.AdvanceSeconds(0.6);
        Assert.Equal(TaskWnd.TabAchievements, game.Ui.Page("TaskWnd", "tab"));
        Assert.True(game.Ui.IsShown("TaskWnd.chengjiulist"));
        Assert.False(game.Ui.IsShown("TaskWnd.list"));
        UiScrollList page = game.Ui.Find<UiScrollList>("TaskWnd.chengjiulist")!;
        Assert.True(page.ItemCount >= 10);

        Assert.True(game.Ui.Click("MainWnd.HOME_Btn"));
        game.AdvanceSeconds(0.6);
        Assert.Null(TaskWnd._inst);
        Assert.False(game.Ui.IsShown("TaskWnd"));
    }

    [Fact]
    public void Claim_all_claims_every_done_task_of_the_list_also_those_scrolled_out_of_view()
    {
        using var game = AllDone(coins: 0);
        Assert.True(game.Ui.Click("MainWnd.TASK_Btn"));
        game.AdvanceSeconds(0.6);
        Assert.True(game.Ui.Click("TaskWnd.tab1"));
        TaskWnd wnd = TaskWnd._inst!;
        UiScrollList list = game.Ui.Find<UiScrollList>("TaskWnd.list")!;
        List<TaskData> listed = wnd._SelectData.ToList();
        // Guards the test itself: if each listed task had a row on screen, claiming those out of
        // view would go untested.
        Assert.True(listed.Count > list.ActiveItems.Count, "the list fits the window; it proves nothing");
        Assert.Equal(listed.Count + "/" + listed.Count, game.Ui.Text("TaskWnd.allnum"));

        Assert.True(game.Ui.Click("TaskWnd.claimAllBtn"));
        // The repeating level task pays but stays open, so it is the one kind expected to be
        // unclaimed after the click.
        Assert.All(listed, d => Assert.Equal(d.bType != TaskType.Pass10Lv, Tasks.GetStatus(d._ID)._Claimed));
        // The coins are counted as they land.
        Assert.Equal(0, game.Data._Coin);
        game.AdvanceSeconds(3);
        // The sum is taken from the list copied before the click, because the window rebuilds its
        // own list after the claims. Touches must be accepted again by then, or the screen would
        // stay blocked.
        Assert.Equal(listed.Sum(d => d.Reward), game.Data._Coin);
        Assert.False(game.Stage.IgnoreTouches);
        // The list was rebuilt: the next task of each kind is up, none of the claimed ones.
        Assert.DoesNotContain(wnd._SelectData, d => Tasks.GetStatus(d._ID)._Claimed);
        Assert.Contains(wnd._SelectData, d => d._ID == 2);
        Assert.Equal(wnd._SelectData.Count, list.ItemCount);
    }

    [Fact]
    public void A_claim_flies_its_coin_from_the_row_and_pays_on_landing_then_the_row_goes()
    {
        using var game = AllDone(coins: 10);
        Assert.True(game.Ui.Click("MainWnd.TASK_Btn"));
        game.AdvanceSeconds(0.6);
        Assert.True(game.Ui.Click("TaskWnd.tab1"));
        game.AdvanceSeconds(1.5);
        UiScrollList list = game.Ui.Find<UiScrollList>("TaskWnd.list")!;
        UiPanel row = Row(list, 0);
        // The row carries its task, so the test works with whichever task sorts first and needs no
        // fixed id or reward.
        var task = (TaskData)row.UserData!;
        Assert.Equal(TaskWnd.StatusDone, row.FindSwitch("status")!.Index);
        UiNode claim = row.Find("ClaimBtn")!;
        // Half the size is the button's centre in its own coordinates, and ToStage turns it into
        // the point to click. Rows are built by the list, so the button is reached through its row
        // and not by a path.
        game.Ui.ClickAt(claim.ToStage(claim.Size * 0.5f));
        Assert.True(Tasks.GetStatus(task._ID)._Claimed);
        Assert.NotNull(game.Ui.Find("TaskWnd.iconfly"));
        // The task counts as claimed from the click, but after 0.7 seconds the coin is still
        // flying and the balance stays at 10. After 1.9 seconds it has landed, the reward is added
        // and the row is gone.
        game.AdvanceSeconds(0.7);
        Assert.Equal(10, game.Data._Coin);
        game.AdvanceSeconds(1.2);
        Assert.Equal(10 + task.Reward, game.Data._Coin);
        Assert.DoesNotContain(TaskWnd._inst!._SelectData, d => d._ID == task._ID);
    }

    [Fact]
    public void The_play_button_of_a_task_starts_a_level_at_the_highest_open_one_even_after_an_endless_game()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon), beforeBoot: () =>
        {
            GameHost.ReturningPlayer();
            Core.Prefs.SetInt("_LV", 4);
        }).ScreenUp();
        // Leaves the mode as an endless game would, so the start button has to set it back to
        // Level and not merely open the game.
        MyData._GameModel = GameModel.EndLess;
        Assert.True(game.Ui.Click("MainWnd.TASK_Btn"));
        game.AdvanceSeconds(0.6);
        Assert.True(game.Ui.Click("TaskWnd.tab1"));
        UiScrollList list = game.Ui.Find<UiScrollList>("TaskWnd.list")!;
        int i = TaskWnd._inst!._SelectData.FindIndex(d => d.bType == TaskType.AtkBox);
        // The scroll is not animated, so the row is in place for the lookup on the next line
        // without advancing time.
        list.ScrollToItem(i, animated: false);
        UiNode start = Row(list, i).Find("StartBtn")!;
        game.Ui.ClickAt(start.ToStage(start.Size * 0.5f));

        Assert.Equal(GameModel.Level, MyData._GameModel);
        Assert.Equal(4, game.Data._Level);
        Assert.True(game.Ui.IsShown("GameWnd"));
        game.AdvanceSeconds(0.6);
        Assert.Null(TaskWnd._inst);
    }

    /// <summary>
    /// StartOf maps a kind to a destination without needing a window or a host, so these cases boot
    /// no game. Several kinds share a destination.
    /// </summary>
    [Theory]
    [InlineData(TaskType.PassLv, TaskStart.Play)]
    [InlineData(TaskType.OnlineTime, TaskStart.Play)]
    [InlineData(TaskType.Share, TaskStart.Share)]
    [InlineData(TaskType.Good, TaskStart.Rate)]
    [InlineData(TaskType.OpenBuff, TaskStart.AddBall)]
    [InlineData(TaskType.DayLookAds, TaskStart.CoinShop)]
    [InlineData(TaskType.HaveBall, TaskStart.BallShop)]
    [InlineData(TaskType.Target, TaskStart.Home)]
    [InlineData(TaskType.UseTip, TaskStart.Home)]
    public void Start_buttons_go_where_the_task_is_done(TaskType kind, TaskStart where) => Assert.Equal(where, TaskWnd.StartOf(kind));

    [Fact]
    public void The_share_button_of_a_task_shares_the_game_and_counts_the_share()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon), beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        // The constructor registers the window in _inst, so the result can be discarded and the
        // test goes on through the static.
        _ = new TaskWnd(0, TaskWnd.TabTasks);
        TaskWnd._inst!.StartTask(TaskType.Share);
        Assert.Equal(1, Tasks.GetStatus(18)._Parms);
        // One share advances both share tasks, 18 and 37, so neither needs a report of its own.
        Assert.Equal(1, Tasks.GetStatus(37)._Parms);
    }

    [Fact]
    public void The_achievement_page_lights_a_kind_per_completed_ordinary_task_and_bars_the_next_target()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon), beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        // Tasks 7, 8 and 9 are the brick tasks. A progress of 2500 completes the first two and
        // leaves 10000 as the next target, which gives two lights and a bar at 2500 of 10000.
        Tasks.GetStatus(7).Params = 2500;
        Tasks.GetStatus(8).Params = 2500;
        Tasks.GetStatus(9).Params = 2500;
        Tasks.GetStatus(19).Params = 1;
        // A completed daily task makes no achievement: it would go dark again at midnight.
        Tasks.GetStatus(36).Params = 50;
        var wnd = new TaskWnd(0, TaskWnd.TabAchievements);
        List<ChengjiuUnit> units = wnd.ChengJiu._CjData;

        ChengjiuUnit bricks = units.Single(u => u._Type == TaskType.AtkBox);
        Assert.Equal((2, 10000, 2500), (bricks._Light, bricks._MaxValue, bricks._Value));
        ChengjiuUnit rating = units.Single(u => u._Type == TaskType.Good);
        // With no open target left, both maximum and value are int.MaxValue, so the bar reads as
        // full.
        Assert.Equal((1, int.MaxValue, int.MaxValue), (rating._Light, rating._MaxValue, rating._Value));
        ChengjiuUnit shots = units.Single(u => u._Type == TaskType.FsBall);
        Assert.Equal((0, 100, 0), (shots._Light, shots._MaxValue, shots._Value));
        // Kinds appear in the order in which they first come among the sorted tasks; only kinds with a title.
        Assert.Equal(new[] { TaskType.AtkBox, TaskType.Good }, units.Take(2).Select(u => u._Type));
        Assert.DoesNotContain(units, u => u._Type == TaskType.Share);
        Assert.Equal(units.Count, units.Select(u => u._Type).Distinct().Count());
        Assert.All(units, u => Assert.True(ChengJiuWnd._Names.ContainsKey(u._Type)));

        UiScrollList page = game.Ui.Find<UiScrollList>("TaskWnd.chengjiulist")!;
        var first = Assert.IsType<UiButton>(page.ItemAt(0));
        Assert.True(first.Enabled);
        // The switch index equals the number of lights, and a unit without lights is shown as a
        // disabled button.
        Assert.Equal(2, first.FindSwitch("lv")!.Index);
        Assert.Equal("Breaker", first.Find<UiLabel>("title")!.Text);
        Assert.Equal((10000f, 2500f), (first.Find<UiProgressBar>("bar")!.Max, first.Find<UiProgressBar>("bar")!.Value));
        int dark = units.FindIndex(u => u._Light == 0);
        // The first dark unit may lie below the visible part, so it is scrolled in before its
        // button is fetched.
        page.ScrollToItem(dark, animated: false);
        Assert.False(Assert.IsType<UiButton>(page.ItemAt(dark)).Enabled);
    }

    [Fact]
    public void A_unit_lights_at_most_five_and_keeps_the_smallest_open_target()
    {
        var unit = new ChengjiuUnit();
        // Seven completed tasks must stop at the limit of five lights. The open targets then
        // arrive as 900, 300 and 600, so keeping the first or the last would fail; the smallest,
        // 300, must stay with progress 40.
        for (int i = 0; i < 7; i++) unit.Update(new TaskData { bType = TaskType.AtkBox, IntParams = 10 }, 10);
        Assert.Equal(ChengjiuUnit.MaxLight, unit._Light);
        unit.Update(new TaskData { bType = TaskType.AtkBox, IntParams = 900 }, 40);
        unit.Update(new TaskData { bType = TaskType.AtkBox, IntParams = 300 }, 40);
        unit.Update(new TaskData { bType = TaskType.AtkBox, IntParams = 600 }, 40);
        Assert.Equal((300, 40), (unit._MaxValue, unit._Value));
    }

    [Fact]
    public void Reaching_a_target_shows_the_achievement_tip_also_when_the_progress_jumps_over_it()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon), beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        // One report takes the count straight to 5 without stopping at the values between, so a
        // tip tied to landing exactly on a target could be missed.
        TaskMgr.ComleteBall(5);
        Assert.True(game.Ui.IsShown("TipWnd"));
        Assert.Equal("Ball Tycoon", game.Ui.Text("TipWnd.tips.title"));
        Assert.True(TaskMgr._IsRed);
    }
}
