/*
 * Measures how many managed bytes a running board allocates per update and prints the figures; it
 * asserts nothing about them. The probe fills rows 3 to 9 with blocks of a billion points,
 * launches 1000 balls by hand from random spots, lets 500 updates pass as warm-up and then samples
 * 3000 more.
 */
using System.Numerics;
using Xunit.Abstractions;
namespace VolleyBricks.Game.Tests;
[Collection("Singletons")]
public class TmpAllocProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        var cells = new List<(int,int,int)>();
        for (int y = 3; y <= 9; y++) for (int x = 0; x < 9; x++) cells.Add((x, y, 1_000_000_000));
        using var t = new PlayTable(balls: 1000, fill: PlayTable.Blocks(cells.ToArray()));
        var log = new List<string>();
        VolleyBricks.Platform.Engine.Core.Log.Subscribe((m, _, ty) => log.Add(ty + " " + m));
        var g = t.Game; var rng = new Random(7); g.CanCtl = false;
        foreach (Ball b in g.BallMgr.balls) { b.SetPos(new Vector2(30 + (float)rng.NextDouble() * 580, 560 + (float)rng.NextDouble() * 160)); b.Launch(Vector2.Normalize(new Vector2((float)(rng.NextDouble()*1.6-0.8), -1)), false); b.pushTime = 0; b._TaoTaoBuff = 1 << 29; }
        for (int i = 0; i < 500; i++) g.Update(16);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long worst = 0; int n = 0; long total = 0;
        // The per-thread counter is read right before and after each update, so only this thread's
        // allocations count. Entries that the log subscriber adds during an update are part of the
        // figure.
        for (int i = 0; i < 3000; i++) { long a0 = GC.GetAllocatedBytesForCurrentThread(); g.Update(16); long d = GC.GetAllocatedBytesForCurrentThread() - a0; total += d; if (d > 0) { n++; worst = Math.Max(worst, d); } }
        o.WriteLine($"total {total} steps with alloc {n} worst {worst}; logs {log.Count}: {string.Join(" | ", log.Take(5))}");
        var outside = g.BallMgr.balls.Where(b => b._Pos.X < 10 || b._Pos.X > 630 || b._Pos.Y < 0 || b._Pos.Y > 748).Select(b => b._Pos.ToString()).Take(5);
        o.WriteLine("outside: " + string.Join(",", outside));
    }
}
