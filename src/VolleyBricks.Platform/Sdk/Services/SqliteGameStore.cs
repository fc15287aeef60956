/*
 * Stores players, runs, best scores and achievements in SQLite and answers ranked pages from them.
 * Public methods pass a lambda to Read or Write, which takes the lock and runs it on the single
 * connection; the lambda reaches SQL through Exec, Scalar or Conn.Command, which reuse cached
 * commands. Ranks are not stored: BestOf counts the rows above a player and Page numbers rows in
 * sorted order, so both must sort ties alike. Opening checks the file first and falls back to a
 * fresh file, then to memory.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// The game-services store in one SQLite file (WAL). Scores are kept twice: every run, and each player's best
/// per board, ranked by score, then by who got there first. One connection serves every caller in turn
/// (SQLite writes one transaction at a time anyway), with its statements prepared once. A file that cannot be opened or fails its integrity check is moved aside (never overwritten)
/// and a fresh store is used.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    /// <summary>
    /// Guards the connection, its command cache, its current transaction and _disposed; Write and
    /// Dispose take it.
    /// </summary>
    private readonly object _gate = new();
    private readonly Conn _writer;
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
        // Made absolute once, so a later change of the working directory does not alter which file
        // is meant.
        Path = System.IO.Path.GetFullPath(path);
        _warn = warn;
        _writer = new Conn(OpenChecked(syncEveryCommit));
    }

    /// <summary>A connection with its prepared statements.</summary>
    private sealed class Conn : IDisposable
    {
        public readonly SqliteConnection Db;
        /// <summary>
        /// Keyed by the whole SQL text, so statements must be constant and carry their values as
        /// parameters; values written into the text would add an entry for each new value.
        /// </summary>
        private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

        public Conn(SqliteConnection db) => Db = db;

        /// <summary>The transaction the statements run in now, if any.</summary>
        public SqliteTransaction? Tx;

        /// <summary>
        /// Not deferred by default, so the write lock is taken here rather than at the first write.
        /// Keeping the transaction in Tx lets Command attach it to the statements that follow.
        /// </summary>
        public SqliteTransaction Begin(bool deferred = false) => Tx = Db.BeginTransaction(deferred);

        /// <summary>
        /// Disposing a transaction that was not committed rolls it back; after a commit it only
        /// releases it. Harmless when Begin failed and Tx is null.
        /// </summary>
        public void End()
        {
            Tx?.Dispose();
            Tx = null;
        }

        public SqliteCommand Command(string sql, (string Name, object Value)[] args)
        {
            if (!_commands.TryGetValue(sql, out var cmd))
            {
                cmd = Db.CreateCommand();
                cmd.CommandText = sql;
                _commands[sql] = cmd;
            }
            // A cached command may still hold a finished transaction from an earlier call, and the
            // library refuses a command whose transaction is not the connection's current one.
            // Hence it is set on each use, to null outside a transaction.
            cmd.Transaction = Tx;
            // The parameters of the previous use are still attached; without this the same names
            // would be added twice.
            cmd.Parameters.Clear();
            foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
            return cmd;
        }

        public void Dispose()
        {
            foreach (var c in _commands.Values) c.Dispose();
            _commands.Clear();
            Db.Dispose();
        }
    }

    /// <summary>
    /// Runs a read. Reads share the one connection with the writes: a page, its own entry and its total are
    /// read with no write between them, and the statements stay prepared (separate reader connections
    /// measured slower under load: they keep the write-ahead log from being folded back).
    /// </summary>
    private T Read<T>(Func<Conn, T> read) => Write(read);

    /// <summary>
    /// Opens in three stages: the file at Path, a fresh file after moving the old one aside, and
    /// last a database in memory. The caller gets a usable connection from whichever stage works
    /// first and learns of a fallback only through _warn.
    /// </summary>
    private SqliteConnection OpenChecked(bool sync)
    {
        try
        {
            var db = Open(sync);
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            // quick_check answers the single row "ok" for a sound file and otherwise describes
            // problems, so the first value is enough. The exception leads into the same recovery
            // as a file that does not open.
            if (check.ExecuteScalar() as string != "ok") throw new InvalidDataException("integrity check failed");
            return db;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SqliteConnection.ClearAllPools();
            string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                if (File.Exists(Path)) File.Move(Path, aside);
                // The write-ahead log can hold commits not yet in the main file, so it moves along
                // under the matching name. Left behind, it would lie beside a fresh database it
                // does not belong to.
                foreach (string side in new[] { "-wal", "-shm" })
                    if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
                SqliteConnection fresh = Open(sync);
                _warn?.Invoke($"game-services store {Path} is unreadable ({e.Message}); kept as {aside}, starting fresh");
                return fresh;
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                // A folder that takes no writes (read-only): the services still run, for this run only.
                _warn?.Invoke($"game-services store {Path} is unreadable ({e.Message}) and cannot be replaced ({again.Message}); this run's scores live in memory");
                // A memory database lives only as long as its connection, which _writer holds
                // until Dispose. Path still names the file.
                return Open(sync, inMemory: true);
            }
        }
    }

    /// <summary>
    /// Runs on each open, for old and new files alike. IF NOT EXISTS leaves existing tables as they
    /// are, so editing a column here does not change a file that already has the table.
    /// </summary>
    private SqliteConnection Open(bool sync, bool inMemory = false)
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!inMemory && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Without pooling, disposing the connection really closes the file.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = inMemory ? ":memory:" : Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        // synchronous and busy_timeout belong to the connection and must be set on each open. The
        // two indexes follow the sort orders used in Page, so change them together. AUTOINCREMENT
        // makes run ids rise, which lets the id break ties between equal runs in favour of the
        // earlier one.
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

    public void UpsertPlayer(string playerId, string name) =>
        Write(c => Exec(c, "INSERT INTO players(id, name) VALUES($p, $n) ON CONFLICT(id) DO UPDATE SET name = $n;", ("$p", playerId), ("$n", name)));

    public string? PlayerName(string playerId) => Read(c => Scalar(c, "SELECT name FROM players WHERE id = $p;", ("$p", playerId)) as string);

    /// <summary>
    /// Adds the run, updates the best and reads the rank in one transaction, so an exception before
    /// Commit undoes all of it. The returned Best can come from an earlier run than RunId.
    /// </summary>
    public ScoreSubmit SubmitScore(string board, string playerId, long value, DateTime utc) => Write(c =>
    {
        var tx = c.Begin();
        // Ticks carry no time zone, and reading marks them as UTC, so the caller must pass UTC.
        long time = utc.Ticks;
        // Pages join on players, so a score without a player row would be missing from them. An
        // unknown player gets its id as name; a known name is left alone.
        Exec(c, "INSERT OR IGNORE INTO players(id, name) VALUES($p, $p);", ("$p", playerId));
        long runId = (long)Scalar(c, "INSERT INTO runs(board, player, value, time) VALUES($b, $p, $v, $t) RETURNING id;", ("$b", board), ("$p", playerId), ("$v", value), ("$t", time))!;
        // Strictly greater: with a best of 50, another 50 changes nothing and keeps the earlier
        // time, and so its place among ties, while 70 replaces both value and time.
        Exec(c, "INSERT INTO best(board, player, value, time) VALUES($b, $p, $v, $t) ON CONFLICT(board, player) DO UPDATE SET value = $v, time = $t WHERE $v > best.value;",
            ("$b", board), ("$p", playerId), ("$v", value), ("$t", time));
        // Cannot be null: the player and best rows were ensured above, and the transaction sees
        // its own writes.
        var own = BestOf(c, board, playerId)!;
        tx.Commit();
        return new ScoreSubmit(runId, own.Value, own.Rank);
    }, inTransaction: true);

    public ScorePage PageAround(string board, string playerId, int count, bool ownRuns)
    {
        count = Math.Max(1, count);
        return Read(c =>
        {
            var (own, total) = OwnAndTotal(c, board, playerId, ownRuns);
            long centre = own?.Rank ?? 1;
            // With count 10 and 200 entries, rank 50 starts at 45, rank 3 at 1 and rank 198 at
            // 191, so the last page stays full. The inner Max matters on short boards: 4 entries
            // would give an upper bound of -5, and Clamp throws when the maximum is below the
            // minimum. A player without an entry gets the top page.
            long start = Math.Clamp(centre - count / 2, 1, Math.Max(1, total - count + 1));
            return Page(c, board, playerId, ownRuns, start, count, own, total);
        });
    }

    public ScorePage PageBefore(string board, string playerId, long beforeRank, int count, bool ownRuns)
    {
        count = Math.Max(1, count);
        return Read(c =>
        {
            var (own, total) = OwnAndTotal(c, board, playerId, ownRuns);
            // beforeRank itself is excluded. With count 10, rank 45 gives 35 to 44, rank 5 gives
            // only 1 to 4, and rank 1 or lower gives an empty page.
            long start = Math.Max(1, beforeRank - count);
            int n = (int)Math.Max(0, Math.Min(count, beforeRank - start));
            return Page(c, board, playerId, ownRuns, start, n, own, total);
        });
    }

    public ScorePage Top(string board, string playerId, int count, bool ownRuns) => Read(c =>
    {
        var (own, total) = OwnAndTotal(c, board, playerId, ownRuns);
        return Page(c, board, playerId, ownRuns, 1, Math.Max(1, count), own, total);
    });

    public long RunCount(string board, string playerId) =>
        Read(c => (long)Scalar(c, "SELECT COUNT(*) FROM runs WHERE board = $b AND player = $p;", ("$b", board), ("$p", playerId))!);

    /// <summary>
    /// Only a higher percent updates the row, so an equal or lower one also keeps the stored time.
    /// The first report is stored whatever its value.
    /// </summary>
    public void SetAchievement(string playerId, string achievementId, float percent, DateTime utc) =>
        Write(c => Exec(c, "INSERT INTO achievements(player, id, percent, time) VALUES($p, $a, $v, $t) " +
                           "ON CONFLICT(player, id) DO UPDATE SET percent = $v, time = $t WHERE $v > achievements.percent;",
            ("$p", playerId), ("$a", achievementId), ("$v", (double)percent), ("$t", utc.Ticks)));

    /// <summary>
    /// The rows are copied to a list before the lock is released, since the reader depends on the
    /// shared connection. An unknown player gets an empty list.
    /// </summary>
    public IReadOnlyList<AchievementState> Achievements(string playerId) => Read(c =>
    {
        var cmd = c.Command("SELECT id, percent, time FROM achievements WHERE player = $p ORDER BY id;", new (string, object)[] { ("$p", playerId) });
        using var r = cmd.ExecuteReader();
        var list = new List<AchievementState>();
        while (r.Read()) list.Add(new AchievementState(r.GetString(0), (float)r.GetDouble(1), new DateTime(r.GetInt64(2), DateTimeKind.Utc)));
        return (IReadOnlyList<AchievementState>)list;
    });

    private void Write(Action<Conn> write) => Write(c =>
    {
        write(c);
        return 0;
    });

    /// <summary>
    /// The one way to the connection after construction. Without inTransaction each statement
    /// commits by itself. A body that calls Begin must pass true, or the transaction would stay in
    /// Tx and be picked up by the next call. The body must finish its reading before it returns,
    /// because the lock ends there.
    /// </summary>
    private T Write<T>(Func<Conn, T> write, bool inTransaction = false)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return write(_writer);
            }
            finally
            {
                if (inTransaction) _writer.End();
            }
        }
    }

    /// <summary>
    /// The player's own entry and the size of the board. For the player's own runs the own entry is the run
    /// now being played: score 0, after every stored run.
    /// </summary>
    private static (ScoreEntry? Own, long Total) OwnAndTotal(Conn c, string board, string playerId, bool ownRuns)
    {
        if (!ownRuns)
        {
            long total = (long)Scalar(c, "SELECT COUNT(*) FROM best WHERE board = $b;", ("$b", board))!;
            return (BestOf(c, board, playerId), total);
        }
        long runs = (long)Scalar(c, "SELECT COUNT(*) FROM runs WHERE board = $b AND player = $p;", ("$b", board), ("$p", playerId))!;
        string name = Scalar(c, "SELECT name FROM players WHERE id = $p;", ("$p", playerId)) as string ?? playerId;
        // With 30 stored runs the current one is rank 31 of 31. It is returned only as Own; Page
        // lists stored runs, so a page reaching the end has one entry fewer than its ranks
        // suggest.
        return (new ScoreEntry(playerId, name, 0, runs + 1, DateTime.UtcNow), runs + 1);
    }

    /// <summary>
    /// Null when the player has no best on the board. Otherwise the rank is one more than the
    /// number of entries sorted before it.
    /// </summary>
    private static ScoreEntry? BestOf(Conn c, string board, string playerId)
    {
        long value, time;
        string name;
        var cmd = c.Command("SELECT b.value, b.time, p.name FROM best b JOIN players p ON p.id = b.player WHERE b.board = $b AND b.player = $p;",
            new (string, object)[] { ("$b", board), ("$p", playerId) });
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            value = r.GetInt64(0);
            time = r.GetInt64(1);
            name = r.GetString(2);
        }
        // The same order as in Page: higher value, then earlier time, then smaller player id, so
        // no two entries share a rank. With 90, 70 and a later 70, the later one has two above it
        // and is rank 3.
        long above = (long)Scalar(c, "SELECT COUNT(*) FROM best WHERE board = $b AND (value > $v OR (value = $v AND (time < $t OR (time = $t AND player < $p))));",
            ("$b", board), ("$v", value), ("$t", time), ("$p", playerId))!;
        return new ScoreEntry(playerId, name, value, above + 1, new DateTime(time, DateTimeKind.Utc));
    }

    /// <summary>
    /// Expects start to be at least 1. The previous page's token is start as text: a page from rank
    /// 45 gives "45", which PageBefore takes as beforeRank, so on an unchanged board the pages join
    /// without gap or overlap.
    /// </summary>
    private static ScorePage Page(Conn c, string board, string playerId, bool ownRuns, long start, int count, ScoreEntry? own, long total)
    {
        // The cap keeps a huge count from reserving memory for rows that may not exist; the list
        // still grows past 256.
        var entries = new List<ScoreEntry>(Math.Min(count, 256));
        if (count > 0)
        {
            var cmd = ownRuns
                ? c.Command("SELECT r.player, p.name, r.value, r.time FROM runs r JOIN players p ON p.id = r.player WHERE r.board = $b AND r.player = $p " +
                            "ORDER BY r.value DESC, r.id LIMIT $n OFFSET $o;", new (string, object)[] { ("$b", board), ("$p", playerId), ("$n", count), ("$o", start - 1) })
                : c.Command("SELECT b.player, p.name, b.value, b.time FROM best b JOIN players p ON p.id = b.player WHERE b.board = $b " +
                            "ORDER BY b.value DESC, b.time, b.player LIMIT $n OFFSET $o;", new (string, object)[] { ("$b", board), ("$n", count), ("$o", start - 1) });
            using var r = cmd.ExecuteReader();
            // Ranks are counted up from start rather than read, which holds because OFFSET skips
            // exactly the start - 1 better rows.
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

    private static void Exec(Conn c, string sql, params (string, object)[] args) => c.Command(sql, args).ExecuteNonQuery();

    /// <summary>
    /// Gives null when no row matches, which the name lookups rely on. COUNT(*) yields a row even
    /// for nothing, so those callers cast to long directly.
    /// </summary>
    private static object? Scalar(Conn c, string sql, params (string, object)[] args) => c.Command(sql, args).ExecuteScalar();

    /// <summary>
    /// Waits for a running call to finish. A second Dispose does nothing, and later store calls
    /// throw ObjectDisposedException in Write.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
