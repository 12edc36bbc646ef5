using System.Numerics;

namespace Brawnix.Platform;

/// <summary>What a grounded wheel stands on.</summary>
public struct WheelHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pressing the wheel down, newtons.</summary>
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
}

/// <summary>
/// A raycast wheel: spring-damper suspension along the body's down axis, tyre friction with a grip
/// limit from the load on the wheel, drive and brake torque, steering. Its object sits at the top of
/// the suspension travel; <see cref="WheelModel"/> follows the suspension and spins.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 60000f;
    /// <summary>Damping, N·s/m.</summary>
    public float Damper { get; set; } = 6000f;
    /// <summary>Longitudinal friction coefficient (grip = coefficient × load).</summary>
    public float ForwardGrip { get; set; } = 1f;
    /// <summary>Lateral friction coefficient.</summary>
    public float SidewaysGrip { get; set; } = 1f;
    /// <summary>Mass of the wheel used for its spin, kg.</summary>
    public float Mass { get; set; } = 40f;

    /// <summary>Roles set by the vehicle controller's owner.</summary>
    public bool Powered { get; set; }
    public bool Steered { get; set; }
    public bool Handbraked { get; set; } = true;

    /// <summary>Drive torque on this wheel, N·m (set by the controller or by hand).</summary>
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>The visual wheel; follows the suspension and spin.</summary>
    public Transform? WheelModel { get; set; }

    public bool IsGrounded { get; internal set; }
    /// <summary>Spin, revolutions per minute.</summary>
    public float Rpm { get; internal set; }
    /// <summary>0 fully extended to 1 fully compressed.</summary>
    public float Compression { get; internal set; }
    /// <summary>Load on the wheel from its suspension, newtons.</summary>
    public float Load { get; internal set; }
    internal WheelHit hit;

    public bool GetGroundHit(out WheelHit result) { result = hit; return IsGrounded; }
}
