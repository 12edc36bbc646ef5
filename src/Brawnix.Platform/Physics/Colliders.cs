using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brawnix.Platform;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full extents in the object's local axes (before its scale).</summary>
    public Vector3 Size { get => size; set { size = Vector3.Max(value, new Vector3(1e-3f)); MarkShapeDirty(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Vector3.Abs(size * scale));
    internal override (Vector3, Vector3) LocalExtents() => (-size * 0.5f, size * 0.5f);
}

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = MathF.Max(1e-3f, value); MarkShapeDirty(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
    internal override (Vector3, Vector3) LocalExtents() => (new Vector3(-radius), new Vector3(radius));
}

/// <summary>A cylinder along the object's local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    float radius = 0.5f, height = 1f;

    public float Radius { get => radius; set { radius = MathF.Max(1e-3f, value); MarkShapeDirty(); } }
    public float Height { get => height; set { height = MathF.Max(1e-3f, value); MarkShapeDirty(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(height * MathF.Abs(scale.Y), radius * MaxAbs(scale.X, scale.Z));
    internal override (Vector3, Vector3) LocalExtents() => (new Vector3(-radius, -height * 0.5f, -radius), new Vector3(radius, height * 0.5f, radius));
}

/// <summary>A capsule along the object's local y axis; the height includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set { radius = MathF.Max(1e-3f, value); MarkShapeDirty(); } }
    public float Height { get => height; set { height = MathF.Max(1e-3f, value); MarkShapeDirty(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = height * MathF.Abs(scale.Y);
        return new CapsuleShape(r, MathF.Max(1e-3f, h - 2f * r));
    }

    internal override (Vector3, Vector3) LocalExtents()
    {
        float half = MathF.Max(height * 0.5f, radius);
        return (new Vector3(-radius, -half, -radius), new Vector3(radius, half, radius));
    }
}

/// <summary>The convex hull of a mesh's vertices (or of a point set), in the object's local space.</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    Mesh? sharedMesh;

    /// <summary>The mesh whose vertices make the hull; setting it (again) rebuilds the hull from the mesh as it is now.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            vertices = value == null ? [] : (Vector3[])value.Vertices.Clone();
            MarkShapeDirty();
        }
    }

    /// <summary>The points the hull is built from.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Replaces the points the hull is built from (a deformed mesh, for instance).</summary>
    public void SetVertices(IReadOnlyList<Vector3> points)
    {
        vertices = points.ToArray();
        MarkShapeDirty();
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (vertices.Length == 0) return null;
        var (lo, hi) = LocalExtents();
        var span = (hi - lo) * Vector3.Abs(scale);
        // A flat mesh (a ground quad) has no volume; give it a thin slab below its surface.
        var pts = new List<JVector>(vertices.Length + 8);
        foreach (var v in vertices) pts.Add(v * scale);
        const float minThickness = 0.02f;
        if (span.X < minThickness || span.Y < minThickness || span.Z < minThickness)
        {
            var pad = new Vector3(span.X < minThickness ? minThickness : 0f, span.Y < minThickness ? minThickness : 0f, span.Z < minThickness ? minThickness : 0f);
            var slo = lo * scale; var shi = hi * scale;
            var a = Vector3.Min(slo, shi) - pad; var b = Vector3.Max(slo, shi);
            for (int i = 0; i < 8; i++)
                pts.Add(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z));
        }
        // Large meshes are sampled down: the support search walks every point.
        var hull = pts.Count > 64 ? ShapeHelper.SampleHull(pts, 3) : pts;
        try { return new PointCloudShape(hull); }
        catch (ArgumentException) { return null; }
    }

    internal override (Vector3, Vector3) LocalExtents()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var lo = vertices[0]; var hi = vertices[0];
        foreach (var v in vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        return (lo, hi);
    }
}
