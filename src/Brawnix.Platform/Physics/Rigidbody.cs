using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brawnix.Platform;

/// <summary>
/// A simulated body. The enabled colliders on its object and its descendants (down to the next rigid
/// body) make its shape. Adding one to an object inside another body's hierarchy detaches that part's
/// simulation from the parent: it moves on its own from then on.
/// </summary>
public sealed class Rigidbody : Component, IActivationAware
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    float drag;
    float angularDrag = 0.05f;
    Vector3 centerOfMass;
    Vector3 velocity, angularVelocity;

    /// <summary>Kilograms.</summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-3f, value); massDirty = true; } }
    /// <summary>Moved only by game code (<see cref="MovePosition"/>); forces are ignored; pushes dynamic bodies.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; motionDirty = true; } }
    public bool UseGravity { get => useGravity; set { useGravity = value; motionDirty = true; } }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); motionDirty = true; } }
    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); motionDirty = true; } }
    /// <summary>Centre of mass in the object's local space (the object's origin by default).</summary>
    public Vector3 CenterOfMass { get => centerOfMass; set { centerOfMass = value; World?.MarkStructureDirty(); } }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.Velocity : velocity;
        set
        {
            velocity = value;
            if (body != null && Valid(value)) { body.Velocity = value; if (value != Vector3.Zero) body.SetActivationState(true); }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body != null && Valid(value)) { body.AngularVelocity = value; if (value != Vector3.Zero) body.SetActivationState(true); }
        }
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => body != null ? (Vector3)body.Position : Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);
    public bool IsSleeping => body != null && !body.IsActive;
    /// <summary>The body is in the simulation (from the physics step after it was added, while its object is active).</summary>
    public bool IsSimulated => body != null;

    /// <summary>Adds a force (or impulse) at the centre of mass; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
        }
        hasPending = true;
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point: a push there also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(force) || !Valid(position)) return;
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(torque)) return;
        // Acceleration-style torques are taken as plain torques: the inertia is the engine's business.
        if (mode is ForceMode.Force or ForceMode.Acceleration) pendingTorque += torque;
        else pendingAngularImpulse += torque;
        hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>A kinematic body travels there over the next step, pushing what it meets; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Valid(position)) return;
        movePosition = position; hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation); hasMoveRotation = true;
    }

    /// <summary>Stops the body and lets it rest until something wakes it.</summary>
    public void Sleep()
    {
        if (body == null) return;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.SetActivationState(false);
    }
    public void WakeUp() { if (body != null) body.SetActivationState(true); }

    // Simulation state, owned by the physics world.
    internal JBody? body;
    internal bool massDirty = true, motionDirty = true;
    internal Vector3 pendingForce, pendingTorque, pendingImpulse, pendingAngularImpulse;
    internal bool hasPending;
    internal Vector3 movePosition; internal Quaternion moveRotation = Quaternion.Identity;
    internal bool hasMovePosition, hasMoveRotation, kinematicMoveActive;
    internal Vector3 kinematicTarget; internal Quaternion kinematicTargetRotation;
    internal bool keepAwake;
    internal int depth;
    internal readonly List<JBody> joined = new(2);
    internal int shapeCount;

    internal PhysicsWorld? World => GameObject.Engine.Physics;
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected internal override void OnAttached() => World?.Register(this);
    protected internal override void OnDetached() => World?.Unregister(this);
    void IActivationAware.OnActiveChanged(bool active) => World?.MarkStructureDirty();

    internal void ClearPending()
    {
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = Vector3.Zero;
        hasPending = false;
    }

    static bool Valid(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
