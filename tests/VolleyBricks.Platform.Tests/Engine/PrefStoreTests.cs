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
        Assert.Equal(4, other.GetInt("LvNum3"));
    }

    [Fact]
    public void ACorruptDatabaseIsSetAsideAndAFreshOneIsUsed()
    {
        byte[] junk = new byte[8192];
        new Random(3).NextBytes(junk);
        "SQLite format 3\0"u8.CopyTo(junk);
        File.WriteAllBytes(DbPath, junk);

        using var s = new PrefStore(DbPath, _log);
        Assert.NotNull(s.SetAsidePath);
        Assert.True(File.Exists(s.SetAsidePath));
        Assert.Equal(junk, File.ReadAllBytes(s.SetAsidePath!));
        Assert.True(_log.Contains(LogType.Error, "unreadable"));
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
        s.SetString("n", "not a number");
        Assert.Equal(9, s.GetInt("n", 9));
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
