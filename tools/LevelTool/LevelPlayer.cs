using System.Diagnostics;
using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Plays one level headless with the real game: the game window on a board loaded with the level, every
/// volley aimed through the drag panel as a player would. Before each volley it tries candidate angles
/// between the flattest allowed directions: each trial plays the volley to the end of the turn, judges the
/// board and takes the turn back whole (<see cref="TurnSnapshot"/>); then the best one is fired for real.
/// The real volley must end on the board its trial ended on; the matches are counted.
/// </summary>
public sealed class LevelPlayer : IDisposable
{
    /// <summary>Frames of 1/30 s: two game steps each at normal speed.</summary>
    private const double FrameMs = 1000.0 / 30;

    private const int MaxVolleyFrames = 30 * 600;

    /// <summary>Flattest allowed launch, in degrees above the horizontal (the aim guide clamps below it).</summary>
    private static readonly double MinAngle = Math.Atan2(0.14, 0.99) * 180 / Math.PI + 0.3;

    private const int CoarseAngles = 33;

    private readonly GameHost _host;
    private readonly BoardPlay _play;
    private readonly PlayableLevel _level;
    private readonly GameWnd _game;
    private readonly bool _descends;

    // The board each trial of the current volley ended on, by angle.
    private readonly Dictionary<double, ulong> _trialBoards = new();

    public int Trials { get; private set; }

    /// <summary>Print every volley (set once, before any level is played).</summary>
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
        _host = new GameHost(seed: 1000 + level.Level);
        if (!_host.WaitForMainScreen(60 * 30)) throw new InvalidOperationException("the main screen never came up");
        if (!_host.WaitForData(240)) throw new InvalidOperationException("the player data never loaded");
        _host.Data.coin = 0;
        _play = BoardPlay.StartLevel(_host, level.Unit, level.Balls, level.Level);
        _game = _play.Game;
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

    /// <summary>Fires the recorded aims one after another in a fresh game, with no trials between them.</summary>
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
        var result = new ProveResult { Level = _level.Level, TurnsAllowed = _level.TurnsAllowed, BallsStart = _game.BallMgr.Count, Scale = _level.Scale };
        for (int turn = 1; turn <= maxTurns; turn++)
        {
            Settle();
            if (BoardPlay.Lost)
            {
                result.Note = "lost while aiming";
                break;
            }
            BoardView start = BoardView.Read(_game, _descends);
            double? chosen = null;
            Vector2 dir = aims != null ? new Vector2(aims[turn - 1][0], aims[turn - 1][1]) : Choose(ref chosen);
            result.Aims.Add(new[] { dir.X, dir.Y });
            AlignStep();
            if (!_play.Fire(dir, steps: 2) || !RunToTurnEnd())
            {
                result.Note = "the volley did not finish";
                break;
            }
            result.Turns = turn;
            if (chosen is { } angle && _trialBoards.TryGetValue(angle, out ulong trialBoard))
            {
                result.TriedVolleys++;
                if (_play.Digest() == trialBoard) result.TrialMatches++;
                else if (Verbose) Console.Error.WriteLine($"level {_level.Level} volley {turn}: the real volley ended elsewhere than its trial, on\n  {_play.Fingerprint()}");
            }
            if (_level.Tutorial && turn == 1)
            {
                BoardView first = BoardView.Read(_game, _descends);
                result.FirstVolley = $"tutorial aim: {start.HpBlocks - first.HpBlocks} blocks broken, balls {start.Balls} -> {first.Balls}";
            }
            if (Verbose)
            {
                BoardView end = BoardView.Read(_game, _descends);
                double deg = Math.Atan2(-dir.Y, dir.X) * 180 / Math.PI;
                Console.Error.WriteLine($"volley {turn}: {deg:0.0} deg from x {start.Balls} balls at {_game.endDot.X:0}: hp {start.HpSum} -> {end.HpSum}, blocks {start.HpBlocks} -> {end.HpBlocks}, lowest row {end.LowestRow}, waiting {end.Waiting}, balls {end.Balls}, score {MyData.inst!._Lv_Score}");
            }
            if (_game._IsGameOver)
            {
                result.Cleared = true;
                break;
            }
            if (BoardPlay.Lost)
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
        result.BallsEnd = _game.BallMgr.Count;
        result.Trials = Trials;
        return result;
    }

    private void Frames(int n) => _host.AdvanceFrames(n, FrameMs);

    /// <summary>
    /// A short frame up to the next step, so every volley starts on a step boundary. Some of the game's work
    /// runs per frame, so how a volley's steps fall into frames changes how it ends; without this, that would
    /// depend on how long the game waited before the volley (coins flying during the trials of one game and
    /// not in its replay), and a replayed proof could end elsewhere than the proof.
    /// </summary>
    private void AlignStep()
    {
        double phase = Core.Clock.StepPhase;
        if (phase > 0) _host.AdvanceFrames(1, (FrameDriver.StepSeconds - phase) * 1000);
    }

    /// <summary>While the player aims, rows step down until the oldest stands in row 5; a player takes that long to aim.</summary>
    private void Settle()
    {
        // A booster's introduction over the board (on its unlock level) is closed as a player closes it.
        if (_host.Ui.IsShown("ShowItemWnd"))
        {
            _host.Ui.Click("ShowItemWnd.ok_btn");
            if (!_host.RunUntil(() => !_host.Ui.IsShown("ShowItemWnd"), 30 * 5, FrameMs)) throw new InvalidOperationException("the introduction did not close");
        }
        // Coins flying to the bar (a gift, a reward) hold back every tap until they land.
        if (!_host.WaitForTouches(30 * 10)) throw new InvalidOperationException("the screen never took taps again");
        if (!_descends) return;
        for (int i = 0; i < 300 && _game.CanCtl && _game.blocks._LastHeight; i++) Frames(1);
        // Let the "+n" texts of the lent balls come and go.
        Frames(10);
        // Coins may have begun to fly in those frames: a tap now would be held back.
        if (!_host.WaitForTouches(30 * 10)) throw new InvalidOperationException("the screen never took taps again");
    }

    // Coins began to fly during the trials (the daily gift comes after a minute of play): the trials
    // since could not aim and are made again once the coins have landed.
    private bool _interrupted;

    /// <summary>Tries the candidate angles and returns the best direction; <paramref name="chosen"/> is its trial's angle.</summary>
    private Vector2 Choose(ref double? chosen)
    {
        for (int attempt = 0; ; attempt++)
        {
            _interrupted = false;
            _trialBoards.Clear();
            Vector2 dir = ChooseOnce(ref chosen);
            if (!_interrupted || attempt == 2) return dir;
            if (!_host.WaitForTouches(30 * 10)) throw new InvalidOperationException("the screen never took taps again");
        }
    }

    private Vector2 ChooseOnce(ref double? chosen)
    {
        var tried = new Dictionary<double, double>();
        TurnSnapshot turn = _play.Capture();
        double Try(double deg)
        {
            deg = Math.Clamp(deg, MinAngle, 180 - MinAngle);
            deg = Math.Round(deg, 2);
            if (!tried.TryGetValue(deg, out double v)) tried[deg] = v = Trial(deg, turn);
            return v;
        }

        // The tutorials' first volley goes where the tutorial hint points (the game snaps an aim that close onto it).
        if (_level.Tutorial && _game.CtlIndex == 0) return Vector2.Normalize(TutorialAim(_level.Level));
        double best;
        if (_casual != null)
        {
            for (int i = 0; i < CasualAims; i++) Try(MinAngle + (180 - 2 * MinAngle) * _casual.NextDouble());
            best = tried.MaxBy(p => p.Value).Key;
        }
        else best = Search(Try, tried);
        chosen = best;
        return Dir(best);
    }

    private static double Search(Func<double, double> tryAngle, Dictionary<double, double> tried)
    {
        for (int i = 0; i < CoarseAngles; i++)
        {
            double deg = Math.Round(MinAngle + (180 - 2 * MinAngle) * i / (CoarseAngles - 1), 2);
            if (tryAngle(deg) >= Win) return deg;
        }
        double step = (180 - 2 * MinAngle) / (CoarseAngles - 1);
        foreach (double best in tried.OrderByDescending(p => p.Value).Take(2).Select(p => p.Key).ToList())
            foreach (double off in new[] { -step / 2, step / 2, -step / 4, step / 4 })
            {
                double deg = Math.Round(Math.Clamp(best + off, MinAngle, 180 - MinAngle), 2);
                if (tryAngle(deg) >= Win) return deg;
            }
        return tried.MaxBy(p => p.Value).Key;
    }

    private const double Win = 1e9;

    /// <summary>The first volley's target of the tutorial levels.</summary>
    public static Vector2 TutorialAim(int level) => level switch { 1 => new(242, -284), 2 => new(-0.8f, -121.5f), _ => new(3.3f, -267.1f) };

    private static Vector2 Dir(double deg)
    {
        double r = deg * Math.PI / 180;
        return new Vector2((float)Math.Cos(r), -(float)Math.Sin(r));
    }

    /// <summary>Plays the volley at <paramref name="deg"/> to the end of its turn, judges it, and takes the turn back.</summary>
    private double Trial(double deg, TurnSnapshot turn)
    {
        Trials++;
        BoardView before = BoardView.Read(_game, _descends);
        double value = double.MinValue;
        AlignStep();
        if (_play.Fire(Dir(deg), steps: 2) && RunToTurnEnd())
        {
            value = Value(before, BoardView.Read(_game, _descends));
            _trialBoards[deg] = _play.Digest();
        }
        _play.Restore(turn);
        if (_host.Stage.IgnoreTouches) _interrupted = true;
        return value;
    }

    /// <summary>Higher is better: a clear board wins, a lost game is last, otherwise weighted damage, new balls and breaks.</summary>
    private double Value(BoardView before, BoardView after)
    {
        if (_game._IsGameOver || after.Cleared) return Win;
        double v = (before.Urgency - after.Urgency) + 30 * (after.Balls - before.Balls) + 5 * (before.HpBlocks - after.HpBlocks);
        if (_descends && after.Lost) v -= 1e8;
        return v;
    }

    private bool RunToTurnEnd()
    {
        for (int i = 0; i < MaxVolleyFrames; i++)
        {
            if (_game.CanCtl || _game._IsGameOver || BoardPlay.Lost) return true;
            Frames(1);
        }
        return false;
    }

    public void Dispose() => _host.Dispose();
}
