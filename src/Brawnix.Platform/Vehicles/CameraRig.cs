using System.Numerics;

namespace Brawnix.Platform;

public enum CameraRigMode { Follow, Showroom }

/// <summary>
/// The vehicle package's camera rig: moves its own object (the camera) to follow a target from behind,
/// turned by <see cref="TurnAngle"/>; in showroom mode it orbits the target slowly (the garage).
/// </summary>
public sealed class CameraRig : Behaviour
{
    public Transform? Target { get; set; }
    public CameraRigMode Mode { get; set; } = CameraRigMode.Follow;
    /// <summary>Extra yaw about the target, degrees (negative turns the view to the left).</summary>
    public float TurnAngle { get; set; }
    /// <summary>How quickly the rig closes on its goal, per second.</summary>
    public float FollowSpeed { get; set; } = 5f;
    public float Distance { get; set; } = 9f;
    public float Height { get; set; } = 3.5f;
    /// <summary>Showroom orbit speed, degrees per second.</summary>
    public float ShowroomSpeed { get; set; } = 10f;
    /// <summary>Current orbit angle of the showroom, degrees.</summary>
    public float OrbitAngle { get; set; }
}

/// <summary>Per-truck camera framing read by the match camera.</summary>
public sealed class CameraConfig : Component
{
    /// <summary>Camera's z offset from the truck, world units.</summary>
    public float ZDistance { get; set; } = -9f;
    /// <summary>Yaw taken off the camera's scene yaw, degrees.</summary>
    public float YawAngle { get; set; }
}
