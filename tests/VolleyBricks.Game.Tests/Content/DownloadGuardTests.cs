/*
 * Runs the content download against local HTTP servers and checks what is refused, logged and
 * stored. Boot points a game at a server, LvData.Start fetches the descriptor, and RunDownloads
 * moves the game clock past the delay before the packs are requested. Replies arrive in real time
 * while the game moves only by frames, so results are awaited through Await. A refusal must leave
 * the level set, the stored files and the recorded version untouched.
 */
using System.IO.Compression;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>What a broken or hostile content server cannot make the game do.</summary>
public class DownloadGuardTests
{
    /// <summary>
    /// Sleeps and steps by turns: the sleep gives the server real time to answer, the frame lets
    /// the game take the answer in. Gives up after 20 seconds and returns the condition's last
    /// value, so callers must assert it.
    /// </summary>
    private static bool Await(HeadlessHost game, Func<bool> until)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!until() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            game.AdvanceFrames(1, 1);
        }
        return until();
    }

    /// <summary>
    /// The host comes first because the settings belong to the running game. The address must be
    /// set before the caller starts LvData, which Boot leaves to the caller.
    /// </summary>
    private static GameHost Boot(ServerFixture server, int opened)
    {
        var game = new GameHost();
        game.Data._OpenMaxLevel = opened;
        Core.Settings.Set("contentServer", server.Address);
        return game;
    }

    /// <summary>
    /// The pack requests wait on the tween clock, so large frame steps pass LvDelaySeconds without
    /// real waiting. The short frames afterwards let the requests get going.
    /// </summary>
    private static void RunDownloads(GameHost game)
    {
        double end = UiRoot.Stage.Tweens.Time + LvData.LvDelaySeconds + 1;
        while (UiRoot.Stage.Tweens.Time < end) game.AdvanceFrames(1, 5000);
        game.AdvanceFrames(20, 1);
    }

    private static LvUnit[] Levels(int n) => Enumerable.Range(0, n).Select(_ => new LvUnit { LvType = new byte[] { 1 }, LvNum = new byte[] { 3 } }).ToArray();

    [Fact]
    public void A_pack_with_fewer_levels_than_the_player_has_opened_is_refused()
    {
        using var server = new ServerFixture();
        server.Put(LvData.HelpUrl, "{\"time\":4,\"LvData\":\"/p/lv\",\"Ball\":\"/p/ball\"}");
        server.Put("/p/lv", LvPack.Write(LvData.LevelsToJson(Levels(3))));
        server.Put("/p/ball", LvPack.Write(LvData.BallsToJson(new byte[] { 5 })));
        using var game = Boot(server, 850);
        int before = LvData.inst!.LevelCount;
        LvData.inst.Start();
        Assert.True(Await(game, () => LvData.inst.help.time == 4));
        RunDownloads(game);
        Assert.True(Await(game, () => Core.Log.Contains(LogType.Error, "fewer than the 850 opened")));
        Assert.Equal(before, LvData.inst.LevelCount);
        Assert.False(Core.Data.Exists(LvData.LvFile));
        // The ball pack is good, yet no version is recorded, since the level pack was refused.
        Assert.False(Core.Prefs.HasKey(LvData.TimeKey));
    }

    [Fact]
    public void Pack_addresses_off_the_content_server_are_not_fetched()
    {
        // Two servers give two addresses: the descriptor comes from the configured one but names a
        // level pack on the other.
        using var server = new ServerFixture();
        using var other = new ServerFixture();
        other.Put("/p/lv", LvPack.Write(LvData.LevelsToJson(Levels(900))));
        server.Put(LvData.HelpUrl, "{\"time\":4,\"LvData\":\"" + other.Address + "/p/lv\",\"Ball\":\"file:///etc/passwd\"}");
        using var game = Boot(server, 850);
        LvData.inst!.Start();
        Assert.True(Await(game, () => LvData.inst.help.time == 4));
        RunDownloads(game);
        Assert.True(Core.Log.Contains(LogType.Error, "is not on the content server"));
        Assert.True(Core.Log.Contains(LogType.Error, "file:///etc/passwd"));
        // 900 levels is enough for the 850 opened, so only the address check can keep this pack
        // out.
        Assert.NotEqual(900, LvData.inst.LevelCount);
    }

    [Fact]
    public void Bodies_and_unpacked_texts_past_their_limits_are_refused()
    {
        using var game = new GameHost();
        // A pack whose text would unpack far past the limit: only a little of it is ever read.
        using var bomb = new MemoryStream();
        // The archive has to be closed before its bytes are taken, as closing writes its
        // directory; leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(bomb, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var s = zip.CreateEntry(LvPack.TextEntry, CompressionLevel.SmallestSize).Open();
            var zeros = new byte[1 << 20];
            // Writes whole blocks of 1 MiB, two more than fit in the limit. Zeros pack very small,
            // so the size of the archive gives no hint of the text's length.
            for (int i = 0; i < (LvPack.MaxTextBytes >> 20) + 2; i++) s.Write(zeros);
        }
        Assert.Null(LvPack.ReadBytes(bomb.ToArray(), out string? error));
        Assert.Contains("more than", error);

        using var server = new ServerFixture();
        server.Put("/big", new byte[4096]);
        Core.Http.MaxBodyBytes = 1000;
        // Starts non-null so that the null below can only come from the callback; done tells a
        // null result from no reply yet.
        byte[]? got = new byte[1];
        bool done = false;
        Core.Http.GetBytes(server.Address + "/big", b => { got = b; done = true; });
        Assert.True(Await(game, () => done));
        Assert.Null(got);
        Assert.True(Core.Log.Contains(LogType.Warning, "larger than the 1000"));
    }

    /// <summary>
    /// GetMap builds both the request path and the stored file name from this name, so separators,
    /// dots and percent signs are refused.
    /// </summary>
    [Theory]
    [InlineData("map_01-a", true)]
    [InlineData("../prefs", false)]
    [InlineData("a/b", false)]
    [InlineData("a.b", false)]
    [InlineData("", false)]
    [InlineData("%2e%2e", false)]
    public void Map_names_are_plain(string name, bool plain) => Assert.Equal(plain, LvData.IsMapName(name));

    [Fact]
    public void Without_a_content_server_a_path_is_never_read_as_a_local_file()
    {
        using var game = new GameHost();
        Core.Settings.Set("contentServer", "");
        Assert.Equal("", DownloadJson.Absolute("/etc/hostname"));
        byte[]? img = new byte[1];
        bool done = false;
        // The callback still runs, with null, so a caller waiting for the image is not left
        // hanging.
        DownloadJson.DownImg("/etc/hostname", b => { img = b; done = true; });
        Assert.True(Await(game, () => done));
        Assert.Null(img);
    }

    [Fact]
    public void A_map_image_is_fetched_once_and_kept()
    {
        using var server = new ServerFixture();
        byte[] png = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3 };
        server.Put(LvData.MapUrl + "m1.png", png);
        using var game = Boot(server, 1);
        byte[]? got = null;
        LvData.inst!.GetMap("m1", b => got = b);
        Assert.True(Await(game, () => got != null));
        Assert.Equal(png, Core.Data.ReadBytes("m1.png"));
        // For a refused name the callback is not run at all: it would set got to null.
        LvData.inst.GetMap("../m1", b => got = null);
        game.AdvanceFrames(5, 1);
        Assert.NotNull(got);
    }
}
