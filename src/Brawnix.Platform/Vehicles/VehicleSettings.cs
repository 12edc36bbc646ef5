/*
 * Holds the per-engine choice of vehicle control scheme, which VehicleController checks each
 * Update before polling keys.
 */
namespace Brawnix.Platform;

public enum VehicleControllerType { Desktop, Mobile }

/// <summary>The vehicle package's global settings, one per engine.</summary>
public sealed class VehicleSettings
{
    /// <summary>
    /// Under Mobile, ReadKeys is skipped, so inputs keep the values game code last set.
    /// </summary>
    public VehicleControllerType ControllerType { get; set; } = VehicleControllerType.Desktop;

    /// <summary>The current engine's settings.</summary>
    public static VehicleSettings Instance => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).VehicleSettings;
}

public sealed partial class Engine
{
    VehicleSettings? vehicleSettings;
    /// <summary>
    /// Created on first read, then reused, so changes persist for this engine.
    /// </summary>
    public VehicleSettings VehicleSettings => vehicleSettings ??= new VehicleSettings();
}
