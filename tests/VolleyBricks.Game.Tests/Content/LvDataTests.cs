/*
 * Covers how level and ball packs are read, stored, replaced and looked up. BootWith places packs
 * in a data folder before the game starts, so they take the same way in as packs kept from an
 * earlier download, and WithFolder removes the folder afterwards. Other tests call the parsers or
 * LvData.inst directly. Throughout, a pack that does not read must leave the current levels, balls
 * and limit as they were, while one that reads replaces them whole.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// LvData.inst and MyData.SUM_LV are static, so each test that reads them boots its own GameHost
/// first and disposes it at the end.
/// </summary>
public class LvDataTests
{
    /// <summary>
    /// Numbers are shared out in cell order and only to kinds that use one. Types 1, 3 and 26 take
    /// 5, 7 and 2; type 21 takes none and 0 is an empty cell. The first type belongs to cell 9, so
    /// 26 at position 8 is cell 17.
    /// </summary>
    private static readonly LvUnit Worked = new() { LvType = new byte[] { 1, 0, 21, 3, 0, 0, 0, 0, 26 }, LvNum = new byte[] { 5, 7, 2 } };

    private static string LevelsJson(params LvUnit[] levels) => LvData.LevelsToJson(levels);

    /// <summary>
    /// A level with one block of kind 1 after a run of empty cells; hp is the only number it needs.
    /// </summary>
    private static LvUnit Square(byte hp) => new() { LvType = new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 }, LvNum = new[] { hp } };

    /// <summary>Boots a game whose data folder already holds the given stored packs, and lets them load.</summary>
    private static GameHost BootWith(string folder, byte[]? lvPack = null, byte[]? ballPack = null)
    {
        Directory.CreateDirectory(folder);
        if (lvPack != null) File.WriteAllBytes(Path.Combine(folder, LvData.LvFile), lvPack);
        if (ballPack != null) File.WriteAllBytes(Path.Combine(folder, LvData.BallFile), ballPack);
        // The files must be in place before the host is built, because stored packs are picked up
        // at boot. The frames then give them time to load.
        var game = new GameHost(folder);
        game.AdvanceFrames(3);
        return game;
    }

    /// <summary>
    /// The body disposes its game before the folder is deleted. A delete that fails with an
    /// IOException is ignored, so a file still in use does not turn a passed test into a failed
    /// one.
    /// </summary>
    private static void WithFolder(Action<string> body)
    {
        string folder = GameHost.NewDataFolder();
        try { body(folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_stored_level_pack_replaces_the_built_in_set_and_sets_the_level_limit()
    {
        WithFolder(folder =>
        {
            using var game = BootWith(folder, LvPack.Write(LevelsJson(Worked, Square(9))), LvPack.Write(LvData.BallsToJson(new byte[] { 12, 30 })));
            var lv = LvData.inst!;
            Assert.Equal(2, lv.LevelCount);
            Assert.Equal(2, MyData.SUM_LV);
            Assert.Equal(new byte[] { 5, 7, 2 }, lv.GetLvUnit(1)!.LvNum);
            var cells = new List<(int, ushort, BlockType, int)>();
            Assert.True(lv.GetLvUnit(1)!.Decode((h, i, k, n) => cells.Add((h, i, k, n)), out _));
            Assert.Equal(new (int, ushort, BlockType, int)[]
            {
                (1, 9, BlockType.ZfxBlock, 5), (1, 11, BlockType.AddBlock, 0), (1, 12, BlockType.LeftDownTrigngle, 7), (1, 17, BlockType.FixedBlock, 2),
            }, cells);
            // Levels 1 and 2 get their stored counts in full, being below level 7; level 3 has no
            // entry and gets the default.
            Assert.Equal((12, 30, LvData.DefaultBallNum), (lv.GetBallNum(1), lv.GetBallNum(2), lv.GetBallNum(3)));
        });
    }

    [Fact]
    public void Five_hundred_levels_set_the_limit_to_500()
    {
        WithFolder(folder =>
        {
            // The numbers run from 1 to 250 and start over, which keeps them within a byte. Level
            // 500 has i = 499, and 499 % 250 + 1 = 250.
            var levels = Enumerable.Range(0, 500).Select(i => Square((byte)(i % 250 + 1))).ToArray();
            using var game = BootWith(folder, LvPack.Write(LevelsJson(levels)));
            Assert.Equal(500, MyData.SUM_LV);
            Assert.Equal(500, LvData.inst!.LevelCount);
            Assert.Equal(new byte[] { 250 }, LvData.inst.GetLvUnit(500)!.LvNum);
        });
    }

    /// <summary>
    /// The rows fail at different steps: opening the archive, finding its text, parsing the JSON,
    /// fitting a number into a byte, and having at least one level.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenPacks => new()
    {
        { "not a zip", "PK? this is no archive"u8.ToArray() },
        { "zip without a text asset", ZipWith("readme.bin", "{}") },
        { "bad JSON", LvPack.Write("{\"target\":[{\"LvNum\":[1],\"LvType\":[1]},") },
        { "number above 255", LvPack.Write("{\"target\":[{\"LvNum\":[300],\"LvType\":[1]}]}") },
        { "no level", LvPack.Write("{\"target\":[]}") },
        { "HTML error page", LvPack.Write("<html><body>502 Bad Gateway</body></html>") },
    };

    [Theory]
    [MemberData(nameof(BrokenPacks))]
    public void A_broken_stored_pack_is_logged_and_play_goes_on_with_the_built_in_set(string what, byte[] pack)
    {
        WithFolder(folder =>
        {
            // The same bytes serve as level pack and ball pack, which is why at least two errors
            // are expected below.
            using var game = BootWith(folder, pack, pack);
            var lv = LvData.inst!;
            Assert.True(lv.LevelCount >= 200, what);
            // The limit is a number of its own, not the size of the built-in set: levels past the
            // end of the set repeat it.
            Assert.Equal(1000, MyData.SUM_LV);
            Assert.Equal(LevelSetSize.BallEntries, lv.ballNum.Length);
            Assert.True(Core.Log.Recent.Count(m => m.Type == LogType.Error && m.Message.Contains("pack", StringComparison.Ordinal)) >= 2, what);
            // Nothing stored is lost: the broken files stay as they were.
            Assert.Equal(pack, File.ReadAllBytes(Path.Combine(folder, LvData.LvFile)));
            Assert.Equal(pack, File.ReadAllBytes(Path.Combine(folder, LvData.BallFile)));
        });
    }

    [Fact]
    public void A_level_with_too_few_numbers_loads_is_named_and_plays_as_far_as_it_reads()
    {
        WithFolder(folder =>
        {
            // Three blocks share one number: cell 9 takes the 3 and cell 10 finds none. The level
            // sits between two good ones to show that the damage does not spread.
            var shortLevel = new LvUnit { LvType = new byte[] { 1, 1, 1 }, LvNum = new byte[] { 3 } };
            using var game = BootWith(folder, LvPack.Write(LevelsJson(Worked, shortLevel, Worked)));
            var lv = LvData.inst!;
            Assert.Equal(3, lv.LevelCount);
            Assert.True(Core.Log.Contains(LogType.Warning, "(level 2)"));
            var cells = new List<ushort>();
            // Decode hands out cells as it goes, so cell 9 has already been delivered when it
            // returns false. Callers must expect a partly built level along with the error.
            Assert.False(lv.GetLvUnit(2)!.Decode((_, i, _, _) => cells.Add(i), out string? error));
            Assert.Equal(new ushort[] { 9 }, cells);
            Assert.Contains("cell 10", error);
            Assert.True(lv.GetLvUnit(3)!.Decode((_, _, _, _) => { }, out _));
        });
    }

    /// <summary>
    /// One good text and several that fail or hold nothing, since both ways of reading must also
    /// agree on their errors.
    /// </summary>
    public static TheoryData<string> PackTexts => new()
    {
        LevelsJson(Worked, Square(4)),
        "",
        " \r\n\t",
        "null",
        "{\"target\":[{\"LvNum\":[1],\"LvType\":[1]},",
        "{\"target\":[{\"LvNum\":[300],\"LvType\":[1]}]}",
        "{\"target\":[]}",
    };

    /// <summary>The built-in packs are parsed from their bytes, downloaded ones from their text: both read alike.</summary>
    [Theory]
    [MemberData(nameof(PackTexts))]
    public void A_pack_reads_the_same_from_its_bytes_with_or_without_a_byte_order_mark_as_from_its_text(string text)
    {
        bool fromText = LvData.TryParseLevels(text, out LvUnit[] expected, out string? textError);
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        // The second form starts with the three bytes of the UTF-8 byte order mark, which the byte
        // reader has to skip because JSON itself does not allow them.
        foreach (byte[] bytes in new[] { utf8, [0xEF, 0xBB, 0xBF, .. utf8] })
        {
            bool fromBytes = LvData.TryParseLevels(bytes, out LvUnit[] levels, out string? error);
            Assert.Equal((fromText, textError), (fromBytes, error));
            // Compared after a failure too, so the out array must be usable and equal even when
            // the result is false.
            Assert.Equal(LvData.LevelsToJson(expected), LvData.LevelsToJson(levels));
        }
        Assert.True(LvData.TryParseBalls("{\"target\":[40,41]}"u8, out byte[] balls, out _));
        Assert.Equal(new byte[] { 40, 41 }, balls);
    }

    [Fact]
    public void UpdateLv_replaces_the_levels_only_with_a_pack_that_reads()
    {
        using var game = new GameHost();
        var lv = LvData.inst!;
        int builtIn = lv.LevelCount;
        // The text breaks off after the key. The parse has to finish before anything is replaced,
        // or the count and limit checked next would already have changed.
        Assert.False(lv.UpdateLv("{\"target\":"));
        Assert.Equal(builtIn, lv.LevelCount);
        Assert.Equal(1000, MyData.SUM_LV);
        Assert.True(Core.Log.Contains(LogType.Error, "level pack does not load"));

        Assert.True(lv.UpdateLv(LevelsJson(Worked, Worked, Square(4))));
        Assert.Equal(3, lv.LevelCount);
        Assert.Equal(3, MyData.SUM_LV);
        Assert.Equal(new byte[] { 4 }, lv.GetLvUnit(3)!.LvNum);
    }

    /// <summary>
    /// The 90% is cut, not rounded: 41 gives 36.9 and so 36, 255 gives 229.5 and so 229. A stored 0
    /// stays 0 here; the minimum of one ball is applied when a level starts.
    /// </summary>
    [Theory]
    [InlineData(6, 40, 40)]
    [InlineData(7, 40, 36)]
    [InlineData(8, 41, 36)]
    [InlineData(20, 255, 229)]
    [InlineData(1, 0, 0)]
    public void Balls_are_the_stored_count_and_90_percent_of_it_from_level_7(int level, int stored, int expected)
    {
        using var game = new GameHost();
        var lv = LvData.inst!;
        // Exactly as many entries as the level number, so level + 1 is the first one past the end.
        // Level 0 lies before the first entry; both get the default.
        lv.ballNum = Enumerable.Repeat((byte)stored, level).ToArray();
        Assert.Equal(expected, lv.GetBallNum(level));
        Assert.Equal(LvData.DefaultBallNum, lv.GetBallNum(level + 1));
        Assert.Equal(LvData.DefaultBallNum, lv.GetBallNum(0));
    }

    /// <summary>
    /// The walk repeats every 2 x (count - 1) levels, and the end levels are not played twice in a
    /// row. For 5 levels that is 8: level 14 gives 13 mod 8 = 5, which is past index 4, so 8 - 5 =
    /// 3. A set of one level would make the period 0 and must give index 0 without dividing.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(5, 5, 4)]
    [InlineData(5, 6, 3)]    // the last level + 1 plays the last but one
    [InlineData(5, 9, 0)]    // 2 x 5 - 9 - 1
    [InlineData(5, 10, 1)]   // and on again, forwards
    [InlineData(5, 13, 4)]
    [InlineData(5, 14, 3)]
    [InlineData(200, 201, 198)]
    [InlineData(200, 399, 0)]
    [InlineData(200, 1000, 195)]   // 999 mod 398 = 203, back from the end: 398 - 203
    [InlineData(1, 7, 0)]
    public void Levels_past_the_end_repeat_the_set_backwards_and_forwards(int count, int level, int index)
    {
        Assert.Equal(index, LvData.LvIndex(level, count));
    }

    [Fact]
    public void Recording_the_version_waits_for_both_packs()
    {
        using var game = new GameHost();
        var lv = LvData.inst!;
        // Set before timesave, because the time stored at the end is read from this descriptor.
        lv.help = new JsHelp { time = 1234 };
        lv.timesave = 1;
        Assert.False(Core.Prefs.HasKey(LvData.TimeKey));
        // The assignment itself does the saving: at 1 a pack is still due and nothing is written,
        // at 0 the descriptor's time goes to the preferences.
        lv.timesave = 0;
        Assert.Equal(1234, Core.Prefs.GetInt(LvData.TimeKey, 0));
    }

    [Fact]
    public void Descriptor_defaults_and_the_default_for_an_unreadable_one()
    {
        var fresh = new JsHelp();
        // A new descriptor has no pack paths, while Default fills them in, so the two cannot stand
        // in for each other.
        Assert.Equal((1, "", ""), (fresh.time, fresh.LvData, fresh.Ball));
        var d = JsHelp.Default();
        Assert.Equal((1112, "/BrickData/lvdata_v5", "/BrickData/ball_v5"), (d.time, d.LvData, d.Ball));
        // The exact text pins the field names and their order; the server's descriptor uses the
        // same names, so renaming a field would stop it from being read.
        Assert.Equal("{\"time\":7,\"LvData\":\"a\",\"Ball\":\"b\"}", JsonUtil.ToJson(new JsHelp { time = 7, LvData = "a", Ball = "b" }));
    }

    /// <summary>
    /// Unlike LvPack.Write, lets the caller choose the entry name, so an archive without the
    /// expected text can be made. The inner block closes the archive before ToArray, as its
    /// directory is only written on closing.
    /// </summary>
    private static byte[] ZipWith(string name, string text)
    {
        using var m = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(m, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            using var s = zip.CreateEntry(name).Open();
            s.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return m.ToArray();
    }
}
