using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>
/// Which class each pooled kind makes, in the current game's pools. Every pooled class registers a factory for
/// its kind (for example <c>PoolExt.Register&lt;Ball&gt;(PoolType.Ball)</c>); a kind without one cannot be requested.
/// </summary>
public static class PoolExt
{
    /// <summary>The effect and hit-text kinds with their classes: every game's pools start with them.</summary>
    internal static void RegisterEffects(PoolsMgr pools)
    {
        pools.Register<ZfxEffect>(PoolType.ZfxEffect);
        pools.Register<SjxEffect>(PoolType.SjxEffect);
        pools.Register<StarEffect>(PoolType.StarEffect);
        pools.Register<HitTxt>(PoolType.HitTxt);
        pools.Register<FireEffect>(PoolType.FireEffect);
        pools.Register<BomEffect>(PoolType.BomEffect);
        pools.Register<AddBallEffect>(PoolType.AddBallEffect);
        pools.Register<Firework>(PoolType.Firework);
        pools.Register<BomBoxEffect>(PoolType.BomBoxEffect);
        pools.Register<SmallStarEffect>(PoolType.SmallStarEffect);
        pools.Register<Lipao>(PoolType.Lipao);
        pools.Register<Effect_firefly>(PoolType.Effect_firefly);
        pools.Register<BlockEffect>(PoolType.BlockEffect);
    }

    /// <summary>
    /// Takes a block effect from the pool and shows it under <paramref name="coms"/> at <paramref name="pos"/>
    /// (y negated), scaled <paramref name="width"/> by <paramref name="height"/>, on render layer <paramref name="layer"/>.
    /// </summary>
    public static BlockEffect GetBlockEff(Vector2 pos, UiPanel? coms, float width, float height, int layer)
    {
        var eff = (BlockEffect)PoolsMgr.inst.Get(PoolType.BlockEffect);
        eff.SetValue(pos, coms, width, height, layer);
        return eff;
    }

    /// <summary>Registers (or replaces) the factory of a kind in the current game; returns the one it replaced.</summary>
    public static Func<IPool>? Register(PoolType kind, Func<IPool> factory) => PoolsMgr.inst.Register(kind, factory);

    /// <summary>Registers the class's parameterless constructor as the factory of a kind.</summary>
    public static Func<IPool>? Register<T>(PoolType kind) where T : class, IPool, new() => PoolsMgr.inst.Register<T>(kind);

    public static void Unregister(PoolType kind) => PoolsMgr.inst.Unregister(kind);

    public static Func<IPool>? Factory(PoolType kind) => PoolsMgr.inst.Factory(kind);
}
