/*
 * Draws one camera view per call of Draw, which first works out the eye, axes, tangents and
 * matrices that the helper methods read from fields. Renderers that pass the sphere test are
 * sorted into glossy, opaque and see-through lists; Append turns their vertices into world space
 * in one staging array, and FlushBatch uploads that array to a GL chunk and draws it with the
 * shader in use. The order is glossy, opaque, sky and sun, ground shadows, see-through things,
 * particles, and each step counts on the depth buffer and GL state the earlier ones left.
 * Constructor, Draw and Dispose all make GL calls, so they need the GL context.
 */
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
    /// <summary>
    /// The fields lie without gaps at bytes 0, 12, 24, 28 and 40, and NextChunk describes those
    /// same offsets to GL. Moving or resizing a field means changing the offsets and Stride with
    /// it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct GpuVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Color;
        public Vector3 Emission;
        public Vector2 Params;
    }

    /// <summary>
    /// Size of one GpuVertex in bytes: 12 + 12 + 4 + 12 + 8. It sets both the step between vertices
    /// in GL and the number of bytes FlushBatch uploads.
    /// </summary>
    const int Stride = 48;
    /// <summary>
    /// A full chunk's highest index is 65534, so a base vertex plus a mesh's own index still fits a
    /// ushort.
    /// </summary>
    const int ChunkVertices = 65535; // indices are 16-bit
    const int ChunkIndices = ChunkVertices * 3;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    /// <summary>
    /// The type numbers rlgl's SetUniform expects, not GL's own.
    /// </summary>
    const int UniformFloat = 0, UniformVec2 = 1, UniformVec3 = 2;
    const int CullFront = 0, CullBack = 1;

    /// <summary>
    /// One GL vertex array with its vertex and index buffers, big enough for a full stage. Chunks
    /// are kept between draws and freed in Dispose.
    /// </summary>
    sealed class Chunk { public uint Vao, Vbo, Ebo; }

    /// <summary>
    /// A mesh's bounding sphere in its own space, good as long as Version equals the mesh's
    /// version.
    /// </summary>
    struct MeshInfo { public Vector3 Centre; public float Radius; public int Version; }

    readonly List<Chunk> chunks = new();
    /// <summary>
    /// How many chunks the current Draw has handed out. Each flush takes the next one, so no chunk
    /// is filled twice within a Draw.
    /// </summary>
    int chunksUsed;
    readonly GpuVertex[] stage = new GpuVertex[ChunkVertices];
    readonly ushort[] stageIndices = new ushort[ChunkIndices];
    /// <summary>
    /// How much of the two staging arrays is filled. Staged vertices belong to no shader yet: they
    /// are drawn with whichever is enabled at the flush, so flush before changing shaders.
    /// </summary>
    int stageVertices, stageIndexCount;

    readonly Dictionary<EMesh, MeshInfo> meshInfo = new(ReferenceEqualityComparer.Instance);
    readonly List<(MeshRenderer Renderer, EMesh Mesh, float Distance)> transparent = new();
    /// <summary>
    /// Size is the world-space radius of the bounding sphere; Draw sorts by it.
    /// </summary>
    readonly List<(MeshRenderer Renderer, EMesh Mesh, float Size)> opaque = new();
    readonly List<(MeshRenderer Renderer, EMesh Mesh, float Size)> glossy = new();

    float pixelsPerUnit;
    readonly List<(ParticleSystem System, float Distance)> emitters = new();
    /// <summary>
    /// Meshes already warned about, so that each is logged once and not on every frame.
    /// </summary>
    readonly HashSet<EMesh> tooBig = new(ReferenceEqualityComparer.Instance);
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

        /// <summary>
        /// Leaves the shader enabled for the flushes that follow. Uniforms go to the enabled
        /// program, so EnableShader has to come first.
        /// </summary>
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

    /// <summary>
    /// Glossy and see-through renderers are drawn with shiny, the opaque rest with matte.
    /// </summary>
    readonly LitShader matte, shiny;
    RShader sky;
    int skyForward, skyRight, skyUp, skyTan, skyTop, skyHorizon, skyBottom, skySunDir, skySunColor;
    uint skyVao, skyVbo, skyEbo;
    const int SkyColumns = 8, SkyRows = 24;
    /// <summary>
    /// Room for all 192 cells at six indices each, 1152 in all. SkyCells rewrites the front part
    /// for each sky drawn, and only that part is uploaded.
    /// </summary>
    readonly ushort[] skyCells = new ushort[SkyColumns * SkyRows * 6];
    /// <summary>
    /// The visible opaque built-in planes of this Draw, gathered with the other lists and read by
    /// SkyCells.
    /// </summary>
    readonly List<MeshRenderer> grounds = new();
    readonly List<Vector2> groundShape = new();
    /// <summary>
    /// Two work lists for Outline, which cuts from one into the other and back, so no new lists are
    /// needed per frame.
    /// </summary>
    readonly List<Vector3> clipA = new(), clipB = new();
    float near;
    RShader sunShader;
    int sunForward, sunRight, sunUp, sunTan, sunDirLoc, sunColorLoc, sunCentre, sunHalf;
    uint sunVao, sunVbo;
    RTexture soft;

    // This frame's view.
    Vector3 camPos, camFwd, camRight, camUp;
    /// <summary>
    /// Half-angle tangents: at depth z the view reaches z * tanX to each side and z * tanY up and
    /// down.
    /// </summary>
    float tanX, tanY, far;
    Matrix4x4 mvp;

    /// <summary>Profiling: finish the GL work at each stage and add up the stages' times in <see cref="StageMs"/>.</summary>
    public bool TimeStages { get; set; }
    /// <summary>
    /// Draw marks seven times, which fills slots 0 to 5: gathering and sorting, glossy and opaque,
    /// sky, shadows, see-through, particles. Times add up from one Draw to the next. A Mark put in
    /// between shifts the later slots.
    /// </summary>
    internal readonly double[] StageMs = new double[8];
    long markAt;
    int markIndex;
    /// <summary>
    /// The first call of a Draw only notes the start time; each later one charges the time since
    /// the last mark to the slot before it. Finish waits for GL, so queued work counts towards the
    /// stage that issued it.
    /// </summary>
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
    /// <summary>
    /// Vertices and triangles count what went through FlushBatch. Sky, sun, shadows and particles
    /// add to the draw calls alone.
    /// </summary>
    public int LastVertices { get; private set; }
    public int LastTriangles { get; private set; }
    public int LastRenderersDrawn { get; private set; }

    /// <summary>
    /// Compiles the shaders, looks up their uniform places once, and builds the fixed sky and sun
    /// geometry. A shader that does not compile throws, so a finished object has usable ones.
    /// </summary>
    public SceneRenderer(Logger log)
    {
        this.log = log;
        matte = new LitShader(shiny: false);
        shiny = new LitShader(shiny: true);
        sky = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!RL.IsShaderValid(sky)) throw new InvalidOperationException("The sky shader did not compile.");
        skyForward = RL.GetShaderLocation(sky, "camForward");
        skyRight = RL.GetShaderLocation(sky, "camRight");
        skyUp = RL.GetShaderLocation(sky, "camUp");
        skyTan = RL.GetShaderLocation(sky, "tanHalf");
        skyTop = RL.GetShaderLocation(sky, "topColor");
        skyHorizon = RL.GetShaderLocation(sky, "horizonColor");
        skyBottom = RL.GetShaderLocation(sky, "bottomColor");
        skySunDir = RL.GetShaderLocation(sky, "sunDir");
        skySunColor = RL.GetShaderLocation(sky, "sunColor");

        sunShader = RL.LoadShaderFromMemory(Shaders.SunVertex, Shaders.SunFragment);
        if (!RL.IsShaderValid(sunShader)) throw new InvalidOperationException("The sun shader did not compile.");
        sunForward = RL.GetShaderLocation(sunShader, "camForward");
        sunRight = RL.GetShaderLocation(sunShader, "camRight");
        sunUp = RL.GetShaderLocation(sunShader, "camUp");
        sunTan = RL.GetShaderLocation(sunShader, "tanHalf");
        sunDirLoc = RL.GetShaderLocation(sunShader, "sunDir");
        sunColorLoc = RL.GetShaderLocation(sunShader, "sunColor");
        sunCentre = RL.GetShaderLocation(sunShader, "quadCentre");
        sunHalf = RL.GetShaderLocation(sunShader, "quadHalf");

        // The sky grid: fine rows, since the gradient bends sharply at the horizon.
        var grid = new float[(SkyColumns + 1) * (SkyRows + 1) * 3];
        for (int y = 0, k = 0; y <= SkyRows; y++)
            for (int x = 0; x <= SkyColumns; x++, k += 3)
            {
                // Nine points across and 25 up span the screen from -1 to 1: column 0 gives -1,
                // column 4 gives 0, column 8 gives 1. The third coordinate stays 0.
                grid[k] = -1f + 2f * x / SkyColumns;
                grid[k + 1] = -1f + 2f * y / SkyRows;
            }
        var cells = skyCells;
        skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(skyVao);
        fixed (float* g = grid) skyVbo = Rlgl.LoadVertexBuffer(g, grid.Length * 4, false);
        // Created as a dynamic buffer, unlike the grid's points, because DrawSky uploads a new
        // list of cells each time.
        fixed (ushort* i = cells) skyEbo = Rlgl.LoadVertexBufferElement(i, cells.Length * 2, true);
        uint skyPos = (uint)RL.GetShaderLocationAttrib(sky, "vertexPosition");
        Rlgl.SetVertexAttribute(skyPos, 3, GlFloat, false, 12, 0);
        Rlgl.EnableVertexAttribute(skyPos);
        Rlgl.DisableVertexArray();

        // Two triangles over the square from -1 to 1. DrawSun passes the centre and half size as
        // uniforms, so this buffer never changes.
        float[] quad = { -1, -1, 0, 1, -1, 0, 1, 1, 0, -1, -1, 0, 1, 1, 0, -1, 1, 0 };
        sunVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(sunVao);
        fixed (float* q = quad) sunVbo = Rlgl.LoadVertexBuffer(q, quad.Length * 4, false);
        uint sunPos = (uint)RL.GetShaderLocationAttrib(sunShader, "vertexPosition");
        Rlgl.SetVertexAttribute(sunPos, 3, GlFloat, false, 12, 0);
        Rlgl.EnableVertexAttribute(sunPos);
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
                // Takes the middle of each pixel and maps it to -1..1: with size 64, pixel 0 gives
                // about -0.984 and pixel 32 about 0.016.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                // The limit of 1 keeps the corners clear. Without it a corner of the 64-pixel disc
                // would have d * d near 1.94, and the squared fall-off below would climb back to
                // about 0.88.
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Full at the centre and flat at both ends: halfway out, 0.75 * 0.75 = 0.5625,
                // which is stored as alpha 143.
                float a = (1f - d * d) * (1f - d * d);
                pixels[y * size + x] = 0x00FFFFFFu | ((uint)(a * 255f) << 24);
            }
        fixed (uint* p = pixels)
        {
            // The image only borrows the pinned array, so it is not unloaded, and the upload has
            // to happen inside the fixed block.
            var img = new RImage { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>
    /// Hands out the next chunk kept from earlier draws, or makes one when they are all used. The
    /// list therefore grows to the most flushes any single Draw has needed.
    /// </summary>
    Chunk NextChunk()
    {
        if (chunksUsed < chunks.Count) return chunks[chunksUsed++];
        var c = new Chunk { Vao = Rlgl.LoadVertexArray() };
        // The vertex array records the attributes and the index buffer set while it is enabled.
        // The attributes also refer to the vertex buffer bound at that moment, so the buffer is
        // loaded before they are described.
        Rlgl.EnableVertexArray(c.Vao);
        c.Vbo = Rlgl.LoadVertexBuffer(null, ChunkVertices * Stride, true);
        Attribute(0, 3, GlFloat, false, 0);
        Attribute(1, 3, GlFloat, false, 12);
        // The packed colour is read as four bytes, normalised, so the shader receives each channel
        // as 0 to 1.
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
        LastDrawCalls = 0; LastVertices = 0; LastTriangles = 0; LastRenderersDrawn = 0;
        markIndex = 0; Mark();
        // Starts again at the first chunk, so this Draw writes over the buffers of the last one.
        chunksUsed = 0;

        var t = camera.Transform;
        camPos = t.Position; camFwd = t.Forward; camRight = t.Right; camUp = t.Up;
        float aspect = layout.ViewWidth / layout.ViewHeight;
        // Written back to the camera, so its own aspect agrees with the picture being drawn.
        camera.Aspect = aspect;
        // A field of view of 60 degrees gives 0.577; with a 16:9 picture tanX is then about 1.026.
        // The clamp keeps the half angle below 90 degrees, where the tangent has no limit.
        tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        tanX = tanY * aspect;
        // Half the picture's height over the tangent: 1080 pixels at 60 degrees gives about 935
        // pixels for one unit at distance one.
        pixelsPerUnit = layout.ViewHeight / 2f / tanY;
        // Near is kept above zero because Outline divides by depths no smaller than it, and far is
        // kept beyond near so the projection has some depth to span.
        near = MathF.Max(0.01f, camera.NearClipPlane);
        far = MathF.Max(near + 0.1f, camera.FarClipPlane);

        static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
        var proj = Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, aspect, near, far);
        // These matrices act on column vectors, so products read right to left: world x is
        // mirrored first, then the look-at built from the mirrored eye applies, then the
        // projection. Vertices can thus be staged in plain world space.
        var view = Raymath.MatrixLookAt(Mirror(camPos), Mirror(camPos + camFwd), Mirror(camUp)) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        mvp = proj * view;

        // Whatever raylib still holds in its batch is drawn now, under the matrices and viewport
        // it was meant for.
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        int vx = (int)layout.OffsetX, vw = (int)MathF.Round(layout.ViewWidth), vh = (int)MathF.Round(layout.ViewHeight);
        // GL counts the viewport from the bottom of the window, the layout from the top: in a
        // window 1080 high, a picture 800 high at offset 100 starts at 180.
        int vy = layout.WindowHeight - (int)layout.OffsetY - vh;
        Rlgl.Viewport(vx, vy, vw, vh);

        var sun = reg.Sun;
        // Points the way the light travels, so DrawSun turns it round to find the sun. Without a
        // sun in the scene a fixed slanting direction and a grey light of 0.85 are used.
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        var sunLight = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(0.85f);
        var skyMat = camera.ClearFlags == CameraClearFlags.Skybox ? reg.SkyFor(camera) : null;
        // Fog fades towards what stands behind the scene: the sky's horizon colour, or the
        // background when no sky is drawn.
        var fogColour = skyMat != null ? Rgb(skyMat.SkyHorizonColor) : Rgb(camera.BackgroundColor);

        if (skyMat == null && !backgroundCleared)
        {
            RL.DrawRectangle(vx, (int)layout.OffsetY, vw, vh, ToRaylib(camera.BackgroundColor));
            // The rectangle only waits in raylib's batch until this flush, which has to come
            // before the depth test is turned on.
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        var ambient = Rgb(reg.AmbientColor);
        float fog = MathF.Max(0f, reg.FogDensity);

        transparent.Clear();
        opaque.Clear();
        glossy.Clear();
        grounds.Clear();
        var renderers = reg.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var mesh = r.SharedMesh;
            if (!Visible(r, mesh, out float distance, out float radius)) continue;
            var mat = r.Material;
            // Visibility is judged by the full mesh's bounds, while the mesh drawn may be a
            // coarser one.
            var shown = Detail(mesh, radius, distance);
            // The material's alpha alone decides. The limit lets 254/255, about 0.996, still count
            // as opaque, while 0.99 goes to the blended pass.
            if (mat.Color.A < 0.995f) transparent.Add((r, shown, distance));
            else if (mat.Smoothness > Shaders.ShinyFrom && !mat.Unlit) glossy.Add((r, shown, radius));
            else opaque.Add((r, shown, radius));
            // Only the built-in plane qualifies, since Outline assumes its four corners, and only
            // an opaque one, since sky must show through the rest.
            if (r.Mesh == null && r.Primitive == PrimitiveType.Plane && mat.Color.A >= 0.995f) grounds.Add(r);
        }
        // Small things first, the ground last: what lies under the trucks and the road then fails the
        // depth test before it is shaded, which is most of the cost in software rendering. The glossy
        // things (the trucks, the chain) mostly stand in front, so they go first.
        glossy.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        opaque.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        Mark();
        // The shader is enabled before the first Append, because Append flushes by itself when the
        // stage is full.
        shiny.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
        foreach (var (r, m, _) in glossy) Append(r, m);
        // Empties the stage before the shader changes; otherwise the last glossy things would be
        // drawn as matte.
        FlushBatch();
        matte.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
        foreach (var (r, m, _) in opaque) Append(r, m);
        // Adds up the glossy and opaque lists by object and mesh name and logs the 30 groups with
        // the most triangles. D sums distances, so the log divides it by the count. It only reads
        // the lists and leaves the stage alone.
        if (dump)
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
        FlushBatch();
        Rlgl.DisableShader();
        Mark();
        // Drawn after the solid things, so the depth test can reject the sky behind them.
        if (skyMat != null) DrawSky(skyMat, sunDir, sunLight);
        Mark();

        // Soft shadows lie on the ground over opaque things, under see-through ones.
        Rlgl.SetMatrixProjection(proj);
        // Shadows and particles go through raylib's own batch, which uses these two matrices; the
        // chunks get theirs from the mvp uniform instead.
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        // From here on things are tested against the depth of the solid scene but write none, so
        // blended surfaces do not cut holes in one another.
        Rlgl.DisableDepthMask();
        DrawShadows(reg);
        Mark();

        if (transparent.Count > 0)
        {
            // Farthest first, so nearer surfaces blend over what lies behind. The order is by each
            // renderer's sphere centre, not by triangle.
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            shiny.Use(mvp, sunDir, sunLight, ambient, camPos, fogColour, fog);
            foreach (var (r, m, _) in transparent) Append(r, m);
            FlushBatch();
            Rlgl.DisableShader();
        }

        Mark();
        DrawParticles(reg);
        Mark();

        // Draws what is still pending before the matrices change, then puts back the state
        // raylib's 2D drawing expects: no depth test, no culling, the whole window and the saved
        // matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Viewport(0, 0, layout.WindowWidth, layout.WindowHeight);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }

    /// <summary>
    /// Expects Draw to have set the camera fields and filled grounds. Depth writes are off for both
    /// sky and sun and on again at the end; culling stays off.
    /// </summary>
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
        // Zero when the ground hides every cell, in which case there is nothing to upload or draw.
        int count = SkyCells();
        Rlgl.EnableVertexArray(skyVao);
        if (count > 0)
        {
            fixed (ushort* i = skyCells) Rlgl.UpdateVertexBufferElements(skyEbo, i, count * 2, 0);
            Rlgl.DrawVertexArrayElements(0, count, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        LastDrawCalls++;
        // The sun adds its light to the colours already there, so it has to follow the sky.
        DrawSun(sunDir, sunLight, tan);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Lists the sky cells that some ground plane does not wholly hide. The hidden ones would fail the
    /// depth test anyway, but a software renderer pays for a rejected pixel nearly as much as a drawn one.
    /// </summary>
    int SkyCells()
    {
        // Outline only appends, so the last view's shape must go first. The result is the number
        // of indices written, six per listed cell; with no usable ground all 1152 are listed.
        groundShape.Clear();
        var shapes = grounds.Count == 0 ? 0 : 1;
        // One ground is the usual case; with several, only the first hides sky (a safe undercount).
        if (shapes > 0 && !Outline(grounds[0])) shapes = 0;
        int n = 0;
        for (int y = 0; y < SkyRows; y++)
            for (int x = 0; x < SkyColumns; x++)
            {
                // A row has nine points, so the cell at x 2, y 1 has corners 11 and 12 below and
                // 20 and 21 above.
                int a = y * (SkyColumns + 1) + x, b = a + 1, c = a + SkyColumns + 1, d = c + 1;
                if (shapes > 0 && Hidden(x, y)) continue;
                skyCells[n] = (ushort)a; skyCells[n + 1] = (ushort)b; skyCells[n + 2] = (ushort)d;
                skyCells[n + 3] = (ushort)a; skyCells[n + 4] = (ushort)d; skyCells[n + 5] = (ushort)c;
                n += 6;
            }
        return n;
    }

    /// <summary>The plane's outline on screen (normalised device coordinates), cut to the near and far planes; false when nothing is left.</summary>
    bool Outline(MeshRenderer plane)
    {
        var m = plane.Transform.WorldMatrix;
        clipA.Clear();
        foreach (var corner in planeCorners)
        {
            // Each corner becomes camera space: right, up, and depth along the view.
            var d = Vector3.Transform(corner, m) - camPos;
            clipA.Add(new Vector3(Vector3.Dot(d, camRight), Vector3.Dot(d, camUp), Vector3.Dot(d, camFwd)));
        }
        // The near cut comes before the division by depth below, since points at or behind the eye
        // would divide by zero or land mirrored on screen. The second cut leaves its result in
        // clipA.
        Cut(clipA, clipB, near, keepAbove: true);
        Cut(clipB, clipA, far, keepAbove: false);
        if (clipA.Count < 3) return false;
        // Dividing by the view's half width at that depth puts its edges at -1 and 1: at depth 10
        // with tanX 1.026, x = 10.26 lands on the right edge.
        foreach (var p in clipA) groundShape.Add(new Vector2(p.X / (p.Z * tanX), p.Y / (p.Z * tanY)));
        return true;
    }

    /// <summary>
    /// Listed in order around the square, because Cut treats neighbours as edges. The outline holds
    /// only while the built-in plane spans this same unit square.
    /// </summary>
    static readonly Vector3[] planeCorners = { new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f) };

    /// <summary>Clips a polygon in camera space to depth at least (or at most) the limit.</summary>
    static void Cut(List<Vector3> from, List<Vector3> to, float limit, bool keepAbove)
    {
        // The target is emptied first, so it must not be the list being read.
        to.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % from.Count];
            bool pIn = keepAbove ? p.Z >= limit : p.Z <= limit;
            bool qIn = keepAbove ? q.Z >= limit : q.Z <= limit;
            if (pIn) to.Add(p);
            // Adds the point where an edge crosses the limit: from depth -1 to 3 with limit 1 the
            // factor is 0.5. The two ends are on different sides here, so their depths differ and
            // the division is sound.
            if (pIn != qIn) to.Add(Vector3.Lerp(p, q, (limit - p.Z) / (q.Z - p.Z)));
        }
    }

    /// <summary>Whether the ground's outline holds all four corners of the sky cell, with a pixel or so to spare.</summary>
    bool Hidden(int x, int y)
    {
        // In screen units where the picture is 2 wide: on 1000 pixels, 0.004 is two pixels.
        const float spare = 0.004f;
        float x0 = -1f + 2f * x / SkyColumns, x1 = -1f + 2f * (x + 1) / SkyColumns;
        float y0 = -1f + 2f * y / SkyRows, y1 = -1f + 2f * (y + 1) / SkyRows;
        // Four corners are enough: the outline is convex, so a cell whose corners are inside lies
        // inside as a whole.
        return Inside(new Vector2(x0, y0), spare) && Inside(new Vector2(x1, y0), spare)
            && Inside(new Vector2(x0, y1), spare) && Inside(new Vector2(x1, y1), spare);
    }

    bool Inside(Vector2 p, float spare)
    {
        // The outline is convex; inside means on the same side of every edge, by at least the spare.
        var s = groundShape;
        // Twice the signed area of the outline. Its sign tells which way round the corners run,
        // which changes with the side the plane is seen from.
        float area = 0f;
        for (int i = 0; i < s.Count; i++) { var a = s[i]; var b = s[(i + 1) % s.Count]; area += a.X * b.Y - b.X * a.Y; }
        float sign = MathF.Sign(area);
        // An outline seen edge-on has no area and hides nothing.
        if (sign == 0f) return false;
        for (int i = 0; i < s.Count; i++)
        {
            var a = s[i]; var b = s[(i + 1) % s.Count];
            var e = b - a;
            float len = e.Length();
            // Cutting can leave two corners on the same spot; such an edge has no direction and
            // would divide by almost zero.
            if (len < 1e-9f) continue;
            // Distance from the edge's line, positive on the inner side for either winding. In the
            // square from -1 to 1 the centre scores 1 for every edge.
            float side = (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len * sign;
            if (side < spare) return false;
        }
        return true;
    }

    /// <summary>The sun's disc, added on a quad just big enough for it (its light is gone 7 degrees out).</summary>
    void DrawSun(Vector3 sunDir, Vector3 sunLight, Vector2 tan)
    {
        var toSun = -sunDir;
        // The cosine of the angle between the view and the sun. Below 0.05, about 87 degrees off,
        // the sun is beside or behind the eye and the divisions by z would blow up.
        float z = Vector3.Dot(toSun, camFwd);
        const float reach = 0.1228f; // tan(7 degrees)
        if (z < 0.05f || sunLight.LengthSquared() < 1e-6f) return;
        var centre = new Vector2(Vector3.Dot(toSun, camRight) / z / tanX, Vector3.Dot(toSun, camUp) / z / tanY);
        // Off the axis a degree spans more of the screen: by up to 1/z^2.
        var half = new Vector2(reach / (z * z) / tanX, reach / (z * z) / tanY) * 1.15f;
        // Leaves when the quad lies wholly off screen: a centre at 1.3 with half width 0.2 starts
        // at 1.1, beyond the edge at 1.
        if (MathF.Abs(centre.X) - half.X > 1f || MathF.Abs(centre.Y) - half.Y > 1f) return;
        Rlgl.DrawRenderBatchActive();
        // One times the source plus one times what is there, a plain sum. The factors are set
        // before the custom mode is chosen, which puts them to use.
        Rlgl.SetBlendFactors(1, 1, 0x8006);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.EnableShader(sunShader.Id);
        SetVec3(sunForward, camFwd);
        SetVec3(sunRight, camRight);
        SetVec3(sunUp, camUp);
        Rlgl.SetUniform(sunTan, &tan, UniformVec2, 1);
        SetVec3(sunDirLoc, sunDir);
        SetVec3(sunColorLoc, sunLight);
        Rlgl.SetUniform(sunCentre, &centre, UniformVec2, 1);
        Rlgl.SetUniform(sunHalf, &half, UniformVec2, 1);
        Rlgl.EnableVertexArray(sunVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Shadows and see-through things are drawn next and rely on alpha blending being back.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        LastDrawCalls++;
    }

    /// <summary>
    /// Sets the uniform on the enabled shader. The parameter is a copy on the stack, so its address
    /// can be taken without pinning.
    /// </summary>
    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamping keeps bright values from wrapping round in a byte, and adding 0.5 rounds to
    /// nearest: 0.5 becomes 128.
    /// </summary>
    static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Red goes in the lowest byte and alpha in the highest, the byte order attribute 2 reads. Red
    /// 1, green 0.5, blue 0, alpha 1 gives 0xFF0080FF.
    /// </summary>
    static uint Pack(float r, float g, float b, float a) =>
        (uint)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f) | ((uint)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f) << 8)
        | ((uint)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f) << 16) | ((uint)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f) << 24);

    MeshInfo InfoOf(EMesh mesh)
    {
        // The bounds are measured again only when the mesh's version has moved on, so a change to
        // its vertices has to change the version too.
        if (meshInfo.TryGetValue(mesh, out var info) && info.Version == mesh.Version) return info;
        var (lo, hi) = mesh.GetBounds();
        // The sphere around the bounding box, with half its diagonal as radius: a box of 2 by 2 by
        // 2 gives about 1.73.
        info = new MeshInfo { Centre = (lo + hi) / 2f, Radius = Vector3.Distance(lo, hi) / 2f, Version = mesh.Version };
        meshInfo[mesh] = info;
        return info;
    }

    /// <summary>Whether the renderer's bounding sphere touches the view; also its distance from the eye.</summary>
    /// <summary>
    /// The mesh to draw: its coarser builds while it is small on screen. A software renderer sets up every
    /// triangle on the main thread, and a far tree or a chain link a few pixels wide needs few of them.
    /// </summary>
    EMesh Detail(EMesh mesh, float radius, float distance)
    {
        if (mesh.Coarser == null) return mesh;
        // The bounding sphere's radius on screen; a round shape is a little over half of it.
        float pixels = radius / MathF.Max(distance, near) * pixelsPerUnit;
        // Above 45 pixels the full mesh, above 16 the first coarser one, otherwise the second if
        // there is one. With 935 pixels per unit and radius 1, distance 20 gives 47 (full), 40
        // gives 23 (first) and 80 gives 12 (second).
        if (pixels > 45f) return mesh;
        var coarse = mesh.Coarser;
        return pixels > 16f || coarse.Coarser == null ? coarse : coarse.Coarser;
    }

    /// <summary>
    /// Tests the sphere against the eye's plane, the far plane and the four sides, using the fields
    /// Draw has set. Both out values are filled even when the answer is false.
    /// </summary>
    bool Visible(MeshRenderer r, EMesh mesh, out float distance, out float radius)
    {
        var info = InfoOf(mesh);
        var m = r.Transform.WorldMatrix;
        var centre = Vector3.Transform(info.Centre, m);
        // The matrix's first three rows are the mesh's axes in the world; the longest gives the
        // scale, so an unevenly stretched mesh gets a radius for its widest direction.
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        radius = info.Radius * scale;
        var d = centre - camPos;
        distance = d.Length();
        float z = Vector3.Dot(d, camFwd);
        if (z < -radius || z - radius > far) return false;
        float x = Vector3.Dot(d, camRight), y = Vector3.Dot(d, camUp);
        // The square root turns the radius, measured square to the slanted side plane, into a
        // sideways allowance: with tanX 1, depth 10 and radius 1, x may reach 11.41.
        if (MathF.Abs(x) > z * tanX + radius * MathF.Sqrt(1f + tanX * tanX)) return false;
        if (MathF.Abs(y) > z * tanY + radius * MathF.Sqrt(1f + tanY * tanY)) return false;
        return true;
    }

    /// <summary>
    /// Only stages the mesh; it reaches the screen at the next flush, with the shader enabled then.
    /// </summary>
    void Append(MeshRenderer r, EMesh mesh)
    {
        int nv = mesh.Vertices.Length, ni = mesh.Triangles.Length;
        if (nv > ChunkVertices || ni > ChunkIndices)
        {
            if (tooBig.Add(mesh)) log.Write(LogLevel.Warning, $"Mesh {mesh.Name} has {nv} vertices, more than one batch holds; it is not drawn.");
            return;
        }
        // Makes room first: with 60000 vertices staged, a mesh of 6000 would pass 65535. A mesh is
        // never split, and the base vertex must be read after this, as the flush sets it to zero.
        if (stageVertices + nv > ChunkVertices || stageIndexCount + ni > ChunkIndices) FlushBatch();

        var world = r.Transform.WorldMatrix;
        // A matrix with no inverse, such as one with an axis scaled to zero, skips the renderer.
        // Nothing has been staged yet, so the batch stays whole.
        if (!Matrix4x4.Invert(world, out var inv)) return;
        // The inverse transpose keeps normals square to the surface under uneven scale: stretching
        // x by 2 halves the normal's x part before it is brought back to length one.
        var normalMatrix = Matrix4x4.Transpose(inv);
        var mat = r.Material;
        var c = mat.Color;
        var e = mat.EffectiveEmission;
        var emission = new Vector3(e.R, e.G, e.B);
        // The shader's two switches in one attribute: smoothness from 0 to 1, and 1 for unlit.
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
            // A normal of no length would divide into NaN, so it points straight up instead.
            v.Normal = len > 1e-12f ? n / len : Vector3.UnitY;
            // Without vertex colours one packed value serves the whole mesh; with them each vertex
            // multiplies its tint into the material's colour.
            if (tints == null) v.Color = packed;
            else { var k = tints[i]; v.Color = Pack(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A); }
            v.Emission = emission;
            v.Params = p;
        }
        var tris = mesh.Triangles;
        // Mesh indices count from the mesh's own first vertex, so they move up by the base: index
        // 5 after 100 staged vertices becomes 105.
        for (int i = 0; i < ni; i++) stageIndices[stageIndexCount + i] = (ushort)(baseVertex + tris[i]);
        stageVertices += nv;
        stageIndexCount += ni;
        LastRenderersDrawn++;
    }

    void FlushBatch()
    {
        // Vertices without any triangle are dropped, so the next mesh starts at zero again.
        if (stageIndexCount == 0) { stageVertices = 0; return; }
        var c = NextChunk();
        // The index buffer's binding belongs to the enabled vertex array, so the chunk's own array
        // is enabled before its buffers are filled.
        Rlgl.EnableVertexArray(c.Vao);
        // Uploads only the filled part: 1000 vertices make 48000 bytes.
        fixed (GpuVertex* v = stage) Rlgl.UpdateVertexBuffer(c.Vbo, v, stageVertices * Stride, 0);
        fixed (ushort* i = stageIndices) Rlgl.UpdateVertexBufferElements(c.Ebo, i, stageIndexCount * 2, 0);
        Rlgl.DrawVertexArrayElements(0, stageIndexCount, null);
        Rlgl.DisableVertexArray();
        LastDrawCalls++;
        LastVertices += stageVertices;
        LastTriangles += stageIndexCount / 3;
        stageVertices = 0;
        stageIndexCount = 0;
    }

    /// <summary>
    /// Draws all shadows as one batch with the soft disc. The batch is opened at the first shadow
    /// that shows, so a scene without any makes no draw call.
    /// </summary>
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
            // The heading is flattened onto the ground. One that points straight up or down leaves
            // nothing to normalise, so +z stands in.
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var pos = t.Position;
            // Follows the caster sideways but takes its height from the ground, raised by 0.05 so
            // it does not fight the ground's surface in the depth test. The offset runs along the
            // shadow's own right and forward.
            var centre = new Vector3(pos.X, s.GroundHeight + 0.05f, pos.Z) + right * s.Offset.X + fwd * s.Offset.Y;
            var hx = right * (s.Size.X / 2f);
            var hz = fwd * (s.Size.Y / 2f);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            Quad(centre - hx - hz, centre + hx - hz, centre + hx + hz, centre - hx + hz);
        }
        if (any) { Rlgl.End(); Rlgl.SetTexture(0); Rlgl.DrawRenderBatchActive(); LastDrawCalls++; }
    }

    /// <summary>
    /// Takes the corners in order round the quad and gives each its corner of the texture. Call it
    /// between Begin and End; the colour is the last one set.
    /// </summary>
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
            // Whole systems are sorted by the distance of their origin, farthest first; particles
            // within one keep their list order.
            emitters.Add((ps, Vector3.Distance(ps.Transform.Position, camPos)));
        }
        if (emitters.Count == 0) return;
        emitters.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (ps, _) in emitters)
        {
            // Blend mode and texture may differ from system to system, so each gets a batch of its
            // own and counts as one draw call.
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
                // Turns the camera's right and up by the particle's angle, each half a side long,
                // so the quad always faces the view. At 0 degrees u is right and v is up; at 90
                // degrees u is up and v is left.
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

    /// <summary>
    /// Frees the GL objects made here, buffers and arrays as well as shaders and the disc texture.
    /// Nothing can be drawn with this object afterwards.
    /// </summary>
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
        Rlgl.UnloadVertexBuffer(skyEbo);
        Rlgl.UnloadVertexArray(skyVao);
        Rlgl.UnloadVertexBuffer(sunVbo);
        Rlgl.UnloadVertexArray(sunVao);
        RL.UnloadShader(sunShader);
        RL.UnloadTexture(soft);
        RL.UnloadShader(matte.Shader);
        if (shiny != matte) RL.UnloadShader(shiny.Shader);
        RL.UnloadShader(sky);
    }
}
