using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// Carries a chain's load on a hidden rope between the bodies at its two end joints, so the light
/// links only hang and swing between heavy trucks. The rope allows <see cref="MaxStretch"/> times the
/// chain's length between the end anchors and goes away for good when any joint of the chain breaks.
/// </summary>
public sealed class ChainTether : Behaviour
{
    Rope? rope;
    readonly List<Joint> chainJoints = new();
    bool cut;

    /// <summary>The joint at the start of the chain; its connected body is one end of the rope.</summary>
    public Joint? StartJoint { get; set; }
    /// <summary>The joint at the end of the chain; its connected body is the other end.</summary>
    public Joint? EndJoint { get; set; }
    /// <summary>The chain's length; measured along the joints' anchors when 0.</summary>
    public float Length { get; set; }
    /// <summary>Longest distance between the end anchors, as a share of the length (below 1 keeps the chain slack).</summary>
    public float MaxStretch { get; set; } = 0.97f;
    /// <summary>The rope is in place.</summary>
    public bool Holding => rope != null && rope.IsValid;
    /// <summary>A joint of the chain broke: the rope is gone.</summary>
    public bool Cut => cut;
    /// <summary>Distance between the two end anchors now.</summary>
    public float CurrentDistance { get; private set; }

    public override void Start()
    {
        foreach (var j in GetComponentsInChildren<Joint>(includeInactive: true)) chainJoints.Add(j);
        if (StartJoint != null && !chainJoints.Contains(StartJoint)) chainJoints.Add(StartJoint);
        if (EndJoint != null && !chainJoints.Contains(EndJoint)) chainJoints.Add(EndJoint);
        if (Length <= 0f) Length = MeasureLength();
    }

    /// <summary>Length of the path from the start anchor through each link joint to the end anchor.</summary>
    public float MeasureLength()
    {
        float sum = 0f;
        Vector3? last = null;
        foreach (var j in chainJoints)
        {
            var p = j.Transform.TransformPoint(j.Anchor);
            if (last is Vector3 l) sum += Vector3.Distance(l, p);
            last = p;
        }
        return sum;
    }

    public override void FixedUpdate()
    {
        var world = GameObject.Engine.Physics;
        if (!cut)
        {
            foreach (var j in chainJoints)
                if (j.IsBroken || j.IsDestroyed) { cut = true; break; }
        }
        var a = StartJoint?.ConnectedBody; var b = EndJoint?.ConnectedBody;
        bool want = !cut && a != null && b != null && a.IsSimulated && b.IsSimulated && a != b && Length > 0f && StartJoint!.IsBuilt && EndJoint!.IsBuilt;
        if (rope != null && (!want || !rope.IsValid || !rope.Joins(a!, b!))) Drop(world);
        if (!want) { CurrentDistance = 0f; return; }
        var pa = StartJoint!.Transform.TransformPoint(StartJoint.Anchor);
        var pb = EndJoint!.Transform.TransformPoint(EndJoint.Anchor);
        CurrentDistance = Vector3.Distance(pa, pb);
        rope ??= world.CreateRope(a!, b!, pa, pb, Length * MaxStretch);
    }

    public override void OnDestroy() => Drop(GameObject.Engine.Physics);

    void Drop(PhysicsWorld world)
    {
        if (rope != null) world.Remove(rope);
        rope = null;
    }
}
