using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>A trigger volume in which AI trucks get no more throttle above a speed.</summary>
public sealed class AIBrakeZone : Behaviour
{
    /// <summary>km/h.</summary>
    public float targetSpeed = 50f;
}
