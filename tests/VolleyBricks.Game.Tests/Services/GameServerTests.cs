/*
 * Boots the game against a running server and checks what arrives over HTTP on either side: level
 * and ball packs, error reports, sign-ins and scores. A pack test puts files and a descriptor on
 * the server, boots the game with that address, moves the UI clock to the planned download with
 * RunTo and waits for the answer with Await. The two helpers split the time: RunTo jumps ahead on
 * the UI clock, Await spends real time on the network. Results are read from LvData, the
 * preferences, the log and the data folder, which belong to the running game, so a game must be
 * started before they are used.
 */
using System.Net.Sockets;
using System.Net;
using System.Numerics;
using System.Text.Json;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Platform.Ui;
using VolleyBricks.Server;

namespace VolleyBricks.Game.Tests;

/// <summary>The game against its own server over real HTTP on loopback: packs, error reports, sign-in, scores and ranks.</summary>
public class GameServerTests
{
    /// <summary>
    /// Both the seed of the booted game and the level tapped in the pack test, so it must lie
    /// within the 900 levels of the new pack. Its block number comes out as 801 % 200 + 1 = 2.
    /// </summary>
    private const int Opened = 801;

    /// <summary>Waits for answers from the network in frames of 1 ms, so the UI clock hardly moves meanwhile.</summary>
    private static bool Await(HeadlessHost game, Func<bool> until)
    {
        // The limit is in wall-clock time because the server answers in real time, whatever the UI
        // clock shows.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!until() && DateTime.UtcNow < deadline)
        {
            // The pause gives the server real time to work, and the frame lets the game take in
            // what has arrived.
            Thread.Sleep(2);
            game.AdvanceFrames(1, 1);
        }
        // Asks once more, so a condition met by the last frame counts even past the deadline. The
        // condition therefore runs again after it has succeeded and must stand being repeated.
        return until();
    }

    /// <summary>
    /// UI time in seconds; RunTo turns it into milliseconds for the frames.
    /// </summary>
    private static double Now => UiRoot.Stage.Tweens.Time;

    /// <summary>The lines of a file that end in a line break (none while it is missing or cannot be read).</summary>
    private static string[] WholeLines(string file)
    {
        // A missing file and one locked by its writer both raise an IOException. The caller polls,
        // so an empty result just means another try.
        try
        {
            string text = File.ReadAllText(file);
            // Cuts at the last line break, which drops a line still being written: "a\nb\npar"
            // gives "a" and "b".
            int end = text.LastIndexOf('\n');
            return end < 0 ? Array.Empty<string>() : text[..end].Split('\n');
        }
        catch (IOException) { return Array.Empty<string>(); }
    }

    /// <summary>
    /// Steps in frames of at most 5 s. The extra half millisecond carries the last frame past the
    /// target instead of leaving it short by rounding: 12 s ahead takes 5000, 5000 and 2000.5 ms.
    /// </summary>
    private static void RunTo(HeadlessHost game, double time)
    {
        while (Now < time) game.AdvanceFrames(1, Math.Min(5000, (time - Now) * 1000 + 0.5));
    }

    /// <summary>Levels of one square each, numbered so a test can tell them apart.</summary>
    private static LvUnit[] Levels(int n) => Enumerable.Range(1, n)
        .Select(i => new LvUnit { LvType = new byte[] { 1 }, LvNum = new[] { (byte)(i % 200 + 1) } }).ToArray();

    /// <summary>
    /// The pack addresses are paths without a host, so the contentServer setting decides where they
    /// are fetched from.
    /// </summary>
    private static void Describe(ServerFixture server, int time) =>
        server.Put(LvData.HelpUrl, "{\"time\":" + time + ",\"LvData\":\"/BrickData/lvdata_t\",\"Ball\":\"/BrickData/ball_t\"}");

    /// <summary>
    /// The extra settings are applied last, so a pair given by a test wins over the defaults set
    /// here.
    /// </summary>
    private static FlowGame Boot(ServerFixture server, string? folder = null, params (string Key, string Value)[] settings)
    {
        return new FlowGame(seed: () =>
        {
            FlowGame.Returning(Opened)();
            Core.Settings.Set("contentServer", server.Address);
            foreach (var (k, v) in settings) Core.Settings.Set(k, v);
        }, dataRoot: folder);
    }

    [Fact]
    public void New_packs_install_whole_and_their_levels_play()
    {
        using var server = new ServerFixture();
        Describe(server, 7);
        server.Put("/BrickData/ball_t", LvPack.Write(LvData.BallsToJson(Enumerable.Repeat((byte)33, 900).ToArray())));
        server.Put("/BrickData/lvdata_t", LvPack.Write(LvData.LevelsToJson(Levels(900))));
        using var g = Boot(server);
        var lv = LvData.inst!;
        Assert.True(Await(g.Host, () => lv.help.time == 7));
        // One second beyond the planned delay, so the level download is due before the waiting
        // starts.
        RunTo(g.Host, Now + LvData.LvDelaySeconds + 1);
        Assert.True(Await(g.Host, () => lv.LevelCount == 900), "the level pack never installed");
        // A separate wait, because the level count can change before the version is recorded.
        Assert.True(Await(g.Host, () => Core.Prefs.GetInt(LvData.TimeKey, 0) == 7), "the version was never recorded");
        Assert.Equal(900, lv.ballNum.Length);
        Assert.Equal(900, MyData.SUM_LV);
        Assert.False(Core.Data.Exists(LvData.LvFile + ".new"));
        // Compares byte for byte with a second Write, which needs LvPack.Write to give the same
        // bytes for the same levels.
        Assert.Equal(LvPack.Write(LvData.LevelsToJson(Levels(900))), File.ReadAllBytes(Core.Data.PathOf(LvData.LvFile)));

        // The player's level of the new pack plays: its one block carries the pack's number, with the pack's balls.
        g.TapLevel(Opened);
        g.WaitForPlay();
        Assert.Equal(new[] { (9, (int)BlockType.ZfxBlock, Opened % 200 + 1) }, g.Cells());
        // Integer arithmetic: 33 * 9 / 10 = 297 / 10 = 29 balls.
        Assert.Equal(33 * 9 / 10, g.Game._BallNum);
    }

    public static TheoryData<string> Failures => new() { "corrupt", "http error", "slow", "dead" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_keeps_the_installed_packs_and_logs_once(string failure)
    {
        string folder = GameHost.NewDataFolder();
        Directory.CreateDirectory(folder);
        // 850 levels against the server's 900, so the level count alone tells which pack is
        // installed.
        byte[] stored = LvPack.Write(LvData.LevelsToJson(Levels(850)));
        File.WriteAllBytes(Path.Combine(folder, LvData.LvFile), stored);
        using var server = new ServerFixture();
        // Port 0 lets the system choose a free port. No code accepts connections here, so a
        // request to it connects and then gets no reply.
        using var stall = new TcpListener(IPAddress.Loopback, 0);
        stall.Start();
        string stallAddress = "http://127.0.0.1:" + ((IPEndPoint)stall.LocalEndpoint).Port;
        try
        {
            Describe(server, 9);
            // Two balls, so a length of 2 proves that this pack was installed.
            server.Put("/BrickData/ball_t", LvPack.Write(LvData.BallsToJson(new byte[] { 20, 21 })));
            server.Put("/BrickData/lvdata_t", failure == "corrupt" ? "PK\u0003\u0004 not really a zip"u8.ToArray() : LvPack.Write(LvData.LevelsToJson(Levels(900))));
            using var g = Boot(server, folder);
            var lv = LvData.inst!;
            Assert.True(Await(g.Host, () => lv.help.time == 9 && lv.LevelCount == 850));
            // The ball pack comes first and installs; then the level pack's download fails.
            RunTo(g.Host, Now + LvData.BallDelaySeconds + 1);
            Assert.True(Await(g.Host, () => lv.ballNum.Length == 2));
            // Shortened so that the request without a reply fails well inside the 20 s of Await.
            Core.Http.Timeout = TimeSpan.FromSeconds(1);
            if (failure == "http error") File.Delete(Path.Combine(server.Content, "BrickData", "lvdata_t"));
            if (failure == "slow") Core.Settings.Set("contentServer", stallAddress);
            if (failure == "dead")
            {
                Core.Settings.Set("contentServer", stallAddress);
                // With the listener stopped nothing listens on the port, so the connection itself
                // fails, unlike the slow case.
                stall.Stop();
            }
            // The descriptor's address is on the server the settings name at the time of the download.
            lv.help.LvData = "/BrickData/lvdata_t";
            // Remembers where the log stands, so messages from the boot and the ball pack are not
            // counted.
            int logged = Core.Log.Recent.Count;
            // The ball delay has already passed, so the difference between the two delays is what
            // remains, plus a second of margin.
            RunTo(g.Host, Now + LvData.LvDelaySeconds - LvData.BallDelaySeconds + 1);
            Assert.True(Await(g.Host, () => Core.Log.Recent.Skip(logged).Any(m => m.Type is LogType.Error or LogType.Warning)));
            // Thirty more frames give a second message the chance to appear before the count is
            // checked.
            g.Host.AdvanceFrames(30, 1);
            var problems = Core.Log.Recent.Skip(logged).Where(m => m.Type is LogType.Error or LogType.Warning).ToList();
            Assert.True(problems.Count == 1, string.Join(" | ", problems));
            Assert.Equal(850, lv.LevelCount);
            Assert.Equal(stored, File.ReadAllBytes(Path.Combine(folder, LvData.LvFile)));
            Assert.False(File.Exists(Path.Combine(folder, LvData.LvFile + ".new")));
            // The version stays unrecorded although the ball pack was installed, since the update
            // as a whole did not succeed.
            Assert.False(Core.Prefs.HasKey(LvData.TimeKey));
        }
        finally
        {
            // The game is declared inside the try and so is disposed before its folder is deleted.
            // A folder that cannot be removed does not fail the test.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void An_error_report_with_ampersands_and_line_breaks_arrives_unchanged()
    {
        using var server = new ServerFixture();
        using var game = new GameHost();
        Core.Settings.Set("logEndpoint", server.Address);
        // Holds the characters that separate fields in a form or query, and a tail that looks like
        // a field, so a missing escape would cut or split the report.
        Core.Log.Error("a & b = c\nsecond line?&apkName=x");
        string file = Path.Combine(server.Data, ReportLog.FileName);
        // the server may still be writing the line when the file first shows: wait for a whole one
        const string Sent = "Error: a & b = c\nsecond line?&apkName=x\nstack trace: ";
        JsonElement line = default;
        Assert.True(Await(game, () =>
        {
            foreach (string l in WholeLines(file))
            {
                JsonElement e = JsonDocument.Parse(l).RootElement;
                // Compares the start, because the text after "stack trace: " is not fixed; other
                // reports in the file are passed over.
                if (e.GetProperty("report").GetString()!.StartsWith(Sent, StringComparison.Ordinal)) { line = e; return true; }
            }
            return false;
        }), "the report never arrived whole");
        Assert.Equal(Core.Info.ProductName + "/" + Core.Info.Version, line.GetProperty("apk").GetString());
    }

    [Fact]
    public void Two_players_sign_in_submit_scores_and_the_rank_display_announces_the_other()
    {
        using var server = new ServerFixture();
        using var game = new GameHost();
        Core.Settings.Set("gameServer", server.Address);
        Assert.True(game.RunUntil(() => MainScript.userSDK != null, 60));
        var me = (GoogleSDK)MainScript.userSDK!;
        // Shows that the gameServer setting selected the services over HTTP, without which the two
        // players would share no board.
        Assert.False(me.IsLocal);
        string board = Core.Settings.EndlessLeaderboardId;

        // Another player, on its own machine, has 300; this player's last run made 100.
        using var other = new GoogleSDK(new ServerGameServices(server.Address, Core.MainThread, Core.Log, "other-player", "Other"));
        bool otherIn = false;
        other.Login_Zhudong(ok => otherIn = ok);
        bool meIn = false;
        me.Login_Zhudong(ok => meIn = ok);
        Assert.True(Await(game, () => otherIn && meIn));
        other.ReportScore(300, board);
        me.ReportScore(100, board);
        ScorePage? page = null;
        // The scores are sent without waiting for them to arrive, so the page is requested again
        // on every pass until it holds both entries.
        Assert.True(Await(game, () =>
        {
            me.LoadScores(board, p => page = p);
            game.AdvanceFrames(1, 1);
            return page is { Entries.Count: 2 };
        }));
        Assert.Equal(new[] { ("Other", 300L, 1L), (me.GetName()!, 100L, 2L) }, page!.Entries.Select(e => (e.Name, e.Value, e.Rank)));
        Assert.Equal(2, page.Own!.Rank);

        var wnd = (UiPanel)UiRoot.Stage.Packages.Create(UIBase.PkgName, "GameWnd")!;
        UiRoot.Stage.AddChild(wnd);
        var phb = new Phb(wnd.Find<UiPanel>("startCom"));
        phb.Init();
        Assert.True(Await(game, () => phb.leaderboard != null));
        // Equal to the other player's 300, which does not overtake; 301 does, and takes rank 1.
        phb.UpdateScore(300);
        Assert.Equal("", wnd.Find<UiLabel>("startCom.upScore")!.Text);
        phb.UpdateScore(301);
        Assert.Equal("Beyond 1", wnd.Find<UiLabel>("startCom.upScore")!.Text);
        Assert.Equal(1, phb.GetRank());
    }
}
