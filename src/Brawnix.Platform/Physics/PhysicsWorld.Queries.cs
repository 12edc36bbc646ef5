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
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (queryIgnoreTriggers && c.IsTrigger) return false;
        if (queryExclude != null && s.RigidBody == queryExclude) return false;
        return true;
    }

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
        if (len < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        queryMask = layerMask; queryIgnoreTriggers = ignoreTriggers; queryExclude = exclude;
        float max = float.IsFinite(maxDistance) ? maxDistance : FarAway;
        bool found = QueryRay(origin, dir, max, out var proxy, out var normal, out var lambda);
        queryExclude = null;
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit { Collider = s.Owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal };
        return true;
    }

    int[] rayStack = new int[64];

    /// <summary>The same query through the library's own walk, for the test that holds the two side by side.</summary>
    internal bool LibraryQueryRay(JVector origin, JVector direction, float maxLambda, int layerMask, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        queryMask = layerMask; queryIgnoreTriggers = true; queryExclude = null;
        bool found = world.DynamicTree.RayCast(origin, direction, maxLambda, rayPre, null, out proxy, out normal, out lambda);
        if (!found) { normal = default; lambda = 0f; }
        return found;
    }

    internal bool QueryRay(JVector origin, JVector direction, float maxLambda, int layerMask, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        queryMask = layerMask; queryIgnoreTriggers = true; queryExclude = null;
        return QueryRay(origin, direction, maxLambda, out proxy, out normal, out lambda);
    }

    /// <summary>
    /// Jitter's own ray query, walked here so the box tests and the filter inline: wheels and the
    /// drivers' feelers cast thousands of rays a simulated second. The walk is the library's step for
    /// step (same order, same box arithmetic, the nearest hit strictly nearer wins), so every hit is
    /// the one Jitter would report; a test holds the two side by side.
    /// </summary>
    internal bool QueryRay(JVector origin, JVector direction, float maxLambda, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var tree = world.DynamicTree;
        proxy = null; normal = default; lambda = maxLambda;
        int root = tree.Root;
        if (root == -1) { lambda = 0f; return false; }
        var nodes = tree.Nodes;
        var stack = rayStack;
        int top = 0;
        stack[top++] = root;
        bool found = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not IRayCastable cast) continue;
                if (!AcceptProxy(node.Proxy)) continue;
                if (cast.RayCast(origin, direction, out var n, out var l) && l < lambda)
                {
                    proxy = node.Proxy; normal = n; lambda = l; found = true;
                }
                continue;
            }
            bool left = BoxEnter(nodes[node.Left].ExpandedBox, origin, direction, out float leftEnter);
            bool right = BoxEnter(nodes[node.Right].ExpandedBox, origin, direction, out float rightEnter);
            if (leftEnter > lambda) left = false;
            if (rightEnter > lambda) right = false;
            if (top + 2 > stack.Length) Array.Resize(ref rayStack, stack.Length * 2);
            stack = rayStack;
            if (left && right)
            {
                if (leftEnter < rightEnter) { stack[top++] = node.Right; stack[top++] = node.Left; }
                else { stack[top++] = node.Left; stack[top++] = node.Right; }
            }
            else
            {
                if (left) stack[top++] = node.Left;
                if (right) stack[top++] = node.Right;
            }
        }
        if (!found) { normal = default; lambda = 0f; }
        return found;
    }

    // Slab test against a tree box, exactly as the library's ray-box test computes it.
    static bool BoxEnter(in TreeBox box, in JVector origin, in JVector direction, out float enter)
    {
        enter = 0f;
        float exit = float.MaxValue;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool Slab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        const float Epsilon = TreeBox.Epsilon;
        if (dir * dir < Epsilon * Epsilon) return start >= min && start <= max;
        float t0 = (min - start) / dir;
        float t1 = (max - start) / dir;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > exit || t1 < enter) return false;
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return true;
    }

    /// <summary>The first collider a sphere meets moving from origin along direction, within maxDistance.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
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
