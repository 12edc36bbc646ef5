/*
 * Casts rays and spheres against the colliders in Jitter's dynamic tree. A query stores its
 * settings in fields, and the tree calls `AcceptProxy` for candidates, which reads them back;
 * queries on one world must therefore not overlap. The public casts call `Sync` first so that
 * pending component changes are seen, while the internal `Cast` leaves that to its caller.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brawnix.Platform;

public sealed partial class PhysicsWorld
{
    // One filter per world, reading the query's settings from fields: no closure per call.
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    int queryMask;
    bool queryIgnoreTriggers;
    JBody? queryExclude;

    bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        // Returning false lets the cast carry on past this shape to whatever lies behind it.
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (queryIgnoreTriggers && c.IsTrigger) return false;
        if (queryExclude != null && s.RigidBody == queryExclude) return false;
        return true;
    }

    /// <summary>
    /// Stands in for an infinite distance, so the tree is given a finite length.
    /// </summary>
    const float FarAway = 1e7f;

    /// <summary>The nearest collider along a ray from origin, within maxDistance, on the mask's layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        Sync();
        return Cast(origin, direction, out hit, maxDistance, layerMask, triggers == QueryTriggerInteraction.Ignore, null);
    }

    internal bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool ignoreTriggers, JBody? exclude)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparison also rejects a NaN distance, which a plain `<= 0` would let
        // through.
        if (len < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        queryMask = layerMask; queryIgnoreTriggers = ignoreTriggers; queryExclude = exclude;
        float max = float.IsFinite(maxDistance) ? maxDistance : FarAway;
        bool found = world.DynamicTree.RayCast(origin, dir, max, rayPre, null, out var proxy, out var normal, out var lambda);
        // Cleared so that the world does not keep hold of a body after the query.
        queryExclude = null;
        if (!found || proxy is not ColliderShape s) return false;
        // `dir` has unit length, so `lambda` is already a distance: a direction of (0,0,5) is cast
        // as (0,0,1).
        hit = new RaycastHit { Collider = s.Owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal };
        return true;
    }

    /// <summary>The first collider a sphere meets moving from origin along direction, within maxDistance.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Set before any early return, so a miss leaves an empty hit whose `Collider` is null.
        hit = default;
        Sync();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = direction / len;
        queryMask = layerMask; queryIgnoreTriggers = triggers == QueryTriggerInteraction.Ignore; queryExclude = null;
        float max = float.IsFinite(maxDistance) ? maxDistance : FarAway;
        JVector o = origin, d = dir;
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, max, sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        Vector3 n = normal;
        // Report the normal facing back towards the caster.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Collider = s.Owner, Distance = lambda, Point = pointB, Normal = n };
        return true;
    }
}
