using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>Balls added at the launch point: a cyan ring burst, played in slow motion.</summary>
public sealed class AddBallEffect : PooledParticleEffect
{
    public const float Time = 0.9f;

    /// <summary>The burst is authored fast and shown at a tenth of its speed.</summary>
    public const float SimulationSpeed = 0.1f;

    public override PoolType PoolType => PoolType.AddBallEffect;

    public override string Asset => EffectAssets.Buff;

    public override float BackTime => Time;

    /// <summary>Plays under <paramref name="root"/> (the board; the UI root when none) at a point of it (y downwards).</summary>
    public void SetValue(UiPanel? root, Vector2 pos)
    {
        UiParticles fx = Load(root ?? EffectParents.Root);
        fx.SimulationSpeed = SimulationSpeed;
        Place(pos);
        Play();
    }

    public override void Reset() => Park();
}
