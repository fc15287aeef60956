/*
 * Checks the shipped task table through `TaskManager`, first row by row as loaded, then through
 * the lookup by id. Each test opens its own `HeadlessHost` before touching the table and disposes
 * it at the end, so loading and the log check run inside a live engine.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class TaskTableTests
{
    /// <summary>The title keys the task window can translate.</summary>
    private static readonly string[] TitleKeys =
    [
        "解锁", "瞄准", "时长", "碎砖块", "发射", "视频", "使用道具", "礼物", "分享", "三星", "评价", "返回",
        "土豪", "球", "继续", "盾牌", "炸弹", "挑战", "下落", "PVP", "飞弹", "50球", "每日任务", "加球",
    ];

    [Fact]
    public void Shipped_task_table_loads_cleanly_with_usable_rows()
    {
        using var host = new HeadlessHost();
        var tasks = (Tables.Task[]?)new TaskManager()._GetData();

        Assert.NotNull(tasks);
        Assert.NotEmpty(tasks!);
        // Has to follow the load, since it looks for what the load wrote to the log.
        Assert.DoesNotContain(Core.Log.Recent, m => m.Type is LogType.Error or LogType.Warning);
        // A repeated id shrinks the distinct count: ids 1, 2, 2 give 3 against 2.
        Assert.Equal(tasks.Length, tasks.Select(t => t.ID).Distinct().Count());
        foreach (var t in tasks)
        {
            Assert.True(Enum.IsDefined((TaskType)t.bType), $"task {t.ID}: kind {t.bType}");
            Assert.Contains(t.Name, TitleKeys);
            Assert.True(t.IntParams > 0 && t.Reward > 0, $"task {t.ID}: target and reward must be positive");
            Assert.InRange(t.IsDaily, 0, 1);
            Assert.InRange(t.UICoexist, 0, 1);
            Assert.NotEmpty(t.Desc);
        }
    }

    [Fact]
    public void Task_records_are_found_by_id()
    {
        using var host = new HeadlessHost();
        GameSession.Begin();
        var all = TaskManager.GetDatas()!;
        var last = all[^1];
        // Using the last row means a lookup that just returned the first of several rows would
        // fail.
        Assert.Same(last, TaskManager.GetSingleData(last.ID));
        Assert.Null(TaskManager.GetSingleData(-1));
    }
}
