using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>The screen-bomb booster's explosion: a fireball with a shock ring over the whole board.</summary>
public sealed class BomEffect : PooledParticleEffect
{
    public const float Time = 1f;

    public override PoolType PoolType => PoolType.BomEffect;

    public override string Asset => EffectAssets.Bom;

    public override float BackTime => Time;

    /// <summary>Plays at a point of the UI root (y downwards).</summary>
    public void SetValue(Vector2 pos)
    {
        Load(EffectParents.Root, EffectParents.BoardLayer);
        Place(pos);
        Play();
    }

    public override void Reset() => Park();
}
