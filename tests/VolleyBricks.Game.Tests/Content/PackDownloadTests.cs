/*
 * Drives the content download of LvData against a local PackServer. Start boots a game, points it
 * at the server and starts LvData, which reads a descriptor holding a version and two pack paths;
 * the ball pack and later the level pack follow after long delays. Two clocks are involved: RunTo
 * jumps the UI clock over the delays, while Await gives the real network time to answer and hardly
 * moves that clock. The tests read progress from LvData.inst, Core.Prefs, Core.Log and the paths
 * the server was asked for.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class PackDownloadTests
{
    private static readonly LvUnit One = new() { LvType = new byte[] { 1 }, LvNum = new byte[] { 9 } };

    // More levels than the player has opened: a smaller pack would be refused.
    private const int PackLevels = 900;

    private static readonly string Levels = LvData.LevelsToJson(Enumerable.Repeat(One, PackLevels).ToArray());
    /// <summary>
    /// Three entries, so a test can tell by the length that this pack has replaced the one loaded
    /// before.
    /// </summary>
    private static readonly string Balls = LvData.BallsToJson(new byte[] { 11, 12, 13 });

    /// <summary>A booted game that asks <paramref name="server"/> for its packs, with the given highest opened level.</summary>
    private static GameHost Start(PackServer server, int openLevel, string? folder = null)
    {
        var game = new GameHost(folder);
        game.Data._OpenMaxLevel = openLevel;
        Core.Settings.Set("contentServer", server.Address);
        LvData.inst!.Start();
        return game;
    }

    /// <summary>
    /// A pack left null is served as a valid one, so a test passes only the bytes it wants broken.
    /// </summary>
    private static void Serve(PackServer server, int time, byte[]? ballPack = null, byte[]? lvPack = null)
    {
        server.Answer(LvData.HelpUrl, "{\"time\":" + time + ",\"LvData\":\"/packs/lv\",\"Ball\":\"/packs/ball\"}");
        server.Answer("/packs/ball", ballPack ?? LvPack.Write(Balls));
        server.Answer("/packs/lv", lvPack ?? LvPack.Write(Levels));
    }

    private static double Now => UiRoot.Stage.Tweens.Time;

    /// <summary>Runs the game until the UI clock (which times the downloads) reads <paramref name="time"/> seconds.</summary>
    private static void RunTo(GameHost game, double time)
    {
        while (Now < time) game.AdvanceFrames(1, Math.Min(5000, (time - Now) * 1000 + 0.5));
    }

    /// <summary>Waits for answers from the network in frames of 1 ms, so the UI clock hardly moves meanwhile.</summary>
    private static bool Await(GameHost game, Func<bool> until)
    {
        // Real time, because the server answers on its own thread. At 2 ms of sleep or more for
        // each 1 ms frame, a full 20 seconds moves the UI clock by about 10 seconds at most.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!until() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            game.AdvanceFrames(1, 1);
        }
        // Asks once more, so an answer taken up in the last frame before the deadline still
        // counts.
        return until();
    }

    [Fact]
    public void A_player_past_level_800_gets_both_packs_minutes_later_and_the_version_is_recorded()
    {
        using var server = new PackServer();
        Serve(server, 5);
        using var game = Start(server, 801);
        var lv = LvData.inst!;
        Assert.True(Await(game, () => lv.help.time == 5));
        // Read once the descriptor is in, so a second past t0 plus a delay that delay is over. The
        // check 10 seconds before it leaves room for frames already spent waiting.
        double t0 = Now;

        RunTo(game, t0 + LvData.BallDelaySeconds - 10);
        Assert.DoesNotContain("/packs/ball", server.Asked);
        RunTo(game, t0 + LvData.BallDelaySeconds + 1);
        Assert.True(Await(game, () => lv.ballNum.Length == 3));
        Assert.Equal(new byte[] { 11, 12, 13 }, lv.ballNum);
        Assert.True(lv.LevelCount >= 200);
        Assert.DoesNotContain("/packs/lv", server.Asked);
        // The version is recorded only after both packs; with the ball pack alone the key must
        // still be missing.
        Assert.False(Core.Prefs.HasKey(LvData.TimeKey));

        RunTo(game, t0 + LvData.LvDelaySeconds + 1);
        Assert.True(Await(game, () => lv.LevelCount == PackLevels));
        // The level limit follows a downloaded pack, here down to 900, whereas the built-in set
        // leaves it at 1000.
        Assert.Equal(PackLevels, MyData.SUM_LV);
        Assert.Equal(5, Core.Prefs.GetInt(LvData.TimeKey, 0));
        Assert.True(Core.Data.Exists(LvData.LvFile));
        Assert.True(Core.Data.Exists(LvData.BallFile));
    }

    [Theory]
    [InlineData(800, 9)]  // not far enough into the game
    [InlineData(900, 5)]  // already has this version
    public void No_download_without_need(int openLevel, int time)
    {
        using var server = new PackServer();
        Serve(server, time);
        using var game = Start(server, openLevel);
        // In the second case this equals the served version, 5. In the first the versions differ,
        // so only the open level of 800 holds the download back: it takes 801.
        Core.Prefs.SetInt(LvData.TimeKey, 5);
        Assert.True(Await(game, () => LvData.inst!.help.time == time));
        RunTo(game, Now + LvData.LvDelaySeconds + 10);
        // Distinct lets the descriptor be asked for more than once; what counts is that no pack
        // path appears.
        Assert.Equal(new[] { LvData.HelpUrl }, server.Asked.Distinct());
        Assert.True(LvData.inst!.LevelCount >= 200);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(503)]
    public void A_descriptor_that_does_not_read_falls_back_to_the_default_one(int status)
    {
        using var server = new PackServer();
        // The same unreadable body comes with status 200 and with 503, and both must end in the
        // default descriptor with the body in the log.
        server.Answer(LvData.HelpUrl, "<html>maintenance</html>", status);
        using var game = Start(server, 10);
        Assert.True(Await(game, () => LvData.inst!.help.time == JsHelp.DefaultTime));
        Assert.Equal(JsHelp.DefaultTime, LvData.inst!.help.time);
        Assert.Equal(JsHelp.DefaultLvData, LvData.inst.help.LvData);
        Assert.True(Core.Log.Contains(LogType.Error, "异常："));
        Assert.True(Core.Log.Contains(LogType.Error, "<html>maintenance</html>"));
    }

    [Fact]
    public void A_broken_download_keeps_the_stored_pack_and_records_no_version()
    {
        string folder = GameHost.NewDataFolder();
        try
        {
            Directory.CreateDirectory(folder);
            // Stored before the game boots, so a ball count of two entries shows that this file
            // was loaded.
            byte[] stored = LvPack.Write(LvData.BallsToJson(new byte[] { 40, 41 }));
            File.WriteAllBytes(Path.Combine(folder, LvData.BallFile), stored);
            using var server = new PackServer();
            Serve(server, 5, ballPack: "not a pack"u8.ToArray());
            using var game = Start(server, 801, folder);
            var lv = LvData.inst!;
            Assert.True(Await(game, () => lv.help.time == 5 && lv.ballNum.Length == 2));
            double t0 = Now;
            RunTo(game, t0 + LvData.BallDelaySeconds + 1);
            // The log line shows that the broken answer has been handled. Without this wait the
            // next two checks could pass just because nothing had arrived yet.
            Assert.True(Await(game, () => Core.Log.Contains(LogType.Log, "downloaded Ballv2")));
            Assert.Equal(new byte[] { 40, 41 }, lv.ballNum);
            Assert.Equal(stored, File.ReadAllBytes(Path.Combine(folder, LvData.BallFile)));

            // The level pack still arrives, but one pack alone does not record the version.
            RunTo(game, t0 + LvData.LvDelaySeconds + 1);
            Assert.True(Await(game, () => lv.LevelCount == PackLevels));
            Assert.False(Core.Prefs.HasKey(LvData.TimeKey));
        }
        finally
        {
            // The game and server declared inside the try are disposed before this runs. A folder
            // that still cannot be deleted does not fail the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
