using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>A small golden twinkle where a star of the score bar lights up.</summary>
public sealed class SmallStarEffect : PooledParticleEffect
{
    public const float Time = 1f;

    public override PoolType PoolType => PoolType.SmallStarEffect;

    public override string Asset => EffectAssets.SmallStarTx;

    public override float BackTime => Time;

    public override void Prepare() => PrepareOnBoard();

    /// <summary>Plays at a point of the UI root given with y negated, scaled by (x, y).</summary>
    public void SetValue(Vector2 pos, float x, float y)
    {
        Load(EffectParents.Root, EffectParents.BoardLayer);
        Place(new Vector2(pos.X, -pos.Y), x, y);
        Play();
    }
}
