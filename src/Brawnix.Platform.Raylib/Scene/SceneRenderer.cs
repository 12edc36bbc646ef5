using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Brawnix.Platform.Color;
using EMesh = Brawnix.Platform.Mesh;
using ECamera = Brawnix.Platform.Camera;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;
using RImage = Raylib_cs.Image;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Draws the 3D scene: every visible renderer through the vertex batcher (a handful of draw calls),
/// the sky, blob shadows and particles.
/// The engine's world has +x to the right of a camera looking along +z; OpenGL has it on the left,
/// so the view mirrors x and the culled face is flipped to match.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int UniformFloat = 0, UniformVec3 = 2;
    const int CullFront = 0, CullBack = 1;

    struct MeshInfo { public Vector3 Centre; public float Radius; public int Version; }

    readonly Dictionary<EMesh, MeshInfo> meshInfo = new(ReferenceEqualityComparer.Instance);
    readonly List<(MeshRenderer Renderer, EMesh Mesh, float Distance)> transparent = new();
    readonly List<(MeshRenderer Renderer, EMesh Mesh, float Size)> opaque = new();
    readonly List<(MeshRenderer Renderer, EMesh Mesh, float Size)> glossy = new();
    readonly List<(ParticleSystem System, float Distance)> emitters = new();
    readonly List<MeshRenderer> grounds = new();
    readonly VertexBatcher batch;
    readonly SkyAndSun skyAndSun;
    readonly RTexture soft;
    readonly Logger log;

    /// <summary>One build of the lit shader with its uniform places.</summary>
    sealed class LitShader
    {
        public RShader Shader;
        public int Mvp, SunDir, SunColor, Ambient, ViewPos, FogColor, FogDensity;

        public LitShader(bool shiny)
        {
            Shader = RL.LoadShaderFromMemory(Shaders.LitVertex(shiny), Shaders.LitFragment(shiny));
            if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The 3D shaders did not compile.");
            Mvp = RL.GetShaderLocation(Shader, "mvp");
            SunDir = RL.GetShaderLocation(Shader, "sunDir");
            SunColor = RL.GetShaderLocation(Shader, "sunColor");
            Ambient = RL.GetShaderLocation(Shader, "ambientColor");
            ViewPos = RL.GetShaderLocation(Shader, "viewPos");
            FogColor = RL.GetShaderLocation(Shader, "fogColor");
            FogDensity = RL.GetShaderLocation(Shader, "fogDensity");
        }

        public void Use(in Matrix4x4 mvp, Vector3 sunDir, Vector3 sunLight, Vector3 ambient, Vector3 eye, Vector3 fogColour, float fog)
        {
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniformMatrix(Mvp, mvp);
            SetVec3(SunDir, sunDir);
            SetVec3(SunColor, sunLight);
            SetVec3(Ambient, ambient);
            SetVec3(ViewPos, eye);
            SetVec3(FogColor, fogColour);
            Rlgl.SetUniform(FogDensity, &fog, UniformFloat, 1);
        }
    }

    readonly LitShader matte, shiny;

    // This frame's view.
    ViewVolume view;
    Matrix4x4 mvp;

    /// <summary>Profiling: finish the GL work at each stage and add up the stages' times in <see cref="StageMs"/>.</summary>
    public bool TimeStages { get; set; }
    internal readonly double[] StageMs = new double[8];
    long markAt;
    int markIndex;
    void Mark()
    {
        if (!TimeStages) return;
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (markIndex > 0) StageMs[markIndex - 1] += (now - markAt) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        markAt = now; markIndex++;
    }

    public int LastDrawCalls { get; private set; }
    public int LastVertices => batch.Vertices;
    public int LastTriangles => batch.Triangles;
    public int LastRenderersDrawn => batch.Renderers;
    /// <summary>Renderers whose vertices were made again last frame (the rest were as before).</summary>
    public int LastRenderersRemade => batch.Remade;

    public SceneRenderer(Logger log)
    {
        this.log = log;
        matte = new LitShader(shiny: false);
        shiny = new LitShader(shiny: true);
        skyAndSun = new SkyAndSun();
        batch = new VertexBatcher(log);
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

    /// <summary>The colour behind the camera's view; null when its sky covers it.</summary>
    public static Raylib_cs.Color? Background(Engine engine, ECamera camera) =>
        camera.ClearFlags == CameraClearFlags.Skybox && engine.Render.SkyFor(camera) != null ? null : ToRaylib(camera.BackgroundColor);

    /// <summary>
    /// Draws the camera's view into the layout's picture area. With <paramref name="backgroundCleared"/>
    /// the caller has cleared the area to <see cref="Background"/> already.
    /// </summary>
    /// <param name="dump">Logs the heaviest meshes drawn (a developer option).</param>
    public void Draw(Engine engine, ECamera camera, Layout layout, bool backgroundCleared = false, bool dump = false)
    {
        var reg = engine.Render;
        markIndex = 0; Mark();
        batch.BeginFrame();

        var t = camera.Transform;
        float aspect = layout.ViewWidth / layout.ViewHeight;
        camera.Aspect = aspect;
        view = new ViewVolume(t.Position, t.Forward, t.Right, t.Up, camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane, layout.ViewHeight);
        var camPos = view.Eye;

        static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
        var proj = Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, aspect, view.Near, view.Far);
        var viewMatrix = Raymath.MatrixLookAt(Mirror(camPos), Mirror(camPos + view.Forward), Mirror(view.Up)) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        mvp = proj * viewMatrix;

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

        if (skyMat == null && !backgroundCleared)
        {
            RL.DrawRectangle(vx, (int)layout.OffsetY, vw, vh, ToRaylib(camera.BackgroundColor));
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        var ambient = Rgb(reg.AmbientColor);
        float fog = MathF.Max(0f, reg.FogDensity);

        Gather(reg.Renderers);
        // Small things first, the ground last: what lies under the trucks and the road then fails the
        // depth test before it is shaded, which is most of the cost in software rendering. The glossy
        // things (the trucks, the chain) mostly stand in front, so they go first.
        glossy.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        opaque.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        Mark();
        shiny.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
        foreach (var (r, m, _) in glossy) batch.Append(r, m);
        batch.Flush();
        matte.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
        foreach (var (r, m, _) in opaque) batch.Append(r, m);
        if (dump) Dump(camPos);
        batch.Flush();
        Rlgl.DisableShader();
        Mark();
        int skyCalls = skyMat != null ? skyAndSun.Draw(skyMat, view, grounds.Count > 0 ? grounds[0].Transform.WorldMatrix : null, sunDir, sunLight) : 0;
        Mark();

        // Soft shadows lie on the ground over opaque things, under see-through ones.
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(viewMatrix);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        int effectCalls = DrawShadows(reg);
        Mark();

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            shiny.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
            foreach (var (r, m, _) in transparent) batch.Append(r, m);
            batch.Flush();
            Rlgl.DisableShader();
        }

        Mark();
        effectCalls += DrawParticles(reg);
        Mark();
        LastDrawCalls = batch.DrawCalls + skyCalls + effectCalls;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Viewport(0, 0, layout.WindowWidth, layout.WindowHeight);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }

    /// <summary>Sorts the visible renderers into glossy, opaque and see-through, each at the detail its size on screen asks.</summary>
    void Gather(IReadOnlyList<MeshRenderer> renderers)
    {
        transparent.Clear();
        opaque.Clear();
        glossy.Clear();
        grounds.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var mesh = r.SharedMesh;
            var info = InfoOf(mesh);
            var (centre, radius) = ViewVolume.Bound(info.Centre, info.Radius, r.Transform.WorldMatrix);
            if (!view.Sees(centre, radius, out float distance)) continue;
            var mat = r.Material;
            var shown = DetailLevel.Choose(mesh, DetailLevel.Pixels(radius, distance, view.Near, view.PixelsPerUnit));
            if (mat.Color.A < 0.995f) transparent.Add((r, shown, distance));
            else if (mat.Smoothness > Shaders.ShinyFrom && !mat.Unlit) glossy.Add((r, shown, radius));
            else opaque.Add((r, shown, radius));
            if (r.Mesh == null && r.Primitive == PrimitiveType.Plane && mat.Color.A >= 0.995f) grounds.Add(r);
        }
    }

    void Dump(Vector3 camPos)
    {
        var groups = new Dictionary<string, (int N, int V, int T, float D)>();
        foreach (var (r, m, size) in opaque.Concat(glossy))
        {
            string key = r.GameObject.Name + " (" + m.Name + ")";
            var g = groups.GetValueOrDefault(key);
            groups[key] = (g.N + 1, g.V + m.Vertices.Length, g.T + m.Triangles.Length / 3, g.D + Vector3.Distance(r.Transform.Position, camPos));
        }
        foreach (var kv in groups.OrderByDescending(k => k.Value.T).Take(30)) log.Write(LogLevel.Info, $"dump {kv.Value.V,6} v {kv.Value.T,6} t {kv.Value.N,4}x avgdist {kv.Value.D / kv.Value.N,6:0.0} {kv.Key}");
    }

    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    MeshInfo InfoOf(EMesh mesh)
    {
        if (meshInfo.TryGetValue(mesh, out var info) && info.Version == mesh.Version) return info;
        var (lo, hi) = mesh.GetBounds();
        info = new MeshInfo { Centre = (lo + hi) / 2f, Radius = Vector3.Distance(lo, hi) / 2f, Version = mesh.Version };
        meshInfo[mesh] = info;
        return info;
    }

    /// <summary>The draw calls made.</summary>
    int DrawShadows(RenderRegistry reg)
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
        if (!any) return 0;
        Rlgl.End(); Rlgl.SetTexture(0); Rlgl.DrawRenderBatchActive();
        return 1;
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    /// <summary>The draw calls made.</summary>
    int DrawParticles(RenderRegistry reg)
    {
        emitters.Clear();
        var list = reg.ParticleSystems;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps.ParticleCount == 0 || !ps.GameObject.ActiveInHierarchy) continue;
            emitters.Add((ps, Vector3.Distance(ps.Transform.Position, view.Eye)));
        }
        if (emitters.Count == 0) return 0;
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
                var u = view.Right * cs + view.Up * sn;
                var v = view.Up * cs - view.Right * sn;
                Rlgl.Color4ub((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
                Quad(p.Position - u - v, p.Position + u - v, p.Position + u + v, p.Position - u + v);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }
        return emitters.Count;
    }

    public void Dispose()
    {
        batch.Dispose();
        skyAndSun.Dispose();
        RL.UnloadTexture(soft);
        RL.UnloadShader(matte.Shader);
        if (shiny != matte) RL.UnloadShader(shiny.Shader);
    }
}
