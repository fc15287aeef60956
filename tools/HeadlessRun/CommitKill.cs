using System.Diagnostics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Tools.HeadlessRun;

/// <summary>
/// Counts the commits of the game's preference store from the moment it is armed and, when asked, kills
/// this process (SIGKILL, no clean-up of any kind) just before the n-th of them reaches the disk: the
/// store then holds exactly the commits before it. Used to prove what a kill at each commit point leaves.
/// </summary>
public sealed class CommitKill
{
    private readonly int _killAt;

    // Kept alive for as long as the hook is installed.
    private readonly SQLitePCL.delegate_commit _hook;

    public int Commits { get; private set; }

    private CommitKill(int killAt)
    {
        _killAt = killAt;
        _hook = OnCommit;
    }

    /// <summary>Arms the count on the running store; <paramref name="killAt"/> 0 only counts.</summary>
    public static CommitKill Arm(PrefStore prefs, int killAt)
    {
        // The store keeps its connection to itself; a harness may look inside.
        FieldInfo field = typeof(PrefStore).GetField("_db", BindingFlags.NonPublic | BindingFlags.Instance)
                          ?? throw new InvalidOperationException("the store's connection was not found");
        var db = (SqliteConnection)(field.GetValue(prefs) ?? throw new InvalidOperationException("the store has no connection"));
        var kill = new CommitKill(killAt);
        SQLitePCL.raw.sqlite3_commit_hook(db.Handle, kill._hook, null);
        return kill;
    }

    private int OnCommit(object user)
    {
        Commits++;
        if (Commits == _killAt)
        {
            Console.Out.Flush();
            Process.GetCurrentProcess().Kill();
            Thread.Sleep(Timeout.Infinite);
        }
        return 0;
    }
}
