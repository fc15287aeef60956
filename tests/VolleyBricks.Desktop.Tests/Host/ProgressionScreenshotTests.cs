/*
 * Compares a screenshot from the game's own process with the layout a headless game computes for
 * the same profile, language, fixture and frame count. Each case seeds a profile, copies it,
 * photographs the windowed game over the first folder and then runs the headless game over the
 * copy. The headless stage says where shapes, badges and labels lie and which colours they have,
 * and the screenshot must show those colours there. Both games must stop at the same frame, or
 * moving parts would no longer line up.
 */
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;
using TaskStatus = VolleyBricks.Game.Progression.TaskStatus;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The task page, the achievement page and the add-ball offer photographed by the real window in two
/// languages, over a profile with some progress; where things must be is taken from the same game booted
/// headless over a copy of that profile for the same frames.
/// </summary>
[Collection("Singletons")]
public class ProgressionScreenshotTests
{
    private const int Tolerance = 24;
    /// <summary>
    /// Used for the windowed run and the headless one alike; the two must stay equal for positions
    /// to match.
    /// </summary>
    private const int Frames = 150;

    /// <summary>Some bricks, shots and a rating done: lit achievements, claimable and open rows.</summary>
    private static void SeedProgress(string dataDir)
    {
        // Disposed when the method returns, so the profile is copied only after this host has
        // closed.
        using var host = new HeadlessHost(dataDir);
        var status = new Dictionary<int, TaskStatus>
        {
            [7] = new() { _Parms = 2500 },
            [8] = new() { _Parms = 2500 },
            [9] = new() { _Parms = 2500 },
            [10] = new() { _Parms = 60 },
            [19] = new() { _Parms = 1 },
            [1] = new() { _Parms = 3 },
        };
        // Stored under the task manager's own key and as the serialized dictionary type, so the
        // game finds it as saved progress.
        Core.Prefs.SetString(TaskMgr.SaveKey, JsonUtil.ToJson(new Serialization<int, TaskStatus>(status)));
        Core.Prefs.SetInt("Coin", 240);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Copies top-level files only and throws if a target exists, so the destination must be a
        // fresh folder.
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    private static PngImage Shoot(string fixture, string language, string dataDir)
    {
        string file = Path.Combine(Path.GetTempPath(), "vb-shot-" + Guid.NewGuid().ToString("N") + ".png");
        GameProcess.Result run = GameProcess.Run(new[] { "--seed", "1", "--lang", language, "--fixture", fixture, "--screenshot", file, "--frames", Frames.ToString() }, dataDir: dataDir);
        try
        {
            Assert.True(run.ExitCode == 0, "the game exited with " + run.ExitCode + ":\n" + run.Log);
            Assert.True(File.Exists(file), "no screenshot was written:\n" + run.Log);
            // An error in the log fails the test even when the game exits with 0 and leaves a
            // picture.
            Assert.DoesNotContain("[Error]", run.Log);
            return PngImage.Load(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("tasks", "English", "TaskWnd")]
    [InlineData("tasks", "Japanese", "TaskWnd")]
    [InlineData("awards", "English", "TaskWnd")]
    [InlineData("awards", "Japanese", "TaskWnd")]
    [InlineData("bonus", "English", "AddBallWnd")]
    [InlineData("bonus", "Japanese", "AddBallWnd")]
    public void TheWindowShowsItsShapesIconsAndTextsWhereThePackagePutsThem(string fixture, string language, string window)
    {
        string data = Path.Combine(Path.GetTempPath(), "vb-progress-" + Guid.NewGuid().ToString("N"));
        // The headless game works on its own copy, taken before the window opens, so nothing the
        // windowed run stores can change what it shows.
        string copy = data + "-headless";
        try
        {
            SeedProgress(data);
            CopyFolder(data, copy);
            PngImage shot = Shoot(fixture, language, data);

            using var game = new HeadlessGame(dataRoot: copy, language: language);
            var options = DesktopOptions.Parse(new[] { "--fixture", fixture });
            game.Begin(StartRequest.From(options)!);
            // Starting may already have used some frames, so only the rest are run: with the clock
            // at 10, 140 more reach 150.
            game.AdvanceFrames(Frames - (int)Core.Clock.FrameCount);
            UiPanel wnd = game.Stage.Find<UiPanel>(window) ?? throw new Xunit.Sdk.XunitException(window + " is not open");

            List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(game.Stage, wnd, shot);
            // Assert.All passes on an empty list, so a minimum count comes first; the task window
            // must give at least 8 samples, the offer 4.
            Assert.True(samples.Count >= (window == "TaskWnd" ? 8 : 4), "too few shapes to check: " + string.Join("; ", samples));
            Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));

            var list = new UiDrawList();
            game.Stage.CollectDrawList(list);
            int labels = 0, icons = 0;
            for (int i = 0; i < list.Count; i++)
            {
                UiDrawItem item = list[i];
                // Items still fading are skipped, because their colour blends with what lies
                // behind them.
                if (!IsUnder(item.Node, wnd) || item.Alpha < 0.99f) continue;
                if (item.Node is UiShape { Name: "badge" } badge)
                {
                    // A dark achievement is drawn grey: only the lit ones show their colour.
                    if (item.Grey) continue;
                    // A task icon: its badge's colour shows near its left edge, clear of the symbol and the outline.
                    var local = new System.Numerics.Vector2(badge.Width * 0.065f, badge.Height * 0.62f);
                    // The expected colour is worked out in the badge's own coordinates, and the
                    // same point is then carried to the screen by the item's transform. For a 40
                    // by 40 badge it is (2.6, 24.8).
                    UiColor c = DrawnShapeCheck.Expected(badge.Style, new UiRect(0, 0, badge.Width, badge.Height), local);
                    System.Numerics.Vector2 at = System.Numerics.Vector2.Transform(local, item.World);
                    var (r, g, b, _) = shot[(int)at.X, (int)at.Y];
                    // Sum of the three channel differences. A badge that misses the limit does not
                    // fail here, it just adds nothing to the count checked at the end.
                    int near = Math.Abs(r - c.R) + Math.Abs(g - c.G) + Math.Abs(b - c.B);
                    if (near < 150) icons++;
                    continue;
                }
                // Blank and small texts are left out: thin strokes are mostly blended edge pixels
                // and may hold little of the pure colour.
                if (item.Node is not UiLabel label || label.Text.Trim().Length == 0 || label.FontSize < 16) continue;
                UiColor colour = label.Color;
                UiRect area = new UiRect(0, 0, label.Width, label.Height).Transform(item.World);
                // Counts pixels near the label's colour instead of comparing glyphs, so the check
                // proves text of that colour is there, not what it says.
                int ink = shot.Count(area, p => Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) < 90);
                Assert.True(ink >= 8, $"label {label.Name} \"{label.Text}\" at {area} shows {ink} pixels of its colour {colour}");
                labels++;
            }
            Assert.True(labels >= 3, "too few texts to check: " + labels);
            // The least number of coloured badges for each page; the bonus fixture falls to the
            // default of 1.
            int lit = fixture switch { "tasks" => 4, "awards" => 2, _ => 1 };
            Assert.True(icons >= lit, "task icons drawn in their colours: " + icons);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    private static bool IsUnder(UiNode node, UiNode root)
    {
        // Climbs the parent chain; a node counts as under itself, so the window's own item is
        // included.
        for (UiNode? n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
