namespace VolleyBricks.Tools.HeadlessRun;

/// <summary>What a run leaves behind: the game's mode and counters, every block on the board, and the endless save in the store.</summary>
public sealed class BoardDump
{
    public string Mode { get; set; } = "";
    public int Level { get; set; }
    public int DownCount { get; set; }
    public string DownCountLab { get; set; } = "";
    public int Score { get; set; }
    public int Balls { get; set; }
    public int LentBalls { get; set; }
    public int Volleys { get; set; }

    /// <summary>The preference store lives in memory only.</summary>
    public bool StoreInMemory { get; set; }
    public List<CellDump> Cells { get; set; } = new();
    public SavedEndless Saved { get; set; } = new();

    /// <summary>The player's coins.</summary>
    public int Coins { get; set; }

    /// <summary>The stored day number of the last daily gift (0: none yet).</summary>
    public int GiftDay { get; set; }

    /// <summary>Task progress by task id, as the running game holds it.</summary>
    public Dictionary<int, int> Tasks { get; set; } = new();

    /// <summary>Task progress by task id, as the store holds it.</summary>
    public Dictionary<int, int> StoredTasks { get; set; } = new();

    /// <summary>Commits of the store counted by an armed <see cref="CommitKill"/>.</summary>
    public int Commits { get; set; }
}
