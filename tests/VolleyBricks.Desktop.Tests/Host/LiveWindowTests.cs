using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The real window played through the X server, the way a player plays it: xdotool's pointer and keys,
/// checked on the game's own screenshots. Where things are comes from the same fixture booted headless.
/// </summary>
[Collection("Singletons")]
public class LiveWindowTests
{
    private static string FreshData() => Path.Combine(Path.GetTempPath(), "vb-live-" + Guid.NewGuid().ToString("N"));

    private static readonly string[] Fixture = { "--fixture", "board", "--seed", "1", "--lang", "English" };

    /// <summary>The test board's launch point on the canvas and the pause window's close button, from a headless copy.</summary>
    private static (Vector2 Launch, Vector2 PauseClose) FixturePoints()
    {
        using var game = new HeadlessGame();
        game.Begin(new StartRequest(StartRequest.Target.Board, seed: 1));
        GameWnd wnd = GameWnd.inst!;
        Vector2 launch = wnd.boxs!.ToStage(wnd.endDot);
        wnd.OnPause();
        game.AdvanceSeconds(2);
        UiNode close = PauseWnd._inst?.Wnd?.Find("close_btn") ?? throw new Xunit.Sdk.XunitException("the pause window has no close button");
        UiRect r = new UiRect(0, 0, close.Width, close.Height).Transform(close.WorldTransform);
        return (launch, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private static bool Light((byte R, byte G, byte B, byte A) c) =>
        c.R >= 190 && c.G >= 190 && c.B >= 190 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) <= 40;

    /// <summary>
    /// The direction (degrees right of straight up) of the light pixels on a ring around the launch point:
    /// the aim guide's dots while aiming, the balls' train just after a release. NaN when the ring is empty.
    /// </summary>
    // the ring stays below the test board's lowest blocks, so balls bouncing off them do not count
    private const int RingOuter = 150;

    private static (double Degrees, int Pixels) RayFrom(PngImage shot, Vector2 launch)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = (int)launch.Y - RingOuter; y < (int)launch.Y - 30; y++)
            for (int x = (int)launch.X - RingOuter; x <= (int)launch.X + RingOuter; x++)
            {
                if (x < 0 || x >= shot.Width || y < 0) continue;
                float dx = x - launch.X, dy = y - launch.Y, r = MathF.Sqrt(dx * dx + dy * dy);
                if (r < 60 || r > RingOuter || !Light(shot[x, y])) continue;
                sx += dx;
                sy += dy;
                n++;
            }
        return n == 0 ? (double.NaN, 0) : (Math.Atan2(sx, -sy) * 180 / Math.PI, n);
    }

    private static double Degrees(Vector2 from, Vector2 to) => Math.Atan2(to.X - from.X, -(to.Y - from.Y)) * 180 / Math.PI;

    private static bool Cyan((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 0x5F) + Math.Abs(c.G - 0xFD) + Math.Abs(c.B - 0xF7) < 60;

    private static bool PauseShown(PngImage shot) => shot.Count(new UiRect(100, 300, 440, 480), Cyan) > 600;

    /// <summary>The pause window has arrived: its close button's cyan ring is where the button comes to rest.</summary>
    private static bool PauseAtRest(PngImage shot, Vector2 close) => shot.Count(new UiRect(close.X - 32, close.Y - 32, 64, 64), Cyan) > 120;

    [LiveFact]
    public void TheAimGuideFollowsTheXPointerWhileTheButtonIsHeldAndTheVolleyLeavesTheWayItLastPointed()
    {
        var (launch, _) = FixturePoints();
        string data = FreshData();
        using var game = new LiveGame(data, Fixture);
        game.WaitUntilStarted();

        game.PointerTo(launch.X, launch.Y - 30);
        game.Press();
        var targets = new[] { launch + new Vector2(-150, -330), launch + new Vector2(190, -300) };
        foreach (Vector2 target in targets)
        {
            // the pointer gets there in a few steps, as a hand would take it
            for (int step = 1; step <= 4; step++)
            {
                Vector2 p = Vector2.Lerp(launch + new Vector2(0, -30), target, step / 4f);
                game.PointerTo(p.X, p.Y);
            }
            double want = Degrees(launch, target);
            PngImage shot = game.Snapshot();
            var (got, pixels) = RayFrom(shot, launch);
            Assert.True(pixels > 20, $"no aim guide near the launch point while the button is held at {target} ({pixels} light pixels)");
            Assert.True(Math.Abs(got - want) < 4, $"the aim guide points {got:F1} degrees while the pointer is at {want:F1}");
        }

        game.Release();
        double last = Degrees(launch, targets[^1]);
        PngImage volley = game.SnapshotUntil(s => RayFrom(s, launch).Pixels > 40, "balls leaving the launch point");
        var (left, ballPixels) = RayFrom(volley, launch);
        Assert.True(Math.Abs(left - last) < 4, $"the volley left at {left:F1} degrees ({ballPixels} pixels) after aiming at {last:F1}");
        game.Dispose();
        Directory.Delete(data, true);
    }

    [LiveFact]
    public void AnEscTapQuickerThanAFrameOpensThePauseWindowEveryTime()
    {
        var (_, close) = FixturePoints();
        string data = FreshData();
        using var game = new LiveGame(data, Fixture);
        game.WaitUntilStarted();
        game.PointerTo(320, 560);
        Assert.False(PauseShown(game.Snapshot()), "the pause window is open before any key");
        for (int tap = 1; tap <= 4; tap++)
        {
            // xdotool sends the press and the release together: they fall into the same frame
            game.Tap("Escape");
            game.SnapshotSettled(s => PauseAtRest(s, close), new UiRect(80, 260, 480, 540), $"the pause window after Esc tap {tap}", seconds: 30);
            game.Click(close.X, close.Y);
            game.SnapshotUntil(s => !PauseShown(s), $"the pause window closing after tap {tap} (its close button at {close})", seconds: 30);
            game.PointerTo(320, 560);
        }
        game.Dispose();
        Directory.Delete(data, true);
    }

    [LiveFact]
    public void F11MakesTheWindowTheDesktopWithoutAWindowManagerAndTheBoardAnswersWhereItIsDrawn()
    {
        var (_, close) = FixturePoints();
        string data = FreshData();
        using var game = new LiveGame(data, Fixture);
        game.WaitUntilStarted();
        var windowed = game.WindowSize;
        string[] display = LiveGame.Xdo("getdisplaygeometry").Trim().Split(' ');
        var desktop = (int.Parse(display[0]), int.Parse(display[1]));

        game.Tap("F11");
        game.WaitForLog("full screen on");
        game.ReadGeometry();
        Assert.Equal(desktop, game.WindowSize);
        // the pause button, found through the letterbox of the real client size, opens the pause window
        game.Click(40, 118);
        game.SnapshotSettled(s => PauseAtRest(s, close), new UiRect(80, 260, 480, 540), "the pause window after a click in full screen", seconds: 30);

        game.Tap("F11");
        game.WaitForLog("full screen off");
        game.ReadGeometry();
        Assert.Equal(windowed, game.WindowSize);
        game.Dispose();
        Directory.Delete(data, true);
    }
}

/// <summary>
/// An endless run in play survives the app's end: closing the window or a polite kill saves it, and a new
/// process resumes the same board, score, balls and launch point.
/// </summary>
[Collection("Singletons")]
public class LiveEndlessSaveTests
{
    private static readonly string[] Endless = { "--endless", "--seed", "1", "--lang", "English" };

    private static readonly System.Text.RegularExpressions.Regex Saved =
        new(@"endless run saved: height (\d+), score (\d+), balls (\d+), launch x (\d+)");

    private static readonly System.Text.RegularExpressions.Regex Resumed =
        new(@"endless run resumed: height (\d+), score (\d+), balls (\d+), launch x (\d+)");

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 160 && c.G < 225 && c.B < 90;

    /// <summary>The recall button (a long gold pill under the board) shows only while a volley is out.</summary>
    private static bool AtRest(PngImage shot) => shot.Count(new UiRect(330, 1062, 290, 60), Gold) < 200;

    /// <summary>Colours on a grid over the board's rows, away from the hint line, for comparing two boards.</summary>
    private static List<(int X, int Y, (byte R, byte G, byte B, byte A) C)> BoardSamples(PngImage shot)
    {
        var list = new List<(int, int, (byte, byte, byte, byte))>();
        for (int y = 190; y < 720; y += 17)
            for (int x = 20; x < 625; x += 17)
                list.Add((x, y, shot[x, y]));
        return list;
    }

    private static int Differing(PngImage a, PngImage b)
    {
        List<(int X, int Y, (byte R, byte G, byte B, byte A) C)> sa = BoardSamples(a), sb = BoardSamples(b);
        int n = 0;
        for (int i = 0; i < sa.Count; i++)
        {
            var (p, q) = (sa[i].C, sb[i].C);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90) n++;
        }
        return n;
    }

    /// <summary>x of the resting ball on the launch line: the middle of the longest light run on its row (the count beside it is thin strokes).</summary>
    private static float LaunchBallX(PngImage shot, float launchY)
    {
        int y = (int)launchY, bestStart = -1, bestLength = 0, start = -1;
        for (int x = 12; x <= 628; x++)
        {
            var c = shot[x, y];
            bool light = x < 628 && c.R > 215 && c.G > 215 && c.B > 225;
            if (light && start < 0) start = x;
            if (!light && start >= 0)
            {
                if (x - start > bestLength) (bestStart, bestLength) = (start, x - start);
                start = -1;
            }
        }
        return bestLength < 12 ? float.NaN : bestStart + bestLength / 2f;
    }

    // where the add-ball bonus offer, which a game start may bring up, has its close button
    private static readonly Vector2 OfferClose = new(567, 300);

    private static bool Cyan((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 0x5F) + Math.Abs(c.G - 0xFD) + Math.Abs(c.B - 0xF7) < 60;

    private static bool OfferShown(PngImage shot) => shot.Count(new UiRect(OfferClose.X - 32, OfferClose.Y - 32, 64, 64), Cyan) > 120;

    /// <summary>Screenshots until the balls are back and the board has stopped moving (two pictures alike); an offer in the way is closed as a player would.</summary>
    private static PngImage Settled(LiveGame game, string what)
    {
        PngImage? last = null;
        return game.SnapshotUntil(s =>
        {
            var closeSquare = new UiRect(OfferClose.X - 32, OfferClose.Y - 32, 64, 64);
            if (OfferShown(s))
            {
                // closed once it has come to rest, as a player would
                if (last != null && OfferShown(last) && s.SameAs(last, closeSquare)) game.Click(OfferClose.X, OfferClose.Y);
                last = s;
                return false;
            }
            bool still = last != null && AtRest(s) && Differing(last, s) == 0;
            last = s;
            return still;
        }, what);
    }

    private static (int Height, int Score, int Balls, int X) Read(System.Text.RegularExpressions.Regex re, string log)
    {
        var m = re.Matches(log);
        Assert.True(m.Count > 0, "the log does not say \"" + re + "\":\n" + log);
        var g = m[^1].Groups;
        return (int.Parse(g[1].Value), int.Parse(g[2].Value), int.Parse(g[3].Value), int.Parse(g[4].Value));
    }

    [LiveTheory]
    [InlineData("close")]
    [InlineData("SIGTERM")]
    public void AnEndlessRunEndedByTheAppComesBackAsItWasInANewProcess(string how)
    {
        string data = Path.Combine(Path.GetTempPath(), "vb-live-" + Guid.NewGuid().ToString("N"));
        const float launchY = 900;
        PngImage before;
        (int Height, int Score, int Balls, int X) saved;
        using (var first = new LiveGame(data, Endless))
        {
            first.WaitUntilStarted();
            PngImage start = Settled(first, "the endless board ready");
            float x0 = LaunchBallX(start, launchY);
            Assert.InRange(x0, 300, 336);
            // one volley to the left: the first ball to land moves the launch point
            first.PointerTo(x0, launchY - 30);
            first.Press();
            first.PointerTo(x0 - 120, launchY - 200);
            first.PointerTo(x0 - 240, launchY - 380);
            first.Release();
            first.SnapshotUntil(s => !AtRest(s), "the volley in flight", seconds: 30);
            before = Settled(first, "the balls back after the volley");
            if (how == "close") first.RequestClose();
            else first.Signal(15);
            Assert.Equal(0, first.ExitCodeAfterExit());
            saved = Read(Saved, first.Log);
            Assert.NotEqual(GameWnd.StartX, saved.X);
            Assert.True(Math.Abs(LaunchBallX(before, launchY) - saved.X) < 6, $"saved launch x {saved.X}, the picture shows {LaunchBallX(before, launchY)}");
        }

        using var second = new LiveGame(data, Endless);
        second.WaitUntilStarted();
        PngImage after = Settled(second, "the resumed board");
        var resumedRun = Read(Resumed, second.Log);
        Assert.Equal(saved, resumedRun);
        Assert.True(Math.Abs(LaunchBallX(after, launchY) - resumedRun.X) < 6, $"the resumed ball stands at {LaunchBallX(after, launchY)}, not at {resumedRun.X}");
        // The save keeps a double block's number as half its points, so one struck double block may come
        // back a point stronger and change colour; a board moved by a row, or other blocks, differs in far more.
        int differing = Differing(before, after);
        Assert.True(differing < BoardSamples(before).Count / 15, $"{differing} of {BoardSamples(before).Count} board samples differ after the resume");
        second.Dispose();
        Directory.Delete(data, true);
    }
}
