using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

public enum Axis { X, Y, Z }

/// <summary>Scenery and truck parts from the built-in shapes: a shape, a centre, a size, a material.</summary>
public static class Parts
{
    public static GameObject Shape(PrimitiveType kind, Transform parent, string name, Vector3 centre, Vector3 size, Material m, Vector3? euler = null)
    {
        var go = Primitives.Create(kind, name, parent, m);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        if (euler is Vector3 e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material m, Vector3? euler = null) =>
        Shape(PrimitiveType.Box, parent, name, centre, size, m, euler);

    /// <summary>A cylinder of a radius and length lying along an axis of its parent.</summary>
    public static GameObject Cylinder(Transform parent, string name, Vector3 centre, float radius, float length, Axis axis, Material m)
    {
        var euler = axis switch { Axis.X => new Vector3(0, 0, 90), Axis.Z => new Vector3(90, 0, 0), _ => Vector3.Zero };
        return Shape(PrimitiveType.Cylinder, parent, name, centre, new Vector3(radius * 2, length, radius * 2), m, euler);
    }

    public static GameObject Sphere(Transform parent, string name, Vector3 centre, Vector3 size, Material m) =>
        Shape(PrimitiveType.Sphere, parent, name, centre, size, m);

    public static GameObject Cone(Transform parent, string name, Vector3 centre, Vector3 size, Material m, Vector3? euler = null) =>
        Shape(PrimitiveType.Cone, parent, name, centre, size, m, euler);

    /// <summary>An empty object at a local position.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>A built-in shape baked to a size (for renderers on physics objects, which stay unscaled).</summary>
    public static Mesh Sized(PrimitiveType kind, Vector3 size, Matrix4x4? then = null, string? name = null) =>
        Sized(Mesh.Shared(kind), Matrix4x4.CreateScale(size) * (then ?? Matrix4x4.Identity), name ?? kind.ToString());

    // The shape's coarser builds come along, sized alike, so a far chain can be drawn with fewer triangles.
    static Mesh Sized(Mesh shape, Matrix4x4 transform, string name)
    {
        var b = new MeshBuilder();
        b.Append(shape, transform);
        var mesh = b.ToMesh(name);
        if (shape.Coarser != null) mesh.Coarser = Sized(shape.Coarser, transform, name);
        return mesh;
    }

    public static Material Paint(string name, Color c, float smooth = 0.35f) => new(name, c) { Smoothness = smooth };

    public static Material Glow(string name, Color c, float strength = 1f) => Material.Emissive(name, c, c * strength);
}
