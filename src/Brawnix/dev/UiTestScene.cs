/*
 * Fills an engine with a demonstration scene: Build makes the 3D stage, then a canvas with an icon
 * sheet on the left and controls on the right, then two loose objects that work through the
 * engine's UI. The static builders run once and store nothing in the class; later movement comes
 * from particle systems and from the small nested Behaviour classes, whose Update runs each frame.
 * The builders attach those behaviours to the objects they animate, and Pulse must also be handed
 * its Image. Parent transforms tie the UI together, so a parent node has to exist before its
 * children.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Content;

namespace Brawnix.Dev;

/// <summary>
/// A panel of every widget and icon the window draws, over a small lit 3D stage: for looking at the
/// window's drawing and measuring its frame time.
/// </summary>
public static class UiTestSceneBuilder
{
    public const string SceneName = "UiTest";

    /// <summary>
    /// Base colour of both panels, which apply it at 0.92 alpha so that a little of the stage shows
    /// through behind the widgets.
    /// </summary>
    static readonly Color Panel = Color.Hex("#20304A");
    static readonly Color Accent = Color.Hex("#FFC233");

    /// <summary>
    /// Takes the engine from the scene and creates all objects on it. The canvas comes before the
    /// two panels because they hang from its transform; the readout and the pointer need no canvas
    /// parent, since they call Engine.Ui directly.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        BuildStage(engine);
        var canvas = Ui.Canvas(engine, "Canvas");
        BuildIconPanel(canvas.Transform);
        BuildWidgetPanel(canvas.Transform);
        new GameObject(engine, "Readout").AddComponent<FrameReadout>();
        new GameObject(engine, "Pointer").AddComponent<HandPointer>();
    }

    static void BuildStage(Engine engine)
    {
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = Mathf.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var cam = new GameObject(engine, "Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 4.2f, -9f);
        // LookAt works from the current position, so the camera has to be moved first; swapping
        // the two lines would aim it from the wrong place.
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<Skybox>().Material = Material.Skybox("Sky", Color.Hex("#3C78D8"), Color.Hex("#D6ECFF"), Color.Hex("#5E6E58"));
        // Ambient light belongs to the engine's renderer and not to an object made here, so it is
        // set outright and does not go away with any of the stage's objects.
        engine.Render.AmbientColor = new Color(0.42f, 0.46f, 0.55f);

        // The standing shapes are placed with y at half their y scale, which rests a shape one
        // unit tall on the floor at y = 0: the box is 1.5 high at 0.75, the pill 2 high at 1.
        // Change a height and its y must change with it.
        Part(engine, "Floor", PrimitiveType.Plane, new Vector3(0, 0, 0), new Vector3(60, 1, 60), Color.Hex("#7FB069"));
        Part(engine, "Box", PrimitiveType.Box, new Vector3(-2.6f, 0.75f, 1f), new Vector3(1.5f, 1.5f, 1.5f), Color.Hex("#E8432E"), spin: 25f);
        Part(engine, "Ball", PrimitiveType.Sphere, new Vector3(0f, 0.8f, 1.5f), new Vector3(1.6f, 1.6f, 1.6f), Color.Hex("#3B82F6"));
        Part(engine, "Drum", PrimitiveType.Cylinder, new Vector3(2.6f, 0.8f, 1f), new Vector3(1.4f, 1.6f, 1.4f), Color.Hex("#2DBE60"));
        Part(engine, "Cone", PrimitiveType.Cone, new Vector3(4.8f, 0.7f, 3f), new Vector3(1.2f, 1.4f, 1.2f), Color.Hex("#FFC233"));
        Part(engine, "Pill", PrimitiveType.Capsule, new Vector3(-4.8f, 1f, 3f), new Vector3(1.2f, 2f, 1.2f), Color.Hex("#B05CE0"));
        // Eight rings 0.8 apart run from x = -2.8 to 2.8, centred on the stage. Odd ones are
        // rolled a further 90 degrees, so neighbours sit crosswise like the links of a chain.
        for (int i = 0; i < 8; i++)
        {
            var link = Part(engine, "Link", PrimitiveType.OvalRing, new Vector3(-2.8f + i * 0.8f, 0.32f, -1.6f), new Vector3(0.6f, 0.6f, 0.6f), Color.Hex("#9AA3AD"));
            link.Transform.LocalRotation = Mathf.Euler(0f, 90f, i % 2 == 0 ? 0f : 90f);
            // Part gives each object a new Material, so the shinier finish stays on this link. The
            // null-forgiving mark relies on Primitives.Create having added a MeshRenderer.
            link.GetComponent<MeshRenderer>()!.Material.Smoothness = 0.8f;
        }
        var lamp = Primitives.Create(engine, PrimitiveType.Sphere, "Lamp", Material.Emissive("Lamp", Color.Hex("#FFF3B0"), Color.Hex("#FFD54F")));
        lamp.Transform.Position = new Vector3(0f, 2.2f, 1.5f);
        lamp.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);

        var confetti = new GameObject(engine, "Confetti");
        confetti.Transform.Position = new Vector3(0f, 3.5f, 2f);
        confetti.Transform.Rotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = confetti.AddComponent<ParticleSystem>();
        // At 40 a second and 2.5 seconds of life, about 100 pieces are in the air once the emitter
        // has settled.
        ps.Look = ParticleLook.Square; ps.RateOverTime = 40f; ps.StartLifetime = 2.5f; ps.StartSpeed = 4f; ps.StartSize = 0.14f;
        ps.GravityModifier = 0.25f; ps.Drag = 0.6f; ps.StartSpinSpeed = 360f; ps.Shape.Angle = 40f;
        ps.RandomStartColors = new[] { Color.Hex("#FF5252"), Color.Hex("#FFD740"), Color.Hex("#69F0AE"), Color.Hex("#40C4FF"), Color.Hex("#E040FB") };
        // White leaves the random start colours as they are for the first 0.8 of the lifetime,
        // which is 2 seconds here; the last half second fades the piece to nothing, so it does not
        // vanish abruptly.
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));

        var flame = new GameObject(engine, "Flame");
        // Shares the drum's x and z and sits 0.1 above its top (0.8 + 1.6 / 2 = 1.6), so moving or
        // resizing the drum means moving the flame as well.
        flame.Transform.Position = new Vector3(2.6f, 1.7f, 1f);
        flame.Transform.Rotation = Mathf.Euler(-90f, 0f, 0f);
        var fire = flame.AddComponent<ParticleSystem>();
        fire.Additive = true; fire.RateOverTime = 60f; fire.StartLifetime = 0.5f; fire.StartSpeed = 2.2f; fire.StartSize = 0.45f;
        fire.EndSizeMultiplier = 0.2f; fire.Shape.Angle = 12f;
        fire.ColorOverLifetime = new Gradient((0f, Color.Hex("#FFF59D")), (0.4f, Color.Hex("#FF9800")), (1f, Color.Hex("#D32F2F").WithAlpha(0f)));

        var puck = Part(engine, "Puck", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, -3.2f), new Vector3(1.6f, 0.1f, 1.6f), Color.Hex("#37474F"));
        puck.AddComponent<BlobShadow>().Size = new Vector2(2.4f, 2.4f);
    }

    /// <summary>
    /// Makes one coloured primitive with a material of its own and returns it for further changes.
    /// A spin of 0, the default, adds no Spin component, so a still part has no update of its own.
    /// </summary>
    static GameObject Part(Engine engine, string name, PrimitiveType kind, Vector3 position, Vector3 scale, Color colour, float spin = 0f)
    {
        var go = Primitives.Create(engine, kind, name, new Material(name, colour) { Smoothness = 0.45f });
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        if (spin != 0f) go.AddComponent<Spin>().DegreesPerSecond = spin;
        return go;
    }

    static void BuildIconPanel(Transform canvas)
    {
        var panel = Ui.Node("Icons", canvas);
        // Place takes the anchor, the size, the offset and the pivot, in that order, with y
        // running downwards from the top. Here the panel's top left corner lies 24 units in from
        // the canvas's top left.
        panel.Rect().Place(new Vector2(0f, 0f), new Vector2(470, 560), new Vector2(24, 24), new Vector2(0f, 0f));
        Ui.Panel(panel, Panel.WithAlpha(0.92f), ImageShape.Rounded, 22f, shadow: true);
        Ui.Label(panel.Transform, "Title", "ICONS", 30, Accent, TextAnchor.UpperCenter).Rect.Stretch(0, 14, 0, 0);
        const int columns = 6;
        for (int i = 0; i < Icons.All.Count; i++)
        {
            var name = Icons.All[i];
            var cell = Ui.Node(name, panel.Transform);
            // Fills row by row: the remainder gives the column and the integer quotient the row.
            // Icon 8 lands in column 2, row 1, at (17 + 146, 62 + 82) = (163, 144). Six columns
            // end at 452 of the panel's 470, and six rows at 552 of its 560, so more than 36 icons
            // need a taller panel.
            cell.Rect().Place(new Vector2(0f, 0f), new Vector2(70, 80), new Vector2(17 + (i % columns) * 73, 62 + (i / columns) * 82), new Vector2(0f, 0f));
            var icon = Ui.Node("Icon", cell.Transform);
            icon.Rect().Place(new Vector2(0.5f, 0f), new Vector2(50, 50), Vector2.Zero, new Vector2(0.5f, 0f));
            icon.AddComponent<Image>().Sprite = name;
            var caption = Ui.Label(cell.Transform, "Name", name, 11, Color.Hex("#C8D3E0"), TextAnchor.LowerCenter);
            caption.Outline = false;
        }
    }

    static void BuildWidgetPanel(Transform canvas)
    {
        var panel = Ui.Node("Widgets", canvas);
        panel.Rect().Place(new Vector2(1f, 0f), new Vector2(460, 672), new Vector2(-24, 24), new Vector2(1f, 0f));
        Ui.Panel(panel, Panel.WithAlpha(0.92f), ImageShape.Rounded, 22f, shadow: true);
        var p = panel.Transform;
        Ui.Label(p, "Title", "WIDGETS", 30, Accent, TextAnchor.UpperCenter).Rect.Stretch(0, 14, 0, 0);

        // The button offsets fit centres, unlike the top left corners used for the rows below: 196
        // wide at 128 and 332 covers 30 to 226 and 234 to 430, which keeps the panel's 30 unit
        // margins.
        var play = Ui.Button(p, "Play", "PLAY", new Vector2(0f, 0f), new Vector2(196, 64), new Vector2(128, 100), Color.Hex("#2DBE60"));
        play.OnClick.AddListener(() => Log(play.GameObject.Engine, "PLAY pressed"));
        var locked = Ui.Button(p, "Locked", "LOCKED", new Vector2(0f, 0f), new Vector2(196, 64), new Vector2(332, 100), Color.Hex("#3B82F6"));
        locked.Interactable = false;

        Ui.Label(p, "SliderLabel", "Volume", 20, Color.White, TextAnchor.MiddleLeft).Rect.Place(new Vector2(0f, 0f), new Vector2(120, 30), new Vector2(30, 160), new Vector2(0f, 0f));
        BuildSlider(p, new Vector2(150, 175));

        BuildToggle(p, new Vector2(30, 215));

        Ui.Label(p, "FieldLabel", "Level code", 20, Color.White, TextAnchor.MiddleLeft).Rect.Place(new Vector2(0f, 0f), new Vector2(150, 30), new Vector2(30, 280), new Vector2(0f, 0f));
        BuildField(p, new Vector2(180, 272));

        Ui.Label(p, "FuelLabel", "Fuel", 20, Color.White, TextAnchor.MiddleLeft).Rect.Place(new Vector2(0f, 0f), new Vector2(100, 30), new Vector2(30, 340), new Vector2(0f, 0f));
        var track = Ui.Node("FuelBar", p);
        track.Rect().Place(new Vector2(0f, 0f), new Vector2(270, 26), new Vector2(150, 342), new Vector2(0f, 0f));
        Ui.Panel(track, Color.Hex("#0E1624"), ImageShape.Rounded, 13f);
        var fill = Ui.Node("Fill", track.Transform);
        // An inset of 3 leaves 20 of the track's 26 units of height. Each corner radius is half
        // its own height, 10 and 13, so both bars have fully rounded ends.
        fill.Rect().Stretch(3, 3, 3, 3);
        var fillImg = Ui.Panel(fill, Color.Hex("#FF7043"), ImageShape.Rounded, 10f);
        fillImg.Type = ImageType.Filled; fillImg.FillMethod = FillMethod.Horizontal; fillImg.FillAmount = 0.68f;
        // From its first update Pulse overwrites the fill amount set above, so 0.68 is just the
        // starting value. The timer's arc is driven in the same way.
        fill.AddComponent<Pulse>().Image = fillImg;

        var timer = Ui.Node("Timer", p);
        timer.Rect().Place(new Vector2(0f, 0f), new Vector2(96, 96), new Vector2(40, 392), new Vector2(0f, 0f));
        Ui.Panel(timer, Color.Hex("#0E1624"), ImageShape.Circle);
        var arc = Ui.Node("Arc", timer.Transform);
        arc.Rect().Stretch(6, 6, 6, 6);
        var arcImg = Ui.Panel(arc, Color.Hex("#FFC233"), ImageShape.Circle);
        arcImg.Type = ImageType.Filled; arcImg.FillMethod = FillMethod.Radial360; arcImg.FillAmount = 0.7f;
        arc.AddComponent<Pulse>().Image = arcImg;
        var timerText = Ui.Label(timer.Transform, "Seconds", "42s", 26, Color.White);
        _ = timerText;

        var gauge = Ui.Node("Gauge", p);
        gauge.Rect().Place(new Vector2(0f, 0f), new Vector2(130, 130), new Vector2(160, 378), new Vector2(0f, 0f));
        gauge.AddComponent<Image>().Sprite = Icons.Gauge;
        var needle = Ui.Node("Needle", gauge.Transform);
        // The pivot lies 0.9 of the way down the needle, so it swings about a point near its lower
        // end. That point is pinned at 0.55 of the gauge's height, 71.5 of 130, which leaves the
        // tip about 16 units below the top edge when upright.
        needle.Rect().Place(new Vector2(0.5f, 0.55f), new Vector2(22, 62), Vector2.Zero, new Vector2(0.5f, 0.9f));
        needle.AddComponent<Image>().Sprite = Icons.Needle;
        needle.AddComponent<Sweep>();

        var knob = Ui.Node("Knob", p);
        knob.Rect().Place(new Vector2(0f, 0f), new Vector2(100, 130), new Vector2(320, 378), new Vector2(0f, 0f));
        knob.AddComponent<Image>().Sprite = Icons.GearKnob;

        var body = Ui.Label(p, "Body",
            "Text wraps inside its rectangle and keeps a dark outline, so it reads over a bright sky or a dark road alike.",
            20, Color.Hex("#E6EDF5"), TextAnchor.UpperLeft);
        body.Rect.Place(new Vector2(0f, 0f), new Vector2(400, 90), new Vector2(30, 528), new Vector2(0f, 0f));

        var big = Ui.Label(p, "Big", "x2 COINS", 44, Accent);
        big.Rect.Place(new Vector2(0.5f, 1f), new Vector2(400, 56), new Vector2(0, -22), new Vector2(0.5f, 1f));
    }

    static void BuildSlider(Transform p, Vector2 at)
    {
        var s = Ui.Node("Slider", p);
        // The caller passes the middle of the left edge; taking off 17, half the height of 34,
        // gives the top. With y = 175 the slider covers 158 to 192 and lines up with its label,
        // centred on 175 too.
        s.Rect().Place(new Vector2(0f, 0f), new Vector2(270, 34), at - new Vector2(0, 17), new Vector2(0f, 0f));
        var bg = Ui.Node("Background", s.Transform);
        bg.Rect().Stretch(0, 11, 0, 11);
        Ui.Panel(bg, Color.Hex("#0E1624"), ImageShape.Rounded, 6f);
        var fillArea = Ui.Node("Fill Area", s.Transform);
        fillArea.Rect().Stretch(0, 11, 0, 11);
        var fill = Ui.Node("Fill", fillArea.Transform);
        fill.Rect().Stretch();
        Ui.Panel(fill, Color.Hex("#3B82F6"), ImageShape.Rounded, 6f).RaycastTarget = false;
        var handleArea = Ui.Node("Handle Slide Area", s.Transform);
        handleArea.Rect().Stretch();
        var handle = Ui.Node("Handle", handleArea.Transform);
        handle.Rect().SizeDelta = new Vector2(34, 0);
        Ui.Panel(handle, Color.White, ImageShape.Circle, shadow: true);
        var slider = s.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        slider.TargetGraphic = handle.GetComponent<Image>();
        slider.Value = 0.6f;
        // Added after the value is set to 0.6, so building the slider does not itself change the
        // engine's volume; later changes of the value do.
        slider.OnValueChanged.AddListener(v => slider.GameObject.Engine.Audio.Volume = v);
    }

    static void BuildToggle(Transform p, Vector2 at)
    {
        var t = Ui.Node("Toggle", p);
        t.Rect().Place(new Vector2(0f, 0f), new Vector2(260, 40), at, new Vector2(0f, 0f));
        var box = Ui.Node("Box", t.Transform);
        box.Rect().Place(new Vector2(0f, 0.5f), new Vector2(36, 36), Vector2.Zero, new Vector2(0f, 0.5f));
        var boxImg = Ui.Panel(box, Color.Hex("#0E1624"), ImageShape.Rounded, 8f);
        boxImg.Outline = Color.Hex("#5B6B82");
        var tick = Ui.Node("Tick", box.Transform);
        tick.Rect().Stretch(4, 4, 4, 4);
        var tickImg = tick.AddComponent<Image>();
        tickImg.Sprite = Icons.Tick;
        // The left inset of 50 clears the 36 unit box and leaves a gap of 14.
        Ui.Label(t.Transform, "Label", "Nitrous on", 20, Color.White, TextAnchor.MiddleLeft).Rect.Stretch(50, 0, 0, 0);
        var toggle = t.AddComponent<Toggle>();
        toggle.Graphic = tickImg;
        toggle.TargetGraphic = boxImg;
        // Set last, when the toggle already has the tick and the box it works with.
        toggle.IsOn = true;
    }

    static void BuildField(Transform p, Vector2 at)
    {
        var f = Ui.Node("Field", p);
        f.Rect().Place(new Vector2(0f, 0f), new Vector2(240, 46), at, new Vector2(0f, 0f));
        var img = Ui.Panel(f, Color.Hex("#F4F7FB"), ImageShape.Rounded, 10f);
        img.Outline = Color.Hex("#9FB3C8");
        var text = Ui.Label(f.Transform, "Text", "", 22, Color.Hex("#1B2A41"), TextAnchor.MiddleLeft);
        // The typed text is dark on a light field, so it goes without the label outline, which is
        // meant for light text on changing backgrounds.
        text.Outline = false;
        text.Rect.Stretch(14, 0, 14, 0);
        var field = f.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = "Type a code";
        field.CharacterLimit = 12;
    }

    static void Log(Engine engine, string message) => engine.Log.Write(LogLevel.Info, message);

    /// <summary>Turns its object about y.</summary>
    sealed class Spin : Behaviour
    {
        public float DegreesPerSecond;
        /// <summary>
        /// Scaled by the frame's duration, so the speed does not depend on the frame rate: the
        /// box's 25 degrees a second make a full turn in 14.4 seconds.
        /// </summary>
        public override void Update() => Transform.Rotate(0f, DegreesPerSecond * Engine.Time.DeltaTime, 0f);
    }

    /// <summary>Swings a fill amount back and forth so the fills show moving.</summary>
    sealed class Pulse : Behaviour
    {
        public Image? Image;
        public override void Update()
        {
            // Swings between 0.05 and 0.95, so the fill never quite empties or completes, with a
            // period of 2π / 0.8, about 7.9 seconds. The value comes from the engine's clock and
            // not from a running sum, so all pulses move in step. Without an Image it does
            // nothing.
            if (Image != null) Image.FillAmount = 0.5f + 0.45f * MathF.Sin((float)Engine.Time.Elapsed * 0.8f);
        }
    }

    /// <summary>Sweeps a gauge needle across the dial.</summary>
    sealed class Sweep : Behaviour
    {
        /// <summary>
        /// Sets the angle outright from the clock, between -120 and 120 degrees, so no error builds
        /// up; a swing there and back takes about 7 seconds.
        /// </summary>
        public override void Update() => Transform.LocalEulerAngles = new Vector3(0f, 0f, 120f * MathF.Sin((float)Engine.Time.Elapsed * 0.9f));
    }

    /// <summary>The pointing hand in place of the system arrow, pressed while the button is held.</summary>
    sealed class HandPointer : Behaviour
    {
        /// <summary>
        /// Both pictures use the same offset, so the hand does not jump against the pointer when
        /// the button goes down.
        /// </summary>
        public override void Update() => Engine.Ui.SetCursor(Engine.Input.PointerHeld ? Icons.CursorPressed : Icons.Cursor, new Vector2(19, 4));
    }

    /// <summary>The frame-time readout in the corner, drawn as an immediate-mode label.</summary>
    sealed class FrameReadout : Behaviour
    {
        float deltaTime;
        /// <summary>
        /// A running average that moves a tenth of the way to the newest frame time, which keeps
        /// the figures readable. It starts from 0, so the first readings are too low: a steady 16
        /// ms shows as 1.6 after one frame and reaches about 90 percent after 22. Unscaled time
        /// keeps it independent of any time scale.
        /// </summary>
        public override void Update() => deltaTime += (Engine.Time.UnscaledDeltaTime - deltaTime) * 0.1f;

        public override void OnGUI()
        {
            // Integer arithmetic makes the text 2 percent of the screen height, rounded down: 1080
            // gives 21.
            int h = Engine.Render.ScreenHeight, s = h * 2 / 100;
            // Before the first measured frame the average is 0, and 1 / deltaTime below would be
            // infinite.
            if (deltaTime <= 0f) return;
            Engine.Ui.Label(new Rect(0, 0, Engine.Render.ScreenWidth, s), string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime), s, new Color(0, 0, 0.5f, 1));
        }
    }
}
