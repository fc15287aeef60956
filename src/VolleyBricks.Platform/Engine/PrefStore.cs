using Microsoft.Data.Sqlite;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Key-value preferences in SQLite (WAL, synchronous FULL): every setter's write is on disk when it
/// returns. A database that cannot be opened or fails its integrity check is moved aside, kept for
/// inspection, and a fresh one is used; it is never overwritten in place.
/// </summary>
public sealed class PrefStore : IDisposable
{
    public const string FileName = "prefs.db";

    private readonly LogStream _log;
    private SqliteConnection _db;
    private SqliteCommand _get = null!, _setInt = null!, _setStr = null!, _has = null!;

    public string Path { get; }

    /// <summary>Where a damaged store was moved to, when that happened at open.</summary>
    public string? SetAsidePath { get; private set; }

    public PrefStore(string path, LogStream log)
    {
        Path = path;
        _log = log;
        _db = OpenChecked();
        Prepare();
    }

    private SqliteConnection OpenChecked()
    {
        try
        {
            var db = Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            string? result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException("integrity check: " + result);
            return db;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            SqliteConnection.ClearAllPools();
            SetAsidePath = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            _log.Error($"preference store {Path} is unreadable ({e.Message}); kept as {SetAsidePath}, starting fresh");
            File.Move(Path, SetAsidePath);
            foreach (string side in new[] { "-wal", "-shm" })
                if (File.Exists(Path + side)) File.Move(Path + side, SetAsidePath + side);
            return Open();
        }
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                          "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT);";
        cmd.ExecuteNonQuery();
        return db;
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

    public bool HasKey(string key)
    {
        _has.Parameters[0].Value = key;
        return _has.ExecuteScalar() != null;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        _get.Parameters[0].Value = key;
        using var r = _get.ExecuteReader();
        if (!r.Read()) return defaultValue;
        if (!r.IsDBNull(0)) return unchecked((int)r.GetInt64(0));
        // A value stored as text reads as a number when it is one.
        if (!r.IsDBNull(1) && int.TryParse(r.GetString(1), out int v)) return v;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        _get.Parameters[0].Value = key;
        using var r = _get.ExecuteReader();
        if (!r.Read()) return defaultValue;
        if (!r.IsDBNull(1)) return r.GetString(1);
        if (!r.IsDBNull(0)) return r.GetInt64(0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _setInt.Parameters[0].Value = key;
        _setInt.Parameters[1].Value = value;
        _setInt.ExecuteNonQuery();
    }

    public void SetString(string key, string value)
    {
        _setStr.Parameters[0].Value = key;
        _setStr.Parameters[1].Value = value ?? "";
        _setStr.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _get.Dispose(); _has.Dispose(); _setInt.Dispose(); _setStr.Dispose();
        _db.Dispose();
    }
}
