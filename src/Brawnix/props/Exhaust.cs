using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>
/// Shapes a truck's exhaust smoke from its throttle: a lazy spreading plume that rises at idle, a short
/// straight jet when the driver is on the gas.
/// </summary>
public sealed class Exhaust : Behaviour
{
    public const float DrivingThrottle = 0.2f;

    public VehicleController? carController;
    public ParticleSystem? particle;
    public ParticleShape? sh;
    public float currentStartTime;
    public float currentStartSpeed;

    public override void Start()
    {
        carController ??= GetComponentInParent<VehicleController>();
        particle ??= GetComponent<ParticleSystem>();
        if (particle == null) return;
        sh = particle.Shape;
        currentStartTime = particle.StartLifetime;
        currentStartSpeed = particle.StartSpeed;
    }

    public override void Update()
    {
        if (carController == null || particle == null || sh == null || !carController.EngineRunning) return;
        float throttle = carController.ThrottleInput;
        if (throttle < DrivingThrottle)
        {
            sh.Enabled = true;
            particle.GravityModifier = -0.5f;
            particle.StartLifetime = currentStartTime;
            particle.StartSpeed = currentStartSpeed;
        }
        else
        {
            sh.Enabled = false;
            particle.GravityModifier = 0f;
            particle.StartLifetime = throttle / 1.5f;
            particle.StartSpeed = throttle / 1.5f;
        }
    }
}
