using System.Numerics;

namespace Brawnix.Platform;

/// <summary>A constraint between this object's rigid body and a connected one (or the world).</summary>
public abstract class Joint : Component
{
    /// <summary>The other body; null joins to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>Anchor in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Anchor in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor { get; set; }
    /// <summary>Works the connected anchor out from <see cref="Anchor"/> when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;
    /// <summary>Newtons; a joint whose load exceeds it breaks at the end of the step. 0 breaks it on the next step.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;
    /// <summary>A broken joint is gone (the component is destroyed).</summary>
    public bool IsBroken { get; internal set; }
    /// <summary>Load carried in the last step, newtons.</summary>
    public float CurrentForce { get; internal set; }
}

/// <summary>Holds two anchors together and allows rotation about one axis.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    /// <summary>Off: the anchors stay together but rotation is free in every direction (a ball joint).</summary>
    public bool UseAxis { get; set; } = true;
    public bool UseLimits { get; set; }
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;
}

/// <summary>Keeps the anchors no further apart than <see cref="MaxDistance"/> (a rope).</summary>
public sealed class DistanceJoint : Joint
{
    public float MaxDistance { get; set; } = 1f;
    public float MinDistance { get; set; }
    /// <summary>Current distance between the anchors.</summary>
    public float Distance { get; internal set; }
}
