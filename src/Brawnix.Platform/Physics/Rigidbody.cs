using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// A simulated body. The colliders on its object and its descendants (down to the next rigid body)
/// make its shape. Adding one to an object inside another body's hierarchy detaches that part's
/// simulation from the parent: it moves on its own from then on.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    float drag;
    float angularDrag = 0.05f;

    /// <summary>Kilograms.</summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-3f, value); OnMassChanged(); } }
    /// <summary>Moved only by game code; forces are ignored; pushes dynamic bodies.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; OnMotionChanged(); } }
    public bool UseGravity { get => useGravity; set { useGravity = value; OnMotionChanged(); } }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); OnMotionChanged(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); OnMotionChanged(); } }
    public bool DetectCollisions { get; set; } = true;

    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    public bool IsSleeping => false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity;
    /// <summary>Moves a kinematic body to a pose over the next step, pushing what it meets; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position) { }
    public void MoveRotation(Quaternion rotation) { }
    public void Sleep() { }
    public void WakeUp() { }

    void OnMassChanged() { }
    void OnMotionChanged() { }
}
