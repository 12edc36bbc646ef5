using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>
/// What both ray steering helpers share: their scene fields, finding the car controller and hiding the
/// truck's own colliders from its rays, and feeding the scan's sum into the steering every frame.
/// </summary>
public abstract class SteerScan : Behaviour
{
    public int wideRayLength = 5;
    public int tightRayLength = 7;
    public int sideRayLength;
    public bool smoothedSteer = true;
    public float turnAngle;
    public int hitMask;
    public VehicleController? carController;
    public float rayInput;
    public float steerInput;

    private protected readonly SelfMask self = new();

    protected SteerScan(int sideRayLength, float turnAngle)
    {
        this.sideRayLength = sideRayLength;
        this.turnAngle = turnAngle;
    }

    /// <summary>The layers the rays see.</summary>
    protected abstract string[] HitLayers { get; }

    public override void Start()
    {
        carController = GetComponent<VehicleController>();
        smoothedSteer = false;
        hitMask = Engine.LayerTable.GetMask(HitLayers);
        OnStart(carController);
        self.Collect(Transform);
    }

    protected virtual void OnStart(VehicleController? controller) { }

    public override void Update()
    {
        if (carController == null) return;
        RayScan();
        steerInput = Mathf.Clamp(rayInput, -1f, 1f);
        carController.SteerInput = smoothedSteer
            ? Mathf.Lerp(carController.SteerInput, steerInput, Engine.Time.DeltaTime * 20f)
            : steerInput;
    }

    /// <summary>Sets <see cref="rayInput"/> from this frame's rays.</summary>
    protected abstract void RayScan();
}
