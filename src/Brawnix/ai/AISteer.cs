using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>
/// A lighter AI steering helper: forward rays (first hit wins) in a forward gear, two backward rays
/// (summed) in reverse; the result goes straight into the steering input every frame.
/// </summary>
public sealed class AISteer : SteerScan
{
    // Kept for the scene; no side ray is cast.
    public AISteer() : base(sideRayLength: 2, turnAngle: 1f) { }

    protected override string[] HitLayers => ["AIHit"];

    protected override void OnStart(VehicleController? controller)
    {
        if (controller != null) controller.ThrottleInput = 0.6f;
    }

    protected override void RayScan()
    {
        rayInput = 0f;
        var c = carController!;
        var wheel = c.FrontLeftWheel;
        if (wheel == null) return;
        var pivot = SteerRays.Pivot(Transform, wheel.Transform, 0.25f);
        self.Hide();
        try { Scan(c.Direction, pivot); }
        finally { self.Show(); }
    }

    void Scan(int direction, Vector3 pivot)
    {
        if (direction == 1)
        {
            if (Hit(pivot, 30f, false, wideRayLength, -turnAngle, out rayInput)) return;
            if (Hit(pivot, -30f, false, wideRayLength, turnAngle, out rayInput)) return;
            if (Hit(pivot, 10f, false, tightRayLength, -1.5f, out rayInput)) return;
            Hit(pivot, -10f, false, tightRayLength, 1.5f, out rayInput);
        }
        else if (direction == -1)
        {
            Hit(pivot, 30f, true, wideRayLength, 2f, out float back1);
            Hit(pivot, -30f, true, wideRayLength, -2f, out float back2);
            rayInput = back1 + back2;
        }
    }

    bool Hit(Vector3 pivot, float angle, bool backward, float length, float strength, out float value)
    {
        value = 0f;
        if (!SteerRays.Cast(Transform, pivot, SteerRays.Direction(Transform, angle, backward), length, hitMask, false, out var hit)) return false;
        value = SteerRays.Value(strength, hit.Distance, length);
        return true;
    }
}
