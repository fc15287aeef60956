using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>A decorative sparkle around an icon (the ball shop's free-coin button).</summary>
public sealed class BlockEffect : PooledParticleEffect
{
    public const float Time = 1f;

    public override PoolType PoolType => PoolType.BlockEffect;

    public override string Asset => EffectAssets.Block;

    public override float BackTime => Time;

    /// <summary>
    /// Shows the effect under <paramref name="root"/> at <paramref name="pos"/> (y negated, upward), scaled by
    /// (x, y), with the effect and everything in it drawn on render layer <paramref name="layer"/>.
    /// </summary>
    public void SetValue(Vector2 pos, UiPanel? root, float x, float y, int layer)
    {
        UiParticles fx = Load(root ?? EffectParents.Root);
        CommonUtils.SetLayer(fx, layer);
        Place(new Vector2(pos.X, -pos.Y), x, y);
        Play();
    }

    /// <summary>Handed back: its looping sparkle stops at once and the visual leaves the icon it decorated.</summary>
    public override void Reset()
    {
        go?.Stop(clear: true);
        Park();
    }
}
