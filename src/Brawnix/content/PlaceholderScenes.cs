/*
 * Builds the loading screen entirely in code: a 3D truck backdrop, a canvas with title, tagline
 * and progress band, a music toggle, and the loader object. Build is the entry point; it makes the
 * backdrop, then the UI, and last hands the UI pieces to the loader's components. Nothing here
 * advances the progress or changes scene; that is left to LoadingBar and LoadingScene, which hold
 * references to each other. The helpers keep no state and pass results back through return values
 * and out parameters.
 */
using Brawnix.Dev;
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>Scene 0: the loading screen, which routes to the first real scene.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        BuildBackdrop(engine);
        var canvas = Ui.Canvas(engine, "Canvas");
        var title = Ui.Label(canvas.Transform, "Title", "BRAWNIX", 112, Color.Hex("#FFC233"));
        title.Rect.Place(new Vector2(0.5f, 0.18f), new Vector2(900, 150), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // A band under the tagline: the truck's exhaust rises right behind it.
        var band = Ui.Panel("TaglineBand", canvas.Transform, new Vector2(0.5f, 0.18f), new Vector2(340, 46), new Vector2(0, 82), Color.Hex("#0F1B2B").WithAlpha(0.78f), 23);
        band.GetComponent<Image>()!.RaycastTarget = false;
        var tag = Ui.Label(canvas.Transform, "Tagline", "TRUCK TUG OF WAR", 30, Color.White);
        // Same anchor and offset as TaglineBand, so the two stay centred on each other; move both
        // together.
        tag.Rect.Place(new Vector2(0.5f, 0.18f), new Vector2(700, 40), new Vector2(0, 82), new Vector2(0.5f, 0.5f));

        // The band the progress shows in; the other platform's panel stays hidden on the desktop.
        var android = LoadingBand(canvas.Transform, "AndroidPanel", out var slider, out var text);
        // Both bands get identical placement, so they would cover each other if shown together.
        // Only the first band's slider and text are kept for wiring below.
        var ios = LoadingBand(canvas.Transform, "IosPanel", out _, out _);

        var music = MusicToggle(canvas.Transform);

        var loader = new GameObject(engine, "Loader");
        var bar = loader.AddComponent<Shell.LoadingBar>();
        bar.loadingSlider = slider;
        var router = loader.AddComponent<Shell.LoadingScene>();
        router.loadingText = text;
        router.androidPanel = android;
        router.iosPanel = ios;
        router.bar = bar;
        // The bar and the router refer to each other, so both components must exist before this
        // pair of links can be closed.
        bar.router = router;
        loader.AddComponent<Shell.ReturnNotification>();
        music.GameObject.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Builds one complete progress band and hands back its slider and label, so the caller can
    /// wire them without searching by name.
    /// </summary>
    static GameObject LoadingBand(Transform canvas, string name, out Slider slider, out Text text)
    {
        var band = Ui.Node(name, canvas);
        band.Rect().Place(new Vector2(0.5f, 1f), new Vector2(820, 120), new Vector2(0, -40), new Vector2(0.5f, 1f));
        Ui.Panel(band, Color.Hex("#1B2A41").WithAlpha(0.86f), ImageShape.Rounded, 22f, shadow: true);
        text = Ui.Label(band.Transform, "LoadingText", "LOADING...", 28, Color.White);
        text.Rect.Place(new Vector2(0.5f, 0f), new Vector2(600, 40), new Vector2(0, 34), new Vector2(0.5f, 0.5f));

        var s = Ui.Node("LoadingSlider", band.Transform);
        // Measured from the band's bottom edge, the slider spans 65 to 95 and the label 14 to 54,
        // so they stay apart within the band's 120 units.
        s.Rect().Place(new Vector2(0.5f, 0f), new Vector2(720, 30), new Vector2(0, 80), new Vector2(0.5f, 0.5f));
        var track = Ui.Node("Background", s.Transform);
        track.Rect().Stretch();
        var trackImg = Ui.Panel(track, Color.Hex("#0E1624"), ImageShape.Rounded, 15f);
        trackImg.Outline = Color.Hex("#3A4B66");
        var area = Ui.Node("Fill Area", s.Transform);
        // Insetting 4 on each side leaves the fill 30 - 8 = 22 high, so its corner radius of 11
        // gives round ends, as 15 does for the 30-high track.
        area.Rect().Stretch(4, 4, 4, 4);
        var fill = Ui.Node("Fill", area.Transform);
        fill.Rect().Stretch();
        Ui.Panel(fill, Color.Hex("#FFC233"), ImageShape.Rounded, 11f).RaycastTarget = false;
        slider = s.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        // It shows progress; the player has nothing to drag.
        slider.Interactable = false;
        slider.Value = 0f;
        return band;
    }

    static Toggle MusicToggle(Transform canvas)
    {
        var go = Ui.Node("MusicToggle", canvas);
        go.Rect().Place(new Vector2(1f, 0f), new Vector2(64, 64), new Vector2(-52, 52), new Vector2(0.5f, 0.5f));
        var bg = Ui.Panel(go, Color.Hex("#2C3E5C"), ImageShape.Circle, shadow: true);
        var on = Ui.Node("SoundOn", go.Transform);
        on.Rect().Stretch(14, 14, 14, 14);
        on.AddComponent<Image>().Sprite = Icons.SoundOn;
        var off = Ui.Node("SoundOff", go.Transform);
        off.Rect().Stretch(14, 14, 14, 14);
        var offImg = off.AddComponent<Image>();
        offImg.Sprite = Icons.SoundOff;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        // The toggle's state graphic is the SoundOff icon, so on stands for muted and off for
        // audible.
        toggle.Graphic = offImg;
        toggle.SetIsOnWithoutNotify(false);
        // The icons ignore pointer hits, leaving the disc behind them to take the click.
        on.GetComponent<Image>()!.RaycastTarget = offImg.RaycastTarget = false;

        var music = go.AddComponent<AudioSource>();
        music.Clip = ClipNames.GarageMusic;
        music.Loop = true;
        music.Volume = 0.6f;
        var mute = go.AddComponent<Shell.MuteMusic>();
        mute.muteBtn = toggle;
        // Added after the initial state is set, so only later changes reach the mute handler.
        toggle.OnValueChanged.AddListener(mute.OnValueChanged);
        return toggle;
    }

    /// <summary>A truck on a road under a sunny sky behind the loading title.</summary>
    static void BuildBackdrop(Engine engine)
    {
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = Mathf.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;

        var camObj = new GameObject(engine, "Main Camera") { Tag = Tags.MainCamera };
        camObj.Transform.Position = new Vector3(6.5f, 3.1f, -8.5f);
        camObj.Transform.LookAt(new Vector3(0.4f, 0.9f, 0.6f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camObj.AddComponent<Skybox>().Material = Material.Skybox("Sky", Color.Hex("#2F6FD0"), Color.Hex("#CFE9FF"), Color.Hex("#7A8B6A"));
        engine.Render.AmbientColor = new Color(0.45f, 0.5f, 0.58f);
        engine.Render.FogDensity = 0.006f;

        var world = new GameObject(engine, "Backdrop");
        Part(world.Transform, "Ground", PrimitiveType.Plane, new Vector3(0, 0, 0), new Vector3(400, 1, 400), Color.Hex("#6BAA4A"), 0.05f);
        // The road's top is at 0.01 + 0.04 / 2 = 0.03. The dashes span 0.025 to 0.045, so no faces
        // coincide and flicker.
        Part(world.Transform, "Road", PrimitiveType.Box, new Vector3(0, 0.01f, 0), new Vector3(7, 0.04f, 400), Color.Hex("#4A4F57"), 0.1f);
        for (int i = -20; i <= 40; i++)
            Part(world.Transform, "Dash", PrimitiveType.Box, new Vector3(0, 0.035f, i * 5f), new Vector3(0.22f, 0.02f, 2.2f), Color.Hex("#F2F2E9"), 0.1f);
        for (int i = -6; i <= 12; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                // Scatters the trees without randomness, the same on both sides of a row. C#'s
                // remainder keeps the sign, so i = 2 gives 9 + 4 = 13 but i = -2 gives 9 - 4 = 5.
                // At 5 the 2.6-wide crown still clears the road's edge at 3.5.
                var x = side * (9f + (i * 37 % 5));
                Part(world.Transform, "Trunk", PrimitiveType.Cylinder, new Vector3(x, 0.9f, i * 9f), new Vector3(0.45f, 1.8f, 0.45f), Color.Hex("#7A5230"), 0.05f);
                // The crown starts at 3.3 - 1.8 = 1.5, below the trunk's top at 1.8, so no gap
                // shows between them.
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
                // Gives each wheel its own roll angle (-37.4, -8.6, 8.6 and 37.4 degrees), so the
                // four don't look like copies.
                wheel.Transform.LocalRotation = Mathf.Euler(x * 20f + z * 9f, 0f, 0f);
                TruckLook.Wheel(wheel.Transform, 0.5f);
            }
        var smoke = new GameObject("Smoke", truck.Transform);
        smoke.Transform.LocalPosition = new Vector3(-1.0f, 2.85f, 0.55f);
        smoke.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        // At 14 puffs a second living 2.2 s, about 31 are alive at once, each growing from 0.35 to
        // about 1.12.
        ps.RateOverTime = 14f; ps.StartLifetime = 2.2f; ps.StartSpeed = 1.2f; ps.StartSize = 0.35f; ps.EndSizeMultiplier = 3.2f;
        ps.GravityModifier = -0.05f; ps.Drag = 0.4f;
        ps.StartColor = new Color(0.35f, 0.36f, 0.4f, 0.5f);
        // Full opacity lasts for the first fifth of a puff's life, then fades to nothing, so puffs
        // don't vanish abruptly.
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        var shadow = truck.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(3.2f, 6.2f);
        shadow.GroundHeight = 0.03f; // the road's top
    }

    /// <summary>
    /// Makes a new material per call, so recolouring one part leaves the others alone.
    /// </summary>
    static GameObject Part(Transform parent, string name, PrimitiveType kind, Vector3 position, Vector3 scale, Color colour, float smoothness)
    {
        var go = Primitives.Create(kind, name, parent, new Material(name, colour) { Smoothness = smoothness });
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
