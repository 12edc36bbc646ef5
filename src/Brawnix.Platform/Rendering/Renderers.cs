using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// Draws a mesh with a material: one of the built-in shapes, or a procedural <see cref="Mesh"/>.
/// The transform's scale sizes it (the built-in shapes fit the unit cube).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    Mesh? mesh;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Box;

    /// <summary>A procedural mesh; when null the built-in <see cref="Primitive"/> is drawn.</summary>
    public Mesh? Mesh { get => mesh; set => mesh = value; }

    /// <summary>What is drawn: the procedural mesh or the shared built-in one.</summary>
    public Mesh SharedMesh => mesh ?? Mesh.Shared(Primitive);

    /// <summary>Shared by reference: every renderer given the same material changes with it.</summary>
    public Material Material { get; set; } = new("Default");

    /// <summary>Whether the soft blob shadows and the sun consider it (kept for scenes that say so).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>This renderer's own mesh to edit (dents): the built-in shape is copied the first time.</summary>
    public Mesh EditableMesh()
    {
        if (mesh == null || mesh.IsShared) mesh = SharedMesh.Clone();
        return mesh;
    }

    /// <summary>Gives this renderer its own copy of its material, so changing it changes only this one.</summary>
    public Material MakeMaterialUnique()
    {
        Material = Material.Clone();
        return Material;
    }

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The world-space box around the mesh's corners.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var (lo, hi) = SharedMesh.GetBounds();
        var m = Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    protected internal override void OnAttached() => GameObject.Engine.Render.Add(this);
    protected internal override void OnDetached() => GameObject.Engine.Render.Remove(this);
}

/// <summary>Quick objects built from the built-in shapes.</summary>
public static class Primitives
{
    /// <summary>An object with a renderer of the given shape and colour.</summary>
    public static GameObject Create(PrimitiveType kind, string name, Transform? parent, Color color) =>
        Create(kind, name, parent, new Material(name, color));

    public static GameObject Create(PrimitiveType kind, string name, Transform? parent, Material material) =>
        Dress(new GameObject(name, parent), kind, material);

    /// <summary>The same at the top of ENGINE's scene.</summary>
    public static GameObject Create(Engine engine, PrimitiveType kind, string name, Material material) =>
        Dress(new GameObject(engine, name), kind, material);

    static GameObject Dress(GameObject go, PrimitiveType kind, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Material = material;
        return go;
    }
}

/// <summary>A soft dark patch on the ground under an object (a truck), faded as the object rises.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (along the object's x) and length (along its z) in metres.</summary>
    public Vector2 Size { get; set; } = new(2.6f, 5f);
    /// <summary>Darkness right under the object, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.5f;
    /// <summary>Height of the ground the patch lies on.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight { get; set; } = 6f;
    /// <summary>Offset of the patch's centre in the object's own frame (x and z).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Opacity at the object's current height.</summary>
    public float CurrentOpacity
    {
        get
        {
            float h = Transform.Position.Y - GroundHeight;
            if (h < 0f || FadeHeight <= 0f) return h < 0f ? 0f : Opacity;
            return Opacity * Mathf.Clamp01(1f - h / FadeHeight);
        }
    }

    protected internal override void OnAttached() => GameObject.Engine.Render.Add(this);
    protected internal override void OnDetached() => GameObject.Engine.Render.Remove(this);
}
