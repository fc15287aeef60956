using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A node that shows a particle effect: it runs the effect's emitters on the UI clock (real time, whatever
/// the game's time scale) and keeps the live particles in one array made up front, in the node's own
/// coordinates, for the renderer to draw (<see cref="Particles"/>). Placing, scaling or mirroring the node
/// moves the whole effect. Nothing is allocated while it plays.
/// </summary>
/// <remarks>
/// While playing on a stage the node advances itself from the stage's tween clock; a node that is not on a
/// stage (or with <see cref="AutoAdvance"/> off) is advanced by whoever owns it through <see cref="Advance"/>.
/// </remarks>
public sealed class UiParticles : UiNode
{
    /// <summary>Longest simulated step: fast particles under gravity stay on their curve.</summary>
    public const float MaxStep = 1f / 30f;

    /// <summary>A frame longer than this (a hitch, a debugger stop) counts as this long.</summary>
    public const float MaxFrame = 0.25f;

    private readonly UiParticle[] _particles;
    private readonly int[] _live;
    private readonly float[] _delayLeft;
    private readonly float[] _cycle;
    private readonly float[] _rateDebt;
    private readonly bool[] _active;
    private readonly int[] _burstBase;
    private readonly bool[] _fired;
    private readonly Action<UiTween> _onClockStep;
    private UiParticleRandom _random;
    private int _count;
    private int _activeEmitters;
    private float _simSpeed = 1f;
    private UiTweenClock? _clock;
    private long _driveId;
    private double _lastClockTime;
    private bool _driven;

    // Size, colour and the rest of the look follow from a particle's state alone and nothing in the
    // simulation reads them: they are worked out when the particles are asked for (once a drawn frame),
    // not in every step, and effects no one draws never pay for them.
    private bool _lookStale;

    public UiParticles(UiParticleEffect effect, uint seed = 0)
    {
        Effect = effect;
        Touchable = false;
        _random = new UiParticleRandom(seed != 0 ? seed : NextSeed());
        int n = effect.Emitters.Length;
        _particles = new UiParticle[effect.Capacity];
        _live = new int[n];
        _delayLeft = new float[n];
        _cycle = new float[n];
        _rateDebt = new float[n];
        _active = new bool[n];
        _burstBase = new int[n + 1];
        for (int i = 0; i < n; i++) _burstBase[i + 1] = _burstBase[i] + effect.Emitters[i].Bursts.Length;
        _fired = new bool[_burstBase[n]];
        _onClockStep = OnClockStep;
    }

    public UiParticleEffect Effect { get; }

    /// <summary>The live particles, oldest first, in this node's coordinates.</summary>
    public ReadOnlySpan<UiParticle> Particles
    {
        get
        {
            if (_lookStale) UpdateLooks();
            return new(_particles, 0, _count);
        }
    }

    public int Count => _count;

    public int Capacity => _particles.Length;

    /// <summary>Simulated seconds per real second (0.1 plays the effect in slow motion).</summary>
    public float SimulationSpeed
    {
        get => _simSpeed;
        set => _simSpeed = float.IsFinite(value) ? Math.Max(0, value) : 1f;
    }

    /// <summary>Advance from the stage's clock while playing (on by default).</summary>
    public bool AutoAdvance { get; set; } = true;

    /// <summary>Some emitter still makes particles.</summary>
    public bool IsEmitting => _activeEmitters > 0;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => _activeEmitters > 0 || _count > 0;

    /// <summary>Starts the effect from its beginning; particles still alive from before are dropped.</summary>
    public void Play()
    {
        Clear();
        _activeEmitters = 0;
        UiParticleEmitter[] ems = Effect.Emitters;
        for (int i = 0; i < ems.Length; i++)
        {
            bool on = !ems[i].SubOnly;
            _active[i] = on;
            if (on) _activeEmitters++;
            _delayLeft[i] = ems[i].Delay;
            _cycle[i] = 0;
            _rateDebt[i] = 0;
        }
        Array.Clear(_fired);
        if (_activeEmitters > 0) StartDriving();
    }

    /// <summary>Stops making particles; the live ones finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        Array.Clear(_active);
        _activeEmitters = 0;
        if (clear) Clear();
    }

    /// <summary>Drops every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        Array.Clear(_live);
    }

    /// <summary>Runs the effect by real seconds (scaled by <see cref="SimulationSpeed"/>).</summary>
    public void Advance(float realSeconds)
    {
        if (!IsPlaying || !(realSeconds > 0)) return;
        float dt = MathF.Min(realSeconds, MaxFrame) * _simSpeed;
        if (dt <= 0) return;
        int steps = (int)MathF.Ceiling(dt / MaxStep);
        float h = dt / steps;
        for (int i = 0; i < steps && IsPlaying; i++) Step(h);
    }

    public override void Dispose()
    {
        StopDriving();
        base.Dispose();
    }

    private static uint NextSeed()
    {
        // Each engine has its own chain, so games side by side do not draw each other's seeds.
        uint seed = Engine.Core.ParticleSeed * 1664525u + 1013904223u;
        Engine.Core.ParticleSeed = seed;
        return seed;
    }

    private void StartDriving()
    {
        if (!AutoAdvance || _driven) return;
        UiTweenClock? clock = FindClock();
        if (clock == null) return;
        _clock = clock;
        _lastClockTime = clock.Time;
        // A tween that never ends is the clock's per-frame call for this node; it goes once the effect is over.
        _driveId = clock.Value(0, 1, 1).WithRepeat(-1).WithTarget(this).OnStep(_onClockStep).Id;
        _driven = true;
    }

    private void StopDriving()
    {
        if (!_driven) return;
        _driven = false;
        _clock?.KillById(_driveId);
        _clock = null;
    }

    private void OnClockStep(UiTween tween)
    {
        UiTweenClock? clock = _clock;
        if (clock == null) return;
        float dt = (float)(clock.Time - _lastClockTime);
        _lastClockTime = clock.Time;
        if (AutoAdvance) Advance(dt);
        if (!IsPlaying || !AutoAdvance) StopDriving();
    }

    private void Step(float h)
    {
        UiParticleEmitter[] ems = Effect.Emitters;
        for (int e = 0; e < ems.Length; e++)
            if (_active[e]) RunEmitter(e, ems[e], h);

        // Gravity that should keep pointing down on screen is turned with the node's own mirroring.
        Vector2 mirror = new(Scale.X < 0 ? -1 : 1, Scale.Y < 0 ? -1 : 1);
        int n0 = _count;
        int w = 0;
        for (int i = 0; i < n0; i++)
        {
            ref UiParticle p = ref _particles[i];
            UiParticleEmitter em = ems[p.Emitter];
            p.Age += h;
            if (p.Age >= p.Life)
            {
                _live[p.Emitter]--;
                SpawnOnDeath(em, ref p);
                continue;
            }
            Vector2 g = em.WorldGravity ? em.Gravity * mirror : em.Gravity;
            Vector2 v = p.Velocity + g * h;
            if (em.Wander > 0)
            {
                float a = p.Phase + p.Age * em.WanderFrequency * MathF.Tau;
                v += new Vector2(MathF.Cos(a), MathF.Sin(a * 1.37f + p.Phase)) * (em.Wander * h);
            }
            if (em.Drag > 0) v *= MathF.Max(0, 1 - em.Drag * h);
            p.Velocity = v;
            p.Position += v * h;
            p.Angle += p.Spin * h;
            if (em.SubEmitters.Length > 0) SpawnTrail(em, ref p, h);
            if (w != i) _particles[w] = p;
            w++;
        }
        // Particles born during the pass (sub-emitters) were appended after the old ones: close the gap.
        int born = _count - n0;
        if (born > 0 && w != n0) Array.Copy(_particles, n0, _particles, w, born);
        _count = w + born;
        _lookStale = true;
    }

    private void UpdateLooks()
    {
        _lookStale = false;
        UiParticleEmitter[] ems = Effect.Emitters;
        for (int i = 0; i < _count; i++)
        {
            ref UiParticle p = ref _particles[i];
            Look(ref p, ems[p.Emitter]);
        }
    }

    private void RunEmitter(int e, UiParticleEmitter em, float h)
    {
        float adv = h;
        if (_delayLeft[e] > 0)
        {
            _delayLeft[e] -= h;
            if (_delayLeft[e] > 0) return;
            adv = -_delayLeft[e];
            _delayLeft[e] = 0;
        }
        float now = _cycle[e] + adv;
        FireBursts(e, em, now);
        if (em.Rate > 0)
        {
            _rateDebt[e] += em.Rate * adv;
            while (_rateDebt[e] >= 1)
            {
                _rateDebt[e] -= 1;
                Spawn(e, em, Vector2.Zero, false, default, Vector2.Zero);
            }
        }
        if (now >= em.Duration)
        {
            if (em.Looping && em.Duration > 0)
            {
                now %= em.Duration;
                Array.Clear(_fired, _burstBase[e], em.Bursts.Length);
                FireBursts(e, em, now);
            }
            else
            {
                _active[e] = false;
                _activeEmitters--;
            }
        }
        _cycle[e] = now;
    }

    private void FireBursts(int e, UiParticleEmitter em, float now)
    {
        UiParticleBurst[] bursts = em.Bursts;
        int b0 = _burstBase[e];
        for (int b = 0; b < bursts.Length; b++)
        {
            if (_fired[b0 + b] || bursts[b].Time > now) continue;
            _fired[b0 + b] = true;
            int n = bursts[b].Count.PickCount(ref _random);
            for (int k = 0; k < n; k++) Spawn(e, em, Vector2.Zero, false, default, Vector2.Zero);
        }
    }

    private void SpawnOnDeath(UiParticleEmitter em, ref UiParticle parent)
    {
        UiParticleSubEmitter[] subs = em.SubEmitters;
        for (int s = 0; s < subs.Length; s++)
        {
            UiParticleSubEmitter sub = subs[s];
            if (sub.Trigger != UiParticleTrigger.Death || sub.EmitterIndex < 0) continue;
            int n = sub.Count.PickCount(ref _random);
            UiParticleEmitter child = Effect.Emitters[sub.EmitterIndex];
            Vector2 v = parent.Velocity * sub.InheritVelocity;
            for (int k = 0; k < n; k++) Spawn(sub.EmitterIndex, child, parent.Position, sub.InheritColor, parent.StartColor, v);
        }
    }

    private void SpawnTrail(UiParticleEmitter em, ref UiParticle parent, float h)
    {
        UiParticleSubEmitter[] subs = em.SubEmitters;
        for (int s = 0; s < subs.Length; s++)
        {
            UiParticleSubEmitter sub = subs[s];
            if (sub.Trigger != UiParticleTrigger.Life || sub.EmitterIndex < 0 || sub.Rate <= 0) continue;
            // One debt per particle: an emitter's trails share it, so give an emitter one trail.
            parent.TrailDebt += sub.Rate * h;
            UiParticleEmitter child = Effect.Emitters[sub.EmitterIndex];
            while (parent.TrailDebt >= 1)
            {
                parent.TrailDebt -= 1;
                Spawn(sub.EmitterIndex, child, parent.Position, sub.InheritColor, parent.StartColor, parent.Velocity * sub.InheritVelocity);
            }
        }
    }

    private void Spawn(int e, UiParticleEmitter em, Vector2 origin, bool inheritColor, Vector4 color, Vector2 baseVelocity)
    {
        if (_count >= _particles.Length || _live[e] >= em.MaxParticles) return;
        _live[e]++;
        ref UiParticle p = ref _particles[_count++];

        Vector2 offset = AreaPoint(em);
        float angle;
        if (em.Aim == UiParticleAim.Outward && offset.LengthSquared() > 1e-6f)
            angle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI) + _random.NextSigned() * em.Spread * 0.5f;
        else
            angle = em.Angle + _random.NextSigned() * em.Spread * 0.5f;
        float rad = angle * (MathF.PI / 180f);
        float speed = em.Speed.Pick(ref _random);

        p.Position = origin + em.Offset + offset;
        p.Velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed + baseVelocity;
        p.Age = 0;
        p.Life = MathF.Max(0.001f, em.Lifetime.Pick(ref _random));
        p.StartSize = em.Size.Pick(ref _random);
        p.Angle = em.Rotation.Pick(ref _random);
        p.Spin = em.Spin.Pick(ref _random);
        p.Phase = _random.NextFloat() * MathF.Tau;
        p.TrailDebt = 0;
        p.Emitter = (short)e;
        p.Shape = em.Particle;
        p.Additive = em.Additive;
        if (inheritColor) p.StartColor = color;
        else if (em.Colors.Length == 0) p.StartColor = Vector4.One;
        else p.StartColor = UiParticleGradient.ToVector(em.Colors[_random.NextInt(em.Colors.Length)]);
        _lookStale = true;
    }

    private Vector2 AreaPoint(UiParticleEmitter em)
    {
        Vector2 pt;
        switch (em.Area)
        {
            case UiParticleArea.Circle:
            {
                float a = _random.NextFloat() * MathF.Tau;
                float r = em.AreaSize.X * (em.AreaEdge ? 1f : MathF.Sqrt(_random.NextFloat()));
                pt = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                break;
            }
            case UiParticleArea.Box:
            {
                float hw = em.AreaSize.X * 0.5f, hh = em.AreaSize.Y * 0.5f;
                if (!em.AreaEdge)
                {
                    pt = new Vector2(_random.NextSigned() * hw, _random.NextSigned() * hh);
                    break;
                }
                // A point on the outline, each side chosen by its length.
                float perimeter = 4 * (hw + hh);
                float d = _random.NextFloat() * perimeter;
                if (d < hw * 2) pt = new Vector2(-hw + d, -hh);
                else if ((d -= hw * 2) < hh * 2) pt = new Vector2(hw, -hh + d);
                else if ((d -= hh * 2) < hw * 2) pt = new Vector2(hw - d, hh);
                else pt = new Vector2(-hw, hh - (d - hw * 2));
                break;
            }
            case UiParticleArea.Line:
                pt = new Vector2(_random.NextSigned() * em.AreaSize.X * 0.5f, 0);
                break;
            default:
                return Vector2.Zero;
        }
        if (em.AreaAngle != 0)
        {
            float r = em.AreaAngle * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            pt = new Vector2(pt.X * c - pt.Y * s, pt.X * s + pt.Y * c);
        }
        return pt;
    }

    private static void Look(ref UiParticle p, UiParticleEmitter em)
    {
        float t = p.Age / p.Life;
        float size = MathF.Max(0, p.StartSize * em.SizeOverLife.Evaluate(t));
        p.Size = size;
        p.Thickness = em.RingWidth > 0 ? MathF.Min(em.RingWidth, size * 0.5f) : size * 0.125f;
        float length = size * em.Stretch;
        if (em.VelocityStretch != 0) length += p.Velocity.Length() * em.VelocityStretch;
        p.Length = length;
        p.Rotation = em.AlignToVelocity && p.Velocity.LengthSquared() > 1e-6f
            ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) * (180f / MathF.PI)
            : p.Angle;
        Vector4 c = p.StartColor * em.ColorOverLife.Evaluate(t);
        if (em.Flicker > 0)
            c.W *= 1 - em.Flicker * (0.5f + 0.5f * MathF.Sin(p.Phase * 3f + p.Age * em.FlickerFrequency * MathF.Tau));
        p.Color = new UiColor(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
