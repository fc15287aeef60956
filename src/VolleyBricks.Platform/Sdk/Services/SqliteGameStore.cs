using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// The game-services store in one SQLite file (WAL). Scores are kept twice: every run, and each player's best
/// per board, ranked by score, then by who got there first. One connection serves every caller in turn;
/// SQLite writes one transaction at a time anyway. A file that cannot be opened or fails its integrity check
/// is moved aside (never overwritten) and a fresh store is used.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly object _gate = new();
    private readonly SqliteConnection _db;
    private readonly Action<string>? _warn;
    private bool _disposed;

    public string Path { get; }

    /// <summary>
    /// Opens or creates the store. With <paramref name="syncEveryCommit"/> each commit reaches the disk before
    /// it returns (survives a power cut); without, a commit survives the process being killed, and writes are
    /// several times faster.
    /// </summary>
    public SqliteGameStore(string path, bool syncEveryCommit, Action<string>? warn = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _warn = warn;
        _db = OpenChecked(syncEveryCommit);
    }

    private SqliteConnection OpenChecked(bool sync)
    {
        try
        {
            var db = Open(sync);
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() as string != "ok") throw new InvalidDataException("integrity check failed");
            return db;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            SqliteConnection.ClearAllPools();
            string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            _warn?.Invoke($"game-services store {Path} is unreadable ({e.Message}); kept as {aside}, starting fresh");
            File.Move(Path, aside);
            foreach (string side in new[] { "-wal", "-shm" })
                if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
            return Open(sync);
        }
    }

    private SqliteConnection Open(bool sync)
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=" + (sync ? "FULL" : "NORMAL") + "; PRAGMA busy_timeout=5000;" +
            "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY NOT NULL, name TEXT NOT NULL);" +
            "CREATE TABLE IF NOT EXISTS runs (id INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, player TEXT NOT NULL, value INTEGER NOT NULL, time INTEGER NOT NULL);" +
            "CREATE INDEX IF NOT EXISTS runs_by_player ON runs(board, player, value DESC, id);" +
            "CREATE TABLE IF NOT EXISTS best (board TEXT NOT NULL, player TEXT NOT NULL, value INTEGER NOT NULL, time INTEGER NOT NULL, PRIMARY KEY(board, player));" +
            "CREATE INDEX IF NOT EXISTS best_by_rank ON best(board, value DESC, time, player);" +
            "CREATE TABLE IF NOT EXISTS achievements (player TEXT NOT NULL, id TEXT NOT NULL, percent REAL NOT NULL, time INTEGER NOT NULL, PRIMARY KEY(player, id));";
        cmd.ExecuteNonQuery();
        return db;
    }

    public void UpsertPlayer(string playerId, string name)
    {
        lock (_gate)
        {
            Exec("INSERT INTO players(id, name) VALUES($p, $n) ON CONFLICT(id) DO UPDATE SET name = $n;", ("$p", playerId), ("$n", name));
        }
    }

    public string? PlayerName(string playerId)
    {
        lock (_gate) return Scalar("SELECT name FROM players WHERE id = $p;", ("$p", playerId)) as string;
    }

    public ScoreSubmit SubmitScore(string board, string playerId, long value, DateTime utc)
    {
        lock (_gate)
        {
            using var tx = _db.BeginTransaction();
            long time = utc.Ticks;
            Exec("INSERT OR IGNORE INTO players(id, name) VALUES($p, $p);", ("$p", playerId));
            Exec("INSERT INTO runs(board, player, value, time) VALUES($b, $p, $v, $t);", ("$b", board), ("$p", playerId), ("$v", value), ("$t", time));
            long runId = (long)Scalar("SELECT last_insert_rowid();")!;
            Exec("INSERT INTO best(board, player, value, time) VALUES($b, $p, $v, $t) ON CONFLICT(board, player) DO UPDATE SET value = $v, time = $t WHERE $v > best.value;",
                ("$b", board), ("$p", playerId), ("$v", value), ("$t", time));
            var own = BestOf(board, playerId)!;
            tx.Commit();
            return new ScoreSubmit(runId, own.Value, own.Rank);
        }
    }

    public ScorePage PageAround(string board, string playerId, int count, bool ownRuns)
    {
        count = Math.Max(1, count);
        lock (_gate)
        {
            var (own, total) = OwnAndTotal(board, playerId, ownRuns);
            long centre = own?.Rank ?? 1;
            long start = Math.Clamp(centre - count / 2, 1, Math.Max(1, total - count + 1));
            return Page(board, playerId, ownRuns, start, count, own, total);
        }
    }

    public ScorePage PageBefore(string board, string playerId, long beforeRank, int count, bool ownRuns)
    {
        count = Math.Max(1, count);
        lock (_gate)
        {
            var (own, total) = OwnAndTotal(board, playerId, ownRuns);
            long start = Math.Max(1, beforeRank - count);
            int n = (int)Math.Max(0, Math.Min(count, beforeRank - start));
            return Page(board, playerId, ownRuns, start, n, own, total);
        }
    }

    public ScorePage Top(string board, string playerId, int count, bool ownRuns)
    {
        lock (_gate)
        {
            var (own, total) = OwnAndTotal(board, playerId, ownRuns);
            return Page(board, playerId, ownRuns, 1, Math.Max(1, count), own, total);
        }
    }

    public long RunCount(string board, string playerId)
    {
        lock (_gate) return (long)Scalar("SELECT COUNT(*) FROM runs WHERE board = $b AND player = $p;", ("$b", board), ("$p", playerId))!;
    }

    public void SetAchievement(string playerId, string achievementId, float percent, DateTime utc)
    {
        lock (_gate)
        {
            Exec("INSERT INTO achievements(player, id, percent, time) VALUES($p, $a, $v, $t) " +
                 "ON CONFLICT(player, id) DO UPDATE SET percent = $v, time = $t WHERE $v > achievements.percent;",
                ("$p", playerId), ("$a", achievementId), ("$v", (double)percent), ("$t", utc.Ticks));
        }
    }

    public IReadOnlyList<AchievementState> Achievements(string playerId)
    {
        lock (_gate)
        {
            using var cmd = Command("SELECT id, percent, time FROM achievements WHERE player = $p ORDER BY id;", ("$p", playerId));
            using var r = cmd.ExecuteReader();
            var list = new List<AchievementState>();
            while (r.Read()) list.Add(new AchievementState(r.GetString(0), (float)r.GetDouble(1), new DateTime(r.GetInt64(2), DateTimeKind.Utc)));
            return list;
        }
    }

    /// <summary>
    /// The player's own entry and the size of the board. For the player's own runs the own entry is the run
    /// now being played: score 0, after every stored run.
    /// </summary>
    private (ScoreEntry? Own, long Total) OwnAndTotal(string board, string playerId, bool ownRuns)
    {
        if (!ownRuns)
        {
            long total = (long)Scalar("SELECT COUNT(*) FROM best WHERE board = $b;", ("$b", board))!;
            return (BestOf(board, playerId), total);
        }
        long runs = (long)Scalar("SELECT COUNT(*) FROM runs WHERE board = $b AND player = $p;", ("$b", board), ("$p", playerId))!;
        string name = Scalar("SELECT name FROM players WHERE id = $p;", ("$p", playerId)) as string ?? playerId;
        return (new ScoreEntry(playerId, name, 0, runs + 1, DateTime.UtcNow), runs + 1);
    }

    private ScoreEntry? BestOf(string board, string playerId)
    {
        using var cmd = Command("SELECT b.value, b.time, p.name FROM best b JOIN players p ON p.id = b.player WHERE b.board = $b AND b.player = $p;", ("$b", board), ("$p", playerId));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        long value = r.GetInt64(0), time = r.GetInt64(1);
        string name = r.GetString(2);
        long above = (long)Scalar("SELECT COUNT(*) FROM best WHERE board = $b AND (value > $v OR (value = $v AND (time < $t OR (time = $t AND player < $p))));",
            ("$b", board), ("$v", value), ("$t", time), ("$p", playerId))!;
        return new ScoreEntry(playerId, name, value, above + 1, new DateTime(time, DateTimeKind.Utc));
    }

    private ScorePage Page(string board, string playerId, bool ownRuns, long start, int count, ScoreEntry? own, long total)
    {
        var entries = new List<ScoreEntry>(Math.Min(count, 256));
        if (count > 0)
        {
            using var cmd = ownRuns
                ? Command("SELECT r.player, p.name, r.value, r.time FROM runs r JOIN players p ON p.id = r.player WHERE r.board = $b AND r.player = $p " +
                          "ORDER BY r.value DESC, r.id LIMIT $n OFFSET $o;", ("$b", board), ("$p", playerId), ("$n", count), ("$o", start - 1))
                : Command("SELECT b.player, p.name, b.value, b.time FROM best b JOIN players p ON p.id = b.player WHERE b.board = $b " +
                          "ORDER BY b.value DESC, b.time, b.player LIMIT $n OFFSET $o;", ("$b", board), ("$n", count), ("$o", start - 1));
            using var r = cmd.ExecuteReader();
            long rank = start;
            while (r.Read()) entries.Add(new ScoreEntry(r.GetString(0), r.GetString(1), r.GetInt64(2), rank++, new DateTime(r.GetInt64(3), DateTimeKind.Utc)));
        }
        return new ScorePage
        {
            Board = board,
            Entries = entries,
            Own = own,
            Total = total,
            PrevToken = start > 1 ? start.ToString(CultureInfo.InvariantCulture) : null,
            OwnRuns = ownRuns,
        };
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private void Exec(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _db.Dispose();
        }
    }
}
