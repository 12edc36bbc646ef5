using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brawnix.Platform;

/// <summary>Base of every collider; the physics world gives it a shape on its rigid body or a static body.</summary>
public abstract class Collider : Component, IActivationAware
{
    bool enabled = true;
    Vector3 center;
    float friction = 0.6f;

    public bool Enabled { get => enabled; set { if (enabled == value) return; enabled = value; OnEnabledChanged(); World?.MarkStructureDirty(); } }
    /// <summary>A trigger volume reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; MarkShapeDirty(); } }
    /// <summary>Surface friction for contacts (0 slides freely).</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); MarkShapeDirty(); } }
    /// <summary>The body this collider moves with; null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space axis-aligned bounds of the shape (of its local extents when not simulated).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            World?.Sync();
            if (shape != null && shape.RigidBody != null)
            {
                var box = shape.WorldBoundingBox;
                return (box.Min, box.Max);
            }
            var (lo, hi) = LocalExtents();
            return TransformBounds(Transform.WorldMatrix, lo + Center, hi + Center);
        }
    }

    // Simulation state, owned by the physics world.
    internal int id;
    internal ColliderShape? shape;
    internal Rigidbody? owner;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal bool shapeDirty = true;
    internal bool registered;
    internal bool poseCheck, ownerResolved;
    internal Vector3 relPos;
    internal Quaternion relRot = Quaternion.Identity;

    internal PhysicsWorld? World => GameObject.Engine.Physics;

    /// <summary>The shape in the collider's own frame, scaled; null when this collider has no solid shape.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);
    /// <summary>Unscaled local extents, centred on the object.</summary>
    internal abstract (Vector3 Min, Vector3 Max) LocalExtents();

    protected void MarkShapeDirty() { shapeDirty = true; World?.MarkStructureDirty(); }
    protected virtual void OnEnabledChanged() { }

    protected internal override void OnAttached() => World?.Register(this);
    protected internal override void OnDetached() => World?.Unregister(this);
    void IActivationAware.OnActiveChanged(bool active) => World?.MarkStructureDirty();

    internal static (Vector3, Vector3) TransformBounds(Matrix4x4 m, Vector3 lo, Vector3 hi)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(p, m);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A shape placed on a body that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    readonly RigidBodyShape inner;
    readonly JVector offset;
    readonly JMatrix rotation;

    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        this.inner = inner;
        offset = translation;
        this.rotation = rotation;
    }

    public Collider Owner { get; }

    // The placement is a pure rotation and shift, so the ray can be handed to the inner shape's
    // own (exact, fast) test instead of the general support-map search.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.TransposedTransform(origin - offset, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        bool hit = inner.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, rotation);
        return hit;
    }
}

/// <summary>What a collision hook is told about the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider; RelativeVelocity = relativeVelocity; Point = point; Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => Collider.GameObject.Tag;
    /// <summary>Velocity of the other body relative to this one at the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    public Vector3 Point { get; private set; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider; RelativeVelocity = relativeVelocity; Point = point; Normal = normal;
    }
}
