using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>A triangle block breaking: shards thrown off its long side, mirrored to the triangle's orientation.</summary>
public sealed class SjxEffect : PooledParticleEffect
{
    public const float Time = 1f;

    public override PoolType PoolType => PoolType.SjxEffect;

    public override string Asset => EffectAssets.BoosterCrash;

    public override float BackTime => Time;

    public override void Prepare() => PrepareOnBoard();

    /// <summary>
    /// Plays at the block's centre (UI root, y negated); <paramref name="x"/> and <paramref name="y"/> are the
    /// mirror signs of the triangle (1, 1 for the one whose solid half is at the bottom right).
    /// </summary>
    public void SetValue(Vector2 pos, float x, float y)
    {
        Load(EffectParents.Root, EffectParents.BoardLayer);
        Place(new Vector2(pos.X, -pos.Y), x, y);
        Play();
    }
}
