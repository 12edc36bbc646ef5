using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// Carries a tree-clearing volume along with a truck. The volume has a body of its own, not a shape on
/// the truck's, so it adds nothing to the truck's mass or inertia; it follows by velocity each step
/// (static trees are only noticed by a moving body).
/// </summary>
public sealed class TreeReach : Behaviour
{
    /// <summary>Follows the rival instead of the player.</summary>
    public bool rival;
    public Transform? target;

    Rigidbody? body;

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (target == null && Engine.FindObjectOfType<BrawnixSceneManager>() is { } m)
            target = (rival ? m.enemy : m.player)?.Transform;
        if (target != null) Transform.Position = target.Position;
    }

    public override void FixedUpdate()
    {
        if (body == null || target == null || target.GameObject.IsDestroyed) return;
        float dt = Engine.Time.FixedDeltaTime;
        body.Velocity = (target.Position - body.Position) / dt;
        body.AngularVelocity = Vector3.Zero;
    }
}
