namespace Brawnix.Platform;

/// <summary>The exhaust pipe's flame and smoke, drawn by the window host from these flags.</summary>
public sealed class ExhaustEffect : Behaviour
{
    /// <summary>Seconds left of the current flame burst; counts down.</summary>
    public float FlameTime { get; set; }
    /// <summary>A long, bright flame (the HIGH power result).</summary>
    public bool HighFlame { get; set; }
    /// <summary>The blue nitrous flame.</summary>
    public bool NitrousFlame { get; set; }
    /// <summary>The controller this pipe belongs to; found among the parents when left unset.</summary>
    public VehicleController? Vehicle { get; set; }
    /// <summary>Smoke density 0 to 1, from the throttle.</summary>
    public float Smoke { get; internal set; }
    /// <summary>Whether a flame is showing this frame.</summary>
    public bool FlameVisible { get; internal set; }
}
