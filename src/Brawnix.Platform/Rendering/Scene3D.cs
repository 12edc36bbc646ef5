using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Directional lights light the scene; a point light is a lamp's own glow (beacons) and never the sun.</summary>
public enum LightType { Directional, Point }

/// <summary>The scene's sun: a directional light shining along its object's forward (+z).</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnAttached() => GameObject.Engine.Render.Add(this);
    protected internal override void OnDetached() => GameObject.Engine.Render.Remove(this);
}

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>
/// The view the window draws: from the object's position, looking along its forward (+z) with its up (+y),
/// +x to the right of the picture. Field of view is vertical, in degrees.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = Color.Hex("#31425A");
    /// <summary>Width over height of the picture; the window sets it each frame.</summary>
    public float Aspect { get; set; } = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
    /// <summary>Where the picture lies in canvas units: the canvas itself without a window; the window sets it
    /// when the view reaches past the canvas (a window of another shape than the canvas's).</summary>
    public Rect CanvasView { get; set; } = new(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The vertical field of view drawn: <see cref="FieldOfView"/>, opened up on a picture narrower than
    /// the canvas so that it shows at least as much to the sides as the canvas's shape would.</summary>
    public float ViewFieldOfView
    {
        get
        {
            const float reference = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
            if (Aspect >= reference || Aspect <= 0f) return FieldOfView;
            float t = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f) * reference / Aspect;
            return MathF.Min(170f, 2f * MathF.Atan(t) * Mathf.Rad2Deg);
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => Engine.Current?.Render.MainCamera;

    /// <summary>(x, y) from 0 to 1 across the picture (x to the right, y up) and z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float t = MathF.Tan(ViewFieldOfView * Mathf.Deg2Rad / 2f);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(0.5f + local.X / (z * t * Aspect) / 2f, 0.5f + local.Y / (z * t) / 2f, local.Z);
    }

    /// <summary>The canvas point (1280 x 720 units, y down) that shows a world point.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = CanvasView;
        return new Vector2(r.X + v.X * r.Width, r.Y + (1f - v.Y) * r.Height);
    }

    /// <summary>The world ray from the camera through a canvas point.</summary>
    public (Vector3 Origin, Vector3 Direction) CanvasPointToRay(Vector2 canvas)
    {
        float t = MathF.Tan(ViewFieldOfView * Mathf.Deg2Rad / 2f);
        var r = CanvasView;
        float x = ((canvas.X - r.X) / r.Width * 2f - 1f) * t * Aspect;
        float y = (1f - (canvas.Y - r.Y) / r.Height * 2f) * t;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Transform.Rotation));
        return (Transform.Position, dir);
    }

    protected internal override void OnAttached() => GameObject.Engine.Render.Add(this);
    protected internal override void OnDetached() => GameObject.Engine.Render.Remove(this);
}

/// <summary>The sky behind a camera, from a skybox material's gradient.</summary>
public sealed class Skybox : Behaviour
{
    public Material? Material { get; set; }

    protected internal override void OnAttached() => GameObject.Engine.Render.Add(this);
    protected internal override void OnDetached() => GameObject.Engine.Render.Remove(this);
}

/// <summary>Everything drawable, registered by the components themselves; plus the scene-wide light settings.</summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<Camera> cameras = new();
    readonly List<Skybox> skyboxes = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<BlobShadow> shadows = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    /// <summary>The sky when the camera carries no <see cref="Skybox"/>; null for the camera's background colour.</summary>
    public Material? SkyboxMaterial { get; set; }
    /// <summary>Distance fog towards the horizon colour (0 off); keeps the far road soft.</summary>
    public float FogDensity { get; set; }

    /// <summary>The window's size in pixels (the reference size without a window); the window host keeps it current.</summary>
    public int ScreenWidth { get; set; } = (int)Canvas.ReferenceWidth;
    public int ScreenHeight { get; set; } = (int)Canvas.ReferenceHeight;

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Skybox s) => skyboxes.Add(s);
    internal void Remove(Skybox s) => skyboxes.Remove(s);
    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(BlobShadow s) => shadows.Add(s);
    internal void Remove(BlobShadow s) => shadows.Remove(s);

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Tags.MainCamera)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The brightest active directional light.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in lights)
                if (l.IsActiveAndEnabled && l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    /// <summary>The sky a camera shows: its own skybox, else any active one, else the scene setting.</summary>
    public Material? SkyFor(Camera? camera)
    {
        if (camera?.GameObject.GetComponent<Skybox>() is { IsActiveAndEnabled: true, Material: not null } own) return own.Material;
        foreach (var s in skyboxes) if (s.IsActiveAndEnabled && s.Material != null) return s.Material;
        return SkyboxMaterial;
    }
}

/// <summary>Scene-wide light settings of the current engine.</summary>
public static class RenderSettings
{
    static RenderRegistry R => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Render;
    public static Color AmbientColor { get => R.AmbientColor; set => R.AmbientColor = value; }
    public static Material? Skybox { get => R.SkyboxMaterial; set => R.SkyboxMaterial = value; }
    public static float FogDensity { get => R.FogDensity; set => R.FogDensity = value; }
}

/// <summary>The window's size in pixels, for immediate-mode labels laid out in screen pixels.</summary>
public static class Screen
{
    static RenderRegistry R => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Render;
    public static int Width => R.ScreenWidth;
    public static int Height => R.ScreenHeight;
}

public sealed partial class Engine
{
    RenderRegistry? render;

    /// <summary>Renderers, lights, cameras, skies, particles and shadows of the running scenes.</summary>
    public RenderRegistry Render => render ??= new RenderRegistry();
}
