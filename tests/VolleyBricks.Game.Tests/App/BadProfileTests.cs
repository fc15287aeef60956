/*
 * Writes one damaged profile or settings file per case into a fresh temporary folder, runs the
 * game on it in a separate process and checks the board dump and log that come back. The switch
 * builds the case and sets the flags that steer the checks after it: readable means the stored
 * values must survive, readOnly means the run has no write access, and logged is text expected on
 * standard error. Unreadable cases end after the board checks, while the others reopen the
 * database and compare its values. The finally block restores the folder's permissions before it
 * deletes anything.
 */
using Microsoft.Data.Sqlite;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Tools.HeadlessRun;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// Profiles and settings no game would leave behind, each given to the game as a process of its own: the
/// game starts, plays a level and exits 0, and every stored value that could be read is still there.
/// </summary>
public class BadProfileTests
{
    /// <summary>
    /// The switch in the test matches these names letter for letter. A name without a case label
    /// falls to the default branch, which builds a settings file, so a misspelt name would test a
    /// null settings root instead of failing.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "store with other columns", "store without a primary key", "store that is a view", "store that is a folder",
        "store of junk", "read-only store in a read-only folder", "numbers beyond their range",
        "settings whose root is an array", "settings whose root is a string", "settings whose root is null",
        "level pack with a cell beyond the board", "ball pack of zeros",
    };

    // The player's values in the profile (777 coins, a returning player, 4 attempts at level 3), unless the case stores none that read.
    private const int Coins = 777;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_plays_a_level_and_keeps_every_value_that_reads(string what)
    {
        // These are just paths. The profile folder is created below, the assets folder by
        // LinkAssets in the settings cases.
        string data = GameHost.NewDataFolder();
        string assets = GameHost.NewDataFolder();
        Directory.CreateDirectory(data);
        string db = Path.Combine(data, PrefStore.FileName);
        bool readable = true, readOnly = false;
        string? logged = null;
        // The run's log goes to its standard error.
        var env = new Dictionary<string, string> { ["VB_TEST_LOG"] = "1" };
        try
        {
            switch (what)
            {
                case "store with other columns":
                    // The table has the right name but no key or ival column, so the 5 coins
                    // cannot be found under the names the game's store uses.
                    Sql(db, "CREATE TABLE prefs (k TEXT, v INTEGER); INSERT INTO prefs VALUES ('Coin', 5);");
                    readable = false;
                    break;
                case "store without a primary key":
                    // The usual columns, but nothing keeps a key unique. The values can still be
                    // read, so they must survive.
                    Sql(db, $"CREATE TABLE prefs (key TEXT, ival INTEGER, sval TEXT); INSERT INTO prefs VALUES ('Coin', {Coins}, NULL), ('ISFirst', 1, NULL), ('LvNum3', 4, NULL);");
                    break;
                case "store that is a view":
                    // SQLite can select from a view but refuses plain writes to it, so this store
                    // reads well and fails on saving.
                    Sql(db, $"CREATE TABLE t (key TEXT, ival INTEGER, sval TEXT); INSERT INTO t VALUES ('Coin', {Coins}, NULL), ('ISFirst', 1, NULL), ('LvNum3', 4, NULL); CREATE VIEW prefs AS SELECT * FROM t;");
                    break;
                case "store that is a folder":
                    Directory.CreateDirectory(db);
                    readable = false;
                    break;
                case "store of junk":
                    // The bytes run 0, 7, 14 and so on, wrapping at 256 (entry 37 is 259, stored
                    // as 3), so the file lacks the header of an SQLite database.
                    File.WriteAllBytes(db, Enumerable.Range(0, 9000).Select(i => (byte)(i * 7)).ToArray());
                    readable = false;
                    break;
                case "read-only store in a read-only folder":
                    // Root ignores permission bits, so the case would prove nothing there. It
                    // needs a way to drop privileges or an ordinary user, and fails loudly without
                    // either.
                    Assert.True(RunnerProcess.Unprivileged != null || Environment.UserName != "root", "no way to keep root from writing");
                    Sql(db, $"CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); INSERT INTO prefs VALUES ('Coin', {Coins}, NULL), ('ISFirst', 1, NULL), ('LvNum3', 4, NULL);");
                    File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                    // SQLite puts its journal beside the database, so the folder loses write
                    // access too. The execute bits stay because without them the files inside
                    // cannot be reached.
                    File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                    readOnly = true;
                    break;
                case "numbers beyond their range":
                    // 2147483647 is the largest int, so adding one overflows it; 1099511627776 is
                    // 2 to the 40th and does not fit an int at all. The coins stored beside them
                    // must still load.
                    Sql(db, $"CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); INSERT INTO prefs VALUES ('Coin', {Coins}, NULL), ('ISFirst', 1, NULL), ('LvNum3', 4, NULL), " +
                            "('EndLessBallNum', 1000000, NULL), ('EndLessHeight', 2147483647, NULL), ('BomNum', 1099511627776, NULL), ('EndLessScore', -4, NULL);");
                    break;
                case "level pack with a cell beyond the board":
                    var types = new int[40000];
                    types[40] = (int)BlockType.ZfxBlock;
                    // Two cells are filled: index 40, and the last one, index 39999, which lies
                    // past the board and must be reported in the log.
                    types[^1] = (int)BlockType.ZfxBlock;
                    string level = "{\"LvNum\":[3,9],\"LvType\":[" + string.Join(",", types) + "]}";
                    File.WriteAllBytes(Path.Combine(data, LvData.LvFile), LvPack.Write("{\"target\":[" + level + "," + level + "]}"));
                    // This case writes no store, so there are no coins to look for afterwards.
                    readable = false;
                    logged = "outside the board";
                    break;
                case "ball pack of zeros":
                    File.WriteAllBytes(Path.Combine(data, LvData.BallFile), LvPack.Write("{\"target\":[0,0,0,0,0,0,0,0]}"));
                    readable = false;
                    logged = "it starts with 1";
                    break;
                default:
                    // The end of the case name picks the JSON root: an array, a bare string, or
                    // null for the remaining name.
                    string root = what.EndsWith("array") ? "[\"contentServer\", \"http://x\"]" : what.EndsWith("string") ? "\"http://x\"" : "null";
                    LinkAssets(assets, root);
                    env["VOLLEYBRICKS_ASSETS"] = assets;
                    readable = false;
                    break;
            }

            RunnerProcess.Result run = RunnerProcess.Run(data, new[] { "level-play" }, env, unprivileged: readOnly);
            Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}\n{run.Stderr}");
            BoardDump dump = run.Dump();
            Assert.Equal(1, dump.Volleys);
            Assert.InRange(dump.Balls, 1, int.MaxValue);
            // Valid cell indexes run from 0 to row * MaxLine - 1, so a cell kept from beyond the
            // board fails here.
            Assert.All(dump.Cells, c => Assert.InRange(c.Index, 0, GameLayout.row * GameLayout.MaxLine - 1));
            // A store held in memory is accepted in the read-only case alone. With junk, a folder
            // or wrong columns in its place, the game must still end up with a store that is not
            // in memory.
            Assert.Equal(readOnly, dump.StoreInMemory);
            if (logged != null) Assert.Contains(logged, run.Stderr);
            if (!readable) return;
            // The game may reward coins on the way; it never takes the stored ones away.
            Assert.InRange(dump.Coins, Coins, int.MaxValue);
            // Opening the store from this process may need to write beside it, so the folder
            // becomes writable again first. The database file itself stays read-only.
            if (readOnly) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // What the profile holds now: the same values, on disk.
            var log = new LogStream { Echo = false };
            // Declared inside the try block, so the store is closed before the finally block
            // deletes its folder.
            using var after = new PrefStore(db, log);
            Assert.InRange(after.GetInt("Coin"), Coins, int.MaxValue);
            // Nothing could be saved in this case, so a reward earned during the run must not show
            // on disk: the count is exactly 777.
            if (readOnly) Assert.Equal(Coins, after.GetInt("Coin"));
            Assert.Equal(1, after.GetInt("ISFirst"));
            Assert.Equal(4, after.GetInt("LvNum3"));
        }
        finally
        {
            // Entries cannot be deleted from a folder without write access. This also runs after
            // the early return and after a failed assertion.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The assets folder is missing in most cases; the exception for that is an IOException
            // and is swallowed. Recursive deletion removes the links themselves and leaves the
            // real assets alone.
            foreach (string f in new[] { data, assets })
                try { Directory.Delete(f, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Sql(string db, string sql)
    {
        // Opening creates the file when it is missing. Without pooling, disposing really closes
        // it, so no handle is left when the game's process opens the same database.
        using var c = new SqliteConnection("Data Source=" + db + ";Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The game's content folder with its settings file replaced: every other entry a link to the real one.</summary>
    private static void LinkAssets(string to, string settings)
    {
        string from = AssetStore.FindDefaultRoot();
        Directory.CreateDirectory(to);
        foreach (string entry in Directory.EnumerateFileSystemEntries(from))
        {
            string name = Path.GetFileName(entry);
            // Were the settings linked as well, the write at the end would go through the link and
            // overwrite the real file.
            if (name == BuildSettings.AssetPath) continue;
            string link = Path.Combine(to, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        File.WriteAllText(Path.Combine(to, BuildSettings.AssetPath), settings);
    }
}
