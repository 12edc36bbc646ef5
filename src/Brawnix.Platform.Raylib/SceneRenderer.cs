using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Brawnix.Platform.Color;
using EMesh = Brawnix.Platform.Mesh;
using EMaterial = Brawnix.Platform.Material;
using ECamera = Brawnix.Platform.Camera;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;
using RImage = Raylib_cs.Image;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Draws the 3D scene: the sky, every visible renderer (transformed on the CPU into a few large vertex
/// buffers, so a scene costs a handful of draw calls), blob shadows and particles.
/// The engine's world has +x to the right of a camera looking along +z; OpenGL has it on the left,
/// so the view mirrors x and the culled face is flipped to match.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct GpuVertex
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
    const int UniformFloat = 0, UniformVec2 = 1, UniformVec3 = 2;
    const int CullFront = 0, CullBack = 1;

    sealed class Chunk { public uint Vao, Vbo, Ebo; }

    struct MeshInfo { public Vector3 Centre; public float Radius; public int Version; }

    readonly List<Chunk> chunks = new();
    int chunksUsed;
    readonly GpuVertex[] stage = new GpuVertex[ChunkVertices];
    readonly ushort[] stageIndices = new ushort[ChunkIndices];
    int stageVertices, stageIndexCount;

    readonly Dictionary<EMesh, MeshInfo> meshInfo = new(ReferenceEqualityComparer.Instance);
    readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    readonly List<(MeshRenderer Renderer, float Size)> opaque = new();
    readonly List<(ParticleSystem System, float Distance)> emitters = new();
    readonly HashSet<EMesh> tooBig = new(ReferenceEqualityComparer.Instance);
    readonly Logger log;

    RShader lit, sky;
    int litMvp, litSunDir, litSunColor, litAmbient, litViewPos, litFogColor, litFogDensity;
    int skyForward, skyRight, skyUp, skyTan, skyTop, skyHorizon, skyBottom, skySunDir, skySunColor;
    uint skyVao, skyVbo;
    RTexture soft;

    // This frame's view.
    Vector3 camPos, camFwd, camRight, camUp;
    float tanX, tanY, far;
    Matrix4x4 mvp;

    public int LastDrawCalls { get; private set; }
    public int LastVertices { get; private set; }
    public int LastRenderersDrawn { get; private set; }

    public SceneRenderer(Logger log)
    {
        this.log = log;
        lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        sky = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!RL.IsShaderValid(lit) || !RL.IsShaderValid(sky)) throw new InvalidOperationException("The 3D shaders did not compile.");
        litMvp = RL.GetShaderLocation(lit, "mvp");
        litSunDir = RL.GetShaderLocation(lit, "sunDir");
        litSunColor = RL.GetShaderLocation(lit, "sunColor");
        litAmbient = RL.GetShaderLocation(lit, "ambientColor");
        litViewPos = RL.GetShaderLocation(lit, "viewPos");
        litFogColor = RL.GetShaderLocation(lit, "fogColor");
        litFogDensity = RL.GetShaderLocation(lit, "fogDensity");
        skyForward = RL.GetShaderLocation(sky, "camForward");
        skyRight = RL.GetShaderLocation(sky, "camRight");
        skyUp = RL.GetShaderLocation(sky, "camUp");
        skyTan = RL.GetShaderLocation(sky, "tanHalf");
        skyTop = RL.GetShaderLocation(sky, "topColor");
        skyHorizon = RL.GetShaderLocation(sky, "horizonColor");
        skyBottom = RL.GetShaderLocation(sky, "bottomColor");
        skySunDir = RL.GetShaderLocation(sky, "sunDir");
        skySunColor = RL.GetShaderLocation(sky, "sunColor");

        float[] quad = { -1, -1, 0, 1, -1, 0, 1, 1, 0, -1, -1, 0, 1, 1, 0, -1, 1, 0 };
        skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(skyVao);
        fixed (float* q = quad) skyVbo = Rlgl.LoadVertexBuffer(q, quad.Length * 4, false);
        uint skyPos = (uint)RL.GetShaderLocationAttrib(sky, "vertexPosition");
        Rlgl.SetVertexAttribute(skyPos, 3, GlFloat, false, 12, 0);
        Rlgl.EnableVertexAttribute(skyPos);
        Rlgl.DisableVertexArray();

        soft = SoftDisc(64);
    }

    /// <summary>A white disc whose alpha falls smoothly to nothing at the edge.</summary>
    static RTexture SoftDisc(int size)
    {
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = (1f - d * d) * (1f - d * d);
                pixels[y * size + x] = 0x00FFFFFFu | ((uint)(a * 255f) << 24);
            }
        fixed (uint* p = pixels)
        {
            var img = new RImage { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    Chunk NextChunk()
    {
        if (chunksUsed < chunks.Count) return chunks[chunksUsed++];
        var c = new Chunk { Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(c.Vao);
        c.Vbo = Rlgl.LoadVertexBuffer(null, ChunkVertices * Stride, true);
        Attribute("vertexPosition", 3, GlFloat, false, 0);
        Attribute("vertexNormal", 3, GlFloat, false, 12);
        Attribute("vertexColor", 4, GlUnsignedByte, true, 24);
        Attribute("vertexEmission", 3, GlFloat, false, 28);
        Attribute("vertexParams", 2, GlFloat, false, 40);
        c.Ebo = Rlgl.LoadVertexBufferElement(null, ChunkIndices * 2, true);
        Rlgl.DisableVertexArray();
        chunks.Add(c);
        chunksUsed++;
        return c;
    }

    void Attribute(string name, int size, int type, bool normalised, int offset)
    {
        int loc = RL.GetShaderLocationAttrib(lit, name);
        if (loc < 0) return;
        Rlgl.SetVertexAttribute((uint)loc, size, type, normalised, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    /// <summary>Draws the camera's view into the layout's picture area.</summary>
    public void Draw(Engine engine, ECamera camera, Layout layout)
    {
        var reg = engine.Render;
        LastDrawCalls = 0; LastVertices = 0; LastRenderersDrawn = 0;
        chunksUsed = 0;

        var t = camera.Transform;
        camPos = t.Position; camFwd = t.Forward; camRight = t.Right; camUp = t.Up;
        float aspect = layout.ViewWidth / layout.ViewHeight;
        camera.Aspect = aspect;
        tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        tanX = tanY * aspect;
        float near = MathF.Max(0.01f, camera.NearClipPlane);
        far = MathF.Max(near + 0.1f, camera.FarClipPlane);

        static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
        var proj = Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, aspect, near, far);
        var view = Raymath.MatrixLookAt(Mirror(camPos), Mirror(camPos + camFwd), Mirror(camUp)) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        mvp = proj * view;

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        int vx = (int)layout.OffsetX, vw = (int)MathF.Round(layout.ViewWidth), vh = (int)MathF.Round(layout.ViewHeight);
        int vy = layout.WindowHeight - (int)layout.OffsetY - vh;
        Rlgl.Viewport(vx, vy, vw, vh);

        var sun = reg.Sun;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        var sunLight = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(0.85f);
        var skyMat = camera.ClearFlags == CameraClearFlags.Skybox ? reg.SkyFor(camera) : null;
        var fogColour = skyMat != null ? Rgb(skyMat.SkyHorizonColor) : Rgb(camera.BackgroundColor);

        if (skyMat == null)
        {
            RL.DrawRectangle(vx, (int)layout.OffsetY, vw, vh, ToRaylib(camera.BackgroundColor));
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // Opaque surfaces.
        Rlgl.EnableShader(lit.Id);
        Rlgl.SetUniformMatrix(litMvp, mvp);
        SetVec3(litSunDir, sunDir);
        SetVec3(litSunColor, sunLight);
        SetVec3(litAmbient, Rgb(reg.AmbientColor));
        SetVec3(litViewPos, camPos);
        SetVec3(litFogColor, fogColour);
        float fog = MathF.Max(0f, reg.FogDensity);
        Rlgl.SetUniform(litFogDensity, &fog, UniformFloat, 1);

        transparent.Clear();
        opaque.Clear();
        var renderers = reg.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var mesh = r.SharedMesh;
            if (!Visible(r, mesh, out float distance, out float radius)) continue;
            if (r.Material.Color.A < 0.995f) { transparent.Add((r, distance)); continue; }
            opaque.Add((r, radius));
        }
        // Small things first, the ground last: what lies under the trucks and the road then fails the
        // depth test before it is shaded, which is most of the cost in software rendering.
        opaque.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        foreach (var (r, _) in opaque) Append(r, r.SharedMesh);
        FlushBatch();
        Rlgl.DisableShader();
        if (skyMat != null) DrawSky(skyMat, sunDir, sunLight);

        // Soft shadows lie on the ground over opaque things, under see-through ones.
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(reg);

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.EnableShader(lit.Id);
            foreach (var (r, _) in transparent) Append(r, r.SharedMesh);
            FlushBatch();
            Rlgl.DisableShader();
        }

        DrawParticles(reg);
        DrawExhausts(engine);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Viewport(0, 0, layout.WindowWidth, layout.WindowHeight);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }

    void DrawSky(EMaterial m, Vector3 sunDir, Vector3 sunLight)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(sky.Id);
        SetVec3(skyForward, camFwd);
        SetVec3(skyRight, camRight);
        SetVec3(skyUp, camUp);
        var tan = new Vector2(tanX, tanY);
        Rlgl.SetUniform(skyTan, &tan, UniformVec2, 1);
        SetVec3(skyTop, Rgb(m.SkyTopColor));
        SetVec3(skyHorizon, Rgb(m.SkyHorizonColor));
        SetVec3(skyBottom, Rgb(m.SkyBottomColor));
        SetVec3(skySunDir, sunDir);
        SetVec3(skySunColor, sunLight);
        Rlgl.EnableVertexArray(skyVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        LastDrawCalls++;
    }

    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    static uint Pack(float r, float g, float b, float a) =>
        (uint)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f) | ((uint)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f) << 8)
        | ((uint)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f) << 16) | ((uint)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f) << 24);

    MeshInfo InfoOf(EMesh mesh)
    {
        if (meshInfo.TryGetValue(mesh, out var info) && info.Version == mesh.Version) return info;
        var (lo, hi) = mesh.GetBounds();
        info = new MeshInfo { Centre = (lo + hi) / 2f, Radius = Vector3.Distance(lo, hi) / 2f, Version = mesh.Version };
        meshInfo[mesh] = info;
        return info;
    }

    /// <summary>Whether the renderer's bounding sphere touches the view; also its distance from the eye.</summary>
    bool Visible(MeshRenderer r, EMesh mesh, out float distance, out float radius)
    {
        var info = InfoOf(mesh);
        var m = r.Transform.WorldMatrix;
        var centre = Vector3.Transform(info.Centre, m);
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        radius = info.Radius * scale;
        var d = centre - camPos;
        distance = d.Length();
        float z = Vector3.Dot(d, camFwd);
        if (z < -radius || z - radius > far) return false;
        float x = Vector3.Dot(d, camRight), y = Vector3.Dot(d, camUp);
        if (MathF.Abs(x) > z * tanX + radius * MathF.Sqrt(1f + tanX * tanX)) return false;
        if (MathF.Abs(y) > z * tanY + radius * MathF.Sqrt(1f + tanY * tanY)) return false;
        return true;
    }

    void Append(MeshRenderer r, EMesh mesh)
    {
        int nv = mesh.Vertices.Length, ni = mesh.Triangles.Length;
        if (nv > ChunkVertices || ni > ChunkIndices)
        {
            if (tooBig.Add(mesh)) log.Write(LogLevel.Warning, $"Mesh {mesh.Name} has {nv} vertices, more than one batch holds; it is not drawn.");
            return;
        }
        if (stageVertices + nv > ChunkVertices || stageIndexCount + ni > ChunkIndices) FlushBatch();

        var world = r.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        var mat = r.Material;
        var c = mat.Color;
        var e = mat.EffectiveEmission;
        var emission = new Vector3(e.R, e.G, e.B);
        var p = new Vector2(Math.Clamp(mat.Smoothness, 0f, 1f), mat.Unlit ? 1f : 0f);
        uint packed = Pack(c.R, c.G, c.B, c.A);
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var tints = mesh.Colors;
        int baseVertex = stageVertices;
        for (int i = 0; i < nv; i++)
        {
            ref var v = ref stage[baseVertex + i];
            v.Position = Vector3.Transform(verts[i], world);
            var n = Vector3.TransformNormal(norms[i], normalMatrix);
            float len = n.Length();
            v.Normal = len > 1e-12f ? n / len : Vector3.UnitY;
            if (tints == null) v.Color = packed;
            else { var k = tints[i]; v.Color = Pack(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A); }
            v.Emission = emission;
            v.Params = p;
        }
        var tris = mesh.Triangles;
        for (int i = 0; i < ni; i++) stageIndices[stageIndexCount + i] = (ushort)(baseVertex + tris[i]);
        stageVertices += nv;
        stageIndexCount += ni;
        LastRenderersDrawn++;
    }

    void FlushBatch()
    {
        if (stageIndexCount == 0) { stageVertices = 0; return; }
        var c = NextChunk();
        Rlgl.EnableVertexArray(c.Vao);
        fixed (GpuVertex* v = stage) Rlgl.UpdateVertexBuffer(c.Vbo, v, stageVertices * Stride, 0);
        fixed (ushort* i = stageIndices) Rlgl.UpdateVertexBufferElements(c.Ebo, i, stageIndexCount * 2, 0);
        Rlgl.DrawVertexArrayElements(0, stageIndexCount, null);
        Rlgl.DisableVertexArray();
        LastDrawCalls++;
        LastVertices += stageVertices;
        stageVertices = 0;
        stageIndexCount = 0;
    }

    void DrawShadows(RenderRegistry reg)
    {
        var shadows = reg.Shadows;
        bool any = false;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled) continue;
            float alpha = s.CurrentOpacity;
            if (alpha <= 0.003f) continue;
            if (!any) { Rlgl.SetTexture(soft.Id); Rlgl.Begin(DrawMode.Quads); any = true; }
            var t = s.Transform;
            var fwd = t.Forward; fwd.Y = 0;
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var pos = t.Position;
            var centre = new Vector3(pos.X, s.GroundHeight + 0.05f, pos.Z) + right * s.Offset.X + fwd * s.Offset.Y;
            var hx = right * (s.Size.X / 2f);
            var hz = fwd * (s.Size.Y / 2f);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            Quad(centre - hx - hz, centre + hx - hz, centre + hx + hz, centre - hx + hz);
        }
        if (any) { Rlgl.End(); Rlgl.SetTexture(0); Rlgl.DrawRenderBatchActive(); LastDrawCalls++; }
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    void DrawParticles(RenderRegistry reg)
    {
        emitters.Clear();
        var list = reg.ParticleSystems;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps.ParticleCount == 0 || !ps.GameObject.ActiveInHierarchy) continue;
            emitters.Add((ps, Vector3.Distance(ps.Transform.Position, camPos)));
        }
        if (emitters.Count == 0) return;
        emitters.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (ps, _) in emitters)
        {
            RL.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(ps.Look == ParticleLook.Square ? Rlgl.GetTextureIdDefault() : soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var c = ps.ColorOf(p);
                float half = ps.SizeOf(p) / 2f;
                float a = p.Rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
                var u = camRight * cs + camUp * sn;
                var v = camUp * cs - camRight * sn;
                Rlgl.Color4ub((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
                Quad(p.Position - u - v, p.Position + u - v, p.Position + u + v, p.Position - u + v);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
            LastDrawCalls++;
        }
    }

    // Exhaust pipes ------------------------------------------------------------------------------

    struct Puff { public Vector3 Position, Velocity; public float Age; }

    sealed class Pipe { public readonly List<Puff> Puffs = new(); public float Debt; public bool OwnSmoke; }

    readonly Dictionary<ExhaustEffect, Pipe> pipes = new(ReferenceEqualityComparer.Instance);
    readonly List<ExhaustEffect> pipeList = new();
    int pipeScan;
    uint flicker = 1;

    const float PuffLife = 1.6f;

    /// <summary>
    /// Flames from every exhaust that shows one, along the pipe's forward; and light smoke puffs by the
    /// throttle from pipes that carry no smoke emitter of their own.
    /// </summary>
    void DrawExhausts(Engine engine)
    {
        if (--pipeScan <= 0 || pipeList.Exists(static e => e.IsDestroyed))
        {
            pipeScan = 30;
            pipeList.Clear();
            pipeList.AddRange(engine.FindObjectsOfType<ExhaustEffect>(includeInactive: true));
            foreach (var gone in pipes.Keys.Where(k => k.IsDestroyed).ToList()) pipes.Remove(gone);
        }
        if (pipeList.Count == 0) return;
        float dt = engine.Time.DeltaTime;

        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var e in pipeList)
        {
            if (!pipes.TryGetValue(e, out var pipe))
            {
                pipe = new Pipe { OwnSmoke = e.GetComponent<ParticleSystem>() != null };
                pipes[e] = pipe;
            }
            if (pipe.OwnSmoke) continue;
            var t = e.Transform;
            bool live = e.IsActiveAndEnabled;
            if (live && dt > 0f && e.Smoke > 0f)
            {
                pipe.Debt += (3f + 14f * e.Smoke) * dt;
                while (pipe.Debt >= 1f && pipe.Puffs.Count < 48)
                {
                    pipe.Debt -= 1f;
                    var jitter = new Vector3(Noise() - 0.5f, Noise() - 0.5f, Noise() - 0.5f) * 0.4f;
                    pipe.Puffs.Add(new Puff { Position = t.Position, Velocity = t.Forward * (0.6f + e.Smoke) + Vector3.UnitY * 0.5f + jitter });
                }
            }
            for (int i = pipe.Puffs.Count - 1; i >= 0; i--)
            {
                var p = pipe.Puffs[i];
                p.Age += dt;
                if (p.Age >= PuffLife) { pipe.Puffs[i] = pipe.Puffs[^1]; pipe.Puffs.RemoveAt(pipe.Puffs.Count - 1); continue; }
                p.Velocity = p.Velocity * MathF.Max(0f, 1f - 1.2f * dt) + Vector3.UnitY * (0.6f * dt);
                p.Position += p.Velocity * dt;
                pipe.Puffs[i] = p;
                float k = p.Age / PuffLife;
                float half = 0.18f + 0.55f * k;
                byte a = (byte)(90f * (1f - k) * (1f - k));
                Rlgl.Color4ub(70, 72, 78, a);
                Billboard(p.Position, half, p.Age * 40f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();

        RL.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var e in pipeList)
        {
            if (!e.IsActiveAndEnabled || !e.FlameVisible) continue;
            var t = e.Transform;
            float length = e.HighFlame || e.NitrousFlame ? 1.3f : 0.7f;
            var (inner, outer) = e.NitrousFlame
                ? (new Raylib_cs.Color(200, 235, 255, 255), new Raylib_cs.Color(40, 110, 255, 200))
                : (new Raylib_cs.Color(255, 240, 170, 255), new Raylib_cs.Color(255, 110, 20, 200));
            for (int k = 0; k < 4; k++)
            {
                float f = (k + 0.5f) / 4f;
                float wobble = 0.85f + 0.3f * Noise();
                var at = t.Position + t.Forward * (length * f * wobble);
                Rlgl.Color4ub(k < 2 ? inner.R : outer.R, k < 2 ? inner.G : outer.G, k < 2 ? inner.B : outer.B, (byte)((k < 2 ? inner.A : outer.A) * (1f - f * 0.6f)));
                Billboard(at, (0.32f - 0.05f * k) * wobble, Noise() * 360f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
        LastDrawCalls += 2;
    }

    void Billboard(Vector3 centre, float half, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
        var u = camRight * cs + camUp * sn;
        var v = camUp * cs - camRight * sn;
        Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v);
    }

    /// <summary>A cheap flicker source; the look only, so it need not come from the game's random.</summary>
    float Noise()
    {
        flicker ^= flicker << 13; flicker ^= flicker >> 17; flicker ^= flicker << 5;
        return (flicker & 0xFFFFFF) / (float)0x1000000;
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
        Rlgl.UnloadVertexBuffer(skyVbo);
        Rlgl.UnloadVertexArray(skyVao);
        RL.UnloadTexture(soft);
        RL.UnloadShader(lit);
        RL.UnloadShader(sky);
    }
}
