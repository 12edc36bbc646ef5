using System.Numerics;

namespace Brawnix.Platform;

/// <summary>How a force given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,
    /// <summary>Metres per second squared, whatever the mass.</summary>
    Acceleration,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Whether a ray or sphere cast reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are hit like any collider (the caller tests <see cref="Collider.IsTrigger"/>).</summary>
    Collide,
    /// <summary>Triggers are passed through.</summary>
    Ignore,
}

/// <summary>What a ray or sphere cast found.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
    /// <summary>The root of the hit object's hierarchy (the truck a wheel or body belongs to).</summary>
    public readonly Transform Root => Collider.Transform.Root;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public readonly string Tag => Collider.GameObject.Tag;
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
