using System.Diagnostics;
using System.Globalization;

namespace VolleyBricks.Tools.VolleyCheck;

/// <summary>
/// VolleyCheck [--volleys N] [--seed S] [--threads T] [--out FILE] [--trace SEED]: plays N random volleys
/// (seeds S, S + 1, ...) on random boards of every block kind and reports the balls seen off the board, the
/// volleys that ran past the step budget, and volleys per second. Exit code 0 when both counts are 0, 1
/// otherwise, 2 for bad arguments. --out writes one line per volley (seed, steps, fingerprint of the board
/// it left) to compare two builds; --trace replays the thread of one volley up to it and shows the balls
/// still flying when it ran out of steps.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int volleys = 100_000, seed = 1, threads = Math.Max(1, Environment.ProcessorCount / 4);
        string? outFile = null;
        int? trace = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out")
            {
                outFile = args[i + 1];
                continue;
            }
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 1 && args[i] != "--seed")
            {
                Console.Error.WriteLine($"{args[i]} takes a positive whole number");
                return 2;
            }
            switch (args[i])
            {
                case "--volleys": volleys = v; break;
                case "--seed": seed = v; break;
                case "--threads": threads = v; break;
                case "--trace": trace = v; break;
                default:
                    Console.Error.WriteLine("usage: VolleyCheck [--volleys N] [--seed S] [--threads T] [--out FILE] [--trace SEED]");
                    return 2;
            }
        }

        if (trace is int traced) return Trace(traced, seed, threads);

        var results = new VolleyResult[volleys];
        var escapes = new List<string>();
        int done = 0;
        var clock = Stopwatch.StartNew();
        // Thread t plays the volleys t, t + T, t + 2T ...: a ball carries its count of wall contacts from
        // one volley to the next, so a volley plays the same whenever the thread count is the same.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            using var run = new VolleyRun();
            for (int i = t; i < volleys; i += threads)
            {
                results[i] = run.Play(seed + i);
                int n = Interlocked.Increment(ref done);
                if (n % 5000 == 0) Console.Error.WriteLine($"{n} volleys, {n / clock.Elapsed.TotalSeconds:F0} per second");
            }
            lock (escapes) escapes.AddRange(run.Escapes);
        }, 16 << 20)).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        double seconds = clock.Elapsed.TotalSeconds;

        int escaped = results.Sum(r => r.Escaped);
        var unended = results.Where(r => !r.Ended).ToList();
        Console.WriteLine($"volleys: {volleys} (seeds {seed} to {seed + volleys - 1}, {threads} threads)");
        Console.WriteLine($"escaped balls: {escaped}");
        Console.WriteLine($"volleys over {VolleyRun.StepBudget} steps: {unended.Count}");
        Console.WriteLine($"longest volley that ended: {results.Where(r => r.Ended).Max(r => r.Steps)} steps");
        Console.WriteLine($"mean steps per volley: {results.Average(r => r.Steps):F0}");
        Console.WriteLine($"volleys per second: {volleys / seconds:F1} ({seconds:F0} s)");
        foreach (VolleyResult r in unended.Take(20)) Console.WriteLine($"  seed {r.Seed}: {r.Balls} balls, not ended");
        foreach (string e in escapes.Take(20)) Console.WriteLine($"  off the board: {e}");
        if (outFile != null)
            File.WriteAllLines(outFile, results.Select(r => $"{r.Seed} {r.Steps} {r.Fingerprint:X16}"));
        return escaped == 0 && unended.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays the volleys of the thread that plays <paramref name="traced"/>, up to it, and shows the balls still flying.</summary>
    private static int Trace(int traced, int seed, int threads)
    {
        using var run = new VolleyRun();
        VolleyResult r = default;
        for (int i = (traced - seed) % threads; seed + i <= traced; i += threads) r = run.Play(seed + i);
        Console.WriteLine($"seed {traced}: {r.Steps} steps, ended {r.Ended}");
        foreach (string b in run.Stuck) Console.WriteLine("  flying: " + b);
        return 0;
    }
}
