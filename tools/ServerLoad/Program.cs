/*
 * Measures the throughput and latency of the game's server under load and checks that acknowledged
 * scores reach games.db. Each phase starts a ServerProcess, points a LoadRun at its address, then
 * asks that same LoadRun how many scores the store lacks. Both phases use one data folder under a
 * uniquely named temporary directory, and it is deleted between them. Missing scores raise the
 * failure count, which makes the exit code 1; request errors are only printed.
 */
using System.Globalization;
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Tools.ServerLoad;

// A bounded load test of the game's server on loopback: N clients for S seconds, then, unless --no-kill,
// a second run killed with SIGKILL halfway and restarted, after which every acknowledged score must be there.
int clients = 200, seconds = 30;
bool kill = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--clients": clients = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--no-kill": kill = false; break;
        default: Console.Error.WriteLine("usage: ServerLoad [--clients N] [--seconds S] [--no-kill]"); return 2;
    }
}
string work = Path.Combine(Path.GetTempPath(), "vb-load-" + Guid.NewGuid().ToString("N"));
string content = Path.Combine(work, "content"), data = Path.Combine(work, "data");
Directory.CreateDirectory(content);
int failures = 0;
try
{
    using (var server = ServerProcess.Start(content, data))
    {
        var run = new LoadRun(server.Address, clients);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var t0 = System.Diagnostics.Stopwatch.StartNew();
        await run.RunAsync(stop.Token);
        double elapsed = t0.Elapsed.TotalSeconds;
        // The server has exited before its database is opened, so the count sees only what it had
        // stored by then.
        server.Kill();
        using var store = new SqliteGameStore(Path.Combine(data, "games.db"), false);
        long missing = run.Missing(store);
        Console.WriteLine($"load: {clients} clients, {elapsed:0.0} s, {run.Requests} requests, {run.Requests / elapsed:0} req/s, " +
                          $"p50 {run.Percentile(0.5):0.00} ms, p99 {run.Percentile(0.99):0.00} ms, errors {run.Errors}, " +
                          $"scores acknowledged {run.Acknowledged}, missing {missing}");
        foreach (var (kind, n) in run.ErrorKinds.OrderByDescending(k => k.Value).Take(5)) Console.WriteLine($"  {n} x {kind}");
        if (missing != 0) failures++;
    }
    if (kill)
    {
        Directory.Delete(data, true);
        var run = new LoadRun("", 0);
        using (var server = ServerProcess.Start(content, data))
        {
            run = new LoadRun(server.Address, clients);
            using var stop = new CancellationTokenSource();
            var load = run.RunAsync(stop.Token);
            // Integer halving with a floor of one second: 30 gives 15, while 1 gives 0 and is
            // raised to 1.
            await Task.Delay(TimeSpan.FromSeconds(Math.Max(1, seconds / 2)));
            // The kill comes before the cancel, so the clients have not been told to stop when the
            // server dies.
            server.Kill();
            stop.Cancel();
            await load;
        }
        // Start returns only once the server has reported its address, so the store is read after
        // a restart on the same data.
        using (var again = ServerProcess.Start(content, data))
        {
            using var store = new SqliteGameStore(Path.Combine(data, "games.db"), false);
            long missing = run.Missing(store);
            Console.WriteLine($"kill -9 mid-load: scores acknowledged {run.Acknowledged}, missing after restart {missing}");
            if (missing != 0) failures++;
        }
    }
}
finally
{
    try { Directory.Delete(work, true); }
    catch (IOException) { }
}
return failures == 0 ? 0 : 1;
