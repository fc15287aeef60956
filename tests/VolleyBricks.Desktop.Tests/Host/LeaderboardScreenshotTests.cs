/*
 * Checks the leaderboard page by comparing a screenshot from the game process with the layout of a
 * headless copy. The test seeds a profile folder, runs the game on it until it writes a picture,
 * then boots the copy on the same folder in this process. The copy tells which row is listed and
 * where shapes and texts lie, and the picture is sampled at those places.
 */
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>The leaderboard window photographed in the real window and checked by its pixels.</summary>
[Collection("Singletons")]
public class LeaderboardScreenshotTests
{
    private const int Tolerance = 24;
    private const string Player = "shotplayer";

    /// <summary>A returning player whose star total (27) is on the game services of this computer.</summary>
    private static void Profile()
    {
        PrefStore p = Core.Prefs;
        p.SetInt("ISFirst", 1);
        p.SetInt("_LV", 12);
        p.SetInt(DailyGift.DayKey, DayNumber.Today);
        p.SetString(GoogleSDK.PlayerIdKey, Player);
        using var store = new SqliteGameStore(Core.Data.PathOf(GoogleSDK.StoreFile), false);
        store.UpsertPlayer(Player, ServiceNames.DefaultName(Player));
        store.SubmitScore(Core.Settings.StarLeaderboardId, Player, 27, DateTime.UtcNow);
    }

    /// <summary>
    /// Judges by the brightest channel alone, so a saturated colour such as (255, 200, 0) counts
    /// while a grey of 160 does not.
    /// </summary>
    private static bool Light((byte R, byte G, byte B, byte A) c) => Math.Max(c.R, Math.Max(c.G, c.B)) >= 170;

    [Fact]
    public void The_Leaderboard_Shows_The_Players_Row_And_Whose_Results_They_Are()
    {
        // Shared by the game and the headless copy, so both are looked at on the same frame
        // number.
        const int frames = 400;
        string data = Path.Combine(Path.GetTempPath(), "vb-shot-data-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(Path.GetTempPath(), "vb-shot-" + Guid.NewGuid().ToString("N") + ".png");
        // The host is disposed before the game starts, so the profile is written and released by
        // then.
        using (new HeadlessHost(dataRoot: data)) Profile();
        PngImage shot;
        try
        {
            GameProcess.Result run = GameProcess.Run(new[] { "--page", "leaderboard", "--seed", "1", "--lang", "English", "--screenshot", file, "--frames", frames.ToString() }, dataDir: data);
            Assert.True(run.ExitCode == 0 && File.Exists(file), "the game exited with " + run.ExitCode + ":\n" + run.Log);
            shot = PngImage.Load(file);

            using var h = new HeadlessGame(dataRoot: data);
            h.Begin(new StartRequest(StartRequest.Target.Leaderboard));
            while (Core.Clock.FrameCount < frames) h.AdvanceFrames(1);
            UiPanel wnd = PhbWnd._inst?.Wnd ?? throw new Xunit.Sdk.XunitException("no leaderboard window");
            // Single also fails the test when a second row is listed.
            Assert.Equal(("1", ServiceNames.DefaultName(Player), "27", true), PhbWnd._inst.ShownRows.Single());
            List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(h.Stage, wnd, shot);
            Assert.True(samples.Count >= 4, "too few shapes to check: " + string.Join("; ", samples));
            Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));
            foreach (string text in new[] { "title", "note", "tab0.title", "tab1.title", "tab2.title" })
            {
                UiNode n = wnd.Find(text) ?? throw new Xunit.Sdk.XunitException(text + " is missing");
                // The node's own box carried to stage units, which are used directly as pixels of
                // the picture.
                UiRect r = new UiRect(0, 0, n.Width, n.Height).Transform(n.WorldTransform);
                Assert.True(shot.Count(r, Light) >= 20, text + " is not drawn");
            }
        }
        finally
        {
            File.Delete(file);
            // A folder that is still in use is left behind rather than failing the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
