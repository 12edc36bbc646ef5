/*
 * Drives a truck around a loop of waypoints by writing throttle, steering and brake into its
 * VehicleController. Start takes control away from the vehicle and hangs a navigation agent on it;
 * nothing more is driven until CanControl is set from elsewhere. Each physics step then runs in a
 * fixed order: Navigation picks the throttle and advances the waypoint, RayScan looks for
 * obstacles, and ApplyInputs hands the results over. The stages talk only through fields, so the
 * order decides which values are fresh. Trigger callbacks record the brake zone that Navigation
 * reads.
 */
using Brawnix.Content;
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>
/// Drives a truck with nobody at the wheel: follows the scene's waypoints with a path-finding agent,
/// picks the throttle from speed, path and obstacle rays, slows in brake zones and brakes for good
/// once a vehicle stands close ahead. Acts only while the vehicle controller lets it.
/// </summary>
public sealed class AICarController : Behaviour
{
    public const string NoContainerMessage = "Waypoints Container Couldn't Found!";
    public const string NoWaypointsMessage = "Waypoints Container Doesn't Have Any Waypoints!";

    // Settings
    public AIWaypointsContainer? waypointsContainer;
    public int currentWaypoint;
    public int obstacleLayers = Layers.AllMask;
    public int wideRayLength = 5;
    public int tightRayLength = 7;
    public float sideRayLength = 1.5f;
    public bool limitSpeed = true;
    public float maximumSpeed = 25f;
    public bool smoothedSteer = true;
    /// <summary>
    /// Compared with the distance in the truck's local space, with the height difference removed.
    /// </summary>
    public int nextWaypointPassRadius = 20;
    public int lap;
    public int totalWaypointPassed;
    public bool ignoreWaypointNow;
    // The mode and its companions are kept for the scene; the driver always follows waypoints.
    public AIType _AIType = AIType.FollowWaypoints;
    public Transform? targetChase;
    public string targetTag = GameTags.Player;

    // Run-time state
    public VehicleController? carController;
    public NavAgent? navigator;
    public GameObject? navigatorObject;
    public Vector3 playerPos;
    public float rayInput;
    public float gasInput;
    public float steerInput;
    public float brakeInput;
    public bool inBrakeZone;
    public float maximumSpeedInBrakeZone;

    /// <summary>
    /// Hidden around each scan and shown again after it, so the rays do not report the truck's own
    /// parts.
    /// </summary>
    readonly SelfMask self = new();

    /// <summary>The ray that hit in the last scan (1 to 12), 0 when none did.</summary>
    public int lastHitRay { get; private set; }

    enum RayLength { Wide, Tight, Side }

    /// <summary>
    /// In the table below Strength has the opposite sign to Angle, so obstacles at +30 and -30
    /// degrees give opposite inputs. BrakeLatch marks the rays that may also set the brake.
    /// </summary>
    readonly record struct ScanRay(bool Upper, float Angle, RayLength Length, float Strength, bool BrakeLatch);

    // Cast in this order; the first ray that hits decides.
    static readonly ScanRay[] scan =
    {
        new(false, 30f, RayLength.Wide, -1f, false),
        new(false, -30f, RayLength.Wide, 1f, false),
        new(false, 90f, RayLength.Side, -0.75f, false),
        new(false, -90f, RayLength.Side, 0.75f, false),
        new(false, 10f, RayLength.Tight, -1f, false),
        new(false, -10f, RayLength.Tight, 1f, false),
        new(true, 30f, RayLength.Wide, -1f, false),
        new(true, -30f, RayLength.Wide, 1f, false),
        new(true, 90f, RayLength.Side, -0.5f, false),
        new(true, -90f, RayLength.Side, 0.5f, false),
        new(true, 10f, RayLength.Tight, -0.5f, true),
        new(true, -10f, RayLength.Tight, 0.5f, true),
    };

    public override void Start()
    {
        // Overwrites whatever the field held before, so a mask set ahead of Start has no effect.
        obstacleLayers = Engine.LayerTable.GetMask("NoHit", "Vehicle");

        carController = GetComponent<VehicleController>();
        if (carController != null)
        {
            // FixedUpdate returns early while this is false, so the truck stays undriven until
            // other code turns it on.
            carController.CanControl = false;
            carController.ExternalController = true;
        }

        // A container assigned beforehand wins; the search runs only when there is none. If it
        // finds nothing, the first Navigation call reports it.
        waypointsContainer ??= Engine.FindObjectOfType<AIWaypointsContainer>();
        self.Collect(Transform);

        navigatorObject = new GameObject(GameObject.Engine, "Navigator");
        navigatorObject.Transform.SetParent(Transform, false);
        navigatorObject.Transform.LocalPosition = Vector3.Zero;
        navigator = navigatorObject.AddComponent<NavAgent>();
        navigator.Radius = 1f;
        navigator.Speed = 1f;
        navigator.Height = 1f;
        navigator.AvoidancePriority = 99;
    }

    public override void Update()
    {
        var wheel = carController?.FrontLeftWheel;
        if (navigatorObject == null || wheel == null) return;
        // Keep the agent level with the front axle, on the truck's centre line.
        var local = Transform.InverseTransformPoint(wheel.Transform.Position);
        navigatorObject.Transform.LocalPosition = new Vector3(0f, local.Y, local.Z);
    }

    public override void FixedUpdate()
    {
        if (carController == null || !carController.CanControl) return;
        if (!Navigation()) return;
        // Runs after Navigation, so the throttle is chosen with the rayInput of the previous step,
        // while a brake set here is applied in the same step.
        RayScan();
        ApplyInputs();
    }

    bool Navigation()
    {
        // Also checked for destruction, because the reference can outlive the object. Disabling
        // and returning false skips ApplyInputs, so the vehicle keeps the last inputs it was
        // given.
        if (waypointsContainer == null || waypointsContainer.IsDestroyed)
        {
            Engine.Log.Write(LogLevel.Error, NoContainerMessage);
            Enabled = false;
            return false;
        }
        var points = waypointsContainer.waypoints;
        if (points.Count == 0)
        {
            Engine.Log.Write(LogLevel.Error, NoWaypointsMessage);
            Enabled = false;
            return false;
        }
        // An index outside the list restarts at the first waypoint without counting a lap.
        if (currentWaypoint < 0 || currentWaypoint >= points.Count) currentWaypoint = 0;

        var target = points[currentWaypoint].Position;
        // The target is moved to the truck's own height, so a waypoint far above or below can
        // still be passed.
        var level = new Vector3(target.X, Transform.Position.Y, target.Z);
        playerPos = Transform.InverseTransformPoint(level);

        float navSteer = 0f;
        if (navigator != null)
        {
            // Sideways part of the agent's wanted velocity, in truck space: 0.4 gives 0.6, and
            // anything from about 0.67 up saturates at 1. It is read before the new destination is
            // set.
            navSteer = Mathf.Clamp(Transform.InverseTransformDirection(navigator.DesiredVelocity).X * 1.5f, -1f, 1f);
            navigator.SetDestination(target);
        }

        gasInput = ChooseGas(carController!.Speed, carController.ChangingGear, inBrakeZone ? maximumSpeedInBrakeZone : null, rayInput, navSteer);

        // At most one waypoint is passed per step; the agent gets the next one as its destination
        // on the following step.
        if (playerPos.Length() < nextWaypointPassRadius)
        {
            currentWaypoint++;
            totalWaypointPassed++;
            if (currentWaypoint >= points.Count)
            {
                currentWaypoint = 0;
                lap++;
            }
        }
        return true;
    }

    void RayScan()
    {
        rayInput = 0f;
        lastHitRay = 0;
        var wheel = carController!.FrontLeftWheel;
        if (wheel != null)
        {
            // The finally block brings the hidden parts back even if a cast throws.
            self.Hide();
            try { Scan(wheel.Transform); }
            finally { self.Show(); }
        }
        // With no hit, or no front left wheel, rayInput is still 0 and this becomes false.
        ignoreWaypointNow = MathF.Abs(rayInput) > 0.5f;
    }

    void Scan(Transform wheel)
    {
        var lower = SteerRays.Pivot(Transform, wheel, 0.25f);
        var upper = SteerRays.Pivot(Transform, wheel, 0f);
        for (int i = 0; i < scan.Length; i++)
        {
            var r = scan[i];
            float length = r.Length switch
            {
                RayLength.Wide => wideRayLength,
                RayLength.Tight => tightRayLength,
                _ => sideRayLength,
            };
            var dir = SteerRays.Direction(Transform, r.Angle);
            if (!SteerRays.Cast(Transform, r.Upper ? upper : lower, dir, length, obstacleLayers, false, out var hit)) continue;
            rayInput = SteerRays.Value(r.Strength, hit.Distance, length);
            lastHitRay = i + 1;
            // Only rays 11 and 12 can get here with the latch, and only when the ten before them
            // hit nothing. No code in this class sets brakeInput back to 0, so the brake stays on
            // after the way clears.
            if (r.BrakeLatch && (hit.Tag == GameTags.AI || hit.Tag == GameTags.Vehicle)) brakeInput = 1f;
            return;
        }
    }

    void ApplyInputs()
    {
        var c = carController!;
        bool forward = c.Direction == 1;
        float throttle = 0f;
        if (forward)
        {
            throttle = gasInput;
            // With a cap of 25, a speed of 22.5 leaves the throttle whole, 23.75 halves it and 25
            // cuts it to 0.
            if (limitSpeed) throttle *= SpeedCap(c.Speed, maximumSpeed);
        }
        c.ThrottleInput = throttle;

        // Smoothing closes a share of the remaining gap each step: 0.4 of it at a step of 0.02 s.
        c.SteerInput = smoothedSteer
            ? Mathf.Lerp(c.SteerInput, steerInput, Engine.Time.FixedDeltaTime * 20f)
            : steerInput;

        // Outside forward gear the throttle is 0 and the vehicle's brake input is left as it was.
        if (forward) c.BrakeInput = brakeInput;
    }

    /// <summary>
    /// The throttle the driver wants: none while shifting; in a brake zone, less and less up to the
    /// zone's speed; below 10 km/h full; above, eased off by the path's bend and kept at least half.
    /// </summary>
    public static float ChooseGas(float speed, bool changingGear, float? brakeZoneSpeed, float rayInput, float navSteer)
    {
        if (changingGear) return 0f;
        // Comes before the low-speed rule, so a slow truck in a zone is eased too: 5 km/h in a
        // zone of 50 gives 0.9, and 25 gives 0.5.
        if (brakeZoneSpeed is float zone) return zone > 0f ? Mathf.Lerp(1f, 0f, speed / zone) : 0f;
        if (speed < 10f) return 1f;
        // A full bend with no obstacle gives 0 - 0.2 + 1 = 0.8. A ray hit offsets the bend, and
        // the upper clamp stops it from exceeding full throttle.
        return Mathf.Clamp(MathF.Abs(rayInput) / 5f - MathF.Abs(navSteer) / 5f + 1f, 0.5f, 1f);
    }

    /// <summary>Full throttle up to 90 % of the cap, none at the cap (and none under a cap of 0).</summary>
    public static float SpeedCap(float speed, float maximumSpeed) =>
        maximumSpeed > 0f ? Mathf.Clamp01(Mathf.Lerp(10f, 0f, speed / maximumSpeed)) : 0f;

    public override void OnTriggerEnter(Collider other)
    {
        var zone = other.GetComponent<AIBrakeZone>();
        if (zone == null) return;
        inBrakeZone = true;
        // Entering another zone replaces the speed of the one before.
        maximumSpeedInBrakeZone = zone.targetSpeed;
    }

    public override void OnTriggerExit(Collider other)
    {
        // Other triggers are ignored, so leaving them does not end the slowdown.
        if (other.GetComponent<AIBrakeZone>() == null) return;
        inBrakeZone = false;
        maximumSpeedInBrakeZone = 0f;
    }
}
