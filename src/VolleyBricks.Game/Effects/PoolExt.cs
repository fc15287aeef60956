using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// Which class each pooled kind makes. Every pooled class registers a factory for its kind once at start-up
/// (for example <c>PoolExt.Register&lt;Ball&gt;(PoolType.Ball)</c>); a kind without one cannot be requested.
/// </summary>
public static class PoolExt
{
    private static readonly Dictionary<PoolType, Func<IPool>> Factories = new();

    // The effects and hit texts are always available, so any code (and any test) can ask for them.
    static PoolExt() => RegisterEffects();

    /// <summary>Registers the effect and hit-text kinds with their classes (done once on first use of this table).</summary>
    public static void RegisterEffects()
    {
        Register<ZfxEffect>(PoolType.ZfxEffect);
        Register<SjxEffect>(PoolType.SjxEffect);
        Register<StarEffect>(PoolType.StarEffect);
        Register<HitTxt>(PoolType.HitTxt);
        Register<FireEffect>(PoolType.FireEffect);
        Register<BomEffect>(PoolType.BomEffect);
        Register<AddBallEffect>(PoolType.AddBallEffect);
        Register<Firework>(PoolType.Firework);
        Register<BomBoxEffect>(PoolType.BomBoxEffect);
        Register<SmallStarEffect>(PoolType.SmallStarEffect);
        Register<Lipao>(PoolType.Lipao);
        Register<Effect_firefly>(PoolType.Effect_firefly);
        Register<BlockEffect>(PoolType.BlockEffect);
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

    /// <summary>Registers (or replaces) the factory of a kind; returns the one it replaced.</summary>
    public static Func<IPool>? Register(PoolType kind, Func<IPool> factory)
    {
        Factories.TryGetValue(kind, out Func<IPool>? previous);
        Factories[kind] = factory;
        return previous;
    }

    /// <summary>Registers the class's parameterless constructor as the factory of a kind.</summary>
    public static Func<IPool>? Register<T>(PoolType kind) where T : class, IPool, new() => Register(kind, static () => new T());

    public static void Unregister(PoolType kind) => Factories.Remove(kind);

    public static Func<IPool>? Factory(PoolType kind) => Factories.TryGetValue(kind, out Func<IPool>? f) ? f : null;
}
