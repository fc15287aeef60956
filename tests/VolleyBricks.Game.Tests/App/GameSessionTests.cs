/*
 * Tests that a game session belongs to the flow of execution that made it, so that static
 * accessors such as MyData.inst find a different game on each thread. Boards are played side by
 * side and compared by fingerprint, then the accessors are tried with no session and after a
 * reset.
 */
using System.Numerics;
using VolleyBricks.Game.Testing;

namespace VolleyBricks.Game.Tests;

public class GameSessionTests
{
    /// <summary>A board played on a thread of its own: what it ended on, and whose data it saw.</summary>
    private static Task<string> PlayOnThread(int seed) => Task.Run(() =>
    {
        // Made inside the task, so the session belongs to this flow and not to the test that
        // started it.
        using var t = new PlayTable(seed: seed, balls: 8);
        // The seed is worked into the coins, so reading another game's data would show in the
        // result.
        t.Host.Data.coin = 1000 + seed;
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        Assert.True(t.RunVolley());
        Assert.True(t.Fire(new Vector2(-0.4f, -1)));
        Assert.True(t.RunVolley());
        Assert.Same(t.Host.Session, GameSession.Current);
        return $"{t.Play.Fingerprint()} coins {MyData.inst!._Coin}";
    });

    [Fact]
    public async Task Games_side_by_side_on_threads_share_nothing_and_play_as_they_would_alone()
    {
        // Seed 1 runs twice: equal ends show that the neighbours did not disturb it, and seed 2
        // shows that the seed matters.
        Task<string>[] games = { PlayOnThread(1), PlayOnThread(2), PlayOnThread(1), PlayOnThread(3) };
        string[] ends = await Task.WhenAll(games);
        Assert.Equal(ends[0], ends[2]);
        Assert.NotEqual(ends[0], ends[1]);
        Assert.EndsWith("coins 1001", ends[0]);
        Assert.EndsWith("coins 1002", ends[1]);
        Assert.EndsWith("coins 1003", ends[3]);
        // The flow that started them has no game of its own.
        Assert.Null(GameSession.Active);
    }

    [Fact]
    public void Without_a_session_nothing_is_made_up()
    {
        // The first three answer null without a session, while the pools, stage and bridge throw.
        Assert.Null(GameSession.Active);
        Assert.Null(MyData.inst);
        Assert.Null(GameWnd.inst);
        Assert.Throws<InvalidOperationException>(() => PoolsMgr.inst);
        Assert.Throws<InvalidOperationException>(() => UiRoot.Stage);
        Assert.Throws<InvalidOperationException>(() => SDKUtils.inst);
    }

    [Fact]
    public void A_reset_drops_the_session_and_a_new_boot_starts_from_nothing()
    {
        using var host = new GameHost();
        GameSession first = host.Session;
        MyData.inst!.coin = 4321;
        // Resets while the host is still alive; its Dispose resets again and so clears the second
        // session.
        GameBoot.Reset();
        Assert.Null(GameSession.Active);
        GameSession second = GameBoot.Start();
        Assert.NotSame(first, second);
        Assert.NotSame(first.Pools, second.Pools);
        Assert.NotEqual(4321, MyData.inst!.coin);
    }
}
