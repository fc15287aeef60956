using System.Text.Json;
using VolleyBricks.Game.Testing;
using VolleyBricks.Tools.HeadlessRun;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The endless save killed at each of its commit points, in a process of its own: the next start resumes
/// the board saved before or the one saved after, never a mix of the two.
/// </summary>
public class EndlessSaveKillTests
{
    [Fact]
    public void A_kill_at_any_commit_of_the_save_resumes_the_old_board_or_the_new_one()
    {
        string before = GameHost.NewDataFolder();
        var folders = new List<string> { before };
        try
        {
            // A run saved by going home: the old board.
            RunnerProcess.Dump(before, "endless-play", "9");
            string oldBoard = Resumed(RunnerProcess.CopyFolder(before), folders);

            // The same profile played on for two volleys and saved again by going home: the new board.
            string whole = RunnerProcess.CopyFolder(before);
            folders.Add(whole);
            int commits = RunnerProcess.Dump(whole, "endless-home-kill", "0", "2").Commits;
            Assert.True(commits >= 1, "going home saved nothing");
            string newBoard = Resumed(whole, folders);
            Assert.NotEqual(oldBoard, newBoard);

            for (int k = 1; k <= commits; k++)
            {
                string killed = RunnerProcess.CopyFolder(before);
                folders.Add(killed);
                RunnerProcess.Result run = RunnerProcess.Run(killed, new[] { "endless-home-kill", k.ToString(), "2" });
                Assert.True(run.ExitCode == RunnerProcess.Killed, $"commit {k} of {commits}: the run was not killed ({run.ExitCode}): {run.Stderr}");
                string resumed = Resumed(killed, folders);
                Assert.True(resumed == oldBoard || resumed == newBoard,
                    $"killed before commit {k} of {commits}, the run resumed a board that is neither:\n{resumed}\nold:\n{oldBoard}\nnew:\n{newBoard}");
            }
        }
        finally
        {
            foreach (string f in folders)
                try { Directory.Delete(f, true); } catch (IOException) { }
        }
    }

    /// <summary>What the next start resumes: the board on screen, the counters and the save behind it.</summary>
    private static string Resumed(string data, List<string> folders)
    {
        if (!folders.Contains(data)) folders.Add(data);
        BoardDump d = RunnerProcess.Dump(data, "endless-resume-dump");
        return JsonSerializer.Serialize(new { d.Cells, d.Score, d.Balls, d.DownCount, d.Saved });
    }
}
