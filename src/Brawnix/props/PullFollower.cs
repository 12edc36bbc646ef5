using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>
/// A point that moves along the road as far as its source has moved, and no other way: the
/// camera trails it, so the view follows the pull without the chain's swinging.
/// </summary>
public sealed class PullFollower : Behaviour
{
    public Transform? source;
    float startZ, sourceStartZ;

    public override void Start()
    {
        startZ = Transform.Position.Z;
        if (source != null) sourceStartZ = source.Position.Z;
    }

    public override void LateUpdate()
    {
        if (source == null) return;
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y, startZ + source.Position.Z - sourceStartZ);
    }
}
