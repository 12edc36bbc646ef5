using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>Small helpers for building UI in code.</summary>
public static class Ui
{
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.Layer = 5;
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = 5 };
        go.AddComponent<RectTransform>();
        return go;
    }

    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>()!;

    public static Image Panel(GameObject go, Color color, ImageShape shape = ImageShape.Rounded, float radius = 16f, bool shadow = false)
    {
        var img = go.AddComponent<Image>();
        img.Color = color; img.Shape = shape; img.CornerRadius = radius; img.Shadow = shadow;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(name, parent);
        go.Rect().Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = size; t.Color = color; t.Alignment = align;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var go = Node(name, parent);
        go.Rect().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        Panel(go, color, ImageShape.Rounded, 18f, shadow: true);
        var b = go.AddComponent<Button>();
        if (caption.Length > 0) Label(go.Transform, "Text", caption, size.Y * 0.42f, Color.White);
        return b;
    }
}

/// <summary>Scene 0: the loading screen, which routes to the first real scene.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        BuildBackdrop();
        var canvas = Ui.Canvas("Canvas");
        var bg = Ui.Node("Background", canvas.Transform);
        bg.Rect().Place(new Vector2(0.5f, 1f), new Vector2(1280, 150), Vector2.Zero, new Vector2(0.5f, 1f));
        Ui.Panel(bg, Color.Hex("#1B2A41").WithAlpha(0.82f), ImageShape.Rectangle);
        var title = Ui.Label(canvas.Transform, "Title", "BRAWNIX", 96, Color.Hex("#FFC233"));
        title.Rect.Place(new Vector2(0.5f, 0.2f), new Vector2(900, 140), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var loading = Ui.Label(bg.Transform, "Loading", "LOADING...", 30, Color.White);
        loading.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 50), new Vector2(0, -10), new Vector2(0.5f, 0.5f));
        var router = new GameObject("Router");
        router.AddComponent<Shell.StartupRouter>();
    }

    /// <summary>A truck on a road under a sunny sky behind the loading title.</summary>
    static void BuildBackdrop()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathf.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(6.5f, 3.1f, -8.5f);
        camObj.Transform.LookAt(new Vector3(0.4f, 0.9f, 0.6f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camObj.AddComponent<Skybox>().Material = Material.Skybox("Sky", Color.Hex("#2F6FD0"), Color.Hex("#CFE9FF"), Color.Hex("#7A8B6A"));
        RenderSettings.AmbientColor = new Color(0.45f, 0.5f, 0.58f);
        RenderSettings.FogDensity = 0.006f;

        var world = new GameObject("Backdrop");
        Part(world.Transform, "Ground", PrimitiveType.Plane, new Vector3(0, 0, 0), new Vector3(400, 1, 400), Color.Hex("#6BAA4A"), 0.05f);
        Part(world.Transform, "Road", PrimitiveType.Box, new Vector3(0, 0.01f, 0), new Vector3(7, 0.04f, 400), Color.Hex("#4A4F57"), 0.1f);
        for (int i = -20; i <= 40; i++)
            Part(world.Transform, "Dash", PrimitiveType.Box, new Vector3(0, 0.035f, i * 5f), new Vector3(0.22f, 0.02f, 2.2f), Color.Hex("#F2F2E9"), 0.1f);
        for (int i = -6; i <= 12; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                var x = side * (9f + (i * 37 % 5));
                Part(world.Transform, "Trunk", PrimitiveType.Cylinder, new Vector3(x, 0.9f, i * 9f), new Vector3(0.45f, 1.8f, 0.45f), Color.Hex("#7A5230"), 0.05f);
                Part(world.Transform, "Crown", PrimitiveType.Cone, new Vector3(x, 3.3f, i * 9f), new Vector3(2.6f, 3.6f, 2.6f), Color.Hex("#2E8B3E"), 0.05f);
            }

        var truck = new GameObject("Truck", world.Transform);
        truck.Transform.Rotation = Mathf.Euler(0f, 12f, 0f);
        TruckLook.Body(truck.Transform, Color.Hex("#E8432E"));
        foreach (float z in new[] { -1.6f, 1.6f })
            foreach (float x in new[] { -1.15f, 1.15f })
            {
                var wheel = new GameObject("Wheel", truck.Transform);
                wheel.Transform.LocalPosition = new Vector3(x, 0.5f, z);
                wheel.Transform.LocalRotation = Mathf.Euler(x * 20f + z * 9f, 0f, 0f);
                TruckLook.Wheel(wheel.Transform, 0.5f);
            }
        var smoke = new GameObject("Smoke", truck.Transform);
        smoke.Transform.LocalPosition = new Vector3(-1.0f, 2.85f, 0.55f);
        smoke.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.RateOverTime = 14f; ps.StartLifetime = 2.2f; ps.StartSpeed = 1.2f; ps.StartSize = 0.35f; ps.EndSizeMultiplier = 3.2f;
        ps.GravityModifier = -0.05f; ps.Drag = 0.4f;
        ps.StartColor = new Color(0.35f, 0.36f, 0.4f, 0.5f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        var shadow = truck.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(3.2f, 6.2f);
        shadow.GroundHeight = 0.03f; // the road's top
    }

    static GameObject Part(Transform parent, string name, PrimitiveType kind, Vector3 position, Vector3 scale, Color colour, float smoothness)
    {
        var go = Primitives.Create(kind, name, parent, new Material(name, colour) { Smoothness = smoothness });
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}

/// <summary>Scene 1: the garage (filled by the garage code).</summary>
public static class GarageSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var bg = Ui.Node("Background", canvas.Transform);
        bg.Rect().Stretch();
        Ui.Panel(bg, Color.Hex("#24324A"), ImageShape.Rectangle);
        Ui.Label(canvas.Transform, "Title", "GARAGE", 64, Color.White).Rect.Place(new Vector2(0.5f, 0.15f), new Vector2(800, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var play = Ui.Button(canvas.Transform, "PlayButton", "PLAY", new Vector2(0.5f, 0.8f), new Vector2(320, 96), Vector2.Zero, Color.Hex("#2DBE60"));
        play.OnClick.AddListener(() => Scenes.Load(GameApp.MatchScene));
        SceneMusic.Add(new GameObject("Music"), ClipNames.GarageMusic);
    }
}
