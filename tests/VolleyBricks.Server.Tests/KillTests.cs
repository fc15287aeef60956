/*
 * Proves that a score the server has acknowledged survives a sudden kill of its process. A load
 * run submits scores until at least 300 are acknowledged, the process is killed under it, and a
 * second process starts on the same folders. The store is then compared with what the load run was
 * told.
 */
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Tools.ServerLoad;

namespace VolleyBricks.Server.Tests;

public class KillTests
{
    [Fact]
    public async Task A_server_killed_mid_load_keeps_every_acknowledged_score()
    {
        using var f = new Folders();
        LoadRun run;
        using (var server = ServerProcess.Start(f.Content, f.Data))
        {
            run = new LoadRun(server.Address, 16);
            using var stop = new CancellationTokenSource();
            var load = run.RunAsync(stop.Token);
            // Killed while the clients are still submitting, once a good number of scores is in.
            var deadline = DateTime.UtcNow.AddSeconds(120);
            while (run.Acknowledged < 300 && DateTime.UtcNow < deadline) await Task.Delay(5);
            // Killed before the load is cancelled, so that submissions may still be in flight when
            // the process dies.
            server.Kill();
            stop.Cancel();
            // Awaited so the load has ended before its acknowledged scores are compared.
            await load;
        }
        // Also catches a run that stopped at the 120 s deadline, where too few scores would prove
        // little.
        Assert.True(run.Acknowledged >= 300, "the server acknowledged only " + run.Acknowledged);
        using (var again = ServerProcess.Start(f.Content, f.Data))
        {
            using var store = new SqliteGameStore(Path.Combine(f.Data, ServerApp.StoreFileName), false);
            Assert.Equal(0, run.Missing(store));
            // And the restarted server serves them.
            using var http = new HttpClient { BaseAddress = new Uri(again.Address) };
            string page = await http.GetStringAsync(ServiceRoutes.Top(LoadRun.Board, "load-0") + "?count=5");
            Assert.Contains("\"rank\":1", page);
        }
    }
}
