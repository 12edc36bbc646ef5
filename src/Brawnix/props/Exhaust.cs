using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>Shapes a truck's exhaust smoke from its throttle.</summary>
public sealed class Exhaust : Behaviour
{
    public VehicleController? carController;
    public ParticleSystem? particle;
    public ParticleShape? sh;
    public float currentStartTime;
    public float currentStartSpeed;
}
