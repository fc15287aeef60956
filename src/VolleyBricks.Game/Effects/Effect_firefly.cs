using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>The glow behind the selected main-screen tab: a soft halo with drifting motes. Its user keeps it.</summary>
public sealed class Effect_firefly : PooledParticleEffect
{
    public override PoolType PoolType => PoolType.Effect_firefly;

    public override string Asset => EffectAssets.Firefly;

    public override float BackTime => 0;

    /// <summary>Shows the glow under <paramref name="parent"/> at a point of it (y downwards); x and y are not used.</summary>
    public void SetValue(UiPanel? parent, Vector2 pos, float x, float y)
    {
        Load(parent ?? EffectParents.Root);
        Place(pos);
        Play();
    }
}
