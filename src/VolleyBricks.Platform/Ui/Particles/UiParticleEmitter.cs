using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One emitter of a particle effect, as authored: when and where particles are made, how they move and how
/// they look over their life. Angles are degrees, clockwise on screen (0 points right, -90 up); lengths are
/// design units of the effect's own coordinates; times are seconds of simulated time.
/// </summary>
public sealed class UiParticleEmitter
{
    public string Name { get; init; } = "";

    public UiParticleShape Particle { get; init; } = UiParticleShape.Disc;

    /// <summary>Drawn with additive blending: overlapping particles brighten into a glow.</summary>
    public bool Additive { get; init; }

    /// <summary>Most of this emitter's particles alive at once; more are simply not made.</summary>
    public int MaxParticles { get; init; } = 32;

    /// <summary>Length of one emission cycle.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Starts a new cycle (bursts again) at the end of each one, until stopped.</summary>
    public bool Looping { get; init; }

    /// <summary>Wait before the first cycle.</summary>
    public float Delay { get; init; }

    /// <summary>Particles per second during the cycle.</summary>
    public float Rate { get; init; }

    public UiParticleBurst[] Bursts { get; init; } = Array.Empty<UiParticleBurst>();

    public UiParticleArea Area { get; init; } = UiParticleArea.Point;

    /// <summary>Circle: X is the radius; box: width and height; line: X is the length.</summary>
    public Vector2 AreaSize { get; init; }

    /// <summary>New particles start on the area's edge only.</summary>
    public bool AreaEdge { get; init; }

    /// <summary>Turns the area (a slanted line or box).</summary>
    public float AreaAngle { get; init; }

    /// <summary>Where the area's centre sits relative to the effect's origin.</summary>
    public Vector2 Offset { get; init; }

    public UiParticleAim Aim { get; init; } = UiParticleAim.Angle;

    public float Angle { get; init; } = -90f;

    /// <summary>Full width of the cone of start directions (360: every way).</summary>
    public float Spread { get; init; } = 360f;

    public UiParticleRange Speed { get; init; } = UiParticleRange.Of(100);

    public UiParticleRange Lifetime { get; init; } = UiParticleRange.Of(1);

    /// <summary>Acceleration, units per second squared.</summary>
    public Vector2 Gravity { get; init; }

    /// <summary>Gravity keeps pointing the same way on screen when the effect is mirrored by a negative scale.</summary>
    public bool WorldGravity { get; init; } = true;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; init; }

    public UiParticleRange Size { get; init; } = UiParticleRange.Of(8);

    public UiParticleCurve SizeOverLife { get; init; } = UiParticleCurve.One;

    /// <summary>Length over size at rest (a spark 4 times longer than wide, a confetti strip 2).</summary>
    public float Stretch { get; init; } = 1f;

    /// <summary>Band width of ring particles; 0 makes it an eighth of the ring's size.</summary>
    public float RingWidth { get; init; }

    /// <summary>Extra length per unit of speed (sparks lengthen when fast).</summary>
    public float VelocityStretch { get; init; }

    public UiParticleRange Rotation { get; init; } = UiParticleRange.Of(0);

    /// <summary>Degrees per second.</summary>
    public UiParticleRange Spin { get; init; } = UiParticleRange.Of(0);

    /// <summary>The particle turns to face where it moves (sparks); rotation and spin are then ignored.</summary>
    public bool AlignToVelocity { get; init; }

    /// <summary>Start colours, one picked at random per particle; white when empty.</summary>
    public UiColor[] Colors { get; init; } = Array.Empty<UiColor>();

    /// <summary>Multiplied into the start colour over the life (fades, colour shifts).</summary>
    public UiParticleGradient ColorOverLife { get; init; } = UiParticleGradient.White;

    /// <summary>A slow random push, units per second squared (drifting motes, fluttering confetti).</summary>
    public float Wander { get; init; }

    /// <summary>How fast the wander push turns, cycles per second.</summary>
    public float WanderFrequency { get; init; } = 1f;

    /// <summary>Share of the alpha that twinkles away and back (0: steady).</summary>
    public float Flicker { get; init; }

    /// <summary>Twinkles per second.</summary>
    public float FlickerFrequency { get; init; } = 6f;

    /// <summary>Makes particles only for another emitter's sub-emitter, never by itself.</summary>
    public bool SubOnly { get; init; }

    public UiParticleSubEmitter[] SubEmitters { get; init; } = Array.Empty<UiParticleSubEmitter>();

    /// <summary>Seconds from the start until this emitter's own particles are all gone; infinite when looping.</summary>
    public float LastParticleTime => Looping ? float.PositiveInfinity : Delay + Duration + Lifetime.Max;
}
