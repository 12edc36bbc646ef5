using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// Keeps a body wandering about a point: this object is the goal the body chases, and the goal jumps
/// to a new random spot within the radius whenever the body has caught up.
/// </summary>
public sealed class RandomPos : Behaviour
{
    public Rigidbody? targetBody;
    public float radius;
    public float speed;
    public Vector3 initPos;

    public override void Start() => initPos = Transform.Position;

    public override void FixedUpdate()
    {
        if (targetBody == null) return;
        var at = targetBody.Position;
        var goal = Transform.Position;
        targetBody.MovePosition(at + (goal - at) * speed);
        if (Vector3.Distance(at, goal) <= 0.1f) Transform.Position = initPos + InsideUnitSphere() * radius;
    }

    Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
