using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Brawnix.Platform.Mesh;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Gathers renderers into a few large vertex buffers in world space, so a scene costs a handful of
/// draw calls. A renderer whose mesh, pose and material are as they were last time copies the
/// vertices it made then, so the work per frame grows with what moves, not with what exists.
/// </summary>
/// <remarks>
/// Gathering only fills memory of our own: segments (runs drawn with one shader) are closed with
/// <see cref="EndSegment"/> and handed to GL later with <see cref="Draw"/>, so the window can gather
/// the next frame while the renderer is still busy with the last one.
/// </remarks>
internal sealed unsafe class VertexBatcher : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    internal struct GpuVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Color;
        public Vector3 Emission;
        public Vector2 Params;
    }

    const int Stride = 48;
    const int ChunkVertices = 65535; // indices are 16-bit
    const int ChunkIndices = ChunkVertices * 3;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    sealed class Chunk { public uint Vao, Vbo, Ebo; }

    /// <summary>One draw call's worth of gathered vertices and indices.</summary>
    sealed class Stage
    {
        public readonly GpuVertex[] Vertices = new GpuVertex[ChunkVertices];
        public readonly ushort[] Indices = new ushort[ChunkIndices];
        public int VertexCount, IndexCount;
    }

    /// <summary>What a renderer's vertices were made from, and the vertices.</summary>
    sealed class Made
    {
        public EMesh? Mesh;
        public int MeshVersion;
        public Matrix4x4 World;
        public Color MaterialColor;
        public Vector3 Emission;
        public Vector2 Params;
        public bool Tinted;
        public GpuVertex[] Vertices = Array.Empty<GpuVertex>();
    }

    readonly List<Chunk> chunks = new();
    int chunksUsed;
    readonly List<Stage> stages = new();
    int stagesUsed, segmentStart;
    readonly List<(int From, int To)> segments = new();
    readonly Dictionary<MeshRenderer, Made> made = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<EMesh> tooBig = new(ReferenceEqualityComparer.Instance);
    readonly Logger log;
    int sweep;

    public VertexBatcher(Logger log) => this.log = log;

    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }
    public int Renderers { get; private set; }
    /// <summary>Renderers this frame whose vertices had to be made again.</summary>
    public int Remade { get; private set; }

    public void BeginFrame()
    {
        chunksUsed = 0;
        stagesUsed = segmentStart = 0;
        segments.Clear();
        DrawCalls = Vertices = Triangles = Renderers = Remade = 0;
        // Now and then forget the renderers that are gone.
        if (++sweep >= 600)
        {
            sweep = 0;
            foreach (var r in made.Keys.Where(static r => r.IsDestroyed).ToList()) made.Remove(r);
        }
    }

    static uint Pack(float r, float g, float b, float a) =>
        (uint)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f) | ((uint)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f) << 8)
        | ((uint)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f) << 16) | ((uint)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f) << 24);

    /// <param name="eye">With back faces culled: the eye, so the triangles plainly turned from it are left out.</param>
    public void Append(MeshRenderer r, EMesh mesh, Vector3? eye = null)
    {
        int nv = mesh.Vertices.Length, ni = mesh.Triangles.Length;
        if (nv > ChunkVertices || ni > ChunkIndices)
        {
            if (tooBig.Add(mesh)) log.Write(LogLevel.Warning, $"Mesh {mesh.Name} has {nv} vertices, more than one batch holds; it is not drawn.");
            return;
        }
        var verts = Make(r, mesh);
        if (verts == null) return;
        var st = stagesUsed > segmentStart ? stages[stagesUsed - 1] : null;
        if (st == null || st.VertexCount + nv > ChunkVertices || st.IndexCount + ni > ChunkIndices) st = OpenStage();
        int baseVertex = st.VertexCount;
        verts.AsSpan(0, nv).CopyTo(st.Vertices.AsSpan(baseVertex));
        var tris = mesh.Triangles;
        var indices = st.Indices;
        int at = st.IndexCount;
        if (eye is { } e)
        {
            for (int i = 0; i + 2 < ni; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (BackFaces.PlainlyAway(verts[a].Position, verts[b].Position, verts[c].Position, e)) continue;
                indices[at] = (ushort)(baseVertex + a);
                indices[at + 1] = (ushort)(baseVertex + b);
                indices[at + 2] = (ushort)(baseVertex + c);
                at += 3;
            }
        }
        else
        {
            for (int i = 0; i < ni; i++) indices[at + i] = (ushort)(baseVertex + tris[i]);
            at += ni;
        }
        st.VertexCount += nv;
        st.IndexCount = at;
        Renderers++;
    }

    Stage OpenStage()
    {
        if (stagesUsed == stages.Count) stages.Add(new Stage());
        var st = stages[stagesUsed++];
        st.VertexCount = st.IndexCount = 0;
        return st;
    }

    /// <summary>Closes the run gathered since the last one; the number to draw it by.</summary>
    public int EndSegment()
    {
        segments.Add((segmentStart, stagesUsed));
        segmentStart = stagesUsed;
        return segments.Count - 1;
    }

    /// <summary>The renderer's vertices in world space: last time's when nothing they depend on changed.</summary>
    GpuVertex[]? Make(MeshRenderer r, EMesh mesh)
    {
        var world = r.Transform.WorldMatrix;
        var mat = r.Material;
        var c = mat.Color;
        var e = mat.EffectiveEmission;
        var emission = new Vector3(e.R, e.G, e.B);
        var p = new Vector2(Math.Clamp(mat.Smoothness, 0f, 1f), mat.Unlit ? 1f : 0f);
        uint packed = Pack(c.R, c.G, c.B, c.A);
        var tints = mesh.Colors;

        if (!made.TryGetValue(r, out var m)) { m = new Made(); made[r] = m; }
        else if (ReferenceEquals(m.Mesh, mesh) && m.MeshVersion == mesh.Version && m.World == world && m.MaterialColor.Equals(c)
            && m.Emission == emission && m.Params == p && m.Tinted == (tints != null))
            return m.Vertices;

        if (!Matrix4x4.Invert(world, out var inv)) return null;
        var normalMatrix = Matrix4x4.Transpose(inv);
        int nv = mesh.Vertices.Length;
        if (m.Vertices.Length < nv) m.Vertices = new GpuVertex[nv];
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var outv = m.Vertices;
        for (int i = 0; i < nv; i++)
        {
            ref var v = ref outv[i];
            v.Position = Vector3.Transform(verts[i], world);
            var n = Vector3.TransformNormal(norms[i], normalMatrix);
            float len = n.Length();
            v.Normal = len > 1e-12f ? n / len : Vector3.UnitY;
            if (tints == null) v.Color = packed;
            else { var k = tints[i]; v.Color = Pack(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A); }
            v.Emission = emission;
            v.Params = p;
        }
        m.Mesh = mesh; m.MeshVersion = mesh.Version; m.World = world; m.MaterialColor = c;
        m.Emission = emission; m.Params = p; m.Tinted = tints != null;
        Remade++;
        return outv;
    }

    /// <summary>Draws a segment closed this frame with the shader in use.</summary>
    public void Draw(int segment)
    {
        var (from, to) = segments[segment];
        for (int k = from; k < to; k++)
        {
            var st = stages[k];
            if (st.IndexCount == 0) continue;
            var c = NextChunk();
            Rlgl.EnableVertexArray(c.Vao);
            fixed (GpuVertex* v = st.Vertices) Rlgl.UpdateVertexBuffer(c.Vbo, v, st.VertexCount * Stride, 0);
            fixed (ushort* i = st.Indices) Rlgl.UpdateVertexBufferElements(c.Ebo, i, st.IndexCount * 2, 0);
            Rlgl.DrawVertexArrayElements(0, st.IndexCount, null);
            Rlgl.DisableVertexArray();
            DrawCalls++;
            Vertices += st.VertexCount;
            Triangles += st.IndexCount / 3;
        }
    }

    Chunk NextChunk()
    {
        if (chunksUsed < chunks.Count) return chunks[chunksUsed++];
        var c = new Chunk { Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(c.Vao);
        c.Vbo = Rlgl.LoadVertexBuffer(null, ChunkVertices * Stride, true);
        Attribute(0, 3, GlFloat, false, 0);
        Attribute(1, 3, GlFloat, false, 12);
        Attribute(2, 4, GlUnsignedByte, true, 24);
        Attribute(3, 3, GlFloat, false, 28);
        Attribute(4, 2, GlFloat, false, 40);
        c.Ebo = Rlgl.LoadVertexBufferElement(null, ChunkIndices * 2, true);
        Rlgl.DisableVertexArray();
        chunks.Add(c);
        chunksUsed++;
        return c;
    }

    static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            Rlgl.UnloadVertexBuffer(c.Vbo);
            Rlgl.UnloadVertexBuffer(c.Ebo);
            Rlgl.UnloadVertexArray(c.Vao);
        }
        chunks.Clear();
        stages.Clear();
        made.Clear();
    }
}
