using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Brawnix.Platform.Color;
using EMesh = Brawnix.Platform.Mesh;
using ECamera = Brawnix.Platform.Camera;
using RShader = Raylib_cs.Shader;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Draws the 3D scene: every visible renderer as an instance of its mesh kept on the GPU (one draw call
/// per mesh and run), the sky, blob shadows and particles.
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
    readonly List<MeshRenderer> grounds = new();
    readonly MeshBuffers meshes;
    readonly SkyAndSun skyAndSun;
    readonly ShadowsAndParticles effects = new();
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
    /// <summary>The names of <see cref="StageMs"/>.</summary>
    internal static readonly string[] StageNames = { "cull", "vertices", "batches", "sky", "shadows", "see-through", "particles" };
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
    /// <summary>Vertices sent to the GPU last frame: meshes new to it or changed.</summary>
    public int LastVertices => meshes.VerticesSent;
    public int LastVerticesDrawn => meshes.VerticesDrawn;
    public int LastTriangles => meshes.Triangles;
    public int LastRenderersDrawn => meshes.Instances;
    /// <summary>Meshes uploaded last frame (the rest were on the GPU already).</summary>
    public int LastMeshesSent => meshes.MeshesSent;

    public SceneRenderer(Logger log)
    {
        this.log = log;
        matte = new LitShader(shiny: false);
        shiny = new LitShader(shiny: true);
        skyAndSun = new SkyAndSun();
        meshes = new MeshBuffers(log);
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
        Prepare(engine, camera, layout, dump);
        Submit(backgroundCleared);
    }

    // What Prepare worked out for Submit.
    Engine? frameEngine;
    ECamera? frameCamera;
    Layout frameLayout;
    Matrix4x4 proj, viewMatrix;
    int glossySegment, opaqueSegment, transparentSegment;

    /// <summary>
    /// The processor's part of <see cref="Draw"/>: what is seen, at which detail, and its vertices. It
    /// makes no GL call, so the window runs it while the renderer is still drawing the last frame; the
    /// engine must not change between it and <see cref="Submit"/>.
    /// </summary>
    public void Prepare(Engine engine, ECamera camera, Layout layout, bool dump = false)
    {
        markIndex = 0; Mark();
        meshes.BeginFrame();
        frameEngine = engine;
        frameCamera = camera;
        frameLayout = layout;

        var t = camera.Transform;
        float aspect = layout.ViewWidth / layout.ViewHeight;
        camera.Aspect = aspect;
        view = new ViewVolume(t.Position, t.Forward, t.Right, t.Up, camera.ViewFieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane, layout.ViewHeight);
        var camPos = view.Eye;

        static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
        proj = Raymath.MatrixPerspective(camera.ViewFieldOfView * Mathf.Deg2Rad, aspect, view.Near, view.Far);
        viewMatrix = Raymath.MatrixLookAt(Mirror(camPos), Mirror(camPos + view.Forward), Mirror(view.Up)) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        mvp = proj * viewMatrix;

        Gather(engine.Render.Renderers);
        // Small things first, the ground last: what lies under the trucks and the road then fails the
        // depth test before it is shaded, which is most of the cost in software rendering. The glossy
        // things (the vehicles and their parts) mostly stand in front, so they go first.
        glossy.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        opaque.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Mark();
        // Glossy and opaque things are drawn with back faces culled.
        foreach (var (r, m, _) in glossy) meshes.Append(r, m);
        glossySegment = meshes.EndSegment();
        foreach (var (r, m, _) in opaque) meshes.Append(r, m);
        opaqueSegment = meshes.EndSegment();
        meshes.KeepOrder();
        foreach (var (r, m, _) in transparent) meshes.Append(r, m);
        transparentSegment = meshes.EndSegment();
        if (dump) Dump(camPos);
        Mark();
    }

    /// <summary>The GL part of <see cref="Draw"/>, for the view the last <see cref="Prepare"/> worked out.</summary>
    public void Submit(bool backgroundCleared = false)
    {
        if (frameEngine is not { } engine || frameCamera is not { } camera) return;
        var reg = engine.Render;
        var layout = frameLayout;
        var camPos = view.Eye;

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

        shiny.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
        meshes.Draw(glossySegment);
        matte.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
        meshes.Draw(opaqueSegment);
        Rlgl.DisableShader();
        Mark();
        int skyCalls = skyMat != null ? skyAndSun.Draw(skyMat, view, grounds.Count > 0 ? grounds[0].Transform.WorldMatrix : null, sunDir, sunLight) : 0;
        Mark();

        // Soft shadows lie on the ground over opaque things, under see-through ones.
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(viewMatrix);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        int effectCalls = effects.DrawShadows(reg);
        Mark();

        if (transparent.Count > 0)
        {
            shiny.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
            meshes.Draw(transparentSegment);
            Rlgl.DisableShader();
        }

        Mark();
        effectCalls += effects.DrawParticles(reg, view);
        Mark();
        LastDrawCalls = meshes.DrawCalls + skyCalls + effectCalls;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Viewport(0, 0, layout.WindowWidth, layout.WindowHeight);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        frameEngine = null;
        frameCamera = null;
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

    public void Dispose()
    {
        meshes.Dispose();
        skyAndSun.Dispose();
        effects.Dispose();
        RL.UnloadShader(matte.Shader);
        if (shiny != matte) RL.UnloadShader(shiny.Shader);
    }
}
