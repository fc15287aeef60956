/*
 * Runs the game in a separate process and checks its screenshots, its log and its exit codes. For
 * the picture tests, Shoot starts the process and loads the image, then Headless boots the same
 * game in this process for as many frames, and its stage tells where to look for which colours.
 * That headless game is reached through static members such as UiRoot.Stage, so the host must be
 * created before they are read and stay alive while they are used. The remaining tests pass bad
 * arguments or data folders and expect a refusal with exit code 2 before a first frame.
 */
using VolleyBricks.Game;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The real game in its own window process, run for a number of fixed 1/60 s frames and photographed.
/// Where things must be is taken from the same game booted headless here for the same frames.
/// </summary>
[Collection("Singletons")]
public class ScreenshotTests
{
    /// <summary>
    /// The slack given to each shape sample when its colour is compared with the screenshot.
    /// </summary>
    private const int Tolerance = 24;

    /// <summary>
    /// Returns the image already decoded, so the picture file and the run's data folder can be
    /// deleted here whether or not the checks pass.
    /// </summary>
    private static (GameProcess.Result Run, PngImage Shot) Shoot(int frames)
    {
        string file = Path.Combine(Path.GetTempPath(), "vb-shot-" + Guid.NewGuid().ToString("N") + ".png");
        GameProcess.Result run = GameProcess.Run(new[] { "--seed", "1", "--lang", "English", "--screenshot", file, "--frames", frames.ToString() });
        try
        {
            Assert.True(run.ExitCode == 0, "the game exited with " + run.ExitCode + ":\n" + run.Log);
            Assert.True(File.Exists(file), "no screenshot was written:\n" + run.Log);
            return (run, PngImage.Load(file));
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(run.DataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The game booted without a window, as far as the given frame.</summary>
    private static GameHost Headless(int frames)
    {
        // Seed, language and the 1/60 s step must agree with the arguments in Shoot; otherwise the
        // two games drift apart and positions stop matching.
        var host = new GameHost(seed: 1, systemLanguage: "English");
        host.AdvanceFrames(frames, 1000.0 / 60.0);
        return host;
    }

    /// <summary>
    /// Accepts dark colours in which blue clearly leads. (0x10, 0x18, 0x40) passes: blue is in
    /// range, 0x30 above red and 0x28 above green. A grey fails, as its blue has no lead.
    /// </summary>
    private static bool NightBlue((byte R, byte G, byte B, byte A) c) =>
        c.B >= 0x28 && c.B <= 0x78 && c.B > c.R + 0x10 && c.B > c.G + 0x08 && c.R <= 0x40 && c.G <= 0x50;

    [Fact]
    public void MainScreenShowsTheGlobalBarWithItsCoinAndCountOnTheNightBlueLook()
    {
        const int frames = 120;
        var (run, shot) = Shoot(frames);
        // The picture must have the stage's own size, because stage coordinates are used below as
        // pixel positions without scaling.
        Assert.Equal((640, 1136), (shot.Width, shot.Height));
        Assert.Contains("first frame after", run.Log);
        Assert.Contains("fps over", run.Log);
        Assert.DoesNotContain("audio: no device", run.Log);

        int blue = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (NightBlue(shot[x, y])) blue++;
        // On 640 by 1136 pixels, 40% means more than 290816 night blue ones.
        Assert.True(blue > shot.Width * shot.Height * 0.4, $"only {blue * 100 / (shot.Width * shot.Height)}% of the canvas is night blue");

        using GameHost host = Headless(frames);
        // Set up by the headless host above; a null anywhere along the way ends the test with a
        // clear message, not a NullReferenceException.
        UiPanel bar = MainScript.inst?.globalWnd?.Wnd ?? throw new Xunit.Sdk.XunitException("the global bar was not built");
        UiNode icon = bar.Find("gold_btn.icon") ?? throw new Xunit.Sdk.XunitException("gold_btn.icon is missing");
        UiNode title = bar.Find("gold_btn.title") ?? throw new Xunit.Sdk.XunitException("gold_btn.title is missing");

        // The icon's own rectangle, starting at 0, 0, is carried to stage coordinates by its world
        // transform, which includes the offsets of its parents.
        UiRect coin = new UiRect(0, 0, icon.Width, icon.Height).Transform(icon.WorldTransform);
        int gold = shot.Count(coin, c => Distance(c, 0xFF, 0xC8, 0x3D) < 70);
        Assert.True(gold > coin.Width * coin.Height * 0.2f, $"the coin at {coin} shows {gold} gold pixels");
        // no gold on the opposite side of the bar, where only the star is
        UiRect mirror = new(640 - coin.Right, coin.Y, coin.Width, coin.Height);
        // Guards against a gold background passing the check above. A coin from x 20 to 60 is
        // mirrored to 580 to 620, where less than a third as many gold pixels may appear, counted
        // with a tighter limit of 30.
        Assert.True(shot.Count(mirror, c => Distance(c, 0xFF, 0xC8, 0x3D) < 30) < gold / 3);

        UiRect text = new UiRect(0, 0, title.Width, title.Height).Transform(title.WorldTransform);
        int white = shot.Count(text, c => c.R >= 215 && c.G >= 215 && c.B >= 215);
        Assert.True(white >= 12, $"the coin count at {text} shows {white} white pixels");

        List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(UiRoot.Stage, UiRoot.Stage, shot);
        // Without a minimum, the check of all samples would pass on an empty list.
        Assert.True(samples.Count >= 2, "too few shapes to check: " + string.Join("; ", samples));
        Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));
    }

    [Fact]
    public void LoadingWindowShowsItsShapesAndTextsWhereThePackagePutsThem()
    {
        // one second in: the logo has landed, the progress bar is still filling
        const int frames = 60;
        var (_, shot) = Shoot(frames);
        using GameHost host = Headless(frames);
        // The window must still be open at this frame; if loading ever ends sooner, the test stops
        // here and the frame count needs another look.
        UiPanel wnd = LoadingWnd._inst?.Wnd ?? throw new Xunit.Sdk.XunitException("the loading window is not open at frame " + frames);

        List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(UiRoot.Stage, wnd, shot);
        Assert.True(samples.Count >= 4, "too few shapes to check: " + string.Join("; ", samples));
        Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));

        var list = new UiDrawList();
        UiRoot.Stage.CollectDrawList(list);
        int labels = 0;
        for (int i = 0; i < list.Count; i++)
        {
            // Only non-blank, fairly large and practically opaque labels are judged, since small
            // or fading text shows few pixels of its pure colour.
            if (list[i].Node is not UiLabel label || label.Text.Trim().Length == 0 || label.FontSize < 18 || list[i].Alpha < 0.99f) continue;
            if (!IsUnder(label, wnd)) continue;
            UiColor c = label.Color;
            UiRect box = new UiRect(0, 0, label.Width, label.Height).Transform(list[i].World);
            // Looks for the label's colour inside its box; eight close pixels are enough, so it
            // shows that text is drawn there, not which text.
            int ink = shot.Count(box, p => Distance(p, c.R, c.G, c.B) < 48);
            Assert.True(ink >= 8, $"label {label.Name} \"{label.Text}\" at {box} shows {ink} pixels of its colour {c}");
            labels++;
        }
        Assert.True(labels >= 1, "the loading window has no text to check");
    }

    /// <summary>
    /// Covers a malformed value, a number out of range and an unknown option; the null case passes
    /// the option alone.
    /// </summary>
    [Theory]
    [InlineData("--size", "2")]
    [InlineData("--frames", "0")]
    [InlineData("--no-such-thing", null)]
    public void BadArgumentsPrintTheUsageAndExitWithTwo(string a, string? b)
    {
        var args = new List<string> { a };
        if (b != null) args.Add(b);
        GameProcess.Result run = GameProcess.Run(args, timeoutSeconds: 60);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot FILE.png", run.Log);
        // Exit code 2 alone would not show when the game gave up; the missing first-frame line
        // shows it was before drawing.
        Assert.DoesNotContain("first frame", run.Log);
    }

    [Theory]
    [InlineData("a file", "is a file")]
    [InlineData("an empty name", "is an empty name")]
    [InlineData("a folder that cannot be written", "cannot be written")]
    public void ABadDataFolderIsRefusedWithAClearMessageAndExitCodeTwo(string what, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vb-bad-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The empty name needs no preparation, while the other two paths lie in the test's own
            // folder and are set up just below.
            string data = what switch
            {
                "a file" => Path.Combine(dir, "profile.txt"),
                "an empty name" => "",
                _ => Path.Combine(dir, "locked"),
            };
            if (what == "a file") File.WriteAllText(data, "not a folder");
            if (what.StartsWith("a folder"))
            {
                Directory.CreateDirectory(data);
                // Read and execute without write: the folder can be opened and listed, but no file
                // can be created in it.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }
            // As root, file permissions only hold without the power to override them.
            string[]? launcher = Environment.UserName == "root"
                ? new[] { "setpriv", "--bounding-set=-dac_override,-dac_read_search,-fowner", "--" }
                : null;
            GameProcess.Result run = GameProcess.Run(new[] { "--data", data }, timeoutSeconds: 60, launcher: launcher);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("--data: the data folder", run.Log);
            Assert.Contains(message, run.Log);
            Assert.DoesNotContain("first frame", run.Log);
        }
        finally
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool IsUnder(UiNode node, UiNode root)
    {
        // Starts at the node itself, so the root counts as under itself; a node in another branch
        // runs out of parents and gives false.
        for (UiNode? n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    /// <summary>
    /// Straight-line distance in RGB, ignoring alpha and cut to a whole number: (250, 190, 50)
    /// against (255, 200, 61) is the root of 246, about 15.7, and gives 15.
    /// </summary>
    private static int Distance((byte R, byte G, byte B, byte A) c, int r, int g, int b) =>
        (int)MathF.Sqrt((c.R - r) * (c.R - r) + (c.G - g) * (c.G - g) + (c.B - b) * (c.B - b));
}
