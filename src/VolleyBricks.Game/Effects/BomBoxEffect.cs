using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>One cell of a bomb block's explosion: a burst of fire, embers and smoke.</summary>
public sealed class BomBoxEffect : PooledParticleEffect
{
    public const float Time = 4f;

    public override PoolType PoolType => PoolType.BomBoxEffect;

    public override string Asset => EffectAssets.FireHit;

    public override float BackTime => Time;

    /// <summary>Plays under <paramref name="root"/> (the board; the UI root when none) at a point of it (y downwards).</summary>
    public void SetValue(UiPanel? root, Vector2 pos)
    {
        Load(root ?? EffectParents.Root);
        Place(pos);
        Play();
    }

    public override void Reset() => Park();
}
