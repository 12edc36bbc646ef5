using System.Numerics;

namespace Brawnix.Platform;

public enum CameraRigMode { Follow, Showroom }

/// <summary>
/// The vehicle package's camera rig: moves its own object (the camera) to trail a target from behind,
/// turned about the target by <see cref="TurnAngle"/>; in showroom mode it orbits the target (the garage).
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
    /// <summary>Height above the target's origin the rig looks at.</summary>
    public float LookHeight { get; set; } = 1f;
    /// <summary>Showroom orbit speed, degrees per second.</summary>
    public float ShowroomSpeed { get; set; } = 10f;
    /// <summary>Current orbit angle of the showroom, degrees.</summary>
    public float OrbitAngle { get; set; }

    float yaw;
    bool placed;

    public override void LateUpdate()
    {
        var target = Target;
        if (target == null || target.GameObject.IsDestroyed) return;
        float dt = Mode == CameraRigMode.Showroom ? GameObject.Engine.Time.UnscaledDeltaTime : GameObject.Engine.Time.DeltaTime;
        Vector3 goal;
        var look = target.Position + new Vector3(0f, LookHeight, 0f);
        if (Mode == CameraRigMode.Showroom)
        {
            OrbitAngle = (OrbitAngle + ShowroomSpeed * dt) % 360f;
            goal = target.Position + Vector3.Transform(new Vector3(0f, Height, -Distance), Mathf.Euler(0f, OrbitAngle, 0f));
            Transform.Position = goal;
            placed = true;
        }
        else
        {
            float targetYaw = target.EulerAngles.Y + TurnAngle;
            float k = 1f - MathF.Exp(-MathF.Max(0f, FollowSpeed) * dt);
            yaw = placed ? yaw + Mathf.DeltaAngle(yaw, targetYaw) * k : targetYaw;
            goal = target.Position + Vector3.Transform(new Vector3(0f, Height, -Distance), Mathf.Euler(0f, yaw, 0f));
            Transform.Position = placed ? Vector3.Lerp(Transform.Position, goal, k) : goal;
            placed = true;
        }
        var d = look - Transform.Position;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Mathf.LookRotation(d);
    }
}
