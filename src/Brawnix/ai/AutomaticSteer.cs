using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>
/// Steers a pulling truck away from obstacles: four rays from under its rear axle, summed, go
/// straight into the steering input every frame.
/// </summary>
public sealed class AutomaticSteer : SteerScan
{
    /// <summary>Strength of the ±30° rays; <see cref="SteerScan.turnAngle"/> is recomputed every frame from the truck's motion.</summary>
    public float wheelAngle;

    public AutomaticSteer() : base(sideRayLength: 3, turnAngle: 2f) { }

    protected override string[] HitLayers => ["NoHit", "Vehicle"];

    protected override void OnStart(VehicleController? controller) => wheelAngle = turnAngle;

    protected override void RayScan()
    {
        var c = carController!;
        // Hardly moving forward (or pulled backwards): steer gently.
        var body = c.Rigidbody ?? GetComponent<Rigidbody>();
        turnAngle = (body?.Velocity.Z ?? 0f) < 1f ? 0.5f : wheelAngle;
        rayInput = 0f;
        if (c.Direction != 1) return;
        var wheel = c.RearLeftWheel;
        if (wheel == null) return;
        var pivot = SteerRays.Pivot(Transform, wheel.Transform, 0.25f);
        self.Hide();
        try
        {
            rayInput += Ray(pivot, 30f, wideRayLength, -turnAngle, triggersCount: true);
            rayInput += Ray(pivot, -30f, wideRayLength, turnAngle, triggersCount: true);
            rayInput += Ray(pivot, 90f, sideRayLength, -0.75f, triggersCount: false);
            rayInput += Ray(pivot, -90f, sideRayLength, 0.75f, triggersCount: false);
        }
        finally { self.Show(); }
    }

    float Ray(System.Numerics.Vector3 pivot, float angle, float length, float strength, bool triggersCount) =>
        SteerRays.Cast(Transform, pivot, SteerRays.Direction(Transform, angle), length, hitMask, triggersCount, out var hit)
            ? SteerRays.Value(strength, hit.Distance, length)
            : 0f;
}
