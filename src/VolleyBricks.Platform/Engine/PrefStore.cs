using Microsoft.Data.Sqlite;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Key-value preferences in SQLite (WAL, synchronous FULL): every setter's write is on disk when it
/// returns. A store that cannot be used (unreadable, damaged, another program's table, read-only, not a
/// file at all) is moved aside and kept for inspection; every row that still reads is copied into the
/// fresh one. When even that fails the game runs on a store in memory and says why in
/// <see cref="MemoryOnlyReason"/>. A write the disk refuses while the game runs is kept in memory (reads
/// see it), logged once, and written again with the next write; writes made in one <see cref="BeginBatch"/>
/// reach the disk together or not at all.
/// </summary>
public sealed class PrefStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>Seconds a write waits for another program holding the store before it counts as refused.</summary>
    public const int BusySeconds = 1;

    // SQLite's answers for a store another connection holds.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly LogStream _log;
    private readonly SqliteConnection _db;
    private SqliteCommand _get = null!, _setInt = null!, _setStr = null!, _has = null!;

    // Values not on disk yet: those of an open batch and those the disk refused. Reads look here first.
    private readonly Dictionary<string, Unwritten> _unwritten = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _refusing;
    private bool _readFailed;

    public string Path { get; }

    /// <summary>Where an unusable store was moved to, when that happened at open.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Rows copied from an unusable store into the fresh one.</summary>
    public int SalvagedRows { get; private set; }

    /// <summary>Why this store lives in memory only (nothing reaches the disk); null for a store on disk.</summary>
    public string? MemoryOnlyReason { get; private set; }

    /// <summary>True while writes are refused and kept in memory.</summary>
    public bool WritesRefused => _refusing;

    public PrefStore(string path, LogStream log)
    {
        Path = path;
        _log = log;
        _db = OpenUsable();
        Prepare();
    }

    /// <summary>A store that lives in memory only, from the start (a data folder that cannot be used).</summary>
    public static PrefStore InMemory(string path, LogStream log, string reason) => new(path, log, reason);

    private PrefStore(string path, LogStream log, string reason)
    {
        Path = path;
        _log = log;
        MemoryOnlyReason = reason;
        _log.Error($"preference store {path} cannot be used ({reason}); progress lives in memory until the game ends");
        _db = OpenMemory(new List<PrefRow>());
        Prepare();
    }

    #region Opening

    private SqliteConnection OpenUsable()
    {
        string fault;
        bool busy = false;
        SqliteConnection? db = null;
        try
        {
            db = OpenFile(Path);
            string? unusable = Unusable(db);
            if (unusable == null) return db;
            fault = unusable;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            fault = e.Message;
            busy = true;
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            fault = e.Message;
        }
        db?.Dispose();

        List<PrefRow> rows = PrefSalvage.ReadAll(Path, _log);
        string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            // A store another program holds busy is sound: it is never set aside.
            if (busy) throw new IOException("another program holds it");
            MoveAside(aside);
            SetAsidePath = aside;
            SqliteConnection fresh = OpenFile(Path);
            if (Unusable(fresh) is { } still)
            {
                fresh.Dispose();
                throw new InvalidDataException(still);
            }
            Insert(fresh, rows);
            SalvagedRows = rows.Count;
            _log.Error($"preference store {Path} is unusable ({fault}); kept as {aside}, starting fresh with the {rows.Count} values that still read");
            return fresh;
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            MemoryOnlyReason = fault + "; it could not be replaced: " + e.Message;
            _log.Error($"preference store {Path} is unusable ({MemoryOnlyReason}); playing on a copy in memory with the {rows.Count} values that still read");
            SalvagedRows = rows.Count;
            return OpenMemory(rows);
        }
    }

    internal static bool IsStoreFault(Exception e) =>
        e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    private static SqliteConnection OpenFile(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusySeconds,
        }.ToString());
        try
        {
            db.Open();
            Execute(db, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT);");
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static SqliteConnection OpenMemory(List<PrefRow> rows)
    {
        var db = new SqliteConnection("Data Source=:memory:;Pooling=False");
        db.Open();
        Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT);");
        Insert(db, rows);
        return db;
    }

    /// <summary>Why an open store cannot serve as ours; null when it can: our table, intact, writable.</summary>
    private static string? Unusable(SqliteConnection db)
    {
        if (Scalar(db, "SELECT type FROM sqlite_master WHERE name = 'prefs';") as string != "table")
            return "\"prefs\" is not a table";
        var columns = new List<(string Name, bool Key)>();
        using (SqliteCommand info = db.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs);";
            using SqliteDataReader r = info.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(1), r.GetInt64(5) > 0));
        }
        bool ours = columns.Count == 3 && columns.Contains(("key", true)) && columns.Contains(("ival", false)) && columns.Contains(("sval", false));
        if (!ours) return "\"prefs\" has other columns: " + string.Join(", ", columns.Select(c => c.Name + (c.Key ? " (key)" : "")));
        if (Scalar(db, "PRAGMA integrity_check;") as string is not "ok" and var check) return "integrity check: " + check;
        // A store we may read but not write would lose every change.
        Execute(db, "BEGIN IMMEDIATE; ROLLBACK;");
        return null;
    }

    private void MoveAside(string aside)
    {
        if (Directory.Exists(Path)) Directory.Move(Path, aside);
        else if (File.Exists(Path)) File.Move(Path, aside);
        foreach (string side in new[] { "-wal", "-shm" })
            if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
    }

    private static void Insert(SqliteConnection db, List<PrefRow> rows)
    {
        if (rows.Count == 0) return;
        using SqliteTransaction tx = db.BeginTransaction();
        using SqliteCommand ins = db.CreateCommand();
        ins.Transaction = tx;
        ins.CommandText = "INSERT OR REPLACE INTO prefs(key, ival, sval) VALUES($k, $i, $s);";
        SqliteParameter k = ins.Parameters.Add("$k", SqliteType.Text);
        SqliteParameter i = ins.Parameters.Add("$i", SqliteType.Integer);
        SqliteParameter s = ins.Parameters.Add("$s", SqliteType.Text);
        foreach (PrefRow row in rows)
        {
            k.Value = row.Key;
            i.Value = row.Int is { } n ? n : DBNull.Value;
            s.Value = row.Int == null ? row.Text ?? (object)DBNull.Value : DBNull.Value;
            ins.ExecuteNonQuery();
        }
        tx.Commit();
    }

    internal static object? Scalar(SqliteConnection db, string sql)
    {
        using SqliteCommand c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using SqliteCommand c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private void Prepare()
    {
        _get = Command("SELECT ival, sval FROM prefs WHERE key = $k;", null);
        _has = Command("SELECT 1 FROM prefs WHERE key = $k;", null);
        _setInt = Command("INSERT INTO prefs(key, ival, sval) VALUES($k, $v, NULL) ON CONFLICT(key) DO UPDATE SET ival = $v, sval = NULL;", SqliteType.Integer);
        _setStr = Command("INSERT INTO prefs(key, ival, sval) VALUES($k, NULL, $v) ON CONFLICT(key) DO UPDATE SET ival = NULL, sval = $v;", SqliteType.Text);
    }

    private SqliteCommand Command(string sql, SqliteType? valueType)
    {
        var c = _db.CreateCommand();
        c.CommandText = sql;
        c.Parameters.Add("$k", SqliteType.Text);
        if (valueType is { } t) c.Parameters.Add("$v", t);
        c.Prepare();
        return c;
    }

    #endregion

    #region Reading

    public bool HasKey(string key)
    {
        if (_unwritten.ContainsKey(key)) return true;
        try
        {
            _has.Parameters[0].Value = key;
            return _has.ExecuteScalar() != null;
        }
        catch (SqliteException e)
        {
            ReadFailed(key, e);
            return false;
        }
    }

    /// <summary>
    /// An int value; a stored number outside the int range is clamped to it (with a log line), a number
    /// stored as text reads as a number when it is one.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (_unwritten.TryGetValue(key, out Unwritten u))
            return u.Text == null ? Clamp(key, u.Int) : int.TryParse(u.Text, out int t) ? t : defaultValue;
        try
        {
            _get.Parameters[0].Value = key;
            using var r = _get.ExecuteReader();
            if (!r.Read()) return defaultValue;
            if (!r.IsDBNull(0)) return Clamp(key, r.GetInt64(0));
            if (!r.IsDBNull(1) && int.TryParse(r.GetString(1), out int v)) return v;
            return defaultValue;
        }
        catch (SqliteException e)
        {
            ReadFailed(key, e);
            return defaultValue;
        }
    }

    private int Clamp(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        int clamped = value < 0 ? int.MinValue : int.MaxValue;
        _log.Warning($"preference {key} holds {value}, beyond a whole number's range; read as {clamped}");
        return clamped;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_unwritten.TryGetValue(key, out Unwritten u))
            return u.Text ?? u.Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            _get.Parameters[0].Value = key;
            using var r = _get.ExecuteReader();
            if (!r.Read()) return defaultValue;
            if (!r.IsDBNull(1)) return r.GetString(1);
            if (!r.IsDBNull(0)) return r.GetInt64(0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return defaultValue;
        }
        catch (SqliteException e)
        {
            ReadFailed(key, e);
            return defaultValue;
        }
    }

    private void ReadFailed(string key, SqliteException e)
    {
        if (_readFailed) return;
        _readFailed = true;
        _log.Error($"preference store {Path} failed a read of {key} ({e.Message}); the default is used");
    }

    #endregion

    #region Writing

    private readonly record struct Unwritten(long Int, string? Text);

    public void SetInt(string key, int value) => Write(key, new Unwritten(value, null));

    public void SetString(string key, string value) => Write(key, new Unwritten(0, value ?? ""));

    /// <summary>
    /// Starts a batch: the writes until it is disposed reach the disk in one transaction (all of them or,
    /// after a kill, none). Batches may nest; the outermost one commits.
    /// </summary>
    public PrefBatch BeginBatch()
    {
        _batchDepth++;
        return new PrefBatch(this);
    }

    /// <summary>Ends a batch; the outermost end commits its writes.</summary>
    internal void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth == 0) Flush();
    }

    private void Write(string key, Unwritten value)
    {
        _unwritten[key] = value;
        if (_batchDepth == 0) Flush();
    }

    /// <summary>Writes every unwritten value in one transaction; a refusal keeps them all for the next write.</summary>
    private void Flush()
    {
        if (_unwritten.Count == 0) return;
        bool tx = _unwritten.Count > 1;
        try
        {
            if (tx) Execute(_db, "BEGIN IMMEDIATE;");
            foreach (KeyValuePair<string, Unwritten> pair in _unwritten)
            {
                SqliteCommand c = pair.Value.Text == null ? _setInt : _setStr;
                c.Parameters[0].Value = pair.Key;
                c.Parameters[1].Value = pair.Value.Text ?? (object)pair.Value.Int;
                c.ExecuteNonQuery();
            }
            if (tx) Execute(_db, "COMMIT;");
        }
        catch (SqliteException e)
        {
            if (tx) TryRollback();
            if (!_refusing)
            {
                _refusing = true;
                _log.Error($"preference store {Path} refused a write ({e.Message}); the values are kept in memory and written again with the next write");
            }
            return;
        }
        if (_refusing)
        {
            _refusing = false;
            _log.Log($"preference store {Path} takes writes again; {_unwritten.Count} kept values written");
        }
        _unwritten.Clear();
    }

    private void TryRollback()
    {
        try { Execute(_db, "ROLLBACK;"); }
        catch (SqliteException) { }
    }

    #endregion

    public void Dispose()
    {
        _batchDepth = 0;
        Flush();
        _get.Dispose(); _has.Dispose(); _setInt.Dispose(); _setStr.Dispose();
        _db.Dispose();
    }
}
