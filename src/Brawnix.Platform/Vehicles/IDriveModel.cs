namespace Brawnix.Platform;

/// <summary>
/// The game's say in a <see cref="VehicleController"/>'s drive, asked every physics step: how the
/// force follows the speed within a gear, whether a boost adds to it, and how the engine's output
/// follows the vehicle. The controller keeps the mechanism (gearbox, revolutions, wheels, grip).
/// </summary>
public interface IDriveModel
{
    /// <summary>
    /// Share of the drive, 0 to 1, at <paramref name="along"/> km/h in the driven direction, with the
    /// current gear topping out at <paramref name="gearTop"/> km/h (the top speed's cut comes after).
    /// </summary>
    float GearShare(VehicleController car, float along, float gearTop);

    /// <summary>
    /// Whether a boost is on this step at the given throttle; when it is, the drive is multiplied by
    /// <paramref name="factor"/>. Whatever the boost burns is spent here.
    /// </summary>
    bool Boost(VehicleController car, float throttle, float dt, out float factor);

    /// <summary>The engine's output per unit of torque for a body of this mass, from the rev curve's <paramref name="output"/>.</summary>
    float Output(VehicleController car, float output, float bodyMass);
}
