using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>Random volleys at random boards: the balls never leave the board and every volley comes back.</summary>
public class VolleyPropertyTests
{
    /// <summary>Fixed steps one volley may take; far above the longest seen (a few thousand).</summary>
    private const int StepBudget = 20000;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    public void Random_Volleys_Stay_Inside_The_Walls_And_End(int seed)
    {
        var rng = new Random(seed);
        int skin = rng.Next(0, 35);
        using var t = new PlayTable(seed: seed, balls: rng.Next(5, 40), skin: skin);
        var outside = new List<string>();
        FrameDriver clock = Core.Clock;
        clock.AddFixedStep(() => Check(t, outside), 1000);

        for (int volley = 0; volley < 4 && !t.Game._IsGameOver; volley++)
        {
            if (ContinueWnd._inst != null || GameOverWnd._inst != null) break;
            float x = (float)(rng.NextDouble() * 1.9 - 0.95);
            long start = clock.FixedStepCount;
            Assert.True(t.Fire(new Vector2(x, -1)), "the drag did not reach the board");
            Assert.False(t.Game.CanCtl);
            Assert.True(t.Host.RunUntil(() => t.Game.CanCtl || clock.FixedStepCount - start > StepBudget, maxFrames: 100000));
            Assert.True(t.Game.CanCtl, $"volley {volley} of seed {seed} still flies after {StepBudget} steps");
            Assert.Empty(outside);
        }
    }

    private static void Check(PlayTable t, List<string> outside)
    {
        foreach (Ball b in t.Balls.balls)
        {
            if (b.status == BallStatus.Pause) continue;
            // A ball may overlap a wall by less than its radius before it is pushed back, never pass it.
            Vector2 p = b._Pos;
            if (p.X < GameLayout.LeftFace || p.X > GameLayout.RightFace || p.Y < 0 || p.Y > GameLayout.height)
                outside.Add($"{p} r{b.radius} {b.status}");
        }
    }
}
