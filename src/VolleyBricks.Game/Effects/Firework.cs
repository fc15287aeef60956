using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>The fireworks of a won level: rockets rising and bursting in colours until the game hands them back.</summary>
public sealed class Firework : PooledParticleEffect
{
    /// <summary>Where the fireworks stand, given like the UI root's other effects (y negated).</summary>
    public static readonly Vector2 Pos = new(20, -64);

    public override PoolType PoolType => PoolType.Firework;

    public override string Asset => EffectAssets.FireWork;

    public override float BackTime => 0;

    /// <summary>Switches the fireworks on at their fixed place.</summary>
    public void SetValue()
    {
        Load(EffectParents.Root, EffectParents.TopLayer);
        Place(new Vector2(Pos.X, -Pos.Y));
        go!.Visible = true;
        Play();
    }

    public override void Reset()
    {
        if (go == null) return;
        Park();
        go.Stop(clear: true);
        go.Visible = false;
    }
}
