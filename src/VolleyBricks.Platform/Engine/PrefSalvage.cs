using Microsoft.Data.Sqlite;

namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Reads what still reads from a preference store that cannot be used: every row of a damaged file, the
/// key and value columns of a table or view of another shape. It works on a copy, so the original stays
/// as it was and a read-only folder does not stop the store's log from being replayed.
/// </summary>
public static class PrefSalvage
{
    /// <summary>Every row of the store at <paramref name="path"/> that still reads; none when there is no file.</summary>
    public static List<PrefRow> ReadAll(string path, LogStream log)
    {
        var rows = new Dictionary<string, PrefRow>(StringComparer.Ordinal);
        if (!File.Exists(path)) return new List<PrefRow>();
        string copyDir = Path.Combine(Path.GetTempPath(), "vb-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copyDir);
            string copy = Path.Combine(copyDir, PrefStore.FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            db.Open();
            ReadRows(db, rows);
        }
        catch (Exception e) when (PrefStore.IsStoreFault(e))
        {
            log.Warning($"preference store {path}: salvage stopped ({e.Message}) with {rows.Count} values read");
        }
        finally
        {
            try { Directory.Delete(copyDir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return rows.Values.ToList();
    }

    /// <summary>
    /// Reads key, ival and sval (those of them the table has) row by row. A damaged page ends a scan; the
    /// scan starts again beyond it, and the key index then finds rows the scans could not reach.
    /// </summary>
    private static void ReadRows(SqliteConnection db, Dictionary<string, PrefRow> rows)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (SqliteCommand info = db.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs);";
            using SqliteDataReader r = info.ExecuteReader();
            while (r.Read()) names.Add(r.GetString(1));
        }
        if (!names.Contains("key")) return;
        string values = (names.Contains("ival") ? "ival" : "NULL") + ", " + (names.Contains("sval") ? "sval" : "NULL");
        bool isTable = PrefStore.Scalar(db, "SELECT type FROM sqlite_master WHERE name = 'prefs';") as string == "table";
        if (!isTable)
        {
            TryScan(db, $"SELECT 0, key, {values} FROM prefs;", rows, out _);
            return;
        }

        long from = long.MinValue, step = 1;
        for (int misses = 0; misses < 64; misses++)
        {
            if (TryScan(db, $"SELECT rowid, key, {values} FROM prefs WHERE rowid > {from} ORDER BY rowid;", rows, out long last)) break;
            from = Math.Max(from, last);
            from = from > long.MaxValue - step ? long.MaxValue : from + step;
            step *= 2;
        }
        // Keys through the key index, then each value on its own.
        var keys = new List<string>();
        try
        {
            using SqliteCommand k = db.CreateCommand();
            k.CommandText = "SELECT key FROM prefs ORDER BY key;";
            using SqliteDataReader r = k.ExecuteReader();
            while (r.Read()) if (!r.IsDBNull(0)) keys.Add(r.GetValue(0).ToString()!);
        }
        catch (SqliteException) { }
        foreach (string key in keys)
        {
            if (rows.ContainsKey(key)) continue;
            try
            {
                using SqliteCommand one = db.CreateCommand();
                one.CommandText = $"SELECT 0, key, {values} FROM prefs WHERE key = $k;";
                one.Parameters.AddWithValue("$k", key);
                using SqliteDataReader r = one.ExecuteReader();
                if (r.Read()) AddRow(r, rows);
            }
            catch (SqliteException) { }
        }
    }

    /// <summary>One scan; false when it broke off, with the last rowid it read.</summary>
    private static bool TryScan(SqliteConnection db, string sql, Dictionary<string, PrefRow> rows, out long last)
    {
        last = long.MinValue;
        try
        {
            using SqliteCommand scan = db.CreateCommand();
            scan.CommandText = sql;
            using SqliteDataReader r = scan.ExecuteReader();
            while (r.Read())
            {
                last = r.GetInt64(0);
                AddRow(r, rows);
            }
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private static void AddRow(SqliteDataReader r, Dictionary<string, PrefRow> rows)
    {
        if (r.IsDBNull(1)) return;
        string key = r.GetValue(1).ToString()!;
        long? i = r.IsDBNull(2) ? null : r.GetValue(2) is long l ? l : long.TryParse(r.GetValue(2).ToString(), out long p) ? p : null;
        string? s = r.IsDBNull(3) ? null : r.GetValue(3).ToString();
        if (i == null && s == null) return;
        rows[key] = new PrefRow(key, i, s);
    }
}
