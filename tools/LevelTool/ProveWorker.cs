using System.Globalization;
using System.Text.Json;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// One level's work. <see cref="Prove"/> plays level N once; <see cref="TuneLevel"/> searches the budget scale at
/// which the prover needs the level's target share of volleys. Every game is a session of its own, so the
/// prover runs levels side by side on threads of one process. "worker N" and "tuneworker N" do the same for
/// one level and print "RESULT" or "TUNE" and the result as JSON. The set is planned once for all the levels
/// a worker plays.
/// </summary>
public sealed class ProveWorker
{
    /// <summary>Volleys a tutorial may take (it never moves down, so it cannot be lost).</summary>
    public const int TutorialTurns = 40;

    public const double MinScale = 1 / 32.0;
    public const double MaxScale = 64;

    /// <summary>Plays a scale search may take for one level.</summary>
    private const int MaxSearchPlays = 5;

    private readonly Options _opts;
    private readonly Tuning _tuning;
    private readonly List<LevelPlan> _plans;

    public ProveWorker(Options opts, Tuning tuning)
    {
        _opts = opts;
        _tuning = tuning;
        _plans = LevelPlanner.Plan(opts.Count, opts.Seed);
    }

    public static int Run(Options opts, int level)
    {
        LevelPlayer.Verbose = Environment.GetEnvironmentVariable("LEVELTOOL_VERBOSE") == "1";
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(new ProveWorker(opts, Tuning.Load(Paths.TuningFile)).Prove(level)));
        return 0;
    }

    public static int Tune(Options opts, int level)
    {
        Console.WriteLine("TUNE " + JsonSerializer.Serialize(new ProveWorker(opts, Tuning.Load(Paths.TuningFile)).TuneLevel(level)));
        return 0;
    }

    /// <summary>Plays level <paramref name="level"/> once at its tuned scale.</summary>
    public ProveResult Prove(int level) => Play(level, _opts.Scale ?? _tuning.ScaleOf(level), _opts.Casual);

    /// <summary>The result at the largest scale that keeps level <paramref name="level"/> within its target.</summary>
    public ProveResult TuneLevel(int level)
    {
        double start = _opts.Scale ?? _tuning.ScaleOf(level);
        return level <= 3 ? Play(level, 1) : Search(level, start);
    }

    private AuthoredLevel Build(int level, double scale) => LevelSet.BuildOne(_plans, level, _opts.Seed, scale);

    private ProveResult Play(int level, double scale, bool casual = false)
    {
        var opts = _opts;
        var l = PlayableLevel.Of(Build(level, scale));
        int maxTurns = l.Tutorial ? TutorialTurns : l.TurnsAllowed + 4;
        ProveResult r = LevelPlayer.Play(l, maxTurns, casual, opts.RoughSeed);
        r.Hash = Report.Hash(l);
        r.Scale = scale;
        return r;
    }

    /// <summary>
    /// The largest scale at which the level is cleared within its target volleys, in a few plays: the volleys
    /// a level needs grow about in proportion to its hit points, so each play's count of volleys predicts the
    /// next scale to try; the search keeps the largest scale that met the target.
    /// </summary>
    private ProveResult Search(int level, double start)
    {
        var first = Build(level, start);
        int target = Curve.TargetTurns(level, first.TurnsAllowed);
        var seen = new Dictionary<string, ProveResult>();
        ProveResult At(double s)
        {
            string hash = Report.Hash(Build(level, s));
            if (!seen.TryGetValue(hash, out var r)) seen[hash] = r = Play(level, s);
            return new ProveResult
            {
                Level = r.Level, Cleared = r.Cleared, Turns = r.Turns, TurnsAllowed = r.TurnsAllowed, Stars = r.Stars, Score = r.Score,
                Star3 = r.Star3, BallsStart = r.BallsStart, BallsEnd = r.BallsEnd, Trials = r.Trials, Seconds = r.Seconds, Scale = s, Hash = hash, Note = r.Note,
                Aims = r.Aims,
            };
        }
        bool Ok(ProveResult r) => r.Cleared && r.Turns <= target;

        double good = 0, bad = double.PositiveInfinity, s = start;
        ProveResult? best = null;
        for (int i = 0; i < MaxSearchPlays; i++)
        {
            var r = At(s);
            if (Ok(r))
            {
                good = s;
                best = r;
                if (r.Turns == target || s >= MaxScale) break;
                double guess = s * Math.Clamp(Math.Pow((double)target / Math.Max(1, r.Turns), 0.8), 1.1, 2.5);
                s = double.IsPositiveInfinity(bad) ? Math.Min(MaxScale, guess) : Math.Sqrt(good * bad);
            }
            else
            {
                bad = s;
                if (s <= MinScale) break;
                double guess = r.Cleared ? s * Math.Clamp(Math.Pow((double)target / r.Turns, 0.8), 0.4, 0.9) : s * 0.6;
                s = good == 0 ? Math.Max(MinScale, guess) : Math.Sqrt(good * bad);
            }
            if (good > 0 && bad / good < 1.12) break;
        }
        if (best == null)
        {
            var r = At(MinScale);
            r.Note = "not cleared even at the smallest scale: " + r.Note;
            return r;
        }
        best.Note = "target " + target.ToString(CultureInfo.InvariantCulture) + " volleys";
        return best;
    }
}
