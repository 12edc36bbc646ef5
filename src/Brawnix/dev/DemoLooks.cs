/*
 * Dresses the physics pull demo with scenery, truck bodies, chain rings and a speed display.
 * PhysicsDemoLook.Build runs PhysicsDemoScene.Build first, then finds the resulting objects by
 * name or component type and hangs meshes on them; a name that isn't found skips its step.
 * TruckLook supplies the bodies, the wheels and the Part helper, which places pieces in their
 * parent's local space. BuildHud runs last and hands labels and trucks to SpeedReadout, which
 * records the starting poses in Start and rewrites the labels in each Update.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Content;

namespace Brawnix.Dev;

/// <summary>A box-and-cylinder truck body and wheels, for scenes that need a truck to look at.</summary>
public static class TruckLook
{
    /// <summary>Chassis, load bed, cab, glass, bumper, lamps and stack under a truck root whose origin is on the ground.</summary>
    public static void Body(Transform root, Color paint, float groundClearance = 0.55f)
    {
        // Every height below is an offset from the chassis underside: the chassis is 0.4 high and
        // centred at y + 0.2, so its bottom lies at y and its top, where bed and cab begin, at y +
        // 0.4.
        float y = groundClearance;
        var dark = Color.Hex("#2B2F36");
        var chrome = Color.Hex("#C9CED6");
        Part(root, "Chassis", PrimitiveType.Box, new Vector3(0, y + 0.2f, 0), new Vector3(2.1f, 0.4f, 5.1f), dark, 0.2f);
        Part(root, "Bed", PrimitiveType.Box, new Vector3(0, y + 0.8f, -0.9f), new Vector3(2.3f, 0.8f, 3.1f), paint, 0.55f);
        Part(root, "BedRim", PrimitiveType.Box, new Vector3(0, y + 1.22f, -0.9f), new Vector3(2.36f, 0.06f, 3.16f), Darker(paint), 0.4f);
        // Bed and cab share a face: the bed ends at z = -0.9 + 1.55 = 0.65 and the cab starts at
        // 1.55 - 0.9 = 0.65. Move or resize one and the other has to follow.
        Part(root, "Cab", PrimitiveType.Box, new Vector3(0, y + 1.15f, 1.55f), new Vector3(2.2f, 1.5f, 1.8f), paint, 0.55f);
        Part(root, "Roof", PrimitiveType.Box, new Vector3(0, y + 1.93f, 1.5f), new Vector3(2.0f, 0.08f, 1.5f), Darker(paint), 0.4f);
        // The cab's front face is at z = 2.45 and the glass spans 2.44 to 2.48, so it stands
        // slightly proud and doesn't flicker against the paint. The side windows do the same at x
        // = 1.1.
        Part(root, "Windscreen", PrimitiveType.Box, new Vector3(0, y + 1.45f, 2.46f), new Vector3(1.9f, 0.65f, 0.04f), Color.Hex("#1E3550"), 0.95f);
        Part(root, "SideWindowL", PrimitiveType.Box, new Vector3(-1.11f, y + 1.45f, 1.6f), new Vector3(0.04f, 0.55f, 1.1f), Color.Hex("#1E3550"), 0.95f);
        Part(root, "SideWindowR", PrimitiveType.Box, new Vector3(1.11f, y + 1.45f, 1.6f), new Vector3(0.04f, 0.55f, 1.1f), Color.Hex("#1E3550"), 0.95f);
        Part(root, "Bumper", PrimitiveType.Box, new Vector3(0, y + 0.25f, 2.62f), new Vector3(2.3f, 0.28f, 0.22f), chrome, 0.85f);
        Part(root, "Grille", PrimitiveType.Box, new Vector3(0, y + 0.75f, 2.46f), new Vector3(1.3f, 0.5f, 0.04f), Color.Hex("#3A3F47"), 0.6f);
        // Each pass makes one side's headlight and taillight; the taillight sits further out, at x
        // = 0.8 * 1.2 = 0.96.
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var lamp = Primitives.Create(PrimitiveType.Cylinder, "Headlight", root, Material.Emissive("Headlight", Color.Hex("#FFF6D0"), Color.Hex("#FFE9A0")));
            lamp.Transform.LocalPosition = new Vector3(x, y + 0.75f, 2.47f);
            // A cylinder's axis is its local y, so a quarter turn about x points the lamp along z,
            // and the 0.06 in its scale becomes its depth.
            lamp.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
            lamp.Transform.LocalScale = new Vector3(0.3f, 0.06f, 0.3f);
            var tail = Part(root, "Taillight", PrimitiveType.Box, new Vector3(x * 1.2f, y + 0.55f, -2.57f), new Vector3(0.3f, 0.16f, 0.04f), Color.Hex("#B71C1C"), 0.6f);
            // Part can only give a plain coloured material, so the glowing one replaces it
            // afterwards.
            tail.GetComponent<MeshRenderer>()!.Material = Material.Emissive("Taillight", Color.Hex("#E53935"), Color.Hex("#7F0000"));
        }
        Part(root, "Stack", PrimitiveType.Cylinder, new Vector3(-1.0f, y + 1.75f, 0.55f), new Vector3(0.14f, 1.5f, 0.14f), chrome, 0.8f);
        Part(root, "Hitch", PrimitiveType.Box, new Vector3(0, y + 0.25f, -2.6f), new Vector3(0.35f, 0.2f, 0.2f), Color.Hex("#5F6B7A"), 0.7f);
    }

    /// <summary>A tyre and hub turning about the parent's x axis, centred on it.</summary>
    public static void Wheel(Transform parent, float radius, float width = 0.5f)
    {
        // Scale x and z are the diameter and y is the width; the quarter turn about z then lays
        // the axle along the parent's x. A radius of 0.5 gives a tyre 1 across.
        var tyre = Part(parent, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), Color.Hex("#1C1C1F"), 0.15f);
        tyre.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        // The hub is 0.04 wider than the tyre and the spoke 0.06, so they show by 0.02 and 0.03 on
        // each side instead of being buried in it.
        var hub = Part(parent, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(radius * 0.95f, width + 0.04f, radius * 0.95f), Color.Hex("#C9CED6"), 0.8f);
        hub.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        // A spoke so the turning shows.
        Part(parent, "Spoke", PrimitiveType.Box, Vector3.Zero, new Vector3(width + 0.06f, radius * 0.85f, 0.12f), Color.Hex("#7D8793"), 0.6f);
    }

    /// <summary>
    /// Scales the colour channels to three quarters and keeps alpha, so trim follows whatever paint
    /// is passed in.
    /// </summary>
    static Color Darker(Color c) => new(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f, c.A);

    /// <summary>
    /// Each call makes its own material, so a part can be altered alone. Position and scale are
    /// local, so a scaled parent would stretch the part as well.
    /// </summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType kind, Vector3 position, Vector3 scale, Color colour, float smoothness)
    {
        var go = Primitives.Create(kind, name, parent, new Material(name, colour) { Smoothness = smoothness });
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}

/// <summary>
/// The physics pull demo dressed for the window: a road through fields, painted trucks on turning
/// wheels, a steel chain, a sun, a sky and a speed readout.
/// </summary>
public static class PhysicsDemoLook
{
    public const string SceneName = PhysicsDemoScene.SceneName;

    public static void Build(Scene scene)
    {
        // Must come first: the lookups below search for the ground, trucks, exhausts, camera and
        // chain that this call creates.
        PhysicsDemoScene.Build(scene);
        var engine = scene.Engine;

        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = Mathf.Euler(52f, -40f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;
        engine.Render.AmbientColor = new Color(0.45f, 0.5f, 0.58f);
        engine.Render.FogDensity = 0.004f;

        if (engine.FindObjectByName("Main Camera") is { } camObj)
        {
            camObj.Tag = Tags.MainCamera;
            var cam = camObj.AddComponent<Camera>();
            cam.FieldOfView = 50f;
            cam.FarClipPlane = 600f;
            camObj.AddComponent<Skybox>().Material = Material.Skybox("Sky", Color.Hex("#2F6FD0"), Color.Hex("#CFE9FF"), Color.Hex("#7A8B6A"));
        }

        if (engine.FindObjectByName("Ground") is { } ground)
        {
            // Reads the collider's size so the scenery matches the physical ground. The heights
            // below assume it is 1 thick, which puts its top at local y = 0.5.
            var size = ground.GetComponent<BoxCollider>()?.Size ?? new Vector3(400, 1, 400);
            TruckLook.Part(ground.Transform, "Field", PrimitiveType.Box, Vector3.Zero, size, Color.Hex("#6BAA4A"), 0.05f);
            // The road is 0.02 thick and rests on the ground's top, from 0.50 to 0.52. The painted
            // lines, centred at 0.525 and 0.01 thick, rest on the road in turn.
            TruckLook.Part(ground.Transform, "Road", PrimitiveType.Box, new Vector3(0, 0.51f, 0), new Vector3(8f, 0.02f, size.Z), Color.Hex("#4A4F57"), 0.1f);
            // Dashes are 2.4 long and 6 apart, leaving gaps of 3.6. For a length of 400 they run
            // from z = -198 to 198.
            for (float z = -size.Z / 2f + 2f; z < size.Z / 2f; z += 6f)
                TruckLook.Part(ground.Transform, "Dash", PrimitiveType.Box, new Vector3(3.2f, 0.525f, z), new Vector3(0.18f, 0.01f, 2.4f), Color.Hex("#F2F2E9"), 0.1f);
            TruckLook.Part(ground.Transform, "EdgeL", PrimitiveType.Box, new Vector3(-3.8f, 0.525f, 0), new Vector3(0.15f, 0.01f, size.Z), Color.Hex("#F2F2E9"), 0.1f);
            TruckLook.Part(ground.Transform, "EdgeR", PrimitiveType.Box, new Vector3(3.8f, 0.525f, 0), new Vector3(0.15f, 0.01f, size.Z), Color.Hex("#F2F2E9"), 0.1f);
            TruckLook.Part(ground.Transform, "Centre", PrimitiveType.Box, new Vector3(0, 0.525f, 0), new Vector3(7.6f, 0.01f, 0.4f), Color.Hex("#FFC233"), 0.1f);
            // Trees on the far side of the road, where the side-on camera looks; none between it and the trucks.
            for (int i = -24; i <= 24; i++)
            {
                // Remainders scatter the trees without random numbers, so each run looks the same.
                // C# remainders keep the sign of i, hence the Abs: x stays within 11 to 23.8,
                // clear of the road's edge at 4. For i = 1, x = 12.6, z = 8 and h = 1.04.
                float x = 11f + MathF.Abs(i * 37 % 9) * 1.6f;
                float z = i * 7f + (i * 13 % 3);
                float h = 0.8f + MathF.Abs(i * 7 % 5) * 0.12f;
                // The centre rises with h by half the trunk's height, so its foot stays at 0.5,
                // the ground's top, for any h.
                TruckLook.Part(ground.Transform, "Trunk", PrimitiveType.Cylinder, new Vector3(x, 0.5f + 0.9f * h, z), new Vector3(0.45f, 1.8f * h, 0.45f), Color.Hex("#7A5230"), 0.05f);
                TruckLook.Part(ground.Transform, "Crown", PrimitiveType.Cone, new Vector3(x, 0.5f + 3.3f * h, z), new Vector3(2.6f * h, 3.6f * h, 2.6f * h), Color.Hex("#2E8B3E"), 0.05f);
            }
        }

        var paints = new[] { Color.Hex("#E8432E"), Color.Hex("#2F7DE1") };
        int n = 0;
        foreach (var vc in engine.FindObjectsOfType<VehicleController>())
        {
            var root = vc.Transform;
            // The index wraps round, so a third truck would reuse the first paint.
            TruckLook.Body(root, paints[n++ % paints.Length], groundClearance: 0.45f);
            foreach (var wc in vc.Wheels)
                if (wc.WheelModel != null) TruckLook.Wheel(wc.WheelModel, wc.Radius);
            var shadow = root.GameObject.AddComponent<BlobShadow>();
            shadow.Size = new Vector2(3.2f, 6.4f);
            // In world height the road paint tops out at -0.5 + 0.53 = 0.03, and the shadow is set
            // level with it.
            shadow.GroundHeight = 0.03f;
            vc.ExhaustFlame = true;
        }
        var stack = new Vector3(-1.0f, 2.55f, 0.55f);
        foreach (var e in engine.FindObjectsOfType<ExhaustEffect>())
        {
            // Out of the top of the stack.
            e.Transform.LocalPosition = stack;
            // Tips the effect's local z axis upright.
            e.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        }

        if (engine.FindObjectByName("Chain") is { } chain)
        {
            var steel = new Material("Chain", Color.Hex("#A7B0BA")) { Smoothness = 0.85f };
            foreach (var link in chain.Transform.Children)
            {
                // BuildChain stretches links to fill the gap between hitches, so the collider
                // gives the true length; the constant serves only a link without a box.
                float length = link.GameObject.GetComponent<BoxCollider>()?.Size.Z ?? PhysicsDemoScene.LinkLength;
                var look = Primitives.Create(PrimitiveType.OvalRing, "Look", link, steel);
                // Rings are drawn longer than their pitch so that neighbours interlock: a 0.3 link
                // gets a ring of 0.405.
                look.Transform.LocalScale = new Vector3(length * 1.35f, length * 1.35f, length * 1.35f);
            }
        }

        // Comes after the scene is built because it collects the trucks to display.
        BuildHud(engine);
    }

    static void BuildHud(Engine engine)
    {
        var canvas = Ui.Canvas(engine, "Canvas");
        var bar = Ui.Node("Bar", canvas.Transform);
        bar.Rect().Place(new Vector2(0.5f, 0f), new Vector2(860, 74), new Vector2(0, 16), new Vector2(0.5f, 0f));
        Ui.Panel(bar, Color.Hex("#1B2A41").WithAlpha(0.85f), ImageShape.Rounded, 20f, shadow: true);
        var icon = Ui.Node("Icon", bar.Transform);
        icon.Rect().Place(new Vector2(0f, 0.5f), new Vector2(50, 50), new Vector2(16, 0), new Vector2(0f, 0.5f));
        icon.AddComponent<Image>().Sprite = Icons.Speed;
        var left = Ui.Label(bar.Transform, "Player", "", 26, Color.Hex("#FF8A65"), TextAnchor.MiddleLeft);
        // The insets split the 860-wide bar into columns: left label 80 to 390, VS 390 to 470,
        // right label 470 to 836. The icon ends at 66, clear of the first. Changing the bar's
        // width means redoing all three.
        left.Rect.Stretch(80, 0, 470, 0);
        var right = Ui.Label(bar.Transform, "Rival", "", 26, Color.Hex("#64B5F6"), TextAnchor.MiddleRight);
        right.Rect.Stretch(470, 0, 24, 0);
        var vs = Ui.Label(bar.Transform, "Vs", "VS", 30, Color.Hex("#FFC233"));
        vs.Rect.Stretch(390, 0, 390, 0);
        var readout = canvas.AddComponent<SpeedReadout>();
        var trucks = engine.FindObjectsOfType<VehicleController>();
        // Labels and trucks pair up by index, so the order in which the trucks are found decides
        // who is on the left. Both arrays must be set before Start runs, since it sizes the
        // starting poses from Trucks.
        readout.Labels = [left, right];
        readout.Trucks = trucks.ToArray();
    }

    /// <summary>Each truck's name, speed and distance from the start line.</summary>
    sealed class SpeedReadout : Behaviour
    {
        public Text[] Labels = [];
        public VehicleController[] Trucks = [];
        Vector3[] starts = [];
        Vector3[] aims = [];

        public override void Start()
        {
            starts = Trucks.Select(t => t.Transform.Position).ToArray();
            // The heading is kept as it was at the start, so a truck that slews round later is
            // still measured along its original pull direction.
            aims = Trucks.Select(t => t.Transform.Forward).ToArray();
        }

        public override void Update()
        {
            // Stops at the shorter array, so a spare label or truck is ignored.
            for (int i = 0; i < Labels.Length && i < Trucks.Length; i++)
            {
                var t = Trucks[i];
                // Projects the displacement on the starting heading: positive is ground won,
                // negative is being dragged back. A rival facing -z that is pulled 0.5 towards +z
                // reads -0.5.
                float moved = Vector3.Dot(t.Transform.Position - starts[i], aims[i]);
                // The two-part format always shows a sign, with zero as +0.0, and the invariant
                // culture keeps a point as the decimal mark. Speed loses its sign, so rolling
                // backwards shows only in the distance.
                Labels[i].Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1:0} km/h {2:+0.0;-0.0} m", t.Name.ToUpperInvariant(), MathF.Abs(t.Speed), moved);
            }
        }
    }
}
