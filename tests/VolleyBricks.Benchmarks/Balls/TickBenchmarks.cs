using System.Numerics;
using BenchmarkDotNet.Attributes;
using VolleyBricks.Game;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Benchmarks.Balls;

/// <summary>
/// One fixed step of the game window with 100, 300 and 1000 balls in flight under a full board: time per
/// step and bytes allocated per step (which must be 0 in steady play). The blocks are too strong to
/// break and every ball carries endless shield charges, so the volley never ends and every step is a
/// steady one: balls bounce between the bottom wall and the lowest full row.
/// </summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    // Rows 3 to 9 are full; the balls fly in rows 0 to 2 below them.
    private const int LowestFullRow = 3;
    private const int Unbreakable = 1_000_000_000;

    [Params(100, 300, 1000)]
    public int Balls;

    private GameHost _host = null!;
    private GameWnd _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        if (!_host.WaitForMainScreen(60 * 30)) throw new InvalidOperationException("the game did not start");
        _game = BoardPlay.StartBoard(_host, 1, Balls, fill: FullBoard).Game;

        var rng = new Random(7);
        _game.CanCtl = false;
        foreach (Ball b in _game.BallMgr.balls)
        {
            b.SetPos(new Vector2(30 + (float)rng.NextDouble() * 580, 560 + (float)rng.NextDouble() * 160));
            float x = (float)(rng.NextDouble() * 1.6 - 0.8);
            b.Launch(Vector2.Normalize(new Vector2(x, -1)), false);
            b.pushTime = 0;
            b._TaoTaoBuff = 1 << 29;
        }
        // Past the first contacts, into steady play.
        for (int i = 0; i < 500; i++) _game.Update(MainScript.TickMs);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }

    [Benchmark]
    public void FixedStep() => _game.Update(MainScript.TickMs);

    private static void FullBoard(GameWnd game)
    {
        for (int y = LowestFullRow; y <= GameLayout.MaxVis; y++)
            for (int x = 0; x < GameLayout.row; x++)
                game.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, Unbreakable);
    }
}
