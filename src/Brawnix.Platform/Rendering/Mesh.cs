using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The built-in shapes. Each fits the unit cube centred on the origin (a capsule is 1 tall and 0.5 wide);
/// cylinder, cone and capsule stand along +y; the plane lies in x-z facing +y; an oval ring lies in x-z,
/// 1 long along z and 0.6 wide along x, with its hole along y.
/// </summary>
public enum PrimitiveType { Box, Cylinder, Sphere, Plane, Cone, OvalRing, Capsule }

/// <summary>
/// Triangles with per-vertex normals (and optional per-vertex tints), in object space.
/// Outward faces wind so that cross(b - a, c - a) points out. Edit the arrays in place and call
/// <see cref="MarkModified"/> so the window uploads them again.
/// </summary>
public sealed class Mesh
{
    static readonly Dictionary<PrimitiveType, Mesh> shared = new();
    static readonly object gate = new();

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        foreach (int i in triangles) if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is past the vertices.", nameof(triangles));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }
    /// <summary>Per-vertex tint multiplied with the material colour; null for plain white.</summary>
    public Color[]? Colors { get; }
    /// <summary>The shared built-in meshes must not be edited; <see cref="Clone"/> one first.</summary>
    public bool IsShared { get; private init; }
    /// <summary>
    /// A lower-detail build of the same shape at the same size, which the window may draw instead while
    /// the mesh is small on screen (it may have a coarser one of its own); null when there is none.
    /// Copies do not keep it: an edited mesh no longer matches its coarser build.
    /// </summary>
    public Mesh? Coarser { get; set; }
    /// <summary>Bumped by <see cref="MarkModified"/>; the window re-uploads when it changes.</summary>
    public int Version { get; private set; }
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    public void MarkModified()
    {
        if (IsShared) throw new InvalidOperationException($"The shared {Name} mesh cannot be edited; clone it first.");
        Version++;
    }

    public Mesh Clone(string? name = null) =>
        new(name ?? Name, (Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), (int[])Triangles.Clone(), (Color[]?)Colors?.Clone());

    /// <summary>The object-space box around every vertex.</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    /// <summary>Smooth normals from the triangles (shared vertices average their faces).</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int i = 0; i < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n; Normals[b] += n; Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
            Normals[i] = Normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(Normals[i]) : Vector3.UnitY;
    }

    /// <summary>
    /// Pushes every vertex within <paramref name="radius"/> of an object-space point by
    /// <paramref name="offset"/>, fading to nothing at the radius; returns how many moved.
    /// Call <see cref="MarkModified"/> (and usually <see cref="RecalculateNormals"/>) afterwards.
    /// </summary>
    public int Dent(Vector3 point, float radius, Vector3 offset)
    {
        if (IsShared) throw new InvalidOperationException($"The shared {Name} mesh cannot be edited; clone it first.");
        if (radius <= 0f) return 0;
        int moved = 0;
        float r2 = radius * radius;
        for (int i = 0; i < Vertices.Length; i++)
        {
            float d2 = Vector3.DistanceSquared(Vertices[i], point);
            if (d2 >= r2) continue;
            float k = 1f - MathF.Sqrt(d2) / radius;
            Vertices[i] += offset * (k * k * (3f - 2f * k));
            moved++;
        }
        return moved;
    }

    /// <summary>The one read-only mesh of a built-in shape, shared by every renderer that draws it.</summary>
    public static Mesh Shared(PrimitiveType kind)
    {
        lock (gate)
        {
            if (shared.TryGetValue(kind, out var m)) return m;
            var made = Create(kind);
            m = new Mesh(made.Name, made.Vertices, made.Normals, made.Triangles) { IsShared = true };
            // Round shapes come in coarser builds too, for when they are drawn small.
            Mesh? finer = m;
            foreach (var c in CoarseBuilds(kind))
            {
                var coarse = new Mesh(c.Name, c.Vertices, c.Normals, c.Triangles) { IsShared = true };
                finer.Coarser = coarse;
                finer = coarse;
            }
            shared[kind] = m;
            return m;
        }
    }

    static Mesh[] CoarseBuilds(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Cylinder => [MeshBuilder.Cylinder(14), MeshBuilder.Cylinder(8)],
        PrimitiveType.Sphere => [MeshBuilder.Sphere(12, 8), MeshBuilder.Sphere(8, 6)],
        PrimitiveType.Cone => [MeshBuilder.Cone(14), MeshBuilder.Cone(8)],
        PrimitiveType.OvalRing => [MeshBuilder.OvalRing(6, 6), MeshBuilder.OvalRing(4, 5)],
        PrimitiveType.Capsule => [MeshBuilder.Capsule(12, 4), MeshBuilder.Capsule(8, 3)],
        _ => [],
    };

    /// <summary>A fresh, editable mesh of a built-in shape.</summary>
    public static Mesh Create(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Box => MeshBuilder.Box(),
        PrimitiveType.Cylinder => MeshBuilder.Cylinder(24),
        PrimitiveType.Sphere => MeshBuilder.Sphere(20, 14),
        PrimitiveType.Plane => MeshBuilder.Plane(),
        PrimitiveType.Cone => MeshBuilder.Cone(24),
        PrimitiveType.OvalRing => MeshBuilder.OvalRing(10, 8),
        PrimitiveType.Capsule => MeshBuilder.Capsule(20, 6),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}

/// <summary>Builds the built-in shapes and lets content code add its own.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(normal);
        return vertices.Count - 1;
    }

    /// <summary>A triangle facing the side that cross(b - a, c - a) points to.</summary>
    public void Triangle(int a, int b, int c) { triangles.Add(a); triangles.Add(b); triangles.Add(c); }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A flat quad with its own four vertices, wound so its normal points out.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n); Vertex(b, n); Vertex(c, n); Vertex(d, n);
        Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Adds a mesh's geometry moved by a matrix (row vectors, as System.Numerics builds them).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = vertices.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
        }
        foreach (int t in mesh.Triangles) triangles.Add(start + t);
    }

    public Mesh ToMesh(string name) => new(name, vertices.ToArray(), normals.ToArray(), triangles.ToArray());

    // Built-in shapes ---------------------------------------------------------------------------

    public static Mesh Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // +x, -x, +y, -y, +z, -z faces.
        b.FlatQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));
        b.FlatQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h));
        b.FlatQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));
        b.FlatQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));
        b.FlatQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));
        b.FlatQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));
        return b.ToMesh("Box");
    }

    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.FlatQuad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h));
        return b.ToMesh("Plane");
    }

    static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    public static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        int side = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = Ring(a, 1, 0);
            b.Vertex(Ring(a, r, -h), n);
            b.Vertex(Ring(a, r, h), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = side + i * 2;
            // Angle grows from +x towards +z, so the outward winding goes bottom, next bottom, next top.
            b.Quad(a0, a0 + 1, a0 + 3, a0 + 2);
        }
        Cap(b, segments, r, h, Vector3.UnitY);
        Cap(b, segments, r, -h, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    static void Cap(MeshBuilder b, int segments, float r, float y, Vector3 n)
    {
        int centre = b.Vertex(new(0, y, 0), n);
        for (int i = 0; i <= segments; i++) b.Vertex(Ring(i * MathF.Tau / segments, r, y), n);
        for (int i = 0; i < segments; i++)
        {
            if (n.Y > 0) b.Triangle(centre, centre + 2 + i, centre + 1 + i);
            else b.Triangle(centre, centre + 1 + i, centre + 2 + i);
        }
    }

    public static Mesh Cone(int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        float slope = r / (2 * h);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments, am = (a0 + a1) / 2;
            var n0 = Vector3.Normalize(Ring(a0, 1, slope));
            var n1 = Vector3.Normalize(Ring(a1, 1, slope));
            var nm = Vector3.Normalize(Ring(am, 1, slope));
            int v0 = b.Vertex(Ring(a0, r, -h), n0);
            int v1 = b.Vertex(Ring(a1, r, -h), n1);
            int tip = b.Vertex(new(0, h, 0), nm);
            b.Triangle(v0, tip, v1);
        }
        Cap(b, segments, r, -h, -Vector3.UnitY);
        return b.ToMesh("Cone");
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var phis = new List<(float Phi, float Shift)>();
        for (int ring = 0; ring <= rings; ring++) phis.Add((MathF.PI * ring / rings, 0f));
        return Rows("Sphere", segments, phis, 0.5f);
    }

    public static Mesh Capsule(int segments, int ringsPerCap)
    {
        // The equator appears twice, once per cap, so the straight middle is a true cylinder.
        const float r = 0.25f, halfStraight = 0.25f;
        var phis = new List<(float Phi, float Shift)>();
        for (int ring = 0; ring <= ringsPerCap; ring++) phis.Add((MathF.PI / 2 * ring / ringsPerCap, halfStraight));
        for (int ring = 0; ring <= ringsPerCap; ring++) phis.Add((MathF.PI / 2 + MathF.PI / 2 * ring / ringsPerCap, -halfStraight));
        return Rows("Capsule", segments, phis, r);
    }

    /// <summary>Rows of a sphere from the top (phi 0) down, each lifted by its shift.</summary>
    static Mesh Rows(string name, int segments, List<(float Phi, float Shift)> rows, float r)
    {
        var b = new MeshBuilder();
        foreach (var (phi, shift) in rows)
        {
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                b.Vertex(n * r + new Vector3(0, shift, 0), n);
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rows.Count - 1; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = ring * row + i, c = (ring + 1) * row + i;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b.ToMesh(name);
    }

    /// <summary>A stadium-shaped ring: two straight sides joined by half circles, swept by a round wire.</summary>
    public static Mesh OvalRing(int pathSegmentsPerBend, int wireSegments)
    {
        const float length = 1f, width = 0.6f, wire = 0.08f;
        float bendR = width / 2 - wire;           // centre line radius of the bends
        float straight = length - 2 * wire - 2 * bendR; // centre line straight length along z
        var path = new List<(Vector3 P, Vector3 Out)>();
        // Walk the centre line once around: +z bend, -x side, -z bend, +x side.
        for (int i = 0; i <= pathSegmentsPerBend; i++)
        {
            float a = MathF.PI * i / pathSegmentsPerBend;
            var o = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            path.Add((new Vector3(0, 0, straight / 2) + o * bendR, o));
        }
        for (int i = 0; i <= pathSegmentsPerBend; i++)
        {
            float a = MathF.PI + MathF.PI * i / pathSegmentsPerBend;
            var o = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            path.Add((new Vector3(0, 0, -straight / 2) + o * bendR, o));
        }
        var b = new MeshBuilder();
        int n = path.Count;
        for (int p = 0; p <= n; p++)
        {
            var (centre, outward) = path[p % n];
            for (int w = 0; w <= wireSegments; w++)
            {
                float a = w * MathF.Tau / wireSegments;
                var dir = outward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                b.Vertex(centre + dir * wire, dir);
            }
        }
        int row = wireSegments + 1;
        for (int p = 0; p < n; p++)
            for (int w = 0; w < wireSegments; w++)
            {
                int a = p * row + w, c = (p + 1) * row + w;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b.ToMesh("OvalRing");
    }
}
