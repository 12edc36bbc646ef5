using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>
/// On each showroom spawn position, one per truck in roster order: the truck's stable id (the career
/// knows it by that), its name as shown, and where its speed and power bars start and end.
/// </summary>
public sealed class UpgradeValues : Component
{
    public string truckId = "";
    public string vehicleName = "";
    public float maxiMumSpeed;
    public float nextSpeed;
    public float currentSpeed;
    public float maxiMumPower;
    public float nextPower;
    public float currentPower;
}
