using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Props;

/// <summary>
/// Keeps the trucks in view: any piece of the land's scenery that stands between the camera and a
/// truck, or that the camera is about to pass through, fades to a ghost while it is in the way and
/// comes back once it is clear. Runs after the camera has moved, in every framing the camera takes.
/// </summary>
public sealed class ClearSight : Behaviour
{
    /// <summary>How much of a prop is left while it is in the way.</summary>
    public const float GhostAlpha = 0.18f;
    /// <summary>Anything this close to the camera fills the picture, on the sight line or not.</summary>
    public const float CameraClearance = 2.5f;
    const float FadeOutSeconds = 0.2f, FadeInSeconds = 0.5f;
    /// <summary>Below this the renderer draws a material as see-through.</summary>
    const float OpaqueAlpha = 0.995f;

    public BrawnixSceneManager? sceneManager;

    sealed class Prop
    {
        public required MeshRenderer Renderer;
        public required Material Own;
        public Material? Faded;
        public float Alpha = 1f;
        public bool Moving;
        public Matrix4x4 ToLocal;
        public Vector3 Min, Max;
    }

    readonly List<Prop> props = [];
    readonly List<(Transform Truck, Vector3 Half)> trucks = [];
    readonly List<Vector3> sightPoints = [];
    bool gathered;

    public override void Start() => sceneManager ??= Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);

    /// <summary>The points of the trucks that must stay in sight, from the camera's own position.</summary>
    public IReadOnlyList<Vector3> SightPoints => sightPoints;

    /// <summary>Whether this renderer is dressed for the land and currently counted as in the way.</summary>
    public bool IsFaded(MeshRenderer r) => props.Find(p => p.Renderer == r) is { Faded: not null };


    public override void LateUpdate()
    {
        if (sceneManager == null) return;
        if (!gathered) Gather(sceneManager);
        TruckPoints();
        var eye = Transform.Position;
        // Everything that can be in the way lies in the box round the eye and the trucks' points.
        var reach = new Vector3(CameraClearance + Margin);
        Vector3 lo = eye - reach, hi = eye + reach;
        foreach (var point in sightPoints) { lo = Vector3.Min(lo, point - reach); hi = Vector3.Max(hi, point + reach); }
        float dt = Engine.Time.UnscaledDeltaTime;
        foreach (var p in props)
        {
            if (p.Renderer.IsDestroyed || p.Renderer.GameObject.IsDestroyed) continue;
            if (p.Moving) Measure(p);
            bool inWay = p.Renderer.IsVisible && BoxesOverlap(p.Min, p.Max, lo, hi) && InTheWay(p, eye);
            if (inWay || p.Faded != null) Fade(p, inWay, dt);
        }
    }

    void Gather(BrawnixSceneManager m)
    {
        gathered = true;
        foreach (var land in m.lands)
        {
            if (land == null || !land.ActiveInHierarchy) continue;
            foreach (var r in land.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                // The ground and flat dressing lie under every sight line.
                if (r.Mesh == null && r.Primitive == PrimitiveType.Plane) continue;
                var p = new Prop { Renderer = r, Own = r.Material, Moving = MovesWithABody(r.Transform) };
                Measure(p);
                if (p.Max.Y < 0.3f) continue;
                props.Add(p);
            }
        }
        foreach (var truck in new[] { m.player, m.enemy, m.enemy != null ? m.enemy.GetComponent<DualPull>()?.truckObj : null })
            if (truck != null) trucks.Add((truck.Transform, HalfSize(truck)));
    }

    static bool MovesWithABody(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    static void Measure(Prop p)
    {
        Matrix4x4.Invert(p.Renderer.Transform.WorldMatrix, out p.ToLocal);
        (p.Min, p.Max) = p.Renderer.WorldBounds();
    }

    /// <summary>The truck's half extents in its own frame, from its body's parts as it stands at the start.</summary>
    static Vector3 HalfSize(GameObject truck)
    {
        var inverse = Quaternion.Inverse(truck.Transform.Rotation);
        var half = new Vector3(0.8f, 0.8f, 1.5f);
        foreach (var r in truck.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = r.WorldBounds();
            foreach (var corner in new[] { lo, hi })
            {
                var local = Vector3.Abs(Vector3.Transform(corner - truck.Transform.Position, inverse));
                half = Vector3.Max(half, Vector3.Min(local, new Vector3(2f, 3f, 6f)));
            }
        }
        return half;
    }

    void TruckPoints()
    {
        sightPoints.Clear();
        foreach (var (truck, half) in trucks)
        {
            if (truck.GameObject.IsDestroyed || !truck.GameObject.ActiveInHierarchy) continue;
            var at = truck.Position;
            var turn = truck.Rotation;
            // Its body and its roof, along its whole length: a truck half hidden is hidden.
            foreach (float y in new[] { 1f, half.Y * 0.9f })
                foreach (float z in new[] { 0f, half.Z * 0.8f, -half.Z * 0.8f })
                    sightPoints.Add(at + Vector3.Transform(new Vector3(0, y, z), turn));
        }
    }

    bool InTheWay(Prop p, Vector3 eye)
    {
        var near = new Vector3(CameraClearance);
        if (BoxesOverlap(p.Min, p.Max, eye - near, eye + near) && ShapeNear(p, eye)) return true;
        foreach (var point in sightPoints)
            if (SegmentHitsBox(eye, point, p.Min - new Vector3(Margin), p.Max + new Vector3(Margin)) && SegmentHitsShape(p, eye, point)) return true;
        return false;
    }

    /// <summary>Whether the line from the eye to a truck point passes through this prop's own shape.</summary>
    public static bool SegmentHitsShape(MeshRenderer r, Vector3 from, Vector3 to)
    {
        Matrix4x4.Invert(r.Transform.WorldMatrix, out var toLocal);
        return SegmentHitsShape(r, toLocal, from, to);
    }

    // A little wider than the shape, so a thin post that only grazes the line still gives way.
    static bool SegmentHitsShape(Prop p, Vector3 from, Vector3 to) => SegmentHitsShape(p.Renderer, p.ToLocal, from, to, Margin);

    const float Margin = 0.15f;

    static bool SegmentHitsShape(MeshRenderer r, Matrix4x4 toLocal, Vector3 from, Vector3 to, float margin = 0f)
    {
        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        var scale = Vector3.Max(Vector3.Abs(r.Transform.LossyScale), new Vector3(1e-3f));
        var pad = new Vector3(margin) / scale;
        if (r.Mesh == null && r.Primitive == PrimitiveType.Sphere) return SegmentHitsSphere(a, b, 0.5f + MathF.Max(pad.X, MathF.Max(pad.Y, pad.Z)));
        var (lo, hi) = r.SharedMesh.GetBounds();
        return SegmentHitsBox(a, b, lo - pad, hi + pad);
    }

    static bool ShapeNear(Prop p, Vector3 eye)
    {
        // The camera's clearance as a small box in the prop's own frame is close enough for a near test.
        var (lo, hi) = p.Renderer.SharedMesh.GetBounds();
        var local = Vector3.Transform(eye, p.ToLocal);
        var scale = p.Renderer.Transform.LossyScale;
        var margin = new Vector3(CameraClearance / MathF.Max(scale.X, 1e-3f), CameraClearance / MathF.Max(scale.Y, 1e-3f), CameraClearance / MathF.Max(scale.Z, 1e-3f));
        return BoxesOverlap(lo, hi, local - margin, local + margin);
    }

    static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float start = a[i], dir = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float u = (lo - start) / dir, v = (hi - start) / dir;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }

    static bool SegmentHitsSphere(Vector3 a, Vector3 b, float radius)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(-a, d) / len2, 0f, 1f);
        return (a + d * t).LengthSquared() <= radius * radius;
    }

    void Fade(Prop p, bool inWay, float dt)
    {
        if (inWay && p.Faded == null)
        {
            p.Faded = p.Own.Clone(p.Own.Name + " (faded)");
            p.Renderer.Material = p.Faded;
            // See-through from the first frame it is in the way, then easing down to the ghost.
            p.Alpha = MathF.Min(p.Alpha, 0.9f);
        }
        if (p.Faded == null) return;
        float goal = inWay ? GhostAlpha : 1f;
        float rate = (1f - GhostAlpha) / (inWay ? FadeOutSeconds : FadeInSeconds);
        p.Alpha = Mathf.MoveTowards(p.Alpha, goal, rate * dt);
        if (!inWay && p.Alpha >= 1f)
        {
            p.Renderer.Material = p.Own;
            p.Faded = null;
            return;
        }
        p.Faded.Color = p.Own.Color.WithAlpha(MathF.Min(p.Own.Color.A * p.Alpha, 0.99f));
    }

    /// <summary>How see-through a material is drawn: at or above this it hides what is behind it.</summary>
    public static bool IsOpaque(Material m) => m.Color.A >= OpaqueAlpha;
}
