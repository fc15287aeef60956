using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Tools.VolleyCheck;

/// <summary>
/// One game booted without a window, firing one volley per random board as a player would (a drag on
/// the board), with every fixed step checked for a ball outside the walls. One run per thread: each has
/// its own engine and game.
/// </summary>
public sealed class VolleyRun : IDisposable
{
    /// <summary>Fixed steps a volley may take; the longest volleys that end take a few thousand.</summary>
    public const int StepBudget = 20000;

    // A frame long enough for the engine's whole catch-up (8 steps per frame and unit of time scale).
    private const double FrameMs = 8 * 16;

    private readonly GameHost _host;
    private int _escaped;
    private readonly List<string> _escapes = new();

    public VolleyRun()
    {
        _host = new GameHost();
        if (!_host.RunUntil(() => MainScript.inst?.mainWnd != null && MyData.inst is { IsStarted: true }, 60 * 30))
            throw new InvalidOperationException("the main screen never came up");
        Core.Clock.AddFixedStep(CheckBalls, 1000);
    }

    /// <summary>Where balls were seen off the board (position, radius, status), for a report.</summary>
    public IReadOnlyList<string> Escapes => _escapes;

    /// <summary>Plays the volley of <paramref name="seed"/>: its board, balls, skin and aim all come from it.</summary>
    public VolleyResult Play(int seed)
    {
        var rng = new Random(seed);
        // The game's own random draws (turning blocks) start afresh too, so a volley plays the same in any run.
        Core.Random.Reseed(seed);
        int balls = rng.Next(1, 31);
        MyData data = MyData.inst ?? throw new InvalidOperationException("no player data");
        data.ballindex = rng.Next(0, MyData.head.Length * MyData._AllBallNum);
        BoardPlay play = BoardPlay.StartBoard(_host, seed, balls, fill: g => RandomBoard.Fill(g, rng));
        GameWnd game = play.Game;
        // a reward earned in the last volley may still be flying to the bar, and touches wait for it (as a
        // player's finger would): the aim is made once the board takes touches again
        if (!_host.RunUntil(() => !UiRoot.Stage.IgnoreTouches, 60 * 10))
            throw new InvalidOperationException($"volley {seed}: the board never took touches again");
        float x = (float)(rng.NextDouble() * 1.9 - 0.95);
        if (!play.AimAlong(new Vector2(x, -1)) || game.CanCtl)
            throw new InvalidOperationException($"volley {seed}: the aim fired nothing");

        _escaped = 0;
        FrameDriver clock = Core.Clock;
        long start = clock.FixedStepCount;
        while (!game.CanCtl && clock.FixedStepCount - start <= StepBudget) _host.Frame(FrameMs);
        if (!game.CanCtl) _stuck = game.BallMgr.balls.Where(b => b.status == BallStatus.On)
            .Select(b => $"{b._Pos} dir {b.dir.X:R},{b.dir.Y:R} walls {b._WallCount}").ToList();
        return new VolleyResult(seed, balls, clock.FixedStepCount - start, _escaped, game.CanCtl, Fingerprint(game));
    }

    private List<string> _stuck = new();

    /// <summary>The board and launch point a volley left behind, as one number: two runs that agree played the same.</summary>
    private static long Fingerprint(GameWnd game)
    {
        long h = unchecked((long)14695981039346656037UL);
        void Mix(long v) => h = unchecked((h ^ v) * 1099511628211L);
        Mix(BitConverter.SingleToInt32Bits(game.endDot.X));
        Mix(MyData.inst?._Lv_Score ?? 0);
        foreach (BlockBase b in game.blocks.blocks_list)
        {
            Mix(b.index);
            Mix((int)b._Type);
            Mix(b is HPBlock hp ? hp.HP : -1);
        }
        return h;
    }

    /// <summary>The balls still flying when the last volley ran out of steps.</summary>
    public IReadOnlyList<string> Stuck => _stuck;

    private void CheckBalls()
    {
        GameWnd? game = GameWnd.inst;
        if (game == null) return;
        foreach (Ball b in game.BallMgr.balls)
        {
            if (b.status == BallStatus.Pause) continue;
            // A ball may overlap a wall by less than its radius before it is pushed back, never pass it.
            Vector2 p = b._Pos;
            if (p.X >= GameLayout.LeftFace && p.X <= GameLayout.RightFace && p.Y >= 0 && p.Y <= GameLayout.height) continue;
            _escaped++;
            if (_escapes.Count < 20) _escapes.Add($"{p} r{b.radius} {b.status}");
        }
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
