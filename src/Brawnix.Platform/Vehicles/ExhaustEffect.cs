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

    public override void Update()
    {
        Vehicle ??= GetComponentInParent<VehicleController>();
        FlameTime = MathF.Max(0f, FlameTime - GameObject.Engine.Time.DeltaTime);
        var v = Vehicle;
        if (v == null) { FlameVisible = false; Smoke = 0f; return; }
        bool on = v.ExhaustFlame && v.EngineRunning;
        float thr = v.CanControl ? v.ThrottleInput : 0f;
        if (on && ((v.ChangingGear && !wasChanging) || (thr >= 0.8f && lastThrottle < 0.8f))) FlameTime = FlameDuration;
        wasChanging = v.ChangingGear;
        lastThrottle = thr;
        FlameVisible = on && (FlameTime > 0f || HighFlame || NitrousFlame);
        Smoke = v.EngineRunning ? Mathf.Lerp(0.1f, 1f, Math.Clamp(thr, 0f, 1f)) : 0f;
    }
}
