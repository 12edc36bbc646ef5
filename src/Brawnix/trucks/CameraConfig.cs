using Brawnix.Platform;

namespace Brawnix.Trucks;

/// <summary>Per-truck camera framing read by the match camera.</summary>
public sealed class CameraConfig : Component
{
    /// <summary>Camera's z offset from the truck, world units.</summary>
    public float ZDistance { get; set; } = -9f;
    /// <summary>Yaw taken off the camera's scene yaw, degrees.</summary>
    public float YawAngle { get; set; }
}
