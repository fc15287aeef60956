using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Tools.ServerLoad;

/// <summary>
/// Many clients at once against a server: each signs in, then in turn submits a score and reads the page
/// around itself until told to stop. Every request's latency is kept, and every score the server
/// acknowledged, so that afterwards none can be found missing.
/// </summary>
public sealed class LoadRun
{
    public const string Board = "leaderboard_endless";

    private readonly string _address;
    private readonly int _clients;
    private readonly ConcurrentBag<double> _latencies = new();
    private int _errors;
    private CancellationToken _stop;
    private long _acknowledged;

    /// <summary>Failed requests by kind (status or exception).</summary>
    public readonly ConcurrentDictionary<string, int> ErrorKinds = new();

    /// <summary>Scores acknowledged, by player.</summary>
    public readonly ConcurrentDictionary<string, ConcurrentBag<long>> Acked = new();

    public LoadRun(string address, int clients)
    {
        _address = address;
        _clients = clients;
    }

    public long Acknowledged => Interlocked.Read(ref _acknowledged);

    public int Errors => _errors;

    public int Requests => _latencies.Count;

    /// <summary>Runs every client until <paramref name="stop"/> is cancelled.</summary>
    public async Task RunAsync(CancellationToken stop)
    {
        _stop = stop;
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = _clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { BaseAddress = new Uri(_address + "/"), Timeout = TimeSpan.FromSeconds(10) };
        var tasks = Enumerable.Range(0, _clients).Select(i => Task.Run(() => Client(http, "load-" + i, i, stop))).ToArray();
        await Task.WhenAll(tasks).ConfigureAwait(false);
    }

    private async Task Client(HttpClient http, string player, int seed, CancellationToken stop)
    {
        var random = new Random(seed);
        var acked = Acked.GetOrAdd(player, _ => new ConcurrentBag<long>());
        bool signedIn = false;
        while (!stop.IsCancellationRequested)
        {
            if (!signedIn)
            {
                signedIn = await Timed(() => http.PostAsJsonAsync(ServiceRoutes.Players.TrimStart('/'), new PlayerRequest(player, "Load " + seed), ServerGameServices.Json, stop)) != null;
                continue;
            }
            long value = random.Next(0, 1_000_000);
            using (var r = await Timed(() => http.PostAsJsonAsync(ServiceRoutes.Scores.TrimStart('/'), new ScoreRequest(Board, player, value), ServerGameServices.Json, stop)))
            {
                if (r != null)
                {
                    acked.Add(value);
                    Interlocked.Increment(ref _acknowledged);
                }
            }
            using var page = await Timed(() => http.GetAsync(ServiceRoutes.Around(Board, player).TrimStart('/') + "?count=25", stop));
        }
    }

    /// <summary>One request: its answer when it succeeded (the caller disposes it), else null.</summary>
    private async Task<HttpResponseMessage?> Timed(Func<Task<HttpResponseMessage>> send)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            var r = await send().ConfigureAwait(false);
            _latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (r.IsSuccessStatusCode) return r;
            ErrorKinds.AddOrUpdate("HTTP " + (int)r.StatusCode, 1, (_, n) => n + 1);
            r.Dispose();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            // A request cut short by the end of the run is no error of the server's.
            if (_stop.IsCancellationRequested) return null;
            ErrorKinds.AddOrUpdate(e.GetType().Name + ": " + e.Message, 1, (_, n) => n + 1);
        }
        Interlocked.Increment(ref _errors);
        return null;
    }

    /// <summary>The latency below which the given share of requests finished, in ms.</summary>
    public double Percentile(double share)
    {
        var sorted = _latencies.ToArray();
        if (sorted.Length == 0) return 0;
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    /// <summary>Acknowledged scores the store does not hold, counted over every player.</summary>
    public long Missing(IGameStore store)
    {
        long missing = 0;
        foreach (var (player, values) in Acked)
        {
            var stored = store.Top(Board, player, int.MaxValue, ownRuns: true).Entries.Select(e => e.Value).GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count());
            foreach (var group in values.GroupBy(v => v))
            {
                stored.TryGetValue(group.Key, out int have);
                if (have < group.Count()) missing += group.Count() - have;
            }
        }
        return missing;
    }
}
