using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Base of every collider; the physics layer gives it a shape.</summary>
public abstract class Collider : Component
{
    bool enabled = true;

    public bool Enabled { get => enabled; set { if (enabled == value) return; enabled = value; OnEnabledChanged(); } }
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Tyre-less surface friction (0 slides freely).</summary>
    public float Friction { get; set; } = 0.6f;
    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    protected virtual void OnEnabledChanged() { }
}

/// <summary>What a collision hook is told about the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider; RelativeVelocity = relativeVelocity; Point = point; Normal = normal;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;
    public Vector3 RelativeVelocity { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
