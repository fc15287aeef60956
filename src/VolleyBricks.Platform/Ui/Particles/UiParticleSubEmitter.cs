namespace VolleyBricks.Platform.Ui;

/// <summary>Makes particles of another emitter of the same effect from each particle of its owner.</summary>
public sealed class UiParticleSubEmitter
{
    public UiParticleTrigger Trigger { get; init; }

    /// <summary>Name of the emitter whose particles are made.</summary>
    public string EmitterName { get; init; } = "";

    /// <summary>Index of that emitter in the effect; -1 while unresolved (then nothing is made).</summary>
    public int EmitterIndex { get; internal set; } = -1;

    /// <summary>Particles made on the parent's death.</summary>
    public UiParticleRange Count { get; init; } = UiParticleRange.Of(1);

    /// <summary>Particles per second of the parent's life.</summary>
    public float Rate { get; init; }

    /// <summary>The new particles start with the parent's start colour instead of their own.</summary>
    public bool InheritColor { get; init; }

    /// <summary>Share of the parent's velocity the new particles start with.</summary>
    public float InheritVelocity { get; init; }
}
