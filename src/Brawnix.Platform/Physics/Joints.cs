using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brawnix.Platform;

/// <summary>A constraint between this object's rigid body and a connected one (or the world).</summary>
public abstract class Joint : Component, IActivationAware
{
    Rigidbody? connectedBody;
    Vector3 anchor, connectedAnchor;
    bool autoConfigure = true;
    float breakForce = float.PositiveInfinity;

    /// <summary>The other body; null joins this one to a fixed point of the world.</summary>
    public Rigidbody? ConnectedBody { get => connectedBody; set { connectedBody = value; MarkDirty(); } }
    /// <summary>Anchor in this object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; MarkDirty(); } }
    /// <summary>Anchor in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor
    {
        get => autoConfigure && built ? configuredConnectedAnchor : connectedAnchor;
        set { connectedAnchor = value; MarkDirty(); }
    }
    /// <summary>Works the connected anchor out from <see cref="Anchor"/> when the joint is made, so the two meet.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; MarkDirty(); } }
    /// <summary>Newtons; a joint whose load exceeds it breaks after the step. 0 breaks it on the next step.</summary>
    public float BreakForce { get => breakForce; set => breakForce = float.IsNaN(value) ? float.PositiveInfinity : value; }
    /// <summary>A broken joint is gone: its component is destroyed.</summary>
    public bool IsBroken { get; internal set; }
    /// <summary>Load carried in the last step, newtons.</summary>
    public float CurrentForce { get; internal set; }
    /// <summary>The joint's constraints are in the simulation.</summary>
    public bool IsBuilt => built;
    /// <summary>
    /// Give of the joint's position hold, relative to the joined bodies' masses (so it means the same
    /// for light and heavy bodies); 0 uses the engine's stiff default. A little give keeps a string of
    /// light bodies from gaining energy with few solver iterations.
    /// </summary>
    public float Softness { get => softness; set { softness = MathF.Max(0f, value); MarkDirty(); } }
    float softness = 4e-4f;

    internal float AbsoluteSoftness(JBody a, JBody b)
    {
        static float Inv(JBody x) => x.MotionType == Jitter2.Dynamics.MotionType.Dynamic && x.Mass > 0f ? 1f / x.Mass : 0f;
        return softness * (Inv(a) + Inv(b));
    }
    /// <summary>Raised once when the joint breaks, with the load that broke it.</summary>
    public event Action<Joint, float>? Broken;

    // Simulation state, owned by the physics world.
    internal bool dirty = true, built;
    internal JBody? body1, body2;
    internal Vector3 configuredConnectedAnchor;
    internal PhysicsWorld? World => GameObject.Engine.Physics;
    internal Vector3 RawConnectedAnchor => connectedAnchor;

    protected void MarkDirty() { dirty = true; World?.MarkJointsDirty(); }
    protected internal override void OnAttached() => World?.Register(this);
    protected internal override void OnDetached() => World?.Unregister(this);
    void IActivationAware.OnActiveChanged(bool active) => MarkDirty();

    /// <summary>Makes the constraints between two bodies at the given world anchors.</summary>
    internal abstract void Build(World world, JBody a, JBody b, Vector3 worldAnchorA, Vector3 worldAnchorB);
    internal abstract void Destroy(World world);
    /// <summary>Load of the last step in newtons.</summary>
    internal abstract float MeasureForce(float dt);

    internal void RaiseBroken(float force) => Broken?.Invoke(this, force);
}

/// <summary>Holds two anchors together and allows rotation about one axis.</summary>
public sealed class HingeJoint : Joint
{
    Vector3 axis = Vector3.UnitX;
    bool useAxis = true, useLimits;
    float minAngle = -90f, maxAngle = 90f;
    BallSocket? socket;
    HingeAngle? hinge;

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis { get => axis; set { axis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitX; MarkDirty(); } }
    /// <summary>Off: the anchors stay together but rotation is free in every direction (a ball joint).</summary>
    public bool UseAxis { get => useAxis; set { useAxis = value; MarkDirty(); } }
    public bool UseLimits { get => useLimits; set { useLimits = value; MarkDirty(); } }
    /// <summary>Degrees from the pose at which the joint was made.</summary>
    public float MinAngle { get => minAngle; set { minAngle = value; MarkDirty(); } }
    public float MaxAngle { get => maxAngle; set { maxAngle = value; MarkDirty(); } }
    /// <summary>Current angle about the axis, degrees (0 without an axis).</summary>
    public float Angle => hinge != null && hinge.IsValid ? hinge.Angle.Degree : 0f;

    internal override void Build(World world, JBody a, JBody b, Vector3 worldAnchorA, Vector3 worldAnchorB)
    {
        socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(worldAnchorA);
        socket.Anchor2 = worldAnchorB;
        float soft = AbsoluteSoftness(a, b);
        if (soft > 0f) socket.Softness = soft;
        if (useAxis)
        {
            hinge = world.CreateConstraint<HingeAngle>(a, b);
            var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
            var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
            hinge.Initialize(worldAxis, limit);
        }
    }

    internal override void Destroy(World world)
    {
        if (socket != null && socket.IsValid) world.Remove(socket);
        if (hinge != null && hinge.IsValid) world.Remove(hinge);
        socket = null; hinge = null;
    }

    internal override float MeasureForce(float dt) =>
        socket != null && socket.IsValid && dt > 0f ? ((Vector3)socket.Impulse).Length() / dt : 0f;
}

/// <summary>Keeps the anchors no further apart than <see cref="MaxDistance"/> (a rope), and no closer than <see cref="MinDistance"/>.</summary>
public sealed class DistanceJoint : Joint
{
    float maxDistance = 1f, minDistance;
    DistanceLimit? limit;

    public float MaxDistance { get => maxDistance; set { maxDistance = MathF.Max(0f, value); MarkDirty(); } }
    public float MinDistance { get => minDistance; set { minDistance = MathF.Max(0f, value); MarkDirty(); } }
    /// <summary>Current distance between the anchors.</summary>
    public float Distance => limit != null && limit.IsValid ? limit.Distance : 0f;

    internal override void Build(World world, JBody a, JBody b, Vector3 worldAnchorA, Vector3 worldAnchorB)
    {
        limit = world.CreateConstraint<DistanceLimit>(a, b);
        float now = Vector3.Distance(worldAnchorA, worldAnchorB);
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        // The limit is stated as offsets from the distance at creation.
        limit.Initialize(worldAnchorA, worldAnchorB, LinearLimit.FromMinMax(lo - now, hi - now));
    }

    internal override void Destroy(World world)
    {
        if (limit != null && limit.IsValid) world.Remove(limit);
        limit = null;
    }

    internal override float MeasureForce(float dt) => limit != null && limit.IsValid && dt > 0f ? MathF.Abs(limit.Impulse) / dt : 0f;
}
