using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>On a rival that pulls together with a second truck hitched in front of it.</summary>
public sealed class DualPull : Behaviour
{
    /// <summary>The pair rig: child 0 the second truck, child 1 a hitch whose child 0 carries a hinge joint.</summary>
    public Prefab? pairTruckPrefab;

    public GameObject? truckObj;
    public GameObject? jointObj;
    public HingeJoint? startPoint;
    public VehicleController? truckController;
}
