using System.Numerics;

namespace VolleyBricks.Game.Effects;

/// <summary>The salute of a won level: a cone of confetti thrown up over the screen.</summary>
public sealed class Lipao : PooledParticleEffect
{
    public const float Time = 1f;

    public override PoolType PoolType => PoolType.Lipao;

    public override string Asset => EffectAssets.Lipao;

    public override float BackTime => Time;

    /// <summary>Plays at a point of the UI root given with y negated; the game asks for 350 x 350, the size it is made for.</summary>
    public void SetValue(Vector2 pos, float x, float y)
    {
        Load(EffectParents.Root, EffectParents.TopLayer);
        Place(new Vector2(pos.X, -pos.Y), x, y);
        Play();
    }
}
