using System.Numerics;

namespace Brawnix.Platform;

/// <summary>The engine's simulation on Jitter2: bodies, colliders, joints, wheels, casts and callbacks.</summary>
public sealed class PhysicsWorld
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public int SubstepCount { get; set; } = 1;
    public (int Solver, int Relaxation) SolverIterations { get; set; } = (4, 4);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    { hit = default; return false; }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    { hit = default; return false; }

    internal void Step(float dt) { }
}
