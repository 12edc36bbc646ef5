using System.Numerics;

namespace Brawnix.Platform;

/// <summary>The exhaust pipe's flame and smoke, drawn by the window host from these values.</summary>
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
    /// <summary>The blue nitrous flame.</summary>
    public bool NitrousFlame { get; set; }
    /// <summary>The controller this pipe belongs to; found among the parents when left unset.</summary>
    public VehicleController? Vehicle { get; set; }
    /// <summary>Smoke density 0 to 1, from the throttle.</summary>
    public float Smoke { get; private set; }
    /// <summary>Whether a flame shows this frame (the controller's exhaust-flame flag must be on).</summary>
    public bool FlameVisible { get; private set; }

    /// <summary>Builds its own flame cone and smoke emitter when it starts (off for a host that draws exhausts itself).</summary>
    public bool BuildVisuals { get; set; } = true;

    GameObject? flame;
    MeshRenderer? flameRenderer;
    ParticleSystem? smoke;
    static readonly Color FlameColor = Color.Hex("#FF8A1F"), HighFlameColor = Color.Hex("#FFD23F"), NitrousColor = Color.Hex("#4FA8FF");

    public override void Start()
    {
        if (!BuildVisuals) return;
        // The pipe points along the object's +z; flame and smoke leave that way.
        flame = new GameObject("Flame", Transform);
        flame.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);
        flame.Transform.LocalScale = new Vector3(0.18f, 0.5f, 0.18f);
        flameRenderer = flame.AddComponent<MeshRenderer>();
        flameRenderer.Primitive = PrimitiveType.Cone;
        flameRenderer.CastShadows = false;
        flameRenderer.Material = Material.Emissive("Flame", FlameColor, FlameColor);
        flame.SetActive(false);
        var smokeObj = new GameObject("Smoke", Transform);
        smoke = smokeObj.AddComponent<ParticleSystem>();
        smoke.RateOverTime = 0f; smoke.StartLifetime = 1.6f; smoke.StartSpeed = 1.2f; smoke.StartSize = 0.25f;
        smoke.EndSizeMultiplier = 3f; smoke.GravityModifier = -0.05f; smoke.Drag = 0.5f;
        smoke.StartColor = new Color(0.35f, 0.35f, 0.37f, 0.55f);
    }

    void UpdateVisuals()
    {
        if (flame == null || flameRenderer == null) return;
        if (flame.ActiveSelf != FlameVisible) flame.SetActive(FlameVisible);
        if (FlameVisible)
        {
            var c = NitrousFlame ? NitrousColor : HighFlame ? HighFlameColor : FlameColor;
            flameRenderer.Material.Color = c;
            flameRenderer.Material.EmissionColor = c;
            float length = NitrousFlame || HighFlame ? 0.9f : 0.5f;
            flame.Transform.LocalScale = new Vector3(0.18f, length, 0.18f);
            flame.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        }
        if (smoke != null) smoke.RateOverTime = Smoke * 18f;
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
        FlameVisible = on && (FlameTime > 0f || HighFlame || NitrousFlame);
        Smoke = v.EngineRunning ? Mathf.Lerp(0.1f, 1f, Math.Clamp(thr, 0f, 1f)) : 0f;
        UpdateVisuals();
    }
}
