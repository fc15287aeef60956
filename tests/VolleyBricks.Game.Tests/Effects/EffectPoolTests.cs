/*
 * Runs the pooled visual effects on a headless stage and follows each one from its start to its
 * return to the pool and its reuse. `Start` fetches an object from the pool and gives it values,
 * `_host.AdvanceSeconds` moves the clock past the effect's time, and the asserts then look at the
 * `Reseted` flag, the pool's counts and the visual node. Fireworks and the tab glow have no timed
 * return in these tests and stay out while the clock runs. Positions passed with a negative y come
 * out on the stage with a positive one.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class EffectPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so pool counts start from nothing
    /// each time.
    /// </summary>
    private readonly EffectHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Starts an effect of the kind the way the game does, under <paramref name="board"/> where it takes a parent.</summary>
    private static IPool Start(PoolType kind, UiPanel board)
    {
        var at = new Vector2(200, -300);
        IPool fx = PoolsMgr.inst.Get(kind);
        // Chosen by class rather than by kind because each class has its own `SetValue` signature.
        // A kind without a case throws, so a new theory row also needs a line here.
        switch (fx)
        {
            case ZfxEffect z: z.SetValue(at); break;
            case SjxEffect s: s.SetValue(at, -1, 1); break;
            case StarEffect s: s.SetValue(at, 1, -1); break;
            case SmallStarEffect s: s.SetValue(at, 1, 1); break;
            case Lipao l: l.SetValue(at, 350, 350); break;
            case BlockEffect b: b.SetValue(new Vector2(40, -40), board, 50, 50, 4); break;
            case BomEffect b: b.SetValue(new Vector2(320, 568)); break;
            case BomBoxEffect b: b.SetValue(board, new Vector2(101, 335)); break;
            case AddBallEffect a: a.SetValue(board, new Vector2(318, 733)); break;
            case Firework f: f.SetValue(); break;
            case Effect_firefly f: f.SetValue(board, new Vector2(80, 1080), 1, 1); break;
            case FireEffect f: f.SetValue(new Vector2(300, 400), 1); break;
            default: throw new ArgumentException("no start for " + kind);
        }
        return fx;
    }

    /// <summary>
    /// Adds a new panel to the stage on each call, so a test that calls it twice gets two separate
    /// parents.
    /// </summary>
    private UiPanel Board()
    {
        var board = new UiPanel { Name = "boxs" };
        board.SetSize(640, 748);
        _host.Stage.AddChild(board);
        return board;
    }

    [Fact]
    public void Two_squares_breaking_in_one_step_use_two_effects_and_a_break_a_second_later_reuses_one()
    {
        // Both objects are taken before either goes back, which forces the pool to make a second
        // one.
        var a = EffectHost.Get<ZfxEffect>(PoolType.ZfxEffect);
        var b = EffectHost.Get<ZfxEffect>(PoolType.ZfxEffect);
        a.SetValue(new Vector2(100, -200));
        b.SetValue(new Vector2(168, -200));
        Assert.NotSame(a, b);
        // The y axis is turned over on the way to the stage: -200 becomes 200.
        Assert.Equal(new Vector2(100, 200), a.go!.Position);
        Assert.True(a.go.IsPlaying && b.go!.IsPlaying);

        // This kind is back in its pool after about 0.7 s, so one second frees both objects.
        _host.AdvanceSeconds(1);
        var c = EffectHost.Get<ZfxEffect>(PoolType.ZfxEffect);
        c.SetValue(new Vector2(236, -200));
        // Either object will do; what counts is that the third request creates nothing, which the
        // next two asserts confirm for the pool and for the nodes on the stage.
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
        Assert.Equal(2, EffectHost.Pool(PoolType.ZfxEffect).CreateCount);
        Assert.Equal(2, _host.Stage.Children.Count(n => n is UiParticles));
    }

    [Fact]
    public void Cross_strike_makes_a_row_beam_and_a_column_beam_from_two_effects()
    {
        UiPanel board = Board();
        var row = EffectHost.Get<FireEffect>(PoolType.FireEffect);
        var col = EffectHost.Get<FireEffect>(PoolType.FireEffect);
        row.SetValue(new Vector2(300, 400), 1);
        col.SetValue(new Vector2(300, 400), 0);

        Assert.NotSame(row, col);
        Assert.Equal(2, EffectHost.Pool(PoolType.FireEffect).CreateCount);
        // A row beam is the column beam turned by -90 degrees, so its height is what runs across
        // the screen and must equal the stage width. From the point (300, 400) the row keeps only
        // y and starts at x 0, while the column keeps only x and starts at y 0.
        Assert.Equal((-90f, new Vector2(0, 400), _host.Stage.Width), (row.com!.Rotation, row.com.Position, row.com.Height));
        Assert.Equal((0f, new Vector2(300, 0), _host.Stage.Height), (col.com!.Rotation, col.com.Position, col.com.Height));
        Assert.True(row.clip!.IsPlaying && col.clip!.IsPlaying);
        Assert.False(row.com.Touchable);
        // Beams go under everything else of the effect layer (the UI root while no game window is open).
        Assert.Equal(new UiNode[] { col.com, row.com, board }, _host.Stage.Children.Take(3));

        // The extra 0.1 s leaves room for the end of the clip falling between two frames.
        _host.AdvanceSeconds(row.clip.Duration + 0.1);
        Assert.True(row.Reseted && col.Reseted);
        Assert.Equal(PooledParticleEffect.ParkPos, row.com.Position);
        Assert.Equal(2, EffectHost.Pool(PoolType.FireEffect).queue.Count);
    }

    [Theory]
    // kind, seconds until it is back in its pool, whether it is parked off screen when handed back
    [InlineData(PoolType.ZfxEffect, 0.7, false)]
    [InlineData(PoolType.SjxEffect, 1.0, false)]
    [InlineData(PoolType.StarEffect, 1.0, false)]
    [InlineData(PoolType.SmallStarEffect, 1.0, false)]
    [InlineData(PoolType.Lipao, 1.0, false)]
    [InlineData(PoolType.BlockEffect, 1.0, true)]
    [InlineData(PoolType.BomEffect, 1.0, true)]
    [InlineData(PoolType.BomBoxEffect, 4.0, true)]
    [InlineData(PoolType.AddBallEffect, 0.9, true)]
    public void Effect_goes_back_to_its_pool_after_its_time_and_keeps_its_visual_for_the_next_start(PoolType kind, double back, bool parks)
    {
        UiPanel board = Board();
        var fx = (PooledParticleEffect)Start(kind, board);
        // Held in a local so the second start can be shown to reuse this very node.
        UiParticles visual = fx.go!;
        Assert.True(visual.IsPlaying);
        Assert.NotEqual(UiParticleEffect.Empty, visual.Effect);

        // The two steps bracket the return time by 0.08 s on each side: for 0.7 s the effect must
        // still be out at 0.62 s and be back at 0.78 s.
        _host.AdvanceSeconds(back - 0.08);
        Assert.False(fx.Reseted);
        _host.AdvanceSeconds(0.16);
        Assert.True(fx.Reseted);
        // Works in both directions: a kind marked false must not have been moved to the parking
        // position.
        Assert.Equal(parks, visual.Position == PooledParticleEffect.ParkPos);

        // The object was the only one in its pool, so it must come back, with the same node moved
        // to the new place and still one creation in total.
        Assert.Same(fx, Start(kind, board));
        Assert.Same(visual, fx.go);
        Assert.NotEqual(PooledParticleEffect.ParkPos, visual.Position);
        Assert.Equal(1, EffectHost.Pool(kind).CreateCount);
    }

    [Fact]
    public void Block_effect_stops_its_sparkle_when_handed_back_and_the_next_user_gets_it_at_its_own_icon()
    {
        UiPanel first = Board();
        BlockEffect fx = PoolExt.GetBlockEff(new Vector2(50, -50), first, 50, 50, AppParam._Layer4);
        Assert.True(fx.go!.IsEmitting);
        _host.AdvanceSeconds(BlockEffect.Time + 0.05);
        Assert.True(fx.Reseted);
        // Handing back ends the emission, but particles already alive may still run out, so the
        // count is read half a second later.
        _host.AdvanceSeconds(0.5);
        Assert.Equal((false, 0), (fx.go.IsEmitting, fx.go.Count));

        UiPanel second = Board();
        Assert.Same(fx, PoolExt.GetBlockEff(new Vector2(30, -30), second, 50, 50, AppParam._Layer4));
        // The reused visual has to leave the first panel, or the sparkle would show on the
        // previous user's icon.
        Assert.Same(second, fx.go.Parent);
        Assert.Equal(new Vector2(30, 30), fx.go.Position);
        Assert.True(fx.go.IsEmitting);
    }

    [Fact]
    public void Fireworks_run_until_handed_back_and_are_then_parked_and_switched_off()
    {
        var fw = (Firework)Start(PoolType.Firework, Board());
        Assert.Equal(new Vector2(20, 64), fw.go!.Position);
        Assert.Equal(EffectParents.TopLayer, fw.go.RenderLayer);
        _host.AdvanceSeconds(6);
        // Six seconds pass without a return, so whoever starts fireworks must hand them back.
        Assert.False(fw.Reseted);
        Assert.True(fw.go.IsEmitting && fw.go.Count > 0);

        PoolsMgr.inst.Reset(fw);
        // Handing back also hides the node, so the next start has to make it visible again, as the
        // last assert checks.
        Assert.Equal((true, false, false, PooledParticleEffect.ParkPos), (fw.Reseted, fw.go.Visible, fw.go.IsPlaying, fw.go.Position));

        Assert.Same(fw, Start(PoolType.Firework, Board()));
        Assert.True(fw.go.Visible && fw.go.IsEmitting);
    }

    [Fact]
    public void Tab_glow_stays_with_its_user_and_follows_it_to_another_tab()
    {
        UiPanel main = Board();
        var glow = (Effect_firefly)Start(PoolType.Effect_firefly, main);
        Assert.Same(main, glow.go!.Parent);
        Assert.Equal(new Vector2(80, 1080), glow.go.Position);
        _host.AdvanceSeconds(5);
        Assert.False(glow.Reseted);
        Assert.True(glow.go.IsEmitting);

        // A second `SetValue` on an object still in use moves the existing glow. The `Single`
        // check would fail if it left the old node behind and added another.
        glow.SetValue(main, new Vector2(400, 1080), 0, 0);
        Assert.Equal(new Vector2(400, 1080), glow.go.Position);
        Assert.Single(main.Children, n => n is UiParticles);
    }

    [Fact]
    public void Block_effect_puts_its_visual_and_all_inside_on_the_given_layer_under_the_given_icon()
    {
        UiPanel icon = Board();
        BlockEffect fx = PoolExt.GetBlockEff(new Vector2(50, -50), icon, 50, 50, AppParam._Layer4);
        Assert.Same(icon, fx.go!.Parent);
        Assert.Equal((AppParam._Layer4, new Vector2(50, 50), Vector2.One), (fx.go.RenderLayer, fx.go.Position, fx.go.Scale));

        // Nested two levels deep, because setting the layer on direct children alone would miss
        // the leaf.
        var tree = new UiPanel();
        var inner = new UiPanel();
        var leaf = new UiShape();
        inner.AddChild(leaf);
        tree.AddChild(inner);
        CommonUtils.SetLayer(tree, 7);
        Assert.Equal((7, 7, 7), (tree.RenderLayer, inner.RenderLayer, leaf.RenderLayer));
    }

    [Fact]
    public void Effect_whose_parent_was_closed_with_its_window_makes_its_visual_again()
    {
        UiPanel first = Board();
        var fx = (BomBoxEffect)Start(PoolType.BomBoxEffect, first);
        // At 4.1 s the effect is back in its pool, but its visual is still a child of the first
        // panel and is disposed along with it.
        _host.AdvanceSeconds(4.1);
        first.Dispose();
        Assert.True(fx.go!.IsDisposed);

        UiPanel second = Board();
        // The pooled object survives its visual: the same instance returns and must notice the
        // disposed node and build a new one under the second panel.
        Assert.Same(fx, Start(PoolType.BomBoxEffect, second));
        Assert.False(fx.go!.IsDisposed);
        Assert.Same(second, fx.go.Parent);
        Assert.True(fx.go.IsPlaying);
    }

    [Fact]
    public void Add_ball_burst_plays_at_a_tenth_of_its_speed_and_is_over_when_handed_back()
    {
        var fx = (AddBallEffect)Start(PoolType.AddBallEffect, Board());
        Assert.Equal(AddBallEffect.SimulationSpeed, fx.go!.SimulationSpeed);
        // At 0.6 s the slowed burst must still show particles; at 1.0 s, just past its return at
        // about 0.9 s, it must have ended.
        _host.AdvanceSeconds(0.6);
        Assert.True(fx.go.Count > 0);
        _host.AdvanceSeconds(0.4);
        Assert.False(fx.go.IsPlaying);
    }
}
