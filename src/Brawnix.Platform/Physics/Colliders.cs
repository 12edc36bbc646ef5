using System.Numerics;

namespace Brawnix.Platform;

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in the object's local axes (before its scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A cylinder along the object's local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 1f;
}

/// <summary>A capsule along the object's local y axis; height includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}

/// <summary>The convex hull of a set of points (a mesh's vertices), in the object's local space.</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Replaces the points the hull is built from (a deformed mesh, for instance).</summary>
    public void SetVertices(IReadOnlyList<Vector3> points) { vertices = points.ToArray(); }
}
