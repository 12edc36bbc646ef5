using System.Numerics;

namespace Brawnix.Platform;

/// <summary>A colour ramp over 0..1 through ordered keys.</summary>
public sealed class Gradient
{
    readonly (float Time, Color Color)[] keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public Gradient(Color from, Color to) : this((0f, from), (1f, to)) { }

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].Color;
    }
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Spin about the view axis, degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>Where new particles start and which way they go.</summary>
public sealed class ParticleShape
{
    /// <summary>Off: every particle starts at the emitter and flies straight along its forward.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Half-angle of the emission cone around the emitter's forward, degrees.</summary>
    public float Angle { get; set; } = 25f;
    /// <summary>Radius of the disc particles start on.</summary>
    public float Radius { get; set; } = 0.1f;
}

/// <summary>How a particle looks when drawn: a soft round puff or a flat spinning square.</summary>
public enum ParticleLook { SoftCircle, Square }

/// <summary>
/// An emitter of camera-facing quads (exhaust smoke, flames, confetti), simulated here each frame in
/// game time so tests can read the particles without a window.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const float Gravity = 9.81f;

    readonly List<Particle> particles = new();
    float emitDebt;
    float playedFor;

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds a non-looping emitter emits for after Play.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles emitted at once by every Play.</summary>
    public int BurstCount { get; set; }
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
    public float StartSpeedJitter { get; set; } = 0.2f;
    public float StartSize { get; set; } = 0.3f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;
    /// <summary>Multiplies world gravity (9.81 down); negative drifts up.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public Color[]? RandomStartColors { get; set; }
    /// <summary>Multiplied with the start colour over the particle's life; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Largest random spin either way, degrees a second.</summary>
    public float StartSpinSpeed { get; set; }
    public int MaxParticles { get; set; } = 400;
    /// <summary>Keeps running while the game is frozen (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Additive glow (flames) rather than see-through smoke.</summary>
    public bool Additive { get; set; }
    public ParticleLook Look { get; set; } = ParticleLook.SoftCircle;
    public ParticleShape Shape { get; } = new();

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public IReadOnlyList<Particle> Particles => particles;
    public int ParticleCount => particles.Count;
    /// <summary>Bumped each simulation step, so a drawer can tell the list changed.</summary>
    public int Frame { get; private set; }

    public override void Awake() { if (PlayOnAwake) Play(); }

    /// <summary>Starts emitting (and fires the burst).</summary>
    public void Play()
    {
        IsPlaying = true;
        IsEmitting = true;
        playedFor = 0f;
        emitDebt = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (particles.Count == 0) IsPlaying = false;
    }

    public void Clear() => particles.Clear();

    /// <summary>Emits n particles now, whether or not the emitter is playing.</summary>
    public void Emit(int n)
    {
        var rng = GameObject.Engine.Random;
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        for (int i = 0; i < n && particles.Count < MaxParticles; i++)
        {
            var dir = Vector3.UnitZ;
            var start = Vector3.Zero;
            if (Shape.Enabled)
            {
                float spread = Shape.Angle * Mathf.Deg2Rad * MathF.Sqrt(rng.Value);
                float around = rng.Value * MathF.Tau;
                dir = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
                float r = Shape.Radius * MathF.Sqrt(rng.Value);
                start = new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f);
            }
            float speed = StartSpeed * (1f + StartSpeedJitter * (rng.Value * 2f - 1f));
            var colour = RandomStartColors is { Length: > 0 } cs ? cs[rng.Range(0, cs.Length)] : StartColor;
            particles.Add(new Particle
            {
                Position = origin + Vector3.Transform(start, rot),
                Velocity = Vector3.Transform(dir, rot) * speed,
                Lifetime = MathF.Max(0.01f, StartLifetime),
                Size = StartSize,
                Rotation = rng.Value * 360f,
                AngularVelocity = StartSpinSpeed * (rng.Value * 2f - 1f),
                StartColor = colour,
            });
        }
        if (n > 0) IsPlaying = true;
    }

    public override void Update()
    {
        var time = GameObject.Engine.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the emitter by dt seconds: emission, motion, ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Frame++;
        if (IsEmitting)
        {
            playedFor += dt;
            if (!Looping && playedFor >= Duration) IsEmitting = false;
            else
            {
                emitDebt += RateOverTime * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                if (n > 0) Emit(n);
            }
        }

        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[^1]; particles.RemoveAt(particles.Count - 1); continue; }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            particles[i] = p;
        }
        if (!IsEmitting && particles.Count == 0) IsPlaying = false;
    }

    /// <summary>A particle's colour now: its start colour times the colour over its life.</summary>
    public Color ColorOf(in Particle p)
    {
        if (ColorOverLifetime == null) return p.StartColor;
        var g = ColorOverLifetime.Evaluate(p.NormalizedAge);
        return new Color(p.StartColor.R * g.R, p.StartColor.G * g.G, p.StartColor.B * g.B, p.StartColor.A * g.A);
    }

    public float SizeOf(in Particle p) => p.Size * Mathf.LerpUnclamped(1f, EndSizeMultiplier, p.NormalizedAge);

    protected internal override void OnAttached() => GameObject.Engine.Render.Add(this);
    protected internal override void OnDetached() => GameObject.Engine.Render.Remove(this);
}
