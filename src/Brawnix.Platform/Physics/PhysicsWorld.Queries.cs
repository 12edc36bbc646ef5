using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
        var ray = new RayLanes(origin, direction);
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
            bool left = BoxEnter(nodes[node.Left].ExpandedBox, ray, out float leftEnter);
            bool right = BoxEnter(nodes[node.Right].ExpandedBox, ray, out float rightEnter);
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

    /// <summary>A ray's origin and direction in SIMD lanes (x, y, z, unused), and which axes it moves along.</summary>
    readonly struct RayLanes
    {
        public readonly Vector128<float> Origin, Direction;
        /// <summary>All bits set in the lanes of the axes the ray moves along (not almost parallel to their slabs).</summary>
        public readonly Vector128<float> Moves;

        public RayLanes(in JVector origin, in JVector direction)
        {
            const float Epsilon = TreeBox.Epsilon;
            Origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
            // The unused lane divides by one and is masked out.
            Direction = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
            var moves = Vector128.GreaterThanOrEqual(Direction * Direction, Vector128.Create(Epsilon * Epsilon));
            Moves = moves.WithElement(3, 0f);
        }
    }

    /// <summary>
    /// Slab test against a tree box, with the library's arithmetic: each axis's entry and exit are the
    /// same IEEE quotients, taken in SIMD lanes at once. The library walks the axes in turn, narrowing
    /// the interval [0, max] and giving up when it empties; for intervals on a line that is the same
    /// as intersecting them all, and the entry is the largest of the entries either way.
    /// </summary>
    static bool BoxEnter(in TreeBox box, in RayLanes ray, out float enter)
    {
        ref byte at = ref Unsafe.As<TreeBox, byte>(ref Unsafe.AsRef(in box));
        var min = Unsafe.ReadUnaligned<Vector128<float>>(ref at);
        var max = Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.Add(ref at, 16));
        var t0 = (min - ray.Origin) / ray.Direction;
        var t1 = (max - ray.Origin) / ray.Direction;
        var lo = Vector128.ConditionalSelect(ray.Moves, Vector128.Min(t0, t1), Vector128.Create(float.NegativeInfinity));
        var hi = Vector128.ConditionalSelect(ray.Moves, Vector128.Max(t0, t1), Vector128.Create(float.PositiveInfinity));
        // An axis the ray runs along (almost) parallel to only asks whether the origin lies between its slabs.
        var inside = Vector128.GreaterThanOrEqual(ray.Origin, min) & Vector128.LessThanOrEqual(ray.Origin, max);
        bool between = ((inside | ray.Moves).AsInt32() | Vector128.Create(0, 0, 0, -1)) == Vector128<int>.AllBitsSet;
        enter = 0f;
        float exit = float.MaxValue;
        float l0 = lo.GetElement(0), l1 = lo.GetElement(1), l2 = lo.GetElement(2);
        float h0 = hi.GetElement(0), h1 = hi.GetElement(1), h2 = hi.GetElement(2);
        if (l0 > enter) enter = l0;
        if (l1 > enter) enter = l1;
        if (l2 > enter) enter = l2;
        if (h0 < exit) exit = h0;
        if (h1 < exit) exit = h1;
        if (h2 < exit) exit = h2;
        return between && enter <= exit;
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
