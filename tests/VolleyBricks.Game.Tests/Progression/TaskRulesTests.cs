/*
 * Drives the task rules through TaskMgr without opening the task window. A test boots a GameHost
 * with a manual clock, reports events through the same static calls the game uses, and then reads
 * the status, list, coins or stored text. Claiming and paying are separate steps: Claim returns
 * the amount, while the balance grows in PayUnpaid or Save. Tests about loading write the
 * preferences and restart the boot, or open a second host or process on the same data folder.
 */
using System.Globalization;
using TaskStatus = VolleyBricks.Game.Progression.TaskStatus;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>Task progress, claims, listing, the daily reset and saving, on the shipped task table and an injected wall clock.</summary>
public class TaskRulesTests
{
    /// <summary>
    /// Noon keeps short runs of game time far from midnight. The day being the 10th also matters to
    /// the test that stores 10 as the day of the month.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// Read from the static on each use, so the helpers follow the current manager after a reboot
    /// or a new host. A game must have been booted first.
    /// </summary>
    private static TaskMgr Tasks => TaskMgr.inst!;

    private static TaskStatus Status(int id) => Tasks.GetStatus(id);

    private static TaskData Row(int id) => Tasks._Data.Single(d => d._ID == id);

    /// <summary>Reports <paramref name="amount"/> events of a kind the way the game does.</summary>
    private static void Report(TaskType kind, int amount)
    {
        // Balls and online time take their amount in one call; the other kinds are reported one
        // event at a time in the loop below.
        switch (kind)
        {
            case TaskType.HaveBall:
                TaskMgr.ComleteBall(amount);
                return;
            case TaskType.Online:
            case TaskType.OnlineTime:
                TaskMgr.ComleteOnline(amount);
                return;
        }
        for (int i = 0; i < amount; i++)
        {
            switch (kind)
            {
                // Both kinds share one report, so a single passed level moves the ordinary and the
                // repeating task together. The pairs below work the same way.
                case TaskType.PassLv or TaskType.Pass10Lv: TaskMgr.CompleteLv(false, false, false, false, false, ""); break;
                case TaskType.Star3Pass or TaskType.DayPass3Star: TaskMgr.Complete3Star(true); break;
                case TaskType.AtkBox: ChengJiuData.UpdateBreakBoxNum(1); break;
                case TaskType.FsBall: ChengJiuData.UpdatePushBallNum(1); break;
                case TaskType.Share: TaskMgr.OnShare(); break;
                case TaskType.LookAds or TaskType.DayLookAds: TaskMgr.LookAds(); break;
                case TaskType.Good: TaskMgr.CompleteGood(); break;
                case TaskType.Target: TaskMgr.OnTarget(); break;
                default: TaskMgr.UseTip(kind); break;
            }
        }
    }

    [Fact]
    public void Every_task_of_the_table_is_reached_by_its_own_report_and_pays_its_reward_once()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        Assert.Equal(38, Tasks._Data.Length);
        foreach (TaskData d in Tasks._Data)
        {
            // Reports for earlier rows also advance later rows of the same kind, so just the
            // difference is sent. HaveBall takes the full target instead, because its report
            // carries the number of balls held and not an increase.
            int missing = d.IntParams - Status(d._ID)._Parms;
            if (missing > 0) Report(d.bType, d.bType == TaskType.HaveBall ? d.IntParams : missing);
            Assert.True(Status(d._ID)._Parms >= d.IntParams, $"task {d._ID} ({d.bType}) did not reach its target");
            Assert.True(TaskMgr._IsRed, $"task {d._ID} reached its target without the red dot");
            int progress = Status(d._ID)._Parms;
            int paid = Tasks.Claim(d);
            // This kind never closes: it pays the reward once per whole target, by integer
            // division, and stays unclaimed, so the check for a second claim paying 0 does not
            // apply to it.
            if (d.bType == TaskType.Pass10Lv)
            {
                Assert.Equal(progress / d.IntParams * d.Reward, paid);
                Assert.False(Status(d._ID)._Claimed);
                continue;
            }
            Assert.Equal(d.Reward, paid);
            Assert.True(Status(d._ID)._Claimed);
            Assert.Equal(0, Tasks.Claim(d));
        }
    }

    [Fact]
    public void A_fresh_profile_holds_every_task_s_progress_from_the_start_so_play_adds_none()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        Assert.Equal(Tasks._Data.Select(d => d._ID).Order(), Tasks._Status.Keys.Order());
        TaskStatus bricks = Status(Tasks._Data.First(d => d.bType == TaskType.AtkBox)._ID);
        Report(TaskType.AtkBox, 3);
        TaskMgr.CheckRed();
        Assert.Equal(Tasks._Data.Length, Tasks._Status.Count);
        // The status object must be the same instance as before the report, which shows that
        // progress is changed in place and no entry is added or replaced during play.
        Assert.Same(bricks, Status(Tasks._Data.First(d => d.bType == TaskType.AtkBox)._ID));
        Assert.Equal(3, bricks._Parms);
    }

    /// <summary>
    /// A progress of 23 with target 10 holds two whole targets, so it pays 2 * 10 = 20 and leaves
    /// 3. A progress of 9 pays nothing and keeps 9, while 30 pays three times and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(23, 10, 10, 20, 3)]
    [InlineData(23, 25, 10, 50, 3)]
    [InlineData(9, 10, 10, 0, 9)]
    [InlineData(30, 10, 10, 30, 0)]
    public void Complete_n_levels_pays_for_every_whole_target_and_keeps_the_rest_open(int progress, int reward, int target, int coins, int left)
    {
        using var host = new HeadlessHost();
        var s = new TaskStatus { _Parms = progress };
        Assert.Equal(coins, s.CompleteClaimed(reward, TaskType.Pass10Lv, target));
        Assert.Equal(left, s._Parms);
        Assert.False(s._Claimed);
    }

    [Fact]
    public void Claims_are_paid_when_the_coin_lands_or_at_the_next_save_whichever_comes_first()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        int coins = game.Data._Coin;
        Report(TaskType.Share, 1);
        // Claim returns 50 but leaves the balance alone. The first PayUnpaid credits it, and the
        // second finds nothing unpaid.
        Assert.Equal(50, Tasks.Claim(Row(18)));
        Assert.Equal(coins, game.Data._Coin);
        Tasks.PayUnpaid(50);
        Tasks.PayUnpaid(50);
        Assert.Equal(coins + 50, game.Data._Coin);

        Report(TaskType.Good, 1);
        Tasks.Claim(Row(19));
        // Save settles what is still in flight, so a claim is not lost if the game ends before the
        // coin lands. The total is 50 from the share plus 100 from this task.
        Tasks.Save();
        Assert.Equal(coins + 150, game.Data._Coin);
        // The coin that lands afterwards finds nothing left to pay.
        Tasks.PayUnpaid(100);
        Assert.Equal(coins + 150, game.Data._Coin);
    }

    /// <summary>
    /// The third row keeps the day of the month at 5 while the month changes, so comparing that
    /// number alone would miss the reset. The second row spans almost a whole day without crossing
    /// midnight and must keep its claim.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 23:59", "2026-03-11 00:01", true)]
    [InlineData("2026-03-10 00:01", "2026-03-10 23:59", false)]
    [InlineData("2026-01-05 12:00", "2026-02-05 12:00", true)]
    [InlineData("2026-12-31 22:00", "2027-01-01 01:00", true)]
    public void Daily_tasks_start_afresh_at_local_midnight_also_on_the_same_day_of_another_month(string first, string later, bool reset)
    {
        var clock = new ManualWallClock(DateTime.Parse(first, CultureInfo.InvariantCulture));
        using var game = new GameHost(wallClock: clock).DataLoaded();
        // The same 300 bricks count for daily task 35 and ordinary task 7, so one report sets up
        // both sides of the comparison.
        Report(TaskType.AtkBox, 300);
        Assert.Equal(30, Tasks.Claim(Row(35)));
        clock.SetLocal(DateTime.Parse(later, CultureInfo.InvariantCulture));
        // Moving the clock changes nothing by itself; the reset is checked after CheckRed has run.
        TaskMgr.CheckRed();

        Assert.Equal(reset ? 0 : 300, Status(35)._Parms);
        Assert.Equal(!reset, Status(35)._Claimed);
        // Ordinary tasks never reset.
        Assert.Equal(300, Status(7)._Parms);
    }

    [Fact]
    public void A_daily_task_stored_with_a_day_of_the_month_resets_once_and_then_keeps_today()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        // What an older version stored: the day of the month (10) instead of a day number.
        Core.Prefs.SetString(TaskMgr.SaveKey, """{"keys":[35],"values":[{"_ID":0,"_Parms":300,"_Sum":0,"_Claimed":true,"_Time":10}]}""");
        // The boot is repeated so that the manager loads the text just written. The claim still
        // stands after loading and is cleared by CheckRed.
        GameBoot.Reset();
        GameBoot.Start();
        Assert.True(Status(35)._Claimed);
        TaskMgr.CheckRed();
        Assert.False(Status(35)._Claimed);
        Assert.Equal(0, Status(35)._Parms);

        // A second check on the same day must keep the new progress, which holds because _Time now
        // carries the full day number.
        Report(TaskType.AtkBox, 5);
        TaskMgr.CheckRed();
        Assert.Equal(5, Status(35)._Parms);
        Assert.Equal(DayNumber.Of(Noon), Status(35)._Time);
    }

    /// <summary>
    /// Three hosts run in turn on one data folder and one clock: at 12:00, at 13:00 the same day,
    /// and at 13:00 the next day. Shutdown comes before the next host opens, so each one loads what
    /// the previous one stored.
    /// </summary>
    [Fact]
    public void A_daily_online_task_claimed_today_is_not_paid_again_after_a_restart_but_is_tomorrow()
    {
        string data = GameHost.NewDataFolder();
        var clock = new ManualWallClock(Noon);
        try
        {
            using (var first = new GameHost(data, wallClock: clock).DataLoaded())
            {
                Report(TaskType.OnlineTime, 10);
                Assert.Equal(30, Tasks.Claim(Row(33)));
                GameBoot.Shutdown();
            }
            clock.Advance(TimeSpan.FromHours(1));
            using (var again = new GameHost(data, wallClock: clock).DataLoaded())
            {
                // This run's minutes count from zero, and the claim of today stands.
                Assert.Equal(0, Status(33)._Parms);
                // The target is reached again in this run, yet the task must stay out of the daily
                // list because today's claim was stored.
                Report(TaskType.OnlineTime, 10);
                TaskMgr.CheckRed();
                var listed = new List<TaskData>();
                Tasks.GetDatas(1, listed);
                Assert.DoesNotContain(listed, d => d._ID == 33);
                GameBoot.Shutdown();
            }
            clock.Advance(TimeSpan.FromDays(1));
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var tomorrow = new GameHost(data, wallClock: clock).DataLoaded();
            Report(TaskType.OnlineTime, 10);
            Assert.Equal(30, Tasks.Claim(Row(33)));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Lists_hold_one_open_task_per_kind_in_a_stable_order_most_complete_first()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        var list = new List<TaskData>();
        Tasks.GetDatas(0, list);
        // Nothing done yet but the first skin: ties keep the table order, one "unlock" task of five.
        Assert.Equal(list.Select(d => d._ID).Where(id => id != 20).Order(), list.Select(d => d._ID).Where(id => id != 20));
        Assert.Single(list, d => d.bType == TaskType.PassLv);
        Assert.DoesNotContain(list, d => d.IsDaily == 1);

        // Sixty shots give the shot task the largest share of its target, which brings it to the
        // top. GetDatas returns the number of finished tasks in the list, still 0 here.
        Report(TaskType.FsBall, 60);
        int done = Tasks.GetDatas(0, list);
        Assert.Equal(10, list[0]._ID);
        Assert.Equal(0, done);

        // The daily "online" tasks: the first lets the second in beside it.
        Tasks.GetDatas(1, list);
        Assert.Equal(2, list.Count(d => d.bType == TaskType.OnlineTime));

        // Five passed levels finish task 1, so the count becomes 1. Once it is claimed, task 2 of
        // the same kind takes its place.
        Report(TaskType.PassLv, 5);
        Assert.Equal(1, Tasks.GetDatas(0, list));
        Tasks.Claim(Row(1));
        Tasks.GetDatas(0, list);
        Assert.Contains(list, d => d._ID == 2);
        Assert.DoesNotContain(list, d => d._ID == 1);
    }

    [Fact]
    public void The_leading_task_line_names_the_open_ordinary_task_closest_to_its_target()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        Assert.Equal("", TaskMgr.GetTitle());
        Report(TaskType.AtkBox, 230);
        // The line is empty until the first leading task has been chosen, which takes
        // FirstLeadSeconds. Later reports show in the text without any time passing.
        game.AdvanceSeconds(TaskMgr.FirstLeadSeconds);
        Assert.Equal("Broken bricks 230/500", TaskMgr.GetTitle());
        Report(TaskType.AtkBox, 1);
        Assert.Equal("Broken bricks 231/500", TaskMgr.GetTitle());
        // Every ordinary task done: no line.
        foreach (TaskData d in Tasks._Data.Where(d => d.IsDaily == 0)) Status(d._ID).Params = d.IntParams;
        Tasks.FirstTask();
        Assert.Equal("", TaskMgr.GetTitle());
    }

    [Fact]
    public void Progress_is_written_within_a_minute_of_a_change_at_once_on_focus_loss_and_at_shutdown()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        // Running past one save interval first puts the boot's own changes behind, so the next
        // interval is measured from the share. It is unsaved after 30 seconds and saved after 61.
        game.AdvanceSeconds(TaskMgr.SaveSeconds + 1);
        Report(TaskType.Share, 1);
        game.AdvanceSeconds(30);
        Assert.Equal(0, Stored(18));
        game.AdvanceSeconds(31);
        Assert.Equal(1, Stored(18));

        Report(TaskType.Share, 1);
        // No game time passes before the check, so the write must come from the focus loss itself
        // and not from the timer.
        Core.Focus.Report(false);
        Assert.Equal(2, Stored(18));
        Core.Focus.Report(true);

        Report(TaskType.Share, 1);
        GameBoot.Shutdown();
        Assert.Equal(3, Stored(18));
    }

    /// <summary>
    /// Reads the preferences and not the live manager, so it sees what has really been saved. An
    /// empty store or a missing id counts as 0.
    /// </summary>
    private static int Stored(int id) =>
        JsonUtil.FromJson<Serialization<int, TaskStatus>>(Core.Prefs.GetString(TaskMgr.SaveKey, ""))?.ToDictionary().GetValueOrDefault(id)?._Parms ?? 0;

    [Fact]
    public void A_store_whose_task_progress_does_not_read_starts_fresh_and_keeps_the_text_aside()
    {
        using var game = new GameHost(wallClock: new ManualWallClock(Noon)).DataLoaded();
        // The text breaks off in the middle of the array and cannot be parsed. The boot must still
        // succeed, start from 0, log an error and keep the exact text under the other key.
        Core.Prefs.SetString(TaskMgr.SaveKey, "{\"keys\":[1,");
        GameBoot.Reset();
        GameBoot.Start();
        Assert.Equal(0, Status(1)._Parms);
        Assert.Equal("{\"keys\":[1,", Core.Prefs.GetString(TaskMgr.UnreadableKey, ""));
        Assert.Contains(Core.Log.Recent, m => m.Type == LogType.Error && m.Message.Contains("task progress"));
    }

    [Fact]
    public void Progress_survives_a_kill_of_the_process_right_after_the_window_lost_focus()
    {
        string data = GameHost.NewDataFolder();
        try
        {
            // A separate process is used because a kill skips shutdown and its save. What the next
            // process finds can then come from the focus loss alone.
            RunnerProcess.Result run = RunnerProcess.RunUntilReport(data, "endless-play-lose-focus", "3");
            Assert.Equal(RunnerProcess.Killed, run.ExitCode);
            var before = run.Dump();
            // Three volleys were counted and written at the focus loss, before the kill.
            Assert.Equal(3, before.Tasks[10]);
            Assert.Equal(3, before.StoredTasks[10]);

            var after = RunnerProcess.Dump(data, "dump");
            Assert.Equal(3, after.Tasks[10]);
            Assert.Equal(before.Tasks[7], after.Tasks[7]);
            Assert.True(after.Tasks[7] > 0, "no brick was counted");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
