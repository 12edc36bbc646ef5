using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>A rival that pulls with a second truck: builds the pair, hitches it on and keeps it in step.</summary>
public sealed class DualPull : Behaviour
{
    /// <summary>The pair rig: child 0 the second truck, child 1 the hitch whose child 0 carries the hinge joint.</summary>
    public Prefab? pairTruckPrefab;
    public GameObject? truckObj;
    public GameObject? jointObj;
    public HingeJoint? startPoint;
    public VehicleController? truckController;

    VehicleController? ownController;
    Rigidbody? ownBody, pairBody;

    // Built as soon as the rival exists, so the match controller finds the second truck when the scene starts.
    public override void Awake()
    {
        if (pairTruckPrefab == null) return;
        var rig = GameObject.Engine.Instantiate(pairTruckPrefab, null, null, null);
        truckObj = rig.Transform.GetChild(0).GameObject;
        jointObj = rig.Transform.GetChild(1).GameObject;
        truckController = truckObj.GetComponent<VehicleController>();
        pairBody = truckObj.GetComponent<Rigidbody>();
        ownBody = GetComponent<Rigidbody>();
        ownController = GetComponent<VehicleController>();
        startPoint = jointObj.Transform.GetChild(0).GameObject.GetComponent<HingeJoint>();
        if (startPoint != null) startPoint.ConnectedBody = ownBody;
    }

    public override void Update()
    {
        if (truckController == null || ownController == null) return;
        truckController.CanControl = ownController.CanControl;
        if (truckController.TopSpeed != ownController.TopSpeed) truckController.TopSpeed = ownController.TopSpeed;
        if (pairBody != null && ownBody != null && pairBody.Mass != ownBody.Mass) pairBody.Mass = ownBody.Mass;
    }
}
