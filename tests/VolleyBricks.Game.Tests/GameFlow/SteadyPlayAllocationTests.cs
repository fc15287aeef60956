using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class SteadyPlayAllocationTests
{
    // Rows 2 to 9 full, weak at the bottom and stronger upwards: blocks break all through a long volley.
    private static void BreakingRows(GameWnd game)
    {
        for (int y = 2; y <= GameLayout.MaxVis; y++)
            for (int x = 0; x < GameLayout.row; x++)
            {
                int k = y - 1;
                game.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, 3 * k * k + x);
            }
    }

    [Fact]
    public void A_volley_of_many_balls_breaking_blocks_allocates_nothing_per_frame()
    {
        using var table = new PlayTable(balls: 400, fill: BreakingRows);
        // the bricks task leads, so the task line moves on with every break
        TaskMgr tasks = TaskMgr.inst!;
        foreach (TaskData d in tasks._Data.Where(d => d.bType == TaskType.AtkBox && d.IsDaily == 0))
            tasks.GetStatus(d._ID)._Parms = d.IntParams - 300;
        tasks.FirstTask();
        Assert.True(table.Fire(new Vector2(0.3f, -1)), "the board did not take the aim");
        // every ball out and the first breaks (their score texts, effects, sounds and tweens) behind
        table.Host.AdvanceFrames(240);
        int before = table.Grid.blocks_list.Count;
        string lineBefore = table.Game.View.libao_btn.Title.TrimEnd();
        Assert.StartsWith("Broken bricks ", lineBefore);
        Assert.True(table.Balls.Count > 300, "the volley ended early");

        long least = Allocations.LeastPerWindow(() => table.Host.AdvanceFrames(60), windows: 4);

        int broken = before - table.Grid.blocks_list.Count;
        Assert.True(broken > 0, "no block broke while it was measured");
        Assert.NotEqual(lineBefore, table.Game.View.libao_btn.Title.TrimEnd());
        Assert.Equal(TaskMgr.GetTitle(), table.Game.View.libao_btn.Title.TrimEnd());
        Assert.False(table.Game.CanCtl, "the volley was over before the measure ended");
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_first_block_a_volley_breaks_allocates_nothing()
    {
        // the launch, the first steps of every ball and the first break with its score, effects and sound:
        // all of it from what the board start made
        using var table = new PlayTable(balls: 40, fill: BreakingRows);
        // (the main screen's level list behind the board is still scrolling into place for a moment)
        table.Host.AdvanceFrames(60);
        int before = table.Grid.blocks_list.Count;
        Assert.True(table.Fire(new Vector2(0.2f, -1)), "the board did not take the aim");
        long allocated = 0;
        for (int frame = 0; frame < 600 && table.Grid.blocks_list.Count == before; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            table.Host.AdvanceFrames(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
        }

        Assert.True(table.Grid.blocks_list.Count < before, "no block broke");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_board_start_readies_the_hidden_praise_texts_for_the_host_that_draws_them()
    {
        using var host = new GameHost();
        Assert.True(host.WaitForMainScreen(60 * 20), "the main screen never came up");
        host.DataLoaded();
        var readied = new List<string>();
        host.Stage.TextPreparer = root => Texts(root, readied);
        GameWnd game = BoardPlay.StartBoard(host).Game;
        Assert.False(game.View.good.Visible);
        Assert.Contains("GREAT!", readied);
        Assert.Contains("AMAZING!", readied);
    }

    [Fact]
    public void A_board_start_readies_every_title_the_task_line_may_lead_with_in_the_task_button()
    {
        using var host = new GameHost();
        Assert.True(host.WaitForMainScreen(60 * 20), "the main screen never came up");
        host.DataLoaded();
        var readied = new List<(UiLabel Label, string Line, bool FromBuffer)>();
        host.Stage.LinePreparer = (label, line) => readied.Add((label, line, label.TextBuffer != null));
        GameWnd game = BoardPlay.StartBoard(host).Game;
        UiLabel title = game.View.libao_btn.Find<UiLabel>("title")!;
        // the label already shows the line's buffer (blank until a task leads), as it will when one does
        Assert.All(readied, r => Assert.Equal((title, true), (r.Label, r.FromBuffer)));
        // whichever ordinary task comes to lead, the words of its line are laid out already
        var lines = readied.Select(r => r.Line).ToHashSet();
        foreach (TaskData d in TaskMgr.inst!._Data.Where(d => d.IsDaily == 0))
            Assert.Contains(TaskTexts.Title(d._Name) + " 0/" + d.IntParams, lines);
    }

    private static void Texts(UiNode node, List<string> into)
    {
        if (node is UiLabel label) into.Add(label.Text);
        else if (node is UiPanel panel)
            for (int i = 0; i < panel.ChildCount; i++) Texts(panel.ChildAt(i), into);
    }
}
