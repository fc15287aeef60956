/*
 * Tests the pool manager's own rules with `TestPiece` objects in place of real effects. The
 * constructor registers factories for two kinds and keeps the ones they replace, and `Dispose`
 * puts those back, because registration goes through the static `PoolExt` and would otherwise
 * reach other tests. `Get` creates a kind's pool on first request and takes a parked object before
 * making a new one; `Reset` hands an object back. The last test pins the numbers of the kinds.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public sealed class PoolsMgrTests : IDisposable
{
    private const PoolType Kind = PoolType.HitTxt;
    private const PoolType Other = PoolType.Firework;

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Factories that were registered before the test, or null where a kind had none.
    /// </summary>
    private readonly Func<IPool>? _savedKind, _savedOther;

    public PoolsMgrTests()
    {
        // The tests count creations from zero and look for kinds that have no pool yet, so a
        // session is begun before each one.
        GameSession.Begin();
        _savedKind = PoolExt.Register(Kind, () => new TestPiece(Kind));
        _savedOther = PoolExt.Register(Other, () => new TestPiece(Other));
    }

    public void Dispose()
    {
        Restore(Kind, _savedKind);
        Restore(Other, _savedOther);
        _host.Dispose();
    }

    private static void Restore(PoolType kind, Func<IPool>? saved)
    {
        // Null means the kind had no factory, and having none is a state of its own: requesting
        // such a kind throws.
        if (saved == null) PoolExt.Unregister(kind);
        else PoolExt.Register(kind, saved);
    }

    /// <summary>
    /// The kind must have been requested in the test already, since its pool is not there before
    /// the first `Get`.
    /// </summary>
    private static PoolBase Pool(PoolType kind) => PoolsMgr.inst.dic[(int)kind];

    [Fact]
    public void First_request_makes_the_pool_and_one_object_then_a_handed_back_object_is_reused()
    {
        var a = (TestPiece)PoolsMgr.inst.Get(Kind);
        Assert.Equal((1, false, Kind), (Pool(Kind).CreateCount, a.Reseted, Pool(Kind).type));

        PoolsMgr.inst.Reset(a);
        Assert.Equal((true, 1), (a.Reseted, a.ResetCalls));

        var again = PoolsMgr.inst.Get(Kind);
        Assert.Same(a, again);
        Assert.False(a.Reseted);
        Assert.Equal(1, Pool(Kind).CreateCount);
        // With `a` in use again the pool is empty, so this request has to create the second
        // object.
        Assert.NotSame(a, PoolsMgr.inst.Get(Kind));
        Assert.Equal(2, Pool(Kind).CreateCount);
    }

    [Fact]
    public void Parked_objects_come_back_oldest_first_and_kinds_stay_apart()
    {
        var a = PoolsMgr.inst.Get(Kind);
        var b = PoolsMgr.inst.Get(Kind);
        var other = PoolsMgr.inst.Get(Other);
        PoolsMgr.inst.Reset(a);
        // Handed back between the two others to show that it neither enters their queue nor upsets
        // their order.
        PoolsMgr.inst.Reset(other);
        PoolsMgr.inst.Reset(b);

        Assert.Same(a, PoolsMgr.inst.Get(Kind));
        Assert.Same(b, PoolsMgr.inst.Get(Kind));
        Assert.Same(other, PoolsMgr.inst.Get(Other));
        Assert.Equal((2, 1), (Pool(Kind).CreateCount, Pool(Other).CreateCount));
    }

    [Fact]
    public void Handing_back_twice_resets_twice_but_queues_once()
    {
        var a = (TestPiece)PoolsMgr.inst.Get(Kind);
        PoolsMgr.inst.Reset(a);
        PoolsMgr.inst.Reset(a);

        Assert.Equal(2, a.ResetCalls);
        // A second entry in the queue would hand the same object to two users at once, which the
        // two requests below rule out.
        Assert.Single(Pool(Kind).queue);
        Assert.Same(a, PoolsMgr.inst.Get(Kind));
        Assert.NotSame(a, PoolsMgr.inst.Get(Kind));
    }

    [Fact]
    public void Object_of_a_kind_never_requested_is_left_alone_with_a_warning()
    {
        // Built directly, not through `Get`, so no pool exists for its kind.
        var stray = new TestPiece(Other);
        PoolsMgr.inst.Reset(stray);
        // Null is accepted and ignored.
        PoolsMgr.inst.Reset(null);

        Assert.True(Core.Log.Contains(LogType.Warning, "pools not have type list Firework"));
        Assert.Equal((0, false), (stray.ResetCalls, stray.Reseted));
        Assert.False(PoolsMgr.inst.dic.ContainsKey((int)Other));
    }

    [Fact]
    public void Full_pool_disposes_instead_of_parking()
    {
        var pieces = new List<TestPiece>();
        // The bound is inclusive, so there is one object more than the pool can park. None is
        // handed back during the loop, so each request creates a new one.
        for (int i = 0; i <= PoolBase.DefaultMaxCount; i++) pieces.Add((TestPiece)PoolsMgr.inst.Get(Kind));
        foreach (var p in pieces) PoolsMgr.inst.Reset(p);

        Assert.Equal(PoolBase.DefaultMaxCount, Pool(Kind).queue.Count);
        var last = pieces[^1];
        // The surplus object is still reset once before it is disposed, but it is not marked as
        // parked.
        Assert.Equal((1, 1, false), (last.DisposeCalls, last.ResetCalls, last.Reseted));
        Assert.All(pieces.Take(PoolBase.DefaultMaxCount), p => Assert.Equal((0, true), (p.DisposeCalls, p.Reseted)));

        // The limit drops below the number already parked, so the next object handed back finds no
        // room and is disposed.
        PoolsMgr.inst.SetMaxCount(Kind, 2);
        var extra = new TestPiece(Kind);
        PoolsMgr.inst.Reset(extra);
        Assert.Equal(1, extra.DisposeCalls);
    }

    [Fact]
    public void Kind_without_a_registered_class_cannot_be_requested()
    {
        Assert.Throws<InvalidOperationException>(() => PoolsMgr.inst.Get(PoolType.BlankBlock));
        // The failed request must not leave an empty pool behind.
        Assert.False(PoolsMgr.inst.dic.ContainsKey((int)PoolType.BlankBlock));
    }

    [Fact]
    public void Factory_making_another_kind_is_refused()
    {
        // Replaces the factory set in the constructor. `_savedKind` still holds the earlier one,
        // so `Dispose` restores the right state.
        PoolExt.Register(Kind, () => new TestPiece(Other));
        Assert.Throws<InvalidOperationException>(() => PoolsMgr.inst.Get(Kind));
    }

    [Theory]
    [InlineData("BuffBlock", -3)] [InlineData("HPBlock", -2)] [InlineData("WallBlock", -1)] [InlineData("BlankBlock", 0)]
    [InlineData("ZfxBlock", 1)] [InlineData("ZfxBlockDouble", 2)] [InlineData("LeftDownTrigngle", 3)]
    [InlineData("RightDownTrigngle", 4)] [InlineData("RightUpTrigngle", 5)] [InlineData("LeftUpTrigngle", 6)]
    [InlineData("BombOnePai", 7)] [InlineData("BombOneRow", 8)] [InlineData("BombShiZi", 9)] [InlineData("Bomb3x3", 10)]
    [InlineData("AtkOnePai", 18)] [InlineData("AtkOneRow", 19)] [InlineData("AtkShiZi", 20)] [InlineData("AddBlock", 21)]
    [InlineData("RandomDirBlock", 24)] [InlineData("ShowAddBlock", 25)] [InlineData("FixedBlock", 26)]
    [InlineData("ZfxEffect", 27)] [InlineData("SjxEffect", 28)] [InlineData("StarEffect", 29)] [InlineData("Ball", 30)]
    [InlineData("HitTxt", 31)] [InlineData("BlockData", 32)] [InlineData("FireEffect", 33)] [InlineData("BomEffect", 34)]
    [InlineData("AddBallEffect", 35)] [InlineData("Firework", 36)] [InlineData("BomBoxEffect", 37)]
    [InlineData("SmallStarEffect", 38)] [InlineData("Lipao", 39)] [InlineData("Effect_firefly", 40)]
    [InlineData("BlockEffect", 41)] [InlineData("Max", 42)]
    public void Kind_numbers_are_the_stored_ones(string name, int value)
    {
        // Parsing from text catches a renamed member as well as a renumbered one. The numbers have
        // gaps, such as 10 to 18, so a member's place in the list does not give its value.
        Assert.Equal(value, (int)Enum.Parse<PoolType>(name));
    }
}
