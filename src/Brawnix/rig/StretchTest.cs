using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>Swings two joint ends back and forth along local z, in opposite phase, to stretch what hangs between them.</summary>
public sealed class StretchTest : Behaviour
{
    public Transform? Joint_A;
    public Transform? Joint_B;
    public float range = 0.5f;
    /// <summary>Rest distance between the two points.</summary>
    public float offset;
    /// <summary>Radians per second.</summary>
    public float speed;
    public Transform? pointA;
    public Transform? pointB;

    public override void Start()
    {
        pointA = Transform.GetChild(0);
        pointB = Transform.GetChild(1);
    }

    public override void Update()
    {
        if (pointA == null || pointB == null) return;
        float t = (float)Engine.Time.Elapsed;
        pointA.LocalPosition = new Vector3(0f, 0f, offset * 0.5f + range * MathF.Sin(t * speed));
        pointB.LocalPosition = new Vector3(0f, 0f, range * MathF.Sin(t * speed + MathF.PI) - offset * 0.5f);
        if (Joint_A != null) Joint_A.Position = pointA.Position;
        if (Joint_B != null) Joint_B.Position = pointB.Position;
    }
}
