using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop;

/// <summary>
/// The real game window under load (--bench board [N]): the test board with its lowest rows empty and the
/// rest full of strong blocks, and N balls (600 unless told) launched at once that never come back (each
/// carries endless shield charges, so it bounces off the bottom instead of landing). Every block's number
/// changes as it is hit. The frame rate is measured from a little after the launch
/// (<see cref="FrameStats.MarkSteady"/>), where <c>steady</c> is also called.
/// </summary>
public static class BoardBench
{
    public const int DefaultBalls = 600;

    /// <summary>Rows below this one stay empty: the balls fly there.</summary>
    public const int FirstFullRow = 2;

    /// <summary>Frames after the launch before the steady measurement starts.</summary>
    public const int SettleFrames = 60;

    private const int ShieldCharges = 1 << 29;

    public static int Blocks => (GameLayout.MaxVis - FirstFullRow + 1) * GameLayout.row;

    public static StartRequest Start(DesktopGame window, Action<GameWnd>? steady = null)
    {
        var request = new StartRequest(StartRequest.Target.Board, seed: window.Options.Seed ?? 1)
        {
            Balls = window.Options.BenchBalls ?? DefaultBalls,
            Fill = window.Options.BenchScene == "breaks" ? BreakingBoard : FullBoard,
            BoardStarted = game => Launch(game, window, window.Options.Seed ?? 1, steady),
        };
        request.Hook(Core.Clock);
        return request;
    }

    private static void FullBoard(GameWnd game)
    {
        var rng = new Random(3);
        for (int y = FirstFullRow; y <= GameLayout.MaxVis; y++)
            for (int x = 0; x < GameLayout.row; x++)
                game.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, rng.Next(2_000, 9_999));
    }

    /// <summary>
    /// --bench breaks: the same rows, weak at the bottom and stronger upwards (about 100 hit points in row 2,
    /// 64 times that in row 9), so blocks break all through the run.
    /// </summary>
    private static void BreakingBoard(GameWnd game)
    {
        var rng = new Random(3);
        for (int y = FirstFullRow; y <= GameLayout.MaxVis; y++)
            for (int x = 0; x < GameLayout.row; x++)
            {
                int k = y - FirstFullRow + 1;
                game.AddData(y, (ushort)GameLayout.GetIndex(x, y), BlockType.ZfxBlock, rng.Next(50, 150) * k * k);
            }
    }

    private static void Launch(GameWnd game, DesktopGame window, int seed, Action<GameWnd>? steady)
    {
        var rng = new Random(seed);
        game.CanCtl = false;
        // spread over the empty rows, flying up at angles of up to about 40 degrees from the vertical
        float bottom = GameLayout.height - 16, top = GameLayout.GetPos(0, FirstFullRow).Y + 16;
        int n = 0;
        for (Ball? b; (b = game.GetBall(n)) != null; n++)
        {
            b.SetPos(new Vector2(30 + (float)rng.NextDouble() * 580, top + (float)rng.NextDouble() * (bottom - top)));
            float x = (float)(rng.NextDouble() * 1.6 - 0.8);
            b.Launch(Vector2.Normalize(new Vector2(x, -1)), false);
            b.pushTime = 0;
            b._TaoTaoBuff = ShieldCharges;
        }
        Core.Log.Log("bench scene 'board': " + n + " balls in flight over " + Blocks + " blocks with numbers");
        long launched = Core.Clock.FrameCount;
        bool marked = false;
        Core.Clock.AddFrame(() =>
        {
            if (marked || Core.Clock.FrameCount - launched < SettleFrames) return;
            marked = true;
            window.Stats.MarkSteady();
            steady?.Invoke(game);
        });
    }
}
