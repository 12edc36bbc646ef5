using Brawnix.Platform;

namespace Brawnix.Trucks;

/// <summary>
/// How a truck pulls in the tug-of-war, installed on its controller when the truck is built.
/// Within a gear the force falls off as the truck nears the gear's top, so two trucks pulling
/// against each other settle at a speed that grows with the difference of their pull and with the
/// winner's top speed. The output can follow the top speed and the body's mass, and nitrous adds to
/// the drive while it lasts.
/// </summary>
public sealed class TruckDrive : IDriveModel
{
    /// <summary>What an uninstalled truck reads: the defaults, never written.</summary>
    internal static readonly TruckDrive Defaults = new();

    /// <summary>The top speed the torque is rated at, km/h (0: the torque does not follow the top speed).</summary>
    public float RatedTopSpeed { get; set; }
    /// <summary>
    /// The top speed the torque follows, km/h, when it is not the controller's top speed (0: it is):
    /// a truck made faster without being made stronger keeps pulling at its old top speed.
    /// </summary>
    public float PullTopSpeed { get; set; }
    /// <summary>How much of the torque follows the top speed: 0 none, 1 in proportion.</summary>
    public float TopSpeedShare { get; set; }
    /// <summary>The body mass the torque is rated at, kg; a heavier load pulls harder in proportion (0: it does not).</summary>
    public float RatedMass { get; set; }

    public bool UseNitrous { get; set; }
    /// <summary>0 to 100; spent while boosting.</summary>
    public float NitrousAmount { get; set; } = 100f;
    /// <summary>Nitrous spent per second of boost.</summary>
    public float NitrousConsumption { get; set; } = 10f;
    /// <summary>Drive force factor while boosting.</summary>
    public float NitrousBoost { get; set; } = 1.5f;

    // A truck dragged backwards keeps its full drive.
    public float GearShare(VehicleController car, float along, float gearTop)
    {
        float lo = car.Direction == 1 && car.CurrentGear > 1 ? 0.9f * car.GearTopSpeed(car.CurrentGear - 1) : 0f;
        float hi = 1.05f * gearTop;
        return Math.Clamp((hi - along) / MathF.Max(0.1f, hi - lo), 0f, 1f);
    }

    public bool Boost(VehicleController car, float throttle, float dt, out float factor)
    {
        factor = 1f;
        if (!(UseNitrous && NitrousAmount > 0f && throttle > 0.05f && car.EngineRunning && car.CanControl)) return false;
        NitrousAmount = MathF.Max(0f, NitrousAmount - NitrousConsumption * dt);
        factor = MathF.Max(1f, NitrousBoost);
        return true;
    }

    // A higher top speed and a heavier body pull harder.
    public float Output(VehicleController car, float output, float bodyMass)
    {
        float speed = RatedTopSpeed > 0f ? 1f - TopSpeedShare + TopSpeedShare * Math.Clamp((PullTopSpeed > 0f ? PullTopSpeed : car.TopSpeed) / RatedTopSpeed, 0.3f, 3f) : 1f;
        float load = RatedMass > 0f ? Math.Clamp(bodyMass / RatedMass, 0.5f, 2f) : 1f;
        return output * MathF.Max(0f, speed) * load;
    }
}
