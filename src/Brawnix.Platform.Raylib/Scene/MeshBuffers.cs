using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Brawnix.Platform.Mesh;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Meshes kept on the GPU: each mesh's vertices and indices are uploaded once (again only when the
/// mesh changes), and every renderer showing it is one instance, drawn with its model matrix and
/// material. Renderers of one mesh in one run are drawn in one instanced call, so a frame sends the
/// GPU a small record per renderer instead of every vertex of the scene.
/// </summary>
/// <remarks>
/// Gathering (<see cref="Append"/>, <see cref="EndSegment"/>) fills memory of our own only: the window
/// gathers the next frame while the renderer is still busy with the last one. <see cref="Draw"/> makes
/// the GL calls: it uploads what is missing and the frame's instances, then draws.
/// </remarks>
internal sealed unsafe class MeshBuffers : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct MeshVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Tint;
    }

    /// <summary>One renderer's draw: model matrix rows, normal matrix rows, material colour, emission, (smoothness, unlit).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    internal struct Instance
    {
        public Vector4 Model0, Model1, Model2, Model3;
        public Vector3 Normal0, Normal1, Normal2;
        public uint Color;
        public Vector3 Emission;
        public Vector2 Params;
    }

    const int VertexStride = 28, InstanceStride = 124;
    const int MaxVertices = 65535; // indices are 16-bit
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // Vertex attributes of the lit shader: 0-2 per vertex, 3-12 per instance.
    const uint FirstInstanceAttribute = 3;

    /// <summary>A mesh as the GPU holds it.</summary>
    sealed class Resident
    {
        public uint Vao, Vbo, Ebo;
        public int Version = -1, IndexCount, VertexCount;
    }

    /// <summary>A mesh's instances within a segment.</summary>
    sealed class Group
    {
        public EMesh Mesh = null!;
        public readonly List<Instance> Instances = new();
    }

    readonly Dictionary<EMesh, Resident> resident = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<EMesh> tooBig = new(ReferenceEqualityComparer.Instance);
    readonly Logger log;

    // This frame: groups in drawing order, segments as runs of groups.
    readonly List<Group> groups = new();
    readonly Dictionary<EMesh, Group> openGroups = new(ReferenceEqualityComparer.Instance);
    readonly List<(int From, int To)> segments = new();
    int groupsUsed, segmentStart;
    bool keepOrder;
    Instance[] frameInstances = new Instance[256];
    int[] groupFirst = new int[64];
    bool uploaded;
    uint instanceVbo;
    int instanceCapacity;
    int sweep;

    public MeshBuffers(Logger log) => this.log = log;

    public int DrawCalls { get; private set; }
    /// <summary>Vertices uploaded to the GPU this frame (meshes new or changed).</summary>
    public int VerticesSent { get; private set; }
    /// <summary>Vertices and triangles the GPU drew this frame, all instances counted.</summary>
    public int VerticesDrawn { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>Renderers drawn this frame.</summary>
    public int Instances { get; private set; }
    /// <summary>Meshes uploaded this frame.</summary>
    public int MeshesSent { get; private set; }
    /// <summary>Meshes the GPU holds.</summary>
    public int MeshesHeld => resident.Count;

    public void BeginFrame()
    {
        groupsUsed = segmentStart = 0;
        segments.Clear();
        openGroups.Clear();
        keepOrder = false;
        uploaded = false;
        DrawCalls = VerticesSent = VerticesDrawn = Triangles = Instances = MeshesSent = 0;
    }

    static uint Pack(float r, float g, float b, float a) =>
        (uint)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f) | ((uint)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f) << 8)
        | ((uint)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f) << 16) | ((uint)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f) << 24);

    /// <summary>
    /// Starts a run in which renderers are drawn in the order they come (see-through things, far to
    /// near): only neighbours showing the same mesh share a call.
    /// </summary>
    public void KeepOrder() => keepOrder = true;

    /// <summary>Adds a renderer showing <paramref name="mesh"/> (the build of its mesh chosen for its size on screen).</summary>
    public void Append(MeshRenderer r, EMesh mesh)
    {
        if (mesh.Vertices.Length > MaxVertices)
        {
            if (tooBig.Add(mesh)) log.Write(LogLevel.Warning, $"Mesh {mesh.Name} has {mesh.Vertices.Length} vertices, more than one draw holds; it is not drawn.");
            return;
        }
        var world = r.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return;
        var nm = Matrix4x4.Transpose(inv);
        var mat = r.Material;
        var c = mat.Color;
        var e = mat.EffectiveEmission;
        var instance = new Instance
        {
            Model0 = new Vector4(world.M11, world.M12, world.M13, world.M14),
            Model1 = new Vector4(world.M21, world.M22, world.M23, world.M24),
            Model2 = new Vector4(world.M31, world.M32, world.M33, world.M34),
            Model3 = new Vector4(world.M41, world.M42, world.M43, world.M44),
            Normal0 = new Vector3(nm.M11, nm.M12, nm.M13),
            Normal1 = new Vector3(nm.M21, nm.M22, nm.M23),
            Normal2 = new Vector3(nm.M31, nm.M32, nm.M33),
            Color = Pack(c.R, c.G, c.B, c.A),
            Emission = new Vector3(e.R, e.G, e.B),
            Params = new Vector2(Math.Clamp(mat.Smoothness, 0f, 1f), mat.Unlit ? 1f : 0f),
        };
        Group? g;
        if (keepOrder)
        {
            g = groupsUsed > segmentStart && ReferenceEquals(groups[groupsUsed - 1].Mesh, mesh) ? groups[groupsUsed - 1] : null;
        }
        else openGroups.TryGetValue(mesh, out g);
        if (g == null)
        {
            g = OpenGroup(mesh);
            if (!keepOrder) openGroups[mesh] = g;
        }
        g.Instances.Add(instance);
        Instances++;
    }

    Group OpenGroup(EMesh mesh)
    {
        if (groupsUsed == groups.Count) groups.Add(new Group());
        var g = groups[groupsUsed++];
        g.Mesh = mesh;
        g.Instances.Clear();
        return g;
    }

    /// <summary>Closes the run gathered since the last one; the number to draw it by.</summary>
    public int EndSegment()
    {
        segments.Add((segmentStart, groupsUsed));
        segmentStart = groupsUsed;
        openGroups.Clear();
        keepOrder = false;
        return segments.Count - 1;
    }

    /// <summary>A closed segment's draws in order: the mesh and how many renderers show it (for tests; no GL).</summary>
    internal IEnumerable<(EMesh Mesh, int Instances)> Draws(int segment)
    {
        var (from, to) = segments[segment];
        for (int k = from; k < to; k++) yield return (groups[k].Mesh, groups[k].Instances.Count);
    }

    /// <summary>Draws a segment closed this frame with the lit shader in use.</summary>
    public void Draw(int segment)
    {
        if (!uploaded) UploadInstances();
        var (from, to) = segments[segment];
        for (int k = from; k < to; k++)
        {
            var g = groups[k];
            int n = g.Instances.Count;
            if (n == 0) continue;
            var res = OnGpu(g.Mesh);
            seen.Add(g.Mesh);
            if (res.IndexCount == 0) continue;
            Rlgl.EnableVertexArray(res.Vao);
            Rlgl.EnableVertexBuffer(instanceVbo);
            PointInstances(groupFirst[k] * InstanceStride);
            Rlgl.DrawVertexArrayElementsInstanced(0, res.IndexCount, null, n);
            Rlgl.DisableVertexArray();
            DrawCalls++;
            VerticesDrawn += res.VertexCount * n;
            Triangles += res.IndexCount / 3 * n;
        }
    }

    /// <summary>All of this frame's instances in one buffer, in group order, in one upload.</summary>
    void UploadInstances()
    {
        uploaded = true;
        int total = 0;
        for (int k = 0; k < groupsUsed; k++) total += groups[k].Instances.Count;
        if (frameInstances.Length < total) frameInstances = new Instance[Math.Max(total, frameInstances.Length * 2)];
        if (groupFirst.Length < groupsUsed) groupFirst = new int[Math.Max(groupsUsed, groupFirst.Length * 2)];
        int at = 0;
        for (int k = 0; k < groupsUsed; k++)
        {
            groupFirst[k] = at;
            var list = groups[k].Instances;
            CollectionsMarshal.AsSpan(list).CopyTo(frameInstances.AsSpan(at));
            at += list.Count;
        }
        if (total == 0) return;
        if (instanceVbo == 0 || instanceCapacity < total)
        {
            if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
            instanceCapacity = Math.Max(total, instanceCapacity * 2);
            instanceVbo = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceStride, true);
        }
        fixed (Instance* p = frameInstances) Rlgl.UpdateVertexBuffer(instanceVbo, p, total * InstanceStride, 0);
        // Now and then let go of meshes no longer in the scene (a mesh is held while anything shows it).
        if (++sweep >= 600) { sweep = 0; Sweep(); }
    }

    /// <summary>The per-instance attributes of the bound vertex array, read from <paramref name="offset"/> in the instance buffer.</summary>
    static void PointInstances(int offset)
    {
        for (uint i = 0; i < 4; i++) Rlgl.SetVertexAttribute(FirstInstanceAttribute + i, 4, GlFloat, false, InstanceStride, offset + (int)i * 16);
        for (uint i = 0; i < 3; i++) Rlgl.SetVertexAttribute(FirstInstanceAttribute + 4 + i, 3, GlFloat, false, InstanceStride, offset + 64 + (int)i * 12);
        Rlgl.SetVertexAttribute(FirstInstanceAttribute + 7, 4, GlUnsignedByte, true, InstanceStride, offset + 100);
        Rlgl.SetVertexAttribute(FirstInstanceAttribute + 8, 3, GlFloat, false, InstanceStride, offset + 104);
        Rlgl.SetVertexAttribute(FirstInstanceAttribute + 9, 2, GlFloat, false, InstanceStride, offset + 116);
    }

    /// <summary>The mesh on the GPU, uploaded now if it is not there or has changed since.</summary>
    Resident OnGpu(EMesh mesh)
    {
        if (!resident.TryGetValue(mesh, out var res))
        {
            res = new Resident { Vao = Rlgl.LoadVertexArray() };
            resident[mesh] = res;
        }
        if (res.Version == mesh.Version) return res;

        int nv = mesh.Vertices.Length;
        var vertices = new MeshVertex[nv];
        var tints = mesh.Colors;
        for (int i = 0; i < nv; i++)
        {
            var k = tints?[i] ?? Color.White;
            vertices[i] = new MeshVertex { Position = mesh.Vertices[i], Normal = mesh.Normals[i], Tint = Pack(k.R, k.G, k.B, k.A) };
        }
        var tris = mesh.Triangles;
        var indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];

        Rlgl.EnableVertexArray(res.Vao);
        if (res.Vbo != 0) Rlgl.UnloadVertexBuffer(res.Vbo);
        if (res.Ebo != 0) Rlgl.UnloadVertexBuffer(res.Ebo);
        fixed (MeshVertex* v = vertices) res.Vbo = Rlgl.LoadVertexBuffer(v, Math.Max(1, nv) * VertexStride, false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, VertexStride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, VertexStride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, VertexStride, 24);
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* i = indices) res.Ebo = Rlgl.LoadVertexBufferElement(i, Math.Max(1, indices.Length) * 2, false);
        for (uint a = FirstInstanceAttribute; a < FirstInstanceAttribute + 10; a++)
        {
            Rlgl.EnableVertexAttribute(a);
            Rlgl.SetVertexAttributeDivisor(a, 1);
        }
        Rlgl.DisableVertexArray();
        res.Version = mesh.Version;
        res.VertexCount = nv;
        res.IndexCount = indices.Length;
        VerticesSent += nv;
        MeshesSent++;
        return res;
    }

    readonly HashSet<EMesh> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<EMesh> unseen = new();

    /// <summary>Frees the GPU copies of meshes no renderer has shown for a while.</summary>
    void Sweep()
    {
        unseen.Clear();
        foreach (var m in resident.Keys) if (!seen.Contains(m)) unseen.Add(m);
        foreach (var m in unseen)
        {
            Free(resident[m]);
            resident.Remove(m);
        }
        seen.Clear();
    }

    static void Free(Resident r)
    {
        if (r.Vbo != 0) Rlgl.UnloadVertexBuffer(r.Vbo);
        if (r.Ebo != 0) Rlgl.UnloadVertexBuffer(r.Ebo);
        Rlgl.UnloadVertexArray(r.Vao);
    }

    public void Dispose()
    {
        foreach (var r in resident.Values) Free(r);
        resident.Clear();
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        instanceVbo = 0;
        groups.Clear();
    }
}
