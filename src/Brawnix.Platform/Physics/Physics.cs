/*
 * Gives game code static access to the running engine's physics world without holding a reference
 * to it. Each call looks the world up again through `W` and passes its arguments on unchanged, so
 * validation, syncing and the cast itself happen in `PhysicsWorld`. With no current engine, even
 * reading `Gravity` throws `InvalidOperationException`.
 */
using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Static facade over the current engine's physics world.</summary>
public static class Physics
{
    static PhysicsWorld W => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Physics;

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// `Ray`'s constructor normalises its direction and turns a zero one into +Z, so a ray built
    /// from a zero direction is cast along +Z, whereas the overloads taking a raw zero vector
    /// return false. The same holds for the `SphereCast` pair below.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        W.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        W.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);
}
