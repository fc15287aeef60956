using System.Numerics;
using Microsoft.Xna.Framework.Input;
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The test board the command line starts (--fixture board): photographed by the real window, and played
/// with the mouse through the same input path the window uses.
/// </summary>
[Collection("Singletons")]
public class BoardFixtureTests
{
    private const int Tolerance = 24;

    private static StartRequest Board(int seed = 1) => new(StartRequest.Target.Board, seed: seed);

    private static bool White((byte R, byte G, byte B, byte A) c) => c.R >= 215 && c.G >= 215 && c.B >= 215;

    /// <summary>The blocks with hit points on the visible rows.</summary>
    private static List<HPBlock> Blocks(GameWnd wnd)
    {
        var list = new List<HPBlock>();
        for (int y = 0; y <= GameLayout.MaxVis; y++)
            for (int x = 0; x < GameLayout.row; x++)
                if (wnd.GetBlock(x, y, out BlockBase? b) && b is HPBlock hp && !hp._Release) list.Add(hp);
        return list;
    }

    /// <summary>A point of a block's fill well away from its number and edges, in the shape's own coordinates.</summary>
    private static Vector2 FillPoint(UiShape bg)
    {
        var size = new Vector2(bg.Width, bg.Height);
        if (bg.Style.Kind != UiShapeKind.Polygon || bg.Style.Points.Length != 3) return new Vector2(size.X * 0.5f, size.Y * 0.88f);
        // the right angle's corner, moved a sixth of the way towards each other corner
        for (int i = 0; i < 3; i++)
        {
            Vector2 c = bg.Style.PointFor(i, size), a = bg.Style.PointFor((i + 1) % 3, size), b = bg.Style.PointFor((i + 2) % 3, size);
            if (MathF.Abs(Vector2.Dot(Vector2.Normalize(a - c), Vector2.Normalize(b - c))) < 0.05f)
                return c + (a - c) / 6f + (b - c) / 6f;
        }
        throw new Xunit.Sdk.XunitException("a triangle block without a right angle");
    }

    private static UiRect OnStage(UiNode node) => new UiRect(0, 0, node.Width, node.Height).Transform(node.WorldTransform);

    [Fact]
    public void TheBoardIsUpAtOnceWithoutTheLoadingScreenAndTheMainScreenHiddenBehindIt()
    {
        using var game = new HeadlessGame();
        StartRequest start = game.Begin(Board());
        Assert.True(start.Frames <= 5, "the board took " + start.Frames + " frames");
        GameWnd wnd = GameWnd.inst ?? throw new Xunit.Sdk.XunitException("no game window");
        Assert.True(wnd.isOpen);
        Assert.Null(LoadingWnd._inst);
        Assert.NotNull(MainWnd.inst);
        Assert.False(MainWnd.inst!.Wnd?.Visible ?? false);
        Assert.NotEmpty(Blocks(wnd));
        // the loading screen's own end never comes: nothing opens over the board later
        game.AdvanceSeconds(3);
        Assert.True(wnd.isOpen);
        Assert.False(MainWnd.inst.Wnd?.Visible ?? false);
    }

    [Fact]
    public void AMouseDragUpFromTheLaunchPointFiresAVolleyThatHitsBlocksAndComesBack()
    {
        using var game = new HeadlessGame();
        game.Begin(Board());
        GameWnd wnd = GameWnd.inst!;
        game.AdvanceFrames(10);
        Assert.True(wnd.CanCtl, "the board does not take aim");
        int hp = Blocks(wnd).Sum(b => b.HP);
        Vector2 launch = wnd.boxs!.ToStage(wnd.endDot);

        // the pointer comes over the launch area, the button goes down, the mouse moves up and a little
        // left over eight frames, the button comes up
        game.Mouse(launch.X, launch.Y - 30, left: false);
        game.Mouse(launch.X, launch.Y - 30, left: true);
        Assert.Equal(1, game.Input.TouchCount);
        for (int i = 1; i <= 8; i++) game.Mouse(launch.X - 12 * i, launch.Y - 30 - 40 * i, left: true);
        Assert.True(wnd.CanCtl, "the volley left before the button came up");
        game.Mouse(launch.X - 96, launch.Y - 350, left: false);
        Assert.Equal(0, game.Input.TouchCount);
        Assert.False(wnd.CanCtl, "releasing the button fired nothing");

        game.AdvanceFrames(30);
        Ball first = wnd.GetBall(0) ?? throw new Xunit.Sdk.XunitException("no ball");
        Assert.True(Vector2.Distance(first._Pos, wnd.endDot) > 100, $"the first ball is still near the launch point at {first._Pos}");
        Assert.True(game.RunUntil(() => wnd.CanCtl, maxFrames: 60 * 120), "the volley never came back");
        Assert.True(Blocks(wnd).Sum(b => b.HP) < hp, "no block lost hit points");
    }

    [Fact]
    public void TheKeysAsTheWindowReadsThemTurnTheAimAndFireTheVolley()
    {
        using var game = new HeadlessGame();
        game.Begin(Board());
        GameWnd wnd = GameWnd.inst!;
        game.AdvanceFrames(10);
        int hp = Blocks(wnd).Sum(b => b.HP);
        // Each frame the window reads the keyboard into the play controls, before the engine runs.
        void Frame(params Keys[] keys)
        {
            PadReader.Poll(Core.Controls, new KeyboardState(keys), default);
            game.AdvanceFrames(1);
        }
        for (int i = 0; i < 15; i++)
        {
            Frame(Keys.Right);
            Frame();
        }
        Assert.True(wnd.CanCtl, "turning the aim fired a volley");
        Frame(Keys.Space);
        Frame();
        Assert.False(wnd.CanCtl, "Space fired nothing");
        Vector2 expected = KeyPlay.Direction(75);
        Assert.Equal(expected.X, wnd.launch_dir.X, 4);
        Assert.Equal(expected.Y, wnd.launch_dir.Y, 4);
        Assert.True(game.RunUntil(() => wnd.CanCtl, maxFrames: 60 * 120), "the volley never came back");
        Assert.True(Blocks(wnd).Sum(b => b.HP) < hp, "no block lost hit points");
    }

    [Fact]
    public void BlocksAVolleyHitsShowTheirNewColoursAfterTheirFirstOnesWereBaked()
    {
        // a block's shadow, face and shine are drawn from one picture made after a few frames; every hit
        // changes its colour page, so a picture that did not follow the look would show the colour it had
        using var game = new HeadlessGame();
        game.Begin(Board());
        GameWnd wnd = GameWnd.inst!;
        const int clickFrame = 40;
        var clicks = new ScriptedClicks();
        Vector2 launch = wnd.boxs!.ToStage(wnd.endDot);
        var target = new Vector2(launch.X - 90, launch.Y - 420);
        Assert.True(clicks.Add(FormattableString.Invariant($"{target.X:F0},{target.Y:F0}@{clickFrame}")));
        void Step()
        {
            clicks.Post(Core.Clock.FrameCount + 1, HeadlessGame.Box, game.Input);
            game.Frame(HeadlessHost.DefaultFrameMs);
        }
        while (Core.Clock.FrameCount < clickFrame) Step();
        Dictionary<HPBlock, int> before = Blocks(wnd).ToDictionary(b => b, b => b.colorNum);
        for (int i = 0; i < 60; i++) Step();
        Assert.False(wnd.CanCtl, "the click fired no volley");
        // a frame where some block has a new colour and shows it clear of its flash and of every ball
        Func<HPBlock, bool> Changed = b => before.TryGetValue(b, out int c) && c != b.colorNum && !b._Release;
        bool Clear(HPBlock b) => b.box!.Find<UiShape>("box.flash") is not { Alpha: > 0 } && !Covered(wnd, b);
        Assert.True(game.RunUntil(() => Blocks(wnd).Any(b => Changed(b) && Clear(b)), maxFrames: 60 * 30), "no hit block ever showed a new colour in the clear");
        int frames = (int)Core.Clock.FrameCount;

        string file = Path.Combine(Path.GetTempPath(), "vb-board-hit-" + Guid.NewGuid().ToString("N") + ".png");
        GameProcess.Result run = GameProcess.Run(new[] { "--seed", "1", "--lang", "English", "--fixture", "board",
            "--click", FormattableString.Invariant($"{target.X:F0},{target.Y:F0}@{clickFrame}"), "--screenshot", file, "--frames", frames.ToString() });
        PngImage shot;
        try
        {
            Assert.True(run.ExitCode == 0 && File.Exists(file), "no screenshot (exit " + run.ExitCode + "):\n" + run.Log);
            shot = PngImage.Load(file);
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(run.DataDir, true); } catch (IOException) { }
        }
        int checkedChanged = 0;
        foreach (HPBlock b in Blocks(wnd).Where(Clear))
        {
            AssertFaceColour(b, shot);
            if (Changed(b)) checkedChanged++;
        }
        Assert.True(checkedChanged > 0, "no block with a new colour was checked");
    }

    /// <summary>Whether a ball lies over the block (its colour is then not what the picture shows).</summary>
    private static bool Covered(GameWnd wnd, HPBlock b)
    {
        UiRect cell = OnStage(b.box!);
        var grown = new UiRect(cell.X - 12, cell.Y - 12, cell.Width + 24, cell.Height + 24);
        for (int i = 0; wnd.GetBall(i) is { } ball; i++)
            if (ball.box != null && grown.Contains(OnStage(ball.box).Center)) return true;
        return false;
    }

    /// <summary>The block's face shows its colour page's fill, clear of its number, shine and outline.</summary>
    private static void AssertFaceColour(HPBlock b, PngImage shot)
    {
        UiShape bg = b.box?.Find<UiShape>("box.bg") ?? throw new Xunit.Sdk.XunitException($"block ({b.x},{b.y}) has no box.bg");
        // low in the middle of a square, near the right angle of a triangle
        Vector2 local = FillPoint(bg);
        UiColor expected = DrawnShapeCheck.Expected(bg.Style, new UiRect(0, 0, bg.Width, bg.Height), local);
        Vector2 p = Vector2.Transform(local, bg.WorldTransform);
        var (r, g, bl, _) = shot[(int)p.X, (int)p.Y];
        Assert.True(Math.Abs(r - expected.R) <= Tolerance && Math.Abs(g - expected.G) <= Tolerance && Math.Abs(bl - expected.B) <= Tolerance,
            $"block ({b.x},{b.y}) of colour page {b.colorNum} at ({p.X:F0},{p.Y:F0}): expected {expected}, drawn #{r:X2}{g:X2}{bl:X2} {b.GetType().Name} {string.Join(";", bg.Style.Points)} {bg.WorldTransform} frame {Core.Clock.FrameCount}");
    }

    [Fact]
    public void TheWindowShowsTheBoardWithSevenBlockColoursWhiteNumbersAndTheBallAtTheLaunchPoint()
    {
        const int frames = 90;
        string file = Path.Combine(Path.GetTempPath(), "vb-board-" + Guid.NewGuid().ToString("N") + ".png");
        GameProcess.Result run = GameProcess.Run(new[] { "--seed", "1", "--lang", "English", "--fixture", "board", "--screenshot", file, "--frames", frames.ToString() });
        PngImage shot;
        try
        {
            Assert.True(run.ExitCode == 0, "the game exited with " + run.ExitCode + ":\n" + run.Log);
            Assert.True(File.Exists(file), "no screenshot was written:\n" + run.Log);
            Assert.Contains("started the test board", run.Log);
            shot = PngImage.Load(file);
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(run.DataDir, true); } catch (IOException) { }
        }

        // the same board, headless, as far as the same frame
        using var game = new HeadlessGame();
        game.Begin(Board());
        game.AdvanceFrames(frames - (int)VolleyBricks.Platform.Engine.Core.Clock.FrameCount);
        GameWnd wnd = GameWnd.inst!;

        List<DrawnShapeCheck.Sample> samples = DrawnShapeCheck.Collect(game.Stage, wnd.Wnd!, shot);
        Assert.All(samples, s => Assert.True(s.Matches(Tolerance), s.ToString()));

        var pages = new HashSet<int>();
        int blocks = 0;
        foreach (HPBlock b in Blocks(wnd))
        {
            UiNode title = b.box?.Find("title") ?? throw new Xunit.Sdk.XunitException($"block ({b.x},{b.y}) has no number");
            blocks++;
            pages.Add(b.colorNum);
            AssertFaceColour(b, shot);

            // its number in white ink, inside the block
            UiRect box = OnStage(title);
            int ink = shot.Count(box, White);
            Assert.True(ink >= 12, $"block ({b.x},{b.y}) \"{b.HP}\" shows {ink} white pixels in {box}");
            UiRect cell = OnStage(b.box);
            Assert.True(new UiRect(cell.X - 4, cell.Y - 4, cell.Width + 8, cell.Height + 8).Contains(box.Center), $"block ({b.x},{b.y})'s number lies outside it");
        }
        Assert.True(blocks >= 10, blocks + " blocks on the board");
        Assert.Equal(HPBlock.ColorPages, pages.Count);

        Ball ball = wnd.GetBall(0) ?? throw new Xunit.Sdk.XunitException("no ball");
        Assert.Equal(wnd.endDot, ball._Pos);
        Vector2 at = wnd.boxs!.ToStage(wnd.endDot);
        var ballColour = shot[(int)at.X, (int)at.Y];
        Assert.True(ballColour.R + ballColour.G + ballColour.B > 600, $"the ball at the launch point {at} is drawn {ballColour}");
    }
}
