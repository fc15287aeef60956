using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>A golden star burst where a star of the result window lights up.</summary>
public sealed class StarEffect : PooledParticleEffect
{
    public const float Time = 1f;

    public override PoolType PoolType => PoolType.StarEffect;

    public override string Asset => EffectAssets.StarTx;

    public override float BackTime => Time;

    /// <summary>Plays at a point of the UI root given with y negated, scaled by (x, y).</summary>
    public void SetValue(Vector2 pos, float x, float y)
    {
        Load(EffectParents.Root, EffectParents.TopLayer);
        Place(new Vector2(pos.X, -pos.Y), x, y);
        Play();
    }
}
