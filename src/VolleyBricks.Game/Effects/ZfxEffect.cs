using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>A square block breaking: a flash and a spray of coloured shards over the board.</summary>
public sealed class ZfxEffect : PooledParticleEffect
{
    public const float Time = 0.7f;

    public override PoolType PoolType => PoolType.ZfxEffect;

    public override string Asset => EffectAssets.MatchBlock;

    public override float BackTime => Time;

    public override void Prepare() => PrepareOnBoard();

    /// <summary>Plays at the block's centre, given on the UI root with y negated (upward y).</summary>
    public void SetValue(Vector2 pos)
    {
        Load(EffectParents.Root, EffectParents.BoardLayer);
        Play();
        Place(new Vector2(pos.X, -pos.Y));
    }
}
