/*
 * Checks the preference store, an SQLite file with a row per key holding a number or a text. The
 * tests fall into three groups: plain reading and writing, files that are damaged or of another
 * shape, and files locked by another program. Damage leads to the file being set aside and a fresh
 * one filled with what still reads, while a lock leaves the file in place. Raw SQLite connections
 * prepare or lock the file, and opening a second PrefStore on the same path shows what has reached
 * the disk.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public sealed class PrefStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vb-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogStream _log = new() { Echo = false };

    public PrefStoreTests() => Directory.CreateDirectory(_dir);

    private string DbPath => Path.Combine(_dir, PrefStore.FileName);

    [Fact]
    public void ValuesSurviveClosingAndReopening()
    {
        using (var s = new PrefStore(DbPath, _log))
        {
            s.SetInt("Coin", 250);
            s.SetInt("Coin", 260);
            s.SetString("lge", "Arabic");
            // Quotes and a statement inside a value come back unchanged only if values are passed
            // apart from the SQL text.
            s.SetString("quote", "it's \"quoted\"; DROP TABLE prefs; --");
            s.SetInt("neg", int.MinValue);
        }
        using (var s = new PrefStore(DbPath, _log))
        {
            Assert.Equal(260, s.GetInt("Coin"));
            Assert.Equal("Arabic", s.GetString("lge"));
            Assert.Equal("it's \"quoted\"; DROP TABLE prefs; --", s.GetString("quote"));
            Assert.Equal(int.MinValue, s.GetInt("neg"));
            Assert.Equal(7, s.GetInt("missing", 7));
            Assert.Equal("x", s.GetString("missing", "x"));
            Assert.True(s.HasKey("Coin"));
            Assert.False(s.HasKey("missing"));
        }
    }

    [Fact]
    public void AWriteIsOnDiskWhileTheStoreIsStillOpen()
    {
        using var s = new PrefStore(DbPath, _log);
        s.SetInt("LvNum3", 4);
        // A second reader (another process after a kill) sees it without the first one closing.
        using var other = new PrefStore(DbPath, _log);
        // The first store is still open, so the value can only have come through the file: the
        // write was not held back until closing.
        Assert.Equal(4, other.GetInt("LvNum3"));
    }

    [Fact]
    public void ACorruptDatabaseIsSetAsideAndAFreshOneIsUsed()
    {
        byte[] junk = new byte[8192];
        // The fixed seed gives the same junk on each run. The SQLite signature is then laid over
        // its start, so the file looks like a database until its contents are read.
        new Random(3).NextBytes(junk);
        "SQLite format 3\0"u8.CopyTo(junk);
        File.WriteAllBytes(DbPath, junk);

        using var s = new PrefStore(DbPath, _log);
        Assert.NotNull(s.SetAsidePath);
        Assert.True(File.Exists(s.SetAsidePath));
        // The damaged file is moved and not altered, so its bytes stay available for a later
        // rescue.
        Assert.Equal(junk, File.ReadAllBytes(s.SetAsidePath!));
        Assert.True(_log.Contains(LogType.Error, "unusable"));
        // Nothing could be salvaged from the junk, so the caller's default comes back and the
        // fresh store takes writes.
        Assert.Equal(100, s.GetInt("Coin", 100));
        s.SetInt("Coin", 5);
        Assert.Equal(5, s.GetInt("Coin"));
    }

    [Fact]
    public void ANumberStoredAsTextReadsAsANumber()
    {
        using var s = new PrefStore(DbPath, _log);
        s.SetString("n", "42");
        Assert.Equal(42, s.GetInt("n"));
        // Text that does not parse as a number gives the default and does not throw.
        s.SetString("n", "not a number");
        Assert.Equal(9, s.GetInt("n", 9));
    }

    // Stores another program (or an older game) could have left: each is set aside, and the values that read are kept.
    [Theory]
    [InlineData("other columns", "CREATE TABLE prefs (k TEXT, v INTEGER); INSERT INTO prefs VALUES ('Coin', 5);", 0)]
    [InlineData("no primary key", "CREATE TABLE prefs (key TEXT, ival INTEGER, sval TEXT); INSERT INTO prefs VALUES ('Coin', 777, NULL), ('lge', NULL, 'Korean');", 2)]
    [InlineData("extra column", "CREATE TABLE prefs (key TEXT PRIMARY KEY, ival INTEGER, sval TEXT, note TEXT); INSERT INTO prefs VALUES ('Coin', 777, NULL, 'x');", 1)]
    [InlineData("a view", "CREATE TABLE t (key TEXT, ival INTEGER, sval TEXT); INSERT INTO t VALUES ('Coin', 777, NULL), ('lge', NULL, 'Korean'); CREATE VIEW prefs AS SELECT * FROM t;", 2)]
    [InlineData("a table without rows of ours", "CREATE TABLE other (x); CREATE VIEW prefs AS SELECT x FROM other;", 0)]
    public void AStoreOfAnotherShapeIsSetAsideAndItsReadableValuesKept(string what, string sql, int readable)
    {
        // Pooling is off so that the file is really released when the connection is disposed; a
        // pooled one would keep it open while the store tries to move it.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
        using var s = new PrefStore(DbPath, _log);
        Assert.True(s.SetAsidePath != null, what);
        Assert.True(File.Exists(s.SetAsidePath));
        Assert.Equal(readable, s.SalvagedRows);
        if (readable > 0) Assert.Equal(777, s.GetInt("Coin"));
        if (readable > 1) Assert.Equal("Korean", s.GetString("lge"));
        s.SetInt("BomNum", 4);
        // The second opening finds the fresh table in the right shape. If it were set aside again,
        // values would be moved away at each start.
        using var again = new PrefStore(DbPath, _log);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(4, again.GetInt("BomNum"));
    }

    [Fact]
    public void AFolderWhereTheStoreShouldBeIsSetAside()
    {
        // A directory stands at the path of the database file. It has to be moved away, and a real
        // file has to take its place without falling back to memory.
        Directory.CreateDirectory(DbPath);
        using var s = new PrefStore(DbPath, _log);
        Assert.True(Directory.Exists(s.SetAsidePath));
        Assert.Null(s.MemoryOnlyReason);
        s.SetInt("Coin", 3);
        Assert.Equal(3, s.GetInt("Coin"));
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void ADamagedStoreGivesEveryRowThatStillReadsToTheFreshOne()
    {
        const int n = 3000;
        // The batch gathers the 3000 writes into one, which also keeps the test quick. Closing the
        // store leaves the file free for the damage that follows.
        using (var s = new PrefStore(DbPath, _log))
        using (s.BeginBatch())
            for (int i = 0; i < n; i++) s.SetString("k" + i.ToString("D5"), "value-" + i);
        // A few pages spread over the file (table and key index alike) are overwritten.
        using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite))
        {
            // The file is treated as pages of 4096 bytes, and those at 30, 50 and 70 percent of
            // its length are overwritten whole. The first page stays intact, so the file still
            // opens as a database.
            long pages = f.Length / 4096;
            foreach (long page in new[] { pages * 3 / 10, pages / 2, pages * 7 / 10 })
            {
                f.Position = page * 4096;
                f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
            }
        }

        using var fresh = new PrefStore(DbPath, _log);
        Assert.NotNull(fresh.SetAsidePath);
        // At least half of the rows must survive, and at least one must be lost, or else the
        // damage missed the data and the test proved nothing.
        Assert.InRange(fresh.SalvagedRows, n / 2, n - 1);
        int found = 0;
        for (int i = 0; i < n; i++)
        {
            string v = fresh.GetString("k" + i.ToString("D5"), "");
            // An empty text means that the row was lost. A row that is found must hold its own
            // value, so a mixed-up row fails the test.
            if (v.Length == 0) continue;
            found++;
            Assert.Equal("value-" + i, v);
        }
        // The count the store reports has to match the rows that can really be read back.
        Assert.Equal(fresh.SalvagedRows, found);
    }

    [Fact]
    public void ARefusedWriteIsKeptInMemoryLoggedOnceAndWrittenWithTheNextWrite()
    {
        using var s = new PrefStore(DbPath, _log);
        s.SetInt("Coin", 100);
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // Another program holds the store: every write of the game is refused.
            hold.CommandText = "BEGIN EXCLUSIVE;";
            hold.ExecuteNonQuery();
            // The lock refuses these writes on disk, but the store keeps the values in memory and
            // goes on answering with them, so play can continue.
            s.SetInt("Coin", 150);
            s.SetString("lge", "French");
            Assert.True(s.WritesRefused);
            Assert.Equal(150, s.GetInt("Coin"));
            Assert.Equal("French", s.GetString("lge"));
            // Two writes were refused and only the first is logged, which keeps a long lock from
            // flooding the log.
            Assert.Equal(1, _log.Recent.Count(l => l.Message.Contains("refused a write")));
            hold.CommandText = "ROLLBACK;";
            hold.ExecuteNonQuery();
        }
        // This write, the first after the lock is gone, takes the two waiting values along. The
        // reopened store proves that they are in the file.
        s.SetInt("BomNum", 2);
        Assert.False(s.WritesRefused);
        using var reopened = new PrefStore(DbPath, _log);
        Assert.Equal(150, reopened.GetInt("Coin"));
        Assert.Equal("French", reopened.GetString("lge"));
        Assert.Equal(2, reopened.GetInt("BomNum"));
    }

    [Fact]
    public void AStoreAnotherProgramHoldsIsNeverSetAsideAndItsValuesAreRead()
    {
        // The store is closed before the lock is taken, so 321 is on disk and no connection of its
        // own stands in the way.
        using (var s = new PrefStore(DbPath, _log)) s.SetInt("Coin", 321);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        other.Open();
        using var hold = other.CreateCommand();
        hold.CommandText = "BEGIN EXCLUSIVE;";
        hold.ExecuteNonQuery();
        using var busy = new PrefStore(DbPath, _log);
        // A locked file is not a damaged one. Setting it aside would take the player's values
        // away, so the store works from memory and gives the reason.
        Assert.Null(busy.SetAsidePath);
        Assert.NotNull(busy.MemoryOnlyReason);
        Assert.True(File.Exists(DbPath));
        hold.CommandText = "ROLLBACK;";
        hold.ExecuteNonQuery();
        using var after = new PrefStore(DbPath, _log);
        Assert.Equal(321, after.GetInt("Coin"));
    }

    [Fact]
    public void TheWritesOfABatchReachTheDiskTogether()
    {
        using var s = new PrefStore(DbPath, _log);
        s.SetInt("a", 1);
        s.SetInt("b", 1);
        using var reader = new PrefStore(DbPath, _log);
        using (s.BeginBatch())
        {
            s.SetInt("a", 2);
            Assert.Equal(2, s.GetInt("a"));
            // The writer sees its own value at once, while a second store on the same file still
            // reads the old one until the batch is disposed.
            Assert.Equal(1, reader.GetInt("a"));
            s.SetInt("b", 2);
        }
        // Both values appear together, so a crash in mid-batch could not leave a new a beside an
        // old b.
        Assert.Equal((2, 2), (reader.GetInt("a"), reader.GetInt("b")));
    }

    [Fact]
    public void ANumberBeyondTheIntRangeIsClampedAndLogged()
    {
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            // 1099511627776 is 2 to the power of 40, which fits SQLite's 64-bit integer but not an
            // int. A plain cast would keep the low 32 bits and give 0, so the value is held at the
            // nearest int limit instead.
            c.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); INSERT INTO prefs VALUES ('Coin', 1099511627776, NULL), ('low', -1099511627776, NULL);";
            c.ExecuteNonQuery();
        }
        using var s = new PrefStore(DbPath, _log);
        Assert.Equal(int.MaxValue, s.GetInt("Coin"));
        Assert.Equal(int.MinValue, s.GetInt("low"));
        Assert.True(_log.Contains(LogType.Warning, "beyond a whole number's range"));
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are disposed, and on
        // Windows an open file cannot be deleted, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
