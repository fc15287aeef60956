namespace VolleyBricks.Platform.Ui;

/// <summary>A particle effect as authored: its emitters and the scale it was authored for. Shared by every node that shows it.</summary>
public sealed class UiParticleEffect
{
    /// <summary>An effect without emitters: what a missing or broken file gives, so play goes on.</summary>
    public static readonly UiParticleEffect Empty = new("", 1f, Array.Empty<UiParticleEmitter>());

    public UiParticleEffect(string name, float referenceScale, UiParticleEmitter[] emitters)
    {
        Name = name;
        ReferenceScale = referenceScale > 0 && float.IsFinite(referenceScale) ? referenceScale : 1f;
        Emitters = emitters;
        int capacity = 0;
        for (int i = 0; i < emitters.Length; i++)
        {
            capacity += Math.Max(0, emitters[i].MaxParticles);
            foreach (UiParticleSubEmitter sub in emitters[i].SubEmitters) sub.EmitterIndex = IndexOf(sub.EmitterName);
        }
        Capacity = capacity;
    }

    public string Name { get; }

    /// <summary>
    /// The scale the effect's callers ask for when they mean "as authored": a caller that asks for 350 x 350 gets
    /// the effect at its authored size when this is 350. Node scale = requested scale / this.
    /// </summary>
    public float ReferenceScale { get; }

    public UiParticleEmitter[] Emitters { get; }

    /// <summary>Particles that can be alive at once: the sum of the emitters' limits.</summary>
    public int Capacity { get; }

    public bool Loops
    {
        get
        {
            foreach (UiParticleEmitter e in Emitters) if (e.Looping && !e.SubOnly) return true;
            return false;
        }
    }

    /// <summary>Seconds from the start until a non-looping effect has no particle left (sub-emitter chains included).</summary>
    public float LastParticleTime
    {
        get
        {
            float last = 0;
            for (int i = 0; i < Emitters.Length; i++)
                if (!Emitters[i].SubOnly) last = MathF.Max(last, Emitters[i].LastParticleTime + ChainTime(i, 0));
            return last;
        }
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Emitters.Length; i++)
            if (Emitters[i].Name == name) return i;
        return -1;
    }

    // The longest extra life added after a particle of emitter i by its sub-emitters and theirs.
    private float ChainTime(int i, int depth)
    {
        if (depth > 4) return 0;
        float extra = 0;
        foreach (UiParticleSubEmitter sub in Emitters[i].SubEmitters)
        {
            if (sub.EmitterIndex < 0) continue;
            extra = MathF.Max(extra, Emitters[sub.EmitterIndex].Lifetime.Max + ChainTime(sub.EmitterIndex, depth + 1));
        }
        return extra;
    }
}
