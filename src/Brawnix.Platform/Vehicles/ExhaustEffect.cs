using System.Numerics;

namespace Brawnix.Platform;

/// <summary>How an exhaust flame looks: its colour and how fast it leaves the pipe, m/s.</summary>
public sealed record FlameLook(Color Color, float Speed);

/// <summary>The exhaust pipe's flame and smoke, both through particle emitters, from the truck's throttle and flags.</summary>
public sealed class ExhaustEffect : Behaviour
{
    float lastThrottle;
    bool wasChanging;

    /// <summary>Seconds left of the current flame burst; counts down.</summary>
    public float FlameTime { get; set; }
    /// <summary>Length of a burst when the truck shifts or floors the throttle.</summary>
    public float FlameDuration { get; set; } = 0.3f;
    /// <summary>A long, steady flame.</summary>
    public bool HighFlame { get; set; }
    /// <summary>A boost's flame: while set it shows steadily, over the long and the burst flames.</summary>
    public FlameLook? BoostFlame { get; set; }
    /// <summary>Look of the short burst when the truck shifts or floors the throttle.</summary>
    public FlameLook BurstLook { get; set; } = new(Color.Hex("#FF8A1F"), 5f);
    /// <summary>Look of the long, steady flame; it reaches further than a burst.</summary>
    public FlameLook HighFlameLook { get; set; } = new(Color.Hex("#FFD23F"), 9f);
    /// <summary>The controller this pipe belongs to; found among the parents when left unset.</summary>
    public VehicleController? Vehicle { get; set; }
    /// <summary>Smoke density 0 to 1, from the throttle.</summary>
    public float Smoke { get; private set; }
    /// <summary>Whether a flame shows this frame (the controller's exhaust-flame flag must be on).</summary>
    public bool FlameVisible { get; private set; }

    /// <summary>Builds its flame emitter, and a smoke emitter unless the pipe carries one, when it starts.</summary>
    public bool BuildVisuals { get; set; } = true;

    ParticleSystem? flame;
    ParticleSystem? smoke;
    FlameLook? shownLook;

    /// <summary>The flame emitter built at start; null until then or without visuals.</summary>
    public ParticleSystem? FlameParticles => flame;
    /// <summary>The smoke emitter whose rate follows <see cref="Smoke"/>: the pipe's own, or one built at start.</summary>
    public ParticleSystem? SmokeParticles => smoke;

    public override void Start()
    {
        if (!BuildVisuals) return;
        // The pipe points along the object's +z; flame and smoke leave that way.
        var flameObj = new GameObject("Flame", Transform);
        flame = flameObj.AddComponent<ParticleSystem>();
        flame.RateOverTime = 0f; flame.StartLifetime = 0.12f; flame.StartSpeed = 5f; flame.StartSpeedJitter = 0.3f;
        flame.StartSize = 0.3f; flame.EndSizeMultiplier = 0.35f; flame.Additive = true; flame.MaxParticles = 60;
        flame.Shape.Angle = 6f; flame.Shape.Radius = 0.04f;
        flame.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));

        smoke = GetComponent<ParticleSystem>();
        if (smoke == null)
        {
            var smokeObj = new GameObject("Smoke", Transform);
            smoke = smokeObj.AddComponent<ParticleSystem>();
            smoke.StartLifetime = 1.6f; smoke.StartSpeed = 1.2f; smoke.StartSize = 0.25f;
            smoke.EndSizeMultiplier = 3f; smoke.GravityModifier = -0.05f; smoke.Drag = 0.5f;
            smoke.StartColor = new Color(0.35f, 0.35f, 0.37f, 0.55f);
            smoke.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        }
        smoke.RateOverTime = 0f;
    }

    void UpdateVisuals()
    {
        if (flame != null)
        {
            var look = BoostFlame ?? (HighFlame ? HighFlameLook : BurstLook);
            if (!ReferenceEquals(look, shownLook))
            {
                shownLook = look;
                flame.StartColor = look.Color;
                flame.StartSpeed = look.Speed;
            }
            flame.RateOverTime = FlameVisible ? 160f : 0f;
        }
        // Thin smoke at idle, thick when floored.
        if (smoke != null) smoke.RateOverTime = Smoke > 0f ? 3f + 14f * Smoke : 0f;
    }

    public override void Update()
    {
        Vehicle ??= GetComponentInParent<VehicleController>();
        FlameTime = MathF.Max(0f, FlameTime - GameObject.Engine.Time.DeltaTime);
        var v = Vehicle;
        if (v == null) { FlameVisible = false; Smoke = 0f; UpdateVisuals(); return; }
        bool on = v.ExhaustFlame && v.EngineRunning;
        float thr = v.CanControl ? v.ThrottleInput : 0f;
        if (on && ((v.ChangingGear && !wasChanging) || (thr >= 0.8f && lastThrottle < 0.8f))) FlameTime = FlameDuration;
        wasChanging = v.ChangingGear;
        lastThrottle = thr;
        FlameVisible = on && (FlameTime > 0f || HighFlame || BoostFlame != null);
        Smoke = v.EngineRunning ? Mathf.Lerp(0.1f, 1f, Math.Clamp(thr, 0f, 1f)) : 0f;
        UpdateVisuals();
    }
}
