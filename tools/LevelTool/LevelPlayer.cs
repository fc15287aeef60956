using System.Diagnostics;
using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Plays one level headless with the real game: the game window on a board loaded with the level, every
/// volley aimed through the drag panel as a player would. Before each volley it tries candidate angles
/// between the flattest allowed directions, plays each to the end of the volley, judges the board and takes
/// the volley back with the game's undo (board, score and balls of the start of the turn), then fires the
/// best one for real.
/// </summary>
public sealed class LevelPlayer : IDisposable
{
    public const string DragPath = "GameWnd.boxs.dragPanel";

    /// <summary>Frames of 1/30 s: two game steps each at normal speed.</summary>
    private const double FrameMs = 1000.0 / 30;

    private const int MaxVolleyFrames = 30 * 600;

    /// <summary>Flattest allowed launch, in degrees above the horizontal (the aim guide clamps below it).</summary>
    private static readonly double MinAngle = Math.Atan2(0.14, 0.99) * 180 / Math.PI + 0.3;

    private const int CoarseAngles = 33;

    private readonly HeadlessHost _host;
    private readonly PlayableLevel _level;
    private readonly GameWnd _game;
    private readonly GameAccess _g;
    private readonly UiTestDriver _ui;
    private readonly bool _descends;

    public int Trials { get; private set; }

    public static bool Verbose { get; set; }

    /// <summary>
    /// A rougher player for comparison: it weighs only <see cref="CasualAims"/> aims drawn at random each
    /// volley, as someone who tries a few lines on the guide before letting go.
    /// </summary>
    public const int CasualAims = 5;

    private readonly Random? _casual;

    public LevelPlayer(PlayableLevel level, bool casual = false, int roughSeed = 0)
    {
        _level = level;
        if (casual) _casual = new Random(level.Level * 31 + 7 + roughSeed * 7919);
        _host = new HeadlessHost(seed: 1000 + level.Level);
        GameBoot.Start();
        if (!_host.RunUntil(() => MainScript.inst?.mainWnd != null, 60 * 30)) throw new InvalidOperationException("the main screen never came up");
        if (!_host.RunUntil(() => MyData.inst!.IsStarted, 240)) throw new InvalidOperationException("the player data never loaded");
        MyData.inst!.coin = 0;
        var unit = level.Unit;
        _game = TestBoard.Start(0, level.Balls, level.Level, g =>
        {
            if (!unit.Decode(g.AddData, out string? error)) throw new InvalidOperationException(error);
        });
        _g = new GameAccess(_game);
        _ui = new UiTestDriver(UiRoot.Stage);
        _descends = !level.Tutorial;
        Frames(2);
    }

    public static ProveResult Play(PlayableLevel level, int maxTurns, bool casual = false, int roughSeed = 0)
    {
        var clock = Stopwatch.StartNew();
        using var player = new LevelPlayer(level, casual, roughSeed);
        var r = player.Run(maxTurns, null);
        r.Seconds = Math.Round(clock.Elapsed.TotalSeconds, 2);
        return r;
    }

    /// <summary>Fires the recorded aims one after another from a fresh game, as the proof did.</summary>
    public static ProveResult Replay(PlayableLevel level, IReadOnlyList<float[]> aims)
    {
        var clock = Stopwatch.StartNew();
        using var player = new LevelPlayer(level);
        var r = player.Run(aims.Count, aims);
        r.Seconds = Math.Round(clock.Elapsed.TotalSeconds, 2);
        return r;
    }

    private ProveResult Run(int maxTurns, IReadOnlyList<float[]>? aims)
    {
        var result = new ProveResult { Level = _level.Level, TurnsAllowed = _level.TurnsAllowed, BallsStart = _g.Balls.Count, Scale = _level.Scale };
        for (int turn = 1; turn <= maxTurns; turn++)
        {
            Settle();
            if (Lost())
            {
                result.Note = "lost while aiming";
                break;
            }
            BoardView start = BoardView.Read(_g, _descends);
            Vector2 dir = aims != null ? new Vector2(aims[turn - 1][0], aims[turn - 1][1]) : Choose();
            BoardView check = BoardView.Read(_g, _descends);
            if (check != start) Console.Error.WriteLine($"level {_level.Level} volley {turn}: the trials left the board changed: {start} -> {check}");
            result.Aims.Add(new[] { dir.X, dir.Y });
            if (!Fire(dir) || !RunToTurnEnd())
            {
                result.Note = "the volley did not finish";
                break;
            }
            result.Turns = turn;
            if (!_descends) RefreshUndoSnapshot();
            if (_level.Tutorial && turn == 1)
            {
                BoardView first = BoardView.Read(_g, _descends);
                result.FirstVolley = $"tutorial aim: {start.HpBlocks - first.HpBlocks} blocks broken, balls {start.Balls} -> {first.Balls}";
            }
            if (Verbose)
            {
                BoardView end = BoardView.Read(_g, _descends);
                double deg = Math.Atan2(-dir.Y, dir.X) * 180 / Math.PI;
                Console.Error.WriteLine($"volley {turn}: {deg:0.0} deg from x {start.Balls} balls at {_game.endDot.X:0}: hp {start.HpSum} -> {end.HpSum}, blocks {start.HpBlocks} -> {end.HpBlocks}, lowest row {end.LowestRow}, waiting {end.Waiting}, balls {end.Balls}, score {MyData.inst!._Lv_Score}");
            }
            if (_game._IsGameOver)
            {
                result.Cleared = true;
                break;
            }
            if (Lost())
            {
                result.Note = "a block reached the bottom in volley " + turn;
                break;
            }
        }
        if (!result.Cleared && result.Note.Length == 0) result.Note = "not cleared in " + maxTurns + " volleys";
        var data = MyData.inst!;
        result.Score = data._Lv_Score;
        result.Star3 = data._Star3;
        result.Stars = result.Cleared ? data.ShowStarNum() : 0;
        result.BallsEnd = _g.Balls.Count;
        result.Trials = Trials;
        return result;
    }

    /// <summary>
    /// The grid takes its undo snapshot when rows move down; on a level that never moves down the prover
    /// files the board again after each volley (as a descent would), so the undo restores this turn's board.
    /// </summary>
    private void RefreshUndoSnapshot()
    {
        var list = _g.Blocks.blocks_list.ToList();
        _g.Blocks.blocks.Clear();
        _g.Blocks.blocks_list.Clear();
        foreach (BlockBase b in list) _g.Blocks.Add(b, true);
        _g.Blocks.PushContent();
    }

    private static bool Lost() => ContinueWnd._inst != null || GameOverWnd._inst != null;

    private void Frames(int n) => _host.AdvanceFrames(n, FrameMs);

    /// <summary>While the player aims, rows step down until the oldest stands in row 5; a player takes that long to aim.</summary>
    private void Settle()
    {
        if (!_descends) return;
        for (int i = 0; i < 300 && _game.CanCtl && _g.Blocks._LastHeight; i++) Frames(1);
        // Let the "+n" texts of the lent balls come and go.
        Frames(10);
    }

    /// <summary>Tries the candidate angles and returns the best direction.</summary>
    private Vector2 Choose()
    {
        var tried = new Dictionary<double, double>();
        double Try(double deg)
        {
            deg = Math.Clamp(deg, MinAngle, 180 - MinAngle);
            deg = Math.Round(deg, 2);
            if (!tried.TryGetValue(deg, out double v)) tried[deg] = v = Trial(Dir(deg));
            return v;
        }

        // The tutorials' first volley goes where the tutorial hint points (the game snaps an aim that close onto it).
        if (_level.Tutorial && _game.CtlIndex == 0) return Vector2.Normalize(TutorialAim(_level.Level));
        if (_casual != null)
        {
            for (int i = 0; i < CasualAims; i++) Try(MinAngle + (180 - 2 * MinAngle) * _casual.NextDouble());
            return Dir(tried.MaxBy(p => p.Value).Key);
        }
        for (int i = 0; i < CoarseAngles; i++)
        {
            double deg = MinAngle + (180 - 2 * MinAngle) * i / (CoarseAngles - 1);
            if (Try(deg) >= Win) return Dir(Math.Round(deg, 2));
        }
        double step = (180 - 2 * MinAngle) / (CoarseAngles - 1);
        foreach (double best in tried.OrderByDescending(p => p.Value).Take(2).Select(p => p.Key).ToList())
            foreach (double off in new[] { -step / 2, step / 2, -step / 4, step / 4 })
                if (Try(best + off) >= Win) return Dir(Math.Round(Math.Clamp(best + off, MinAngle, 180 - MinAngle), 2));
        return Dir(tried.MaxBy(p => p.Value).Key);
    }

    private const double Win = 1e9;

    /// <summary>The first volley's target of the tutorial levels.</summary>
    public static Vector2 TutorialAim(int level) => level switch { 1 => new(242, -284), 2 => new(-0.8f, -121.5f), _ => new(3.3f, -267.1f) };

    private static Vector2 Dir(double deg)
    {
        double r = deg * Math.PI / 180;
        return new Vector2((float)Math.Cos(r), -(float)Math.Sin(r));
    }

    /// <summary>Plays one volley along <paramref name="dir"/> to its end, judges it, and takes it back.</summary>
    private double Trial(Vector2 dir)
    {
        Trials++;
        var data = MyData.inst!;
        BoardView before = BoardView.Read(_g, _descends);
        Vector2 endDot = _game.endDot;
        int ctl = _game.CtlIndex, lent = _g.Lent, balls = _g.Balls.Count;
        (int score, int ctrl, int step, int pre, int cur) = (data._Lv_Score, data.CtrlIndex, data._Step_Score, data._PreLvScore, data._CurCtlIndex);

        if (!Fire(dir)) return double.MinValue;
        for (int i = 0; i < MaxVolleyFrames && Flying(); i++) Frames(1);
        BoardView after = BoardView.Read(_g, _descends);

        // The undo: rows stay, balls fall back, the board, the score and the balls of the start of the turn return.
        _game.IsPre = true;
        _game.OverThis(false);
        _g.Blocks.PerGroup();
        _g.Balls.Back();
        _g.ClearBuffQueue.Clear();
        for (int i = 0; i < MaxVolleyFrames && !_game.CanCtl; i++) Frames(1);
        // Strike and direction blocks that acted in the undone volley count as not yet triggered.
        foreach (BlockBase b in _g.Blocks.blocks_list)
            if (b is BuffBlock buff) buff._RoundRelease = false;
        (data._Lv_Score, data.CtrlIndex, data._Step_Score, data._PreLvScore, data._CurCtlIndex) = (score, ctrl, step, pre, cur);
        _game.CtlIndex = ctl;
        // The end of the undone turn took the lent balls away; lend them again.
        if (lent > 0 && _g.Lent == 0)
        {
            _game.AddBall(lent, false, true);
            _g.Lent = lent;
        }
        if (_g.Balls.Count > balls) _g.Balls.ClearBalls(_g.Balls.Count - balls);
        _game.endDot = endDot;
        foreach (Ball b in _g.Balls.balls) b.SetPos(endDot);
        _game.InitBallNum(_g.Balls.Count);
        Frames(1);
        return Value(before, after);
    }

    /// <summary>Higher is better: a clear board wins, a lost game is last, otherwise weighted damage, new balls and breaks.</summary>
    private double Value(BoardView before, BoardView after)
    {
        if (after.Cleared) return Win;
        double v = (before.Urgency - after.Urgency) + 30 * (after.Balls - before.Balls) + 5 * (before.HpBlocks - after.HpBlocks);
        if (_descends && after.Lost) v -= 1e8;
        return v;
    }

    /// <summary>Any ball still moving or waiting to start.</summary>
    private bool Flying()
    {
        foreach (Ball b in _g.Balls.balls)
            if (b.status == BallStatus.On && b.V > 0) return true;
        return false;
    }

    /// <summary>Aims through the drag panel at a point along <paramref name="dir"/> from the launch point and lets go.</summary>
    private bool Fire(Vector2 dir)
    {
        if (!_game.CanCtl) return false;
        UiPanel board = _game.boxs ?? throw new InvalidOperationException("no board");
        Vector2 from = _ui.CenterOf(DragPath) ?? throw new InvalidOperationException("no drag panel");
        float reach = 300;
        Vector2 target = _game.endDot + dir * reach;
        while (reach > 8 && (target.X < 2 || target.X > 638 || target.Y < 2))
        {
            reach *= 0.8f;
            target = _game.endDot + dir * reach;
        }
        int ctl = _game.CtlIndex;
        _ui.Drag(from, board.ToStage(target), steps: 2);
        return _game.CtlIndex == ctl + 1;
    }

    private bool RunToTurnEnd()
    {
        for (int i = 0; i < MaxVolleyFrames; i++)
        {
            if (_game.CanCtl || _game._IsGameOver || Lost()) return true;
            Frames(1);
        }
        return false;
    }

    public void Dispose()
    {
        GameBoot.Reset();
        _host.Dispose();
    }
}
