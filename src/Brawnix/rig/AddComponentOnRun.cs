using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>The parts of one truck that the match works on: body, detachable wheels, their covers, length.</summary>
public sealed class AddComponentOnRun : Behaviour
{
    /// <summary>Steering strength handed to the truck's obstacle-avoiding steering.</summary>
    public float steerValue = 1.0f;
    /// <summary>The truck's length in world units; added to its z for the distance shown.</summary>
    public int vehicleLength;
    /// <summary>Detachable wheel models (front-left, front-right, rear-left, rear-right); each has a disabled mesh collider.</summary>
    public GameObject[] wheels = [];
    /// <summary>For each wheel, the object hidden when it comes off (its wheel collider's object).</summary>
    public GameObject[] hideColliders = [];
    /// <summary>The body whose mesh deforms; the weight tracks its position.</summary>
    public Transform deformingObj = null!;
    /// <summary>A weight strike takes off three wheels on this truck.</summary>
    public bool frontWheel;

    public Mesh? deformingMesh;
    public MeshCollider? mCollider;
    public bool checkmesh;
}
