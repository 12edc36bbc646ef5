/*
 * Builds the visible model of a truck from simple solids, with sizes taken from its TruckSpec and
 * colours from a TruckPaints. Build adds the bumpers, tail lights and mud flaps that all styles
 * share, then hands the same model, spec and paints to one method chosen by style. Most style
 * methods call Cab first, because it returns the z of the cab's rear face, and the bed, tank or
 * load is fitted between that and the tail. The public geometry helpers work out axles, frame
 * height and exhaust position from the spec alone, so no state is kept between calls and the drawn
 * parts share their numbers with outside callers.
 */
using System.Numerics;
using Brawnix.Platform;
using static Brawnix.Content.Parts;

namespace Brawnix.Content;

/// <summary>The materials of one truck.</summary>
public sealed class TruckPaints
{
    /// <summary>
    /// Only these three materials depend on the spec, and the truck's name goes into theirs to tell
    /// one truck's paint from another's. The fixed-colour materials below come from property
    /// initialisers, which C# runs before this body, once per instance.
    /// </summary>
    public TruckPaints(TruckSpec s)
    {
        Body = Paint(s.Name + " paint", s.Paint, 0.45f);
        Trim = Paint(s.Name + " trim", s.Trim, 0.4f);
        Load = Paint(s.Name + " load", s.Load, 0.3f);
    }

    public Material Body { get; }
    public Material Trim { get; }
    public Material Load { get; }
    /// <summary>
    /// From here on the colours are the same for all trucks. Lamps go through Glow and the other
    /// surfaces through Paint, so a part drawn with Headlight, Taillight, Amber or BlueLight is a
    /// lit one.
    /// </summary>
    public Material Dark { get; } = Paint("Chassis", Color.Hex("#263238"), 0.15f);
    public Material Chrome { get; } = Paint("Chrome", Color.Hex("#D5DDE2"), 0.85f);
    public Material Glass { get; } = Paint("Glass", Color.Hex("#1B2B3F"), 0.9f);
    public Material Tyre { get; } = Paint("Tyre", Color.Hex("#1A1A1A"), 0.05f);
    public Material Hub { get; } = Paint("Hub", Color.Hex("#B8C2C8"), 0.7f);
    public Material Headlight { get; } = Glow("Headlight", Color.Hex("#FFF6D5"), 0.9f);
    public Material Taillight { get; } = Glow("Taillight", Color.Hex("#E53935"), 0.8f);
    public Material Amber { get; } = Glow("Beacon", Color.Hex("#FFB300"), 0.9f);
    public Material BlueLight { get; } = Glow("Blue light", Color.Hex("#2979FF"), 0.9f);
    public Material Wood { get; } = Paint("Wood", Color.Hex("#8D5A2B"), 0.1f);
    public Material WoodEnd { get; } = Paint("Wood end", Color.Hex("#D7B27A"), 0.1f);
}

/// <summary>The shape of a truck's body, cab and load from boxes and cylinders, by style.</summary>
public static class TruckLooks
{
    /// <summary>Height of every truck's rear hook: the chain hangs at this height.</summary>
    public const float HitchHeight = 0.9f;

    /// <summary>
    /// The height where bodywork starts: cabs, beds and tanks measure their y from here, so a
    /// change lifts the whole upper body while the bumpers, placed from the wheel radius, stay put.
    /// With a wheel radius of 0.5 it gives 0.8, or 1.05 for the monster truck.
    /// </summary>
    public static float FrameTop(TruckSpec s) => s.Style == TruckStyle.Monster ? s.WheelRadius + 0.55f : s.WheelRadius + 0.3f;
    /// <summary>
    /// The axle moves in by only 0.8 of the wheel radius, so a bigger wheel creeps slightly towards
    /// the nose. With length 8 and radius 0.5 it is 4 - 0.85 - 0.4 = 2.75, and the tyre's foremost
    /// point is at 3.25.
    /// </summary>
    public static float FrontAxle(TruckSpec s) => s.Length / 2 - 0.85f - s.WheelRadius * 0.8f;
    /// <summary>
    /// The exact mirror of FrontAxle, so the two axles sit at equal distances from the model's
    /// origin. A change to one formula without the other moves the wheelbase off centre.
    /// </summary>
    public static float RearAxle(TruckSpec s) => -s.Length / 2 + 0.85f + s.WheelRadius * 0.8f;
    /// <summary>
    /// WheelX, the mud flaps and the tractor's fenders depend on this width. The fenders do so
    /// through fixed numbers, so changing the 0.8 means changing them too.
    /// </summary>
    public static float TyreWidth(TruckSpec s) => s.Style is TruckStyle.Monster or TruckStyle.MiningHauler or TruckStyle.Tractor ? 0.8f : 0.45f;
    /// <summary>
    /// Puts the tyre's outer face 0.05 outside the body side whatever the tyre width. For width 2.4
    /// and tyre 0.45 the centre is 1.2 - 0.225 + 0.05 = 1.025, and the outer face is at 1.25.
    /// </summary>
    public static float WheelX(TruckSpec s) => s.Width / 2 - TyreWidth(s) / 2 + 0.05f;

    /// <summary>Builds the bodywork under <paramref name="model"/> in the truck's frame (+z forward, ground at y 0).</summary>
    public static void Build(Transform model, TruckSpec s, TruckPaints p)
    {
        // Short names used in the style methods as well: W is a width, yF the top of the frame, zf
        // a front z and zr a rear z. Some styles inset zf and zr or change W and H locally, so
        // check the local definition before moving a part from one method to another.
        float L = s.Length, W = s.Width, R = s.WheelRadius, yF = FrameTop(s);
        float zf = L / 2, zr = -L / 2;

        // Positions are centres and sizes are full extents, so a depth of 0.3 centred 0.15 behind
        // zf puts the bumper's face exactly at half the truck's length. Cabs start 0.15 behind
        // that same line.
        Box(model, "Front bumper", new(0, R * 0.75f + 0.1f, zf - 0.15f), new(W + 0.06f, 0.34f, 0.3f), s.Style == TruckStyle.BallastTractor || s.Style == TruckStyle.RoadTrain ? p.Chrome : p.Dark);
        Box(model, "Rear bumper", new(0, R * 0.75f + 0.05f, zr + 0.12f), new(W - 0.1f, 0.26f, 0.24f), p.Dark);
        foreach (float side in new[] { -1f, 1f })
        {
            // The lamp is 0.05 deep and centred 0.01 behind the tail, so it stands 0.035 proud of
            // the rear bumper, whose back face lies exactly at zr. Level faces would flicker
            // against each other.
            Box(model, "Tail light", new(side * (W / 2 - 0.3f), R * 0.75f + 0.05f, zr - 0.01f), new(0.34f, 0.16f, 0.05f), p.Taillight);
            // Hangs 0.12 behind the rearmost point of the rear tyre and copies the tyre's x and
            // width, so it follows any change to WheelX, RearAxle or TyreWidth.
            Box(model, "Mud flap", new(side * WheelX(s), R * 0.55f, RearAxle(s) - R - 0.12f), new(TyreWidth(s), R * 1.1f, 0.04f), p.Tyre);
        }

        // There is no default case: a style missing from this list gets only the shared parts
        // above and raises no error. A new style needs a case here, and also a look at ExhaustTip,
        // Bonneted and CabLength, which fall back to general values. Wheels are not added here;
        // the axle helpers only say where they belong.
        switch (s.Style)
        {
            case TruckStyle.Pickup: Pickup(model, s, p); break;
            case TruckStyle.TowTruck: TowTruck(model, s, p); break;
            case TruckStyle.Tipper: Tipper(model, s, p); break;
            case TruckStyle.Mixer: Mixer(model, s, p); break;
            case TruckStyle.FireEngine: FireEngine(model, s, p); break;
            case TruckStyle.Logger: Logger(model, s, p); break;
            case TruckStyle.Army: Army(model, s, p); break;
            case TruckStyle.Tanker: Tanker(model, s, p); break;
            case TruckStyle.Garbage: Garbage(model, s, p); break;
            case TruckStyle.BoxLorry: BoxLorry(model, s, p); break;
            case TruckStyle.Monster: Monster(model, s, p); break;
            case TruckStyle.SnowPlough: SnowPlough(model, s, p); break;
            case TruckStyle.MiningHauler: MiningHauler(model, s, p); break;
            case TruckStyle.BallastTractor: BallastTractor(model, s, p); break;
            case TruckStyle.Crane: Crane(model, s, p); break;
            case TruckStyle.RoadTrain: RoadTrain(model, s, p); break;
            case TruckStyle.Jeep: Jeep(model, s, p); break;
            case TruckStyle.Van: Van(model, s, p, Color.Hex("#1565C0")); break;
            case TruckStyle.Bus: Bus(model, s, p); break;
            case TruckStyle.Tractor: Tractor(model, s, p); break;
            case TruckStyle.IceCream: IceCream(model, s, p); break;
            case TruckStyle.CashTruck: CashTruck(model, s, p); break;
        }
    }

    /// <summary>Where the exhaust pipe ends, for the smoke; in the truck's frame.</summary>
    public static Vector3 ExhaustTip(TruckSpec s) => s.Style switch
    {
        TruckStyle.Jeep or TruckStyle.Van or TruckStyle.Bus or TruckStyle.IceCream or TruckStyle.CashTruck or TruckStyle.Pickup =>
            new(s.Width / 2 - 0.35f, s.WheelRadius * 0.6f, -s.Length / 2 - 0.05f),
        TruckStyle.Tractor => new(0.35f, s.Height + 0.35f, s.Length / 2 - 0.9f),
        _ => new(s.Width / 2 - 0.12f, s.Height + 0.55f, CabBack(s) - 0.2f),
    };

    // Cabs -----------------------------------------------------------------------------------

    static bool Bonneted(TruckStyle style) => style is TruckStyle.Pickup or TruckStyle.TowTruck or TruckStyle.Logger or TruckStyle.Army
        or TruckStyle.Monster or TruckStyle.BallastTractor or TruckStyle.RoadTrain or TruckStyle.Jeep;

    /// <summary>
    /// Together with HoodLength this fixes how much of the truck is left for the load. For a road
    /// train the cab and bonnet take 2.6 + 2.0, so its container is s.Length - 5.95 long and needs
    /// a truck longer than that to have a positive size.
    /// </summary>
    static float CabLength(TruckSpec s) => s.Style switch
    {
        TruckStyle.FireEngine => 2.9f,
        TruckStyle.Pickup or TruckStyle.Monster => 1.9f,
        TruckStyle.BallastTractor or TruckStyle.RoadTrain => 2.6f,
        TruckStyle.Jeep => 1.6f,
        _ => 2.1f,
    };

    /// <summary>
    /// Zero means no bonnet, and Cab tests for exactly that to choose between its two front ends. A
    /// style given a length here must therefore also be listed in Bonneted.
    /// </summary>
    static float HoodLength(TruckSpec s) => Bonneted(s.Style) ? (s.Style is TruckStyle.BallastTractor or TruckStyle.RoadTrain ? 2.0f : 1.5f) : 0f;

    /// <summary>The z of the back of the cab.</summary>
    public static float CabBack(TruckSpec s) => s.Length / 2 - 0.15f - HoodLength(s) - CabLength(s);

    /// <summary>A cab with windows, lights, grille and mirrors; a bonnet in front of it when the style has one.</summary>
    static float Cab(Transform m, TruckSpec s, TruckPaints p, float? roof = null)
    {
        // The optional roof replaces s.Height for the cab alone, which lets a style have a cab
        // lower than its load. Here zf is the nose of the cab or bonnet, 0.15 behind the truck's
        // front end.
        float W = s.Width, yF = FrameTop(s), H = roof ?? s.Height, zf = s.Length / 2 - 0.15f;
        float hood = HoodLength(s), cab = CabLength(s);
        // Must give the same z as CabBack, which repeats this sum for callers that draw no cab,
        // such as ExhaustTip. If the two drift apart, the exhaust pipe no longer stands behind the
        // cab.
        float cabFront = zf - hood, cabBack = cabFront - cab;
        // Computed for all styles but used only when there is a bonnet, where it also sets the
        // lowest edge of the windows.
        float hoodTop = yF + (s.Style == TruckStyle.BallastTractor ? 1.2f : 0.95f);

        // With a bonnet the grille and lamps go on its nose at zf and wings are added over the
        // front wheels. Without one, hood is 0, so cabFront equals zf and they sit directly on the
        // cab's face.
        if (hood > 0)
        {
            Box(m, "Bonnet", new(0, (yF + hoodTop) / 2, zf - hood / 2), new(W - 0.25f, hoodTop - yF, hood), p.Body);
            Box(m, "Grille", new(0, (yF + hoodTop) / 2 - 0.05f, zf + 0.01f), new(W * 0.55f, (hoodTop - yF) * 0.75f, 0.06f), p.Chrome);
            foreach (float side in new[] { -1f, 1f })
            {
                Box(m, "Headlight", new(side * (W / 2 - 0.33f), yF + 0.35f, zf + 0.02f), new(0.34f, 0.24f, 0.06f), p.Headlight);
                Box(m, "Wing", new(side * (W / 2 - 0.12f), yF + 0.1f, zf - hood * 0.45f), new(0.3f, 0.3f, hood * 0.9f), p.Body);
            }
        }
        else
        {
            Box(m, "Grille", new(0, yF + 0.45f, cabFront + 0.01f), new(W * 0.6f, 0.55f, 0.06f), p.Dark);
            foreach (float side in new[] { -1f, 1f })
                Box(m, "Headlight", new(side * (W / 2 - 0.3f), yF + 0.3f, cabFront + 0.02f), new(0.36f, 0.22f, 0.06f), p.Headlight);
        }

        Box(m, "Cab", new(0, (yF + H) / 2, (cabFront + cabBack) / 2), new(W, H - yF, cab), p.Body);
        Box(m, "Roof", new(0, H + 0.04f, (cabFront + cabBack) / 2), new(W - 0.1f, 0.08f, cab - 0.1f), p.Trim);
        // Windows run from glassLow up to 0.12 below the roof. With a bonnet they start 0.1 above
        // it, so the roof must be more than 0.95 + 0.1 + 0.12 = 1.17 above the frame, or 1.37 for
        // the ballast tractor; at less, the glass height turns zero or negative. Without a bonnet
        // they start halfway up the cab.
        float glassLow = hood > 0 ? hoodTop + 0.1f : yF + (H - yF) * 0.5f;
        // The pane is 0.04 thick and centred 0.015 ahead of the cab, so it sinks 0.005 into the
        // wall and shows 0.035 outside. Small offsets of this kind keep glass, stripes and badges
        // from sharing a plane with the body.
        Box(m, "Windscreen", new(0, (glassLow + H - 0.12f) / 2, cabFront + 0.015f), new(W - 0.3f, H - 0.12f - glassLow, 0.04f), p.Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, "Side window", new(side * (W / 2 + 0.015f), (glassLow + H - 0.12f) / 2, cabFront - cab * 0.35f), new(0.04f, H - 0.12f - glassLow, cab * 0.45f), p.Glass);
            // Fills the height between frame and glass, less 0.1, at the same z as the middle of
            // the side window, so door line and window stay aligned when cab lengths differ.
            Box(m, "Door line", new(side * (W / 2 + 0.016f), (yF + glassLow) / 2, cabFront - cab * 0.35f), new(0.02f, glassLow - yF - 0.1f, 0.04f), p.Dark);
            Box(m, "Mirror arm", new(side * (W / 2 + 0.18f), glassLow + 0.1f, cabFront - 0.1f), new(0.36f, 0.05f, 0.05f), p.Dark);
            Box(m, "Mirror", new(side * (W / 2 + 0.36f), glassLow + 0.25f, cabFront - 0.1f), new(0.08f, 0.45f, 0.22f), p.Dark);
            Box(m, "Step", new(side * (W / 2 - 0.05f), yF - 0.25f, cabFront - cab * 0.4f), new(0.3f, 0.08f, 0.5f), p.Chrome);
        }
        // The rear face of the cab. Callers fit their load behind it, and add CabLength to it when
        // they need the front of the cab again, for instance to place roof lamps.
        return cabBack;
    }

    /// <summary>
    /// Runs the pipe from the frame up to the height of ExhaustTip, so pipe and smoke end at the
    /// same point. That only makes sense for styles whose tip is above the frame: the pickup, van
    /// and jeep group has a low tip at the tail, which would give a negative length. A side of -1
    /// mirrors the pipe to the other flank.
    /// </summary>
    static void Stack(Transform m, TruckSpec s, TruckPaints p, float side = 1f)
    {
        var tip = ExhaustTip(s);
        float yF = FrameTop(s);
        Cylinder(m, "Exhaust stack", new(side * tip.X, (yF + tip.Y) / 2, tip.Z), 0.09f, tip.Y - yF, Axis.Y, p.Chrome);
    }

    /// <summary>
    /// Material a colours the two beacons and b the bar beneath them. The bar spans s.Height + 0.08
    /// to + 0.20, so it rests on the roof panel that Cab lays at s.Height. It ignores Cab's roof
    /// argument, so over a lowered cab it would float.
    /// </summary>
    static void Beacons(Transform m, TruckSpec s, float z, Material a, Material b)
    {
        Box(m, "Light bar", new(0, s.Height + 0.14f, z), new(s.Width * 0.6f, 0.12f, 0.25f), b);
        Box(m, "Beacon", new(-s.Width * 0.2f, s.Height + 0.22f, z), new(0.3f, 0.14f, 0.26f), a);
        Box(m, "Beacon", new(s.Width * 0.2f, s.Height + 0.22f, z), new(0.3f, 0.14f, 0.26f), a);
    }

    /// <summary>
    /// Placed on the negative x side, opposite the pipe that Stack draws by default. With radius
    /// 0.28 its top is 0.07 under the frame and its outer edge 0.02 inside the body, so it needs no
    /// clearance from the load above.
    /// </summary>
    static void FuelTank(Transform m, TruckSpec s, TruckPaints p, float z)
    {
        float yF = FrameTop(s);
        Cylinder(m, "Fuel tank", new(-(s.Width / 2 - 0.3f), yF - 0.35f, z), 0.28f, 1.1f, Axis.Z, p.Chrome);
    }

    // Styles -------------------------------------------------------------------------------------

    static void Pickup(Transform m, TruckSpec s, TruckPaints p)
    {
        // The usual pattern of the load styles: back comes from Cab, zr is the tail with a small
        // inset, and len and mid describe the space between. Taking 0.05 off len while mid stays
        // the true centre leaves a gap of 0.025 at each end.
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float len = back - zr - 0.05f, mid = (back + zr) / 2;
        Box(m, "Bed floor", new(0, yF + 0.05f, mid), new(W, 0.1f, len), p.Body);
        foreach (float side in new[] { -1f, 1f })
            Box(m, "Bed side", new(side * (W / 2 - 0.05f), yF + 0.4f, mid), new(0.1f, 0.7f, len), p.Body);
        Box(m, "Tailgate", new(0, yF + 0.4f, zr + 0.05f), new(W, 0.7f, 0.1f), p.Trim);
        Box(m, "Roll bar", new(0, s.Height + 0.1f, back - 0.15f), new(W - 0.2f, 0.12f, 0.12f), p.Dark);
        // The bales are stacked by numbers: this one spans yF + 0.1 to yF + 1.0, standing on the
        // bed floor, and the next spans yF + 1.0 to yF + 1.7. Changing one height means moving the
        // other bale.
        Box(m, "Hay bale", new(0, yF + 0.55f, mid - 0.3f), new(1.3f, 0.9f, 1.2f), Paint("Hay", Color.Hex("#E9C46A"), 0.05f));
        Box(m, "Hay bale", new(0.35f, yF + 1.35f, mid - 0.1f), new(1.0f, 0.7f, 0.9f), Paint("Hay", Color.Hex("#DDB24E"), 0.05f));
    }

    static void TowTruck(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float mid = (back + zr) / 2, len = back - zr;
        Box(m, "Deck", new(0, yF + 0.08f, mid), new(W, 0.16f, len), p.Dark);
        foreach (float side in new[] { -1f, 1f })
            Box(m, "Tool box", new(side * (W / 2 - 0.3f), yF + 0.45f, back - 0.6f), new(0.6f, 0.6f, 1.0f), p.Body);
        Box(m, "Boom base", new(0, yF + 0.6f, zr + 1.2f), new(0.7f, 1.0f, 0.8f), p.Body);
        // Turned 32 degrees about x, half of the 2.6 length reaches 1.3 * cos 32 = 1.10 in z, so
        // the rear end lies near zr - 0.5. The cable and hook hang at zr - 0.45 to match, and a
        // new angle or length moves that point.
        Box(m, "Boom", new(0, yF + 1.6f, zr + 0.6f), new(0.35f, 0.35f, 2.6f), p.Trim, new(-32, 0, 0));
        Box(m, "Cable", new(0, yF + 1.25f, zr - 0.45f), new(0.04f, 1.6f, 0.04f), p.Dark);
        Box(m, "Hook", new(0, yF + 0.4f, zr - 0.45f), new(0.18f, 0.25f, 0.1f), p.Chrome);
        Cylinder(m, "Winch", new(0, yF + 0.35f, back - 0.3f), 0.22f, 0.8f, Axis.X, p.Chrome);
        Beacons(m, s, back + CabLength(s) / 2, p.Amber, p.Dark);
        Stack(m, s, p);
    }

    static void Tipper(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.15f, W = s.Width;
        // The 0.15 is taken from the cab end only, in both len and mid, so the body still ends
        // exactly at zr and the gap lies wholly behind the cab. Changing the figure in just one of
        // the two shifts the body.
        float len = back - zr - 0.15f, mid = (back - 0.15f + zr) / 2, h = 1.25f;
        // An empty node holds the whole tipping body, so one tilt turns floor, walls and gravel
        // together. The parts below use its local frame, where y 0 is 0.12 above the truck's frame
        // and z 0 is the middle of the body.
        var body = Node(m, "Dump body", new(0, yF + 0.12f, mid)).Transform;
        body.LocalEulerAngles = new(-3, 0, 0);
        Box(body, "Floor", new(0, 0.05f, 0), new(W, 0.1f, len), p.Load);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(body, "Side", new(side * (W / 2 - 0.06f), h / 2, 0), new(0.12f, h, len), p.Load);
            // Four ribs have three gaps between them, hence the division by 3: they run from 0.4
            // inside the tail to 0.4 inside the head board. The sum is done in floats, so nothing
            // is rounded.
            for (int i = 0; i < 4; i++) Box(body, "Rib", new(side * (W / 2 + 0.01f), h / 2, -len / 2 + 0.4f + i * (len - 0.8f) / 3), new(0.06f, h, 0.1f), p.Body);
        }
        Box(body, "Head board", new(0, h / 2 + 0.25f, len / 2 - 0.06f), new(W, h + 0.5f, 0.12f), p.Load);
        Box(body, "Canopy", new(0, h + 0.45f, len / 2 + 0.4f), new(W, 0.1f, 0.8f), p.Load);
        Box(body, "Tail door", new(0, h / 2, -len / 2 + 0.06f), new(W, h, 0.12f), p.Body);
        // A slab rather than a full load: it spans local y 0.75 to 1.25, level with the top of the
        // sides, and the hollow beneath it is hidden by the walls.
        Box(body, "Gravel", new(0, h * 0.8f, 0), new(W - 0.3f, 0.5f, len - 0.4f), Paint("Gravel", Color.Hex("#9E9E9E"), 0.05f));
        Stack(m, s, p);
        FuelTank(m, s, p, back - 0.6f);
    }

    static void Mixer(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.3f;
        float len = back - zr - 0.3f, mid = (back + zr) / 2;
        // The drum's shell, ends and stripes are children of this node, so they share one tilt and
        // stay in line. The stand, chute and water tank hang on the model itself and stay with the
        // frame.
        var drum = Node(m, "Drum", new(0, yF + 1.15f, mid)).Transform;
        drum.LocalEulerAngles = new(-10, 0, 0);
        Cylinder(drum, "Drum shell", Vector3.Zero, 1.0f, len * 0.7f, Axis.Z, p.Load);
        // Cones are centred on their middle, so each one moves out by half its own height, 0.35
        // here and 0.4 at the back, to meet the end of the shell. The base is 2.0 across to match
        // the shell's radius of 1.0, and the turn of 90 degrees points the tip along z.
        Cone(drum, "Drum front", new(0, 0, len * 0.35f + 0.35f), new(2.0f, 0.7f, 2.0f), p.Load, new(90, 0, 0));
        Cone(drum, "Drum back", new(0, 0, -len * 0.35f - 0.4f), new(2.0f, 0.8f, 2.0f), p.Load, new(-90, 0, 0));
        // A radius 0.02 larger than the shell lets the bands show as rings on its surface. At
        // equal radii the two surfaces would coincide.
        for (int i = -1; i <= 1; i++) Cylinder(drum, "Stripe", new(0, 0, i * len * 0.22f), 1.02f, 0.18f, Axis.Z, p.Body);
        Box(m, "Drum stand", new(0, yF + 0.45f, back - 0.35f), new(1.2f, 0.9f, 0.3f), p.Dark);
        Box(m, "Chute", new(0, yF + 0.6f, zr - 0.05f), new(0.4f, 0.12f, 1.0f), p.Trim, new(20, 0, 0));
        Cylinder(m, "Water tank", new(0, yF + 0.45f, back - 0.8f), 0.35f, 1.4f, Axis.X, p.Trim);
        Stack(m, s, p);
    }

    static void FireEngine(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width, H = s.Height;
        float len = back - zr - 0.05f, mid = (back + zr) / 2;
        Box(m, "Body", new(0, (yF + H) / 2, mid), new(W, H - yF, len), p.Body);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, "Stripe", new(side * (W / 2 + 0.01f), yF + 0.55f, mid), new(0.03f, 0.18f, len), p.Trim);
            // Three lockers are set out over two gaps. With len 4 their centres are 1.4 apart and
            // each is 0.8 long, leaving 0.6 between them. Their height is the body's less 1.1, so
            // the body must be taller than that.
            for (int i = 0; i < 3; i++)
                Box(m, "Locker", new(side * (W / 2 + 0.012f), (yF + H) / 2 + 0.25f, zr + 0.6f + i * (len - 1.2f) / 2), new(0.03f, H - yF - 1.1f, (len - 1.6f) / 3), Paint("Locker", Color.Hex("#B0BEC5"), 0.7f));
        }
        foreach (float side in new[] { -0.45f, 0.45f })
            Box(m, "Ladder rail", new(side, H + 0.25f, mid + 0.6f), new(0.08f, 0.1f, s.Length - 0.6f), p.Chrome);
        // Ten rungs over nine gaps, from zr + 0.6 to 0.6 short of the truck's front. Spacing
        // follows s.Length, as the rails do, so the ladder reaches over the cab as well as the
        // body. The rungs are 0.9 wide, the distance between the rails.
        for (int i = 0; i < 10; i++)
            Box(m, "Rung", new(0, H + 0.25f, zr + 0.6f + i * (s.Length - 1.4f) / 9), new(0.9f, 0.05f, 0.05f), p.Chrome);
        Box(m, "Ladder stand", new(0, H + 0.1f, zr + 0.8f), new(0.5f, 0.2f, 0.4f), p.Dark);
        Beacons(m, s, back + CabLength(s) - 0.4f, p.BlueLight, p.Taillight);
        Cylinder(m, "Hose reel", new(0, yF + 0.5f, zr - 0.05f), 0.32f, 0.9f, Axis.X, p.Trim);
    }

    static void Logger(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float len = back - zr - 0.2f, mid = (back - 0.2f + zr) / 2;
        Box(m, "Head rack", new(0, yF + 1.0f, back - 0.1f), new(W, 1.7f, 0.12f), p.Dark);
        // The two bolsters are measured from the cab and from the tail, not from the middle, so
        // they stay near the ends of the load at any truck length.
        foreach (float zz in new[] { back - 0.9f, zr + 0.7f })
        {
            Box(m, "Bolster", new(0, yF + 0.1f, zz), new(W, 0.2f, 0.3f), p.Trim);
            foreach (float side in new[] { -1f, 1f })
                Box(m, "Stake", new(side * (W / 2 - 0.08f), yF + 0.85f, zz), new(0.12f, 1.5f, 0.12f), p.Trim);
        }
        float r = 0.3f;
        // Stacks 3, 2 and 1 logs in a pyramid, six in all.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                // Centres each row on x 0. Row 0 gives -0.64, 0 and 0.64, row 1 gives -0.32 and
                // 0.32, and row 2 gives 0. The divisor must be 2f: integer division would turn the
                // 0.5 of row 1 into 0 and push that row aside.
                float x = (i - (2 - row) / 2f) * (2 * r + 0.04f);
                // Rows rise by 0.54, less than a diameter, because upper logs sit in the hollows.
                // Neighbours in adjoining rows are about 0.63 apart, just over the 0.6 diameter,
                // so they do not cut into each other. The logs reach into the head rack in front
                // and overhang zr by 0.45 behind.
                var log = Cylinder(m, "Log", new(x, yF + 0.25f + r + row * (2 * r - 0.06f), mid - 0.15f), r, len + 0.6f, Axis.Z, p.Wood);
                // A child of the log, so it is measured in the log's own scale: local y 0.5 and
                // -0.5 are the two ends whatever its length, and radius 0.48 falls just short of
                // the bark at 0.5. World sizes would be wrong here.
                Cylinder(log.Transform, "Log end", new(0, 0.5f, 0), 0.48f, 0.01f, Axis.Y, p.WoodEnd);
                Cylinder(log.Transform, "Log end", new(0, -0.5f, 0), 0.48f, 0.01f, Axis.Y, p.WoodEnd);
            }
        Stack(m, s, p);
        FuelTank(m, s, p, back - 0.7f);
    }

    static void Army(Transform m, TruckSpec s, TruckPaints p)
    {
        // The cab is lowered by 0.25 so that the canvas, which is built up to about s.Height,
        // stands above it. The rest of the method uses the full height in H.
        float back = Cab(m, s, p, s.Height - 0.25f), yF = FrameTop(s), zr = -s.Length / 2 + 0.15f, W = s.Width;
        float len = back - zr - 0.15f, mid = (back - 0.15f + zr) / 2, H = s.Height;
        Box(m, "Cargo floor", new(0, yF + 0.08f, mid), new(W, 0.16f, len), p.Body);
        foreach (float side in new[] { -1f, 1f })
            Box(m, "Drop side", new(side * (W / 2 - 0.04f), yF + 0.45f, mid), new(0.08f, 0.6f, len), p.Body);
        Box(m, "Canvas", new(0, (yF + 0.15f + H) / 2, mid), new(W - 0.02f, H - yF - 0.3f, len - 0.1f), p.Load);
        // The cylinder lies along z, so its local y is its length and its local z points up. The
        // new scale keeps the width and length it was built with and squashes only the height to
        // 0.6, giving a shallow arch that tops out at H + 0.1. It must be set after the cylinder
        // is made.
        Cylinder(m, "Canvas roof", new(0, H - 0.2f, mid), W / 2 - 0.02f, len - 0.1f, Axis.Z, p.Load).Transform.LocalScale = new(W - 0.04f, len - 0.1f, 0.6f);
        for (int i = 0; i < 4; i++)
            Box(m, "Hoop", new(0, H - 0.05f, zr + 0.4f + i * (len - 0.8f) / 3), new(W + 0.02f, 0.08f, 0.08f), p.Trim);
        var star = Paint("Star", Color.Hex("#F5F5F5"), 0.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            // A square turned 45 degrees about x stands on its corner, so it shows as a diamond.
            // Its z is measured forward from the back of the cab, which keeps it on the door.
            Box(m, "Door star", new(side * (W / 2 + 0.02f), yF + 0.5f, back + CabLength(s) * 0.55f), new(0.02f, 0.36f, 0.36f), star, new(45, 0, 0));
            Box(m, "Jerry can", new(side * (W / 2 - 0.1f), yF - 0.1f, back - 0.35f), new(0.22f, 0.45f, 0.32f), p.Trim);
        }
        Cylinder(m, "Spare wheel", new(0, yF + 0.6f, back - 0.05f), s.WheelRadius, 0.35f, Axis.Z, p.Tyre);
        Box(m, "Bull bar", new(0, yF + 0.25f, s.Length / 2 + 0.05f), new(W - 0.2f, 0.6f, 0.1f), p.Trim);
        Stack(m, s, p);
    }

    static void Tanker(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        // The tank fills the height between frame and cab roof plus 0.2, up to a radius of 1.1.
        // With 1.6 between them, r is 0.8 + 0.1 = 0.9; with 2.4 the sum gives 1.3 and the cap
        // applies. Its centre is always r above the frame, so the tank rests on it.
        float len = back - zr - 0.2f, mid = (back - 0.2f + zr) / 2, r = MathF.Min(1.1f, (s.Height - yF) / 2 + 0.1f);
        var tankMat = Paint("Tank", s.Load, 0.85f);
        Cylinder(m, "Tank", new(0, yF + r, mid), r, len - 0.4f, Axis.Z, tankMat);
        // Flattened spheres close the ends. They are as wide as the tank and 0.6 deep, so each
        // bulges 0.3 past the cylinder. At the back that reaches zr - 0.1, which is why the hazard
        // plate sits at zr - 0.14.
        Sphere(m, "Tank front", new(0, yF + r, mid + (len - 0.4f) / 2), new(2 * r, 2 * r, 0.6f), tankMat);
        Sphere(m, "Tank back", new(0, yF + r, mid - (len - 0.4f) / 2), new(2 * r, 2 * r, 0.6f), tankMat);
        for (int i = -1; i <= 1; i++) Cylinder(m, "Tank band", new(0, yF + r, mid + i * len * 0.3f), r + 0.02f, 0.1f, Axis.Z, p.Trim);
        Box(m, "Walkway", new(0, yF + 2 * r + 0.03f, mid), new(0.5f, 0.06f, len - 0.6f), p.Dark);
        for (int i = 0; i < 3; i++) Cylinder(m, "Hatch", new(0, yF + 2 * r + 0.1f, mid + (i - 1) * len * 0.28f), 0.22f, 0.14f, Axis.Y, p.Chrome);
        Box(m, "Hazard plate", new(0, yF + r, zr - 0.14f), new(0.6f, 0.4f, 0.03f), Paint("Hazard", Color.Hex("#FF6D00"), 0.2f));
        Box(m, "Ladder", new(W / 2 - 0.3f, yF + r, zr - 0.05f), new(0.35f, 2 * r, 0.06f), p.Chrome);
        Stack(m, s, p);
    }

    static void Garbage(Transform m, TruckSpec s, TruckPaints p)
    {
        // H is 0.3 above the cab here, so the container stands higher than the cab, while Beacons
        // still works from s.Height and stays on the cab roof.
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width, H = s.Height + 0.3f;
        float len = back - zr - 0.1f, mid = (back + zr) / 2;
        // Taking 0.8 off the length and moving the centre forward by 0.4 keeps the front edge in
        // place and shortens only the tail, which makes room for the round hopper.
        Box(m, "Container", new(0, (yF + H) / 2, mid + 0.4f), new(W, H - yF, len - 0.8f), p.Load);
        Cylinder(m, "Hopper", new(0, (yF + H) / 2 - 0.1f, zr + 0.45f), (H - yF) / 2 - 0.05f, W - 0.05f, Axis.X, p.Trim);
        foreach (float side in new[] { -1f, 1f })
            Box(m, "Stripe", new(side * (W / 2 + 0.01f), yF + 0.9f, mid), new(0.02f, 0.22f, len), p.Trim);
        Box(m, "Recycling mark", new(W / 2 + 0.02f, (yF + H) / 2 + 0.2f, mid + 0.3f), new(0.02f, 0.6f, 0.6f), p.Trim, new(45, 0, 0));
        Beacons(m, s, back + CabLength(s) / 2, p.Amber, p.Dark);
        Stack(m, s, p);
    }

    static void BoxLorry(Transform m, TruckSpec s, TruckPaints p)
    {
        // W and H are those of the box, slightly wider and 0.6 taller than the cab. The air
        // deflector uses s.Height instead, because it stands on the cab roof in front of the box.
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.15f, W = s.Width + 0.05f, H = s.Height + 0.6f;
        float len = back - zr - 0.15f, mid = (back - 0.15f + zr) / 2;
        Box(m, "Box body", new(0, (yF + H) / 2, mid), new(W, H - yF, len), p.Load);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, "Stripe", new(side * (W / 2 + 0.01f), (yF + H) / 2, mid), new(0.02f, 0.35f, len - 0.2f), p.Body);
            Box(m, "Stripe", new(side * (W / 2 + 0.01f), (yF + H) / 2 - 0.45f, mid), new(0.02f, 0.12f, len - 0.2f), p.Trim);
        }
        Box(m, "Door seam", new(0, (yF + H) / 2, zr - 0.01f), new(0.04f, H - yF - 0.1f, 0.02f), p.Dark);
        Box(m, "Air deflector", new(0, s.Height + 0.3f, back + 0.9f), new(W - 0.2f, 0.55f, 1.2f), p.Body, new(-18, 0, 0));
        Stack(m, s, p);
        FuelTank(m, s, p, back - 0.6f);
    }

    static void Monster(Transform m, TruckSpec s, TruckPaints p)
    {
        // W is the bed's width, 0.5 less than the truck's. Parts that belong to the cab or the
        // wheels, such as the flames and shocks, use s.Width, so the two must not be swapped.
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.3f, W = s.Width - 0.5f;
        float len = back - zr, mid = (back + zr) / 2;
        Box(m, "Bed", new(0, yF + 0.3f, mid), new(W, 0.6f, len), p.Body);
        Box(m, "Roll cage", new(0, s.Height + 0.15f, back + 0.2f), new(W, 0.12f, 0.12f), p.Trim);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, "Cage post", new(side * (W / 2 - 0.1f), (yF + s.Height) / 2 + 0.1f, back - 0.1f), new(0.1f, s.Height - yF, 0.1f), p.Trim);
            Box(m, "Flame", new(side * (s.Width / 2 - 0.24f), yF + 0.6f, s.Length / 2 - 1.0f), new(0.02f, 0.3f, 1.0f), p.Load, new(side * 10, 0, 0));
            Box(m, "Flame", new(side * (s.Width / 2 - 0.24f), yF + 0.35f, s.Length / 2 - 1.3f), new(0.02f, 0.22f, 1.1f), p.Load, new(-side * 8, 0, 0));
            // The shocks take their z from the axle helpers, so they stay over the wheels when the
            // length or the wheel radius changes.
            foreach (float zz in new[] { FrontAxle(s), RearAxle(s) })
                Cylinder(m, "Shock", new(side * (s.Width / 2 - 0.7f), yF - 0.3f, zz), 0.09f, 0.9f, Axis.Y, p.Load);
        }
        Box(m, "Roof lights", new(0, s.Height + 0.12f, back + CabLength(s) - 0.3f), new(W - 0.3f, 0.14f, 0.2f), p.Headlight);
    }

    static void SnowPlough(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float len = back - zr - 0.1f, mid = (back + zr) / 2;
        // The blade and its edge stand beyond the truck's front, so the model is longer than
        // s.Length. Both turn by the same 22 degrees about y; change them together or the edge no
        // longer runs along the blade.
        Box(m, "Plough blade", new(0, s.WheelRadius + 0.3f, s.Length / 2 + 0.35f), new(W + 0.8f, 1.1f, 0.18f), p.Trim, new(-12, 22, 0));
        Box(m, "Blade edge", new(0, 0.3f, s.Length / 2 + 0.42f), new(W + 0.75f, 0.12f, 0.2f), p.Dark, new(0, 22, 0));
        Box(m, "Spreader", new(0, yF + 0.8f, mid), new(W - 0.1f, 1.5f, len - 0.3f), p.Load);
        // The salt spans yF + 1.53 to yF + 1.63 while the spreader ends at yF + 1.55, so only a
        // thin layer shows over the rim.
        Box(m, "Salt", new(0, yF + 1.58f, mid), new(W - 0.3f, 0.1f, len - 0.5f), Paint("Salt", Color.Hex("#FAFAFA"), 0.1f));
        Box(m, "Spinner", new(0, yF - 0.2f, zr - 0.1f), new(0.7f, 0.1f, 0.4f), p.Dark);
        Beacons(m, s, back + CabLength(s) / 2, p.Amber, p.Amber);
        Stack(m, s, p);
    }

    static void MiningHauler(Transform m, TruckSpec s, TruckPaints p)
    {
        float yF = FrameTop(s), W = s.Width, zf = s.Length / 2 - 0.2f, zr = -s.Length / 2 + 0.1f;
        // This style does not call Cab: its narrow cab stands on the deck at the negative x side
        // with the engine beside it. CabLength and CabBack do not describe it, so a change to its
        // cab has to be made here.
        float cabW = 1.3f, cabFront = zf - 0.2f, cabBack = zf - 2.0f;
        Box(m, "Deck", new(0, yF + 0.1f, zf - 1.1f), new(W, 0.2f, 2.2f), p.Body);
        Box(m, "Engine", new(0.5f, yF + 0.6f, zf - 1.0f), new(1.0f, 0.9f, 1.8f), p.Body);
        Box(m, "Cab", new(-(W / 2 - cabW / 2), yF + 0.95f, (cabFront + cabBack) / 2), new(cabW, 1.5f, cabFront - cabBack), p.Body);
        Box(m, "Windscreen", new(-(W / 2 - cabW / 2), yF + 1.25f, cabFront + 0.01f), new(cabW - 0.2f, 0.7f, 0.04f), p.Glass);
        Box(m, "Side window", new(-(W / 2 + 0.01f), yF + 1.25f, (cabFront + cabBack) / 2), new(0.04f, 0.7f, 1.2f), p.Glass);
        Box(m, "Grille", new(0.5f, yF + 0.55f, zf + 0.02f), new(0.9f, 0.7f, 0.05f), p.Dark);
        foreach (float side in new[] { -1f, 1f })
            Box(m, "Headlight", new(side * (W / 2 - 0.35f), yF + 0.2f, zf + 0.02f), new(0.3f, 0.2f, 0.05f), p.Headlight);
        // As in the tipper, one tilted node carries the whole body, so the walls, canopy and rocks
        // below are in its local frame and lean as one.
        var body = Node(m, "Dump body", new(0, yF + 0.3f, (zr + zf) / 2 - 0.6f)).Transform;
        body.LocalEulerAngles = new(-5, 0, 0);
        float len = zf - zr - 1.3f;
        Box(body, "Floor", new(0, 0, 0), new(W + 0.1f, 0.2f, len), p.Body);
        foreach (float side in new[] { -1f, 1f })
            Box(body, "Side", new(side * (W / 2), 0.75f, 0), new(0.16f, 1.5f, len), p.Body);
        Box(body, "Front wall", new(0, 1.0f, len / 2), new(W + 0.1f, 2.0f, 0.16f), p.Body);
        // Runs from the front wall about 1.85 forward, which carries it over the deck and the cab.
        // It belongs to the tilted body, so it turns with the body and not with the cab beneath.
        Box(body, "Canopy", new(0, 2.05f, len / 2 + 0.9f), new(W + 0.1f, 0.14f, 1.9f), p.Body);
        Box(body, "Rock load", new(0, 1.1f, -0.1f), new(W - 0.3f, 0.9f, len - 0.5f), p.Load);
        Box(m, "Ladder", new(W / 2 - 0.3f, yF - 0.1f, zf - 0.1f), new(0.4f, 0.9f, 0.06f), p.Dark, new(-15, 0, 0));
        Cylinder(m, "Exhaust stack", new(W / 2 - 0.12f, yF + 1.4f, zf - 1.8f), 0.1f, 1.6f, Axis.Y, p.Chrome);
    }

    static void BallastTractor(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float mid = (back + zr) / 2, len = back - zr;
        // Overlaps the rear 0.9 of the cab and rises 0.3 above it, so it reads as a raised rear
        // section and takes no length from the ballast behind.
        Box(m, "Sleeper", new(0, (yF + s.Height + 0.3f) / 2, back + 0.45f), new(W, s.Height + 0.3f - yF, 0.9f), p.Body);
        Box(m, "Ballast box", new(0, yF + 0.75f, mid - 0.2f), new(W - 0.2f, 1.4f, len - 1.0f), p.Load);
        Box(m, "Ballast lid", new(0, yF + 1.5f, mid - 0.2f), new(W - 0.1f, 0.1f, len - 0.9f), p.Chrome);
        Box(m, "Bull bar", new(0, yF + 0.1f, s.Length / 2 + 0.05f), new(W, 0.7f, 0.12f), p.Chrome);
        foreach (float side in new[] { -1f, 1f })
        {
            // Draws its own pair of pipes at the sleeper instead of calling Stack, which makes a
            // single one behind the cab. They run from the frame to s.Height + 0.55, so 0.25 shows
            // above the sleeper.
            Cylinder(m, "Exhaust stack", new(side * (W / 2 - 0.12f), (yF + s.Height + 0.55f) / 2, back + 0.1f), 0.1f, s.Height + 0.55f - yF, Axis.Y, p.Chrome);
            Cylinder(m, "Air horn", new(side * 0.35f, s.Height + 0.45f, back + 1.2f), 0.06f, 0.5f, Axis.Z, p.Chrome);
        }
        Box(m, "Sun visor", new(0, s.Height - 0.05f, back + CabLength(s) + 0.15f), new(W - 0.1f, 0.1f, 0.4f), p.Body);
        FuelTank(m, s, p, back - 0.3f);
    }

    static void Crane(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float len = back - zr, mid = (back + zr) / 2;
        Box(m, "Deck", new(0, yF + 0.1f, mid), new(W, 0.2f, len), p.Trim);
        Cylinder(m, "Turntable", new(0, yF + 0.3f, zr + 1.3f), 0.9f, 0.2f, Axis.Y, p.Dark);
        Box(m, "Turret", new(0, yF + 0.9f, zr + 1.3f), new(1.6f, 1.0f, 1.8f), p.Body);
        Box(m, "Operator cab", new(-0.95f, yF + 1.0f, zr + 1.5f), new(0.6f, 1.1f, 1.2f), p.Trim);
        // The centre and length are chosen so that the boom starts near the turret and ends at the
        // boom tip. For length 9, zr is -4.3, the centre 0.7 and the boom 7.8 long, so it runs
        // from -3.2 to 4.6, where the tip and hook block are. The 3 degree tilt barely changes
        // this.
        Box(m, "Boom", new(0, s.Height + 0.3f, zr + 1.3f + (s.Length - 1.6f) / 2), new(0.7f, 0.6f, s.Length - 1.2f), Paint("Boom", s.Load, 0.4f), new(-3, 0, 0));
        Box(m, "Boom tip", new(0, s.Height + 0.4f, s.Length / 2 + 0.1f), new(0.5f, 0.5f, 0.4f), p.Dark);
        Box(m, "Hook block", new(0, s.Height - 0.2f, s.Length / 2 + 0.1f), new(0.3f, 0.4f, 0.2f), p.Chrome);
        foreach (float side in new[] { -1f, 1f })
            foreach (float zz in new[] { zr + 0.4f, back - 0.4f })
                Box(m, "Outrigger", new(side * (W / 2 + 0.05f), yF - 0.05f, zz), new(0.35f, 0.25f, 0.35f), p.Body);
    }

    static void RoadTrain(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        // Keeps 1.0 behind the cab free for the fifth wheel by taking it from both len and the
        // front end used in mid. The container is then set 0.2 further back, so its rear face
        // falls exactly at the truck's tail.
        float len = back - zr - 1.0f, mid = (back - 1.0f + zr) / 2;
        Box(m, "Sleeper", new(0, (yF + s.Height + 0.4f) / 2, back + 0.5f), new(W, s.Height + 0.4f - yF, 1.0f), p.Body);
        Box(m, "Roof fairing", new(0, s.Height + 0.35f, back + 1.4f), new(W - 0.2f, 0.4f, 1.2f), p.Body, new(-12, 0, 0));
        Box(m, "Fifth wheel", new(0, yF + 0.1f, back - 0.5f), new(1.4f, 0.2f, 1.0f), p.Dark);
        Box(m, "Container", new(0, yF + 1.1f, mid - 0.2f), new(W, 2.0f, len), p.Load);
        // Eight ribs a side over seven gaps, with the spacing taken from len so that the ribs
        // spread out with the container.
        for (int i = 0; i < 8; i++)
            foreach (float side in new[] { -1f, 1f })
                Box(m, "Container rib", new(side * (W / 2 + 0.01f), yF + 1.1f, zr + 0.3f + i * (len - 0.4f) / 7), new(0.03f, 1.9f, 0.07f), p.Dark);
        Box(m, "Road train bull bar", new(0, yF + 0.1f, s.Length / 2 + 0.08f), new(W + 0.1f, 0.9f, 0.14f), p.Chrome);
        foreach (float side in new[] { -1f, 1f })
        {
            Cylinder(m, "Exhaust stack", new(side * (W / 2 - 0.12f), (yF + s.Height + 0.6f) / 2, back + 0.05f), 0.11f, s.Height + 0.6f - yF, Axis.Y, p.Chrome);
            Box(m, "Marker lights", new(side * (W / 2 - 0.2f), s.Height + 0.57f, back + 1.9f), new(0.25f, 0.08f, 0.08f), p.Amber);
        }
        FuelTank(m, s, p, back - 0.2f);
    }

    static void Jeep(Transform m, TruckSpec s, TruckPaints p)
    {
        float back = Cab(m, s, p), yF = FrameTop(s), zr = -s.Length / 2 + 0.2f, W = s.Width;
        float len = back - zr, mid = (back + zr) / 2;
        Box(m, "Rear tub", new(0, yF + 0.45f, mid), new(W, 0.9f, len), p.Body);
        Box(m, "Roll frame", new(0, s.Height, mid), new(W - 0.1f, 0.1f, len - 0.1f), p.Trim);
        // The posts run from yF + 0.4, hidden inside the tub, up to s.Height, where the roll frame
        // is centred, so no gap shows at either end.
        foreach (float side in new[] { -1f, 1f })
            Box(m, "Roll post", new(side * (W / 2 - 0.08f), (yF + s.Height) / 2 + 0.2f, zr + 0.15f), new(0.08f, s.Height - yF - 0.4f, 0.08f), p.Trim);
        Cylinder(m, "Spare wheel", new(0, yF + 0.8f, zr - 0.1f), 0.42f, 0.25f, Axis.Z, p.Tyre);
        Box(m, "Roof lamps", new(0, s.Height + 0.12f, back + CabLength(s) - 0.2f), new(1.0f, 0.14f, 0.14f), p.Headlight);
    }

    /// <summary>
    /// Also the base of the ice cream van and the cash truck, which call it first and then add
    /// their own parts, so a change here alters all three. The stripe colour is the only thing they
    /// choose. The van has no separate cab, so CabLength has no effect on its shape.
    /// </summary>
    static void Van(Transform m, TruckSpec s, TruckPaints p, Color stripe)
    {
        float yF = FrameTop(s), W = s.Width, H = s.Height, zf = s.Length / 2 - 0.15f, zr = -s.Length / 2 + 0.2f;
        Box(m, "Nose", new(0, yF + 0.4f, zf - 0.5f), new(W - 0.1f, 0.8f, 1.0f), p.Body);
        Box(m, "Van body", new(0, (yF + H) / 2, (zf - 0.9f + zr) / 2), new(W, H - yF, zf - 0.9f - zr), p.Body);
        // Windscreen and frame share the tilt of -28 degrees and the pane lies slightly in front.
        // Both angles must change together or the glass cuts through the frame.
        Box(m, "Windscreen", new(0, yF + 1.3f, zf - 0.62f), new(W - 0.25f, 0.9f, 0.04f), p.Glass, new(-28, 0, 0));
        Box(m, "Screen frame", new(0, yF + 1.25f, zf - 0.75f), new(W, 1.0f, 0.3f), p.Body, new(-28, 0, 0));
        var stripeMat = Paint("Stripe", stripe, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, "Stripe", new(side * (W / 2 + 0.01f), yF + 0.7f, (zf + zr) / 2), new(0.02f, 0.25f, s.Length - 0.6f), stripeMat);
            Box(m, "Side window", new(side * (W / 2 + 0.01f), yF + 1.35f, zf - 1.4f), new(0.02f, 0.6f, 0.9f), p.Glass);
            Box(m, "Headlight", new(side * (W / 2 - 0.3f), yF + 0.45f, zf + 0.01f), new(0.35f, 0.2f, 0.04f), p.Headlight);
        }
        Box(m, "Grille", new(0, yF + 0.3f, zf + 0.01f), new(W * 0.5f, 0.3f, 0.04f), p.Dark);
    }

    static void Bus(Transform m, TruckSpec s, TruckPaints p)
    {
        float yF = FrameTop(s), W = s.Width, H = s.Height, zf = s.Length / 2 - 0.15f, zr = -s.Length / 2 + 0.15f;
        Box(m, "Bus body", new(0, (yF + H) / 2, (zf - 0.9f + zr) / 2), new(W, H - yF, zf - 0.9f - zr), p.Body);
        Box(m, "Bonnet", new(0, yF + 0.45f, zf - 0.45f), new(W - 0.3f, 0.9f, 0.9f), p.Body);
        // Glass from yF + 1.1, a little above the bonnet, to 0.15 below the roof, so the bus must
        // be more than 1.25 high above its frame for the pane to have a positive height.
        Box(m, "Windscreen", new(0, (yF + 1.1f + H - 0.15f) / 2, zf - 0.89f), new(W - 0.2f, H - 0.15f - yF - 1.1f, 0.04f), p.Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            // The windows have a fixed pitch of 1.05 and do not stretch with the bus. The last one
            // ends 6.325 behind zf, so on a bus shorter than about 6.6 it would stick out past the
            // rear wall.
            for (int i = 0; i < 5; i++)
                Box(m, "Window", new(side * (W / 2 + 0.01f), yF + 1.45f, zf - 1.7f - i * 1.05f), new(0.02f, 0.7f, 0.85f), p.Glass);
            Box(m, "Black stripe", new(side * (W / 2 + 0.01f), yF + 0.75f, (zf + zr) / 2 - 0.4f), new(0.02f, 0.12f, s.Length - 1.4f), p.Trim);
            Box(m, "Headlight", new(side * (W / 2 - 0.35f), yF + 0.5f, zf + 0.01f), new(0.3f, 0.22f, 0.04f), p.Headlight);
        }
        Box(m, "Stop sign", new(-(W / 2 + 0.12f), yF + 1.3f, zf - 1.3f), new(0.04f, 0.45f, 0.45f), Paint("Stop", Color.Hex("#D32F2F"), 0.2f));
        Box(m, "Roof", new(0, H + 0.03f, (zf - 0.9f + zr) / 2), new(W - 0.1f, 0.06f, zf - 1.0f - zr), Paint("Bus roof", Color.Hex("#FFF8E1"), 0.2f));
    }

    static void Tractor(Transform m, TruckSpec s, TruckPaints p)
    {
        float yF = FrameTop(s), zf = s.Length / 2 - 0.15f, zr = -s.Length / 2 + 0.2f;
        Box(m, "Engine hood", new(0, yF + 0.35f, zf - 0.8f), new(0.9f, 0.8f, 1.6f), p.Body);
        Box(m, "Grille", new(0, yF + 0.35f, zf + 0.01f), new(0.8f, 0.7f, 0.04f), p.Dark);
        Box(m, "Seat base", new(0, yF + 0.3f, zr + 1.0f), new(1.2f, 0.6f, 1.3f), p.Body);
        foreach (float side in new[] { -1f, 1f })
        {
            // Centred over the rear tyre: s.Width / 2 - 0.35 is what WheelX gives for the
            // tractor's 0.8 tyre, and 0.85 is just wider than that tyre. It hovers 0.01 above the
            // top of the wheel.
            Box(m, "Fender", new(side * (s.Width / 2 - 0.35f), s.WheelRadius * 2 + 0.05f, RearAxle(s)), new(0.85f, 0.08f, s.WheelRadius * 2), p.Body);
            // Both pairs of posts run from yF + 0.3 to s.Height + 0.3, the height of the cabin
            // roof, and stand evenly before and behind its centre at zr + 1.05. The hay then rests
            // on the roof, so the finished model is taller than s.Height.
            Box(m, "Cabin post", new(side * 0.6f, (yF + s.Height) / 2 + 0.3f, zr + 0.5f), new(0.08f, s.Height - yF, 0.08f), p.Dark);
            Box(m, "Cabin post", new(side * 0.6f, (yF + s.Height) / 2 + 0.3f, zr + 1.6f), new(0.08f, s.Height - yF, 0.08f), p.Dark);
            Box(m, "Headlight", new(side * 0.3f, yF + 0.5f, zf + 0.02f), new(0.2f, 0.15f, 0.04f), p.Headlight);
        }
        Box(m, "Cabin roof", new(0, s.Height + 0.3f, zr + 1.05f), new(1.4f, 0.1f, 1.4f), p.Trim);
        Cylinder(m, "Exhaust stack", new(0.35f, s.Height - 0.1f, zf - 0.9f), 0.07f, 1.0f, Axis.Y, p.Dark);
        Box(m, "Hay on top", new(0, s.Height + 0.6f, zr + 1.05f), new(1.0f, 0.5f, 1.0f), Paint("Hay", Color.Hex("#E9C46A"), 0.05f));
    }

    static void IceCream(Transform m, TruckSpec s, TruckPaints p)
    {
        Van(m, s, p, Color.Hex("#F06292"));
        float yF = FrameTop(s), H = s.Height;
        // Turned upside down, so its tip touches the roof at H and its open end is at H + 1.1.
        // Each scoop sinks a little into what lies below it, which avoids visible gaps.
        Cone(m, "Cone", new(0, H + 0.55f, -0.6f), new(0.7f, 1.1f, 0.7f), Paint("Wafer", Color.Hex("#E0A458"), 0.1f), new(180, 0, 0));
        Sphere(m, "Scoop", new(0, H + 1.2f, -0.6f), new(0.85f, 0.75f, 0.85f), Paint("Strawberry", Color.Hex("#FF80AB"), 0.3f));
        Sphere(m, "Scoop", new(0, H + 1.65f, -0.6f), new(0.6f, 0.5f, 0.6f), Paint("Mint", s.Load, 0.3f));
        // Six strips, each 0.45 long and 0.45 apart, join into one awning from z 0.825 to -1.875,
        // over the serving hatch. Even strips take the trim colour and odd ones pink. These z
        // values are fixed and do not follow the van's length.
        for (int i = 0; i < 6; i++)
            Box(m, "Awning", new(s.Width / 2 + 0.25f, yF + 1.95f, 0.6f - i * 0.45f), new(0.5f, 0.06f, 0.45f), i % 2 == 0 ? p.Trim : Paint("Awning pink", Color.Hex("#F06292"), 0.2f), new(0, 0, -20));
        Box(m, "Serving hatch", new(s.Width / 2 + 0.01f, yF + 1.35f, -0.5f), new(0.02f, 0.8f, 2.0f), p.Glass);
    }

    static void CashTruck(Transform m, TruckSpec s, TruckPaints p)
    {
        Van(m, s, p, s.Trim);
        float yF = FrameTop(s), H = s.Height;
        var gold = Paint("Gold", Color.Hex("#FFD54F"), 0.9f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Reaches 0.05 out from the body side, beyond the van's stripe at 0.02, because the
            // two overlap in height and the badge has to cover the stripe.
            Box(m, "Coin badge", new(side * (s.Width / 2 + 0.03f), yF + 1.3f, -0.9f), new(0.04f, 0.8f, 0.8f), gold, new(45, 0, 0));
            Box(m, "Armour plate", new(side * (s.Width / 2 + 0.02f), yF + 0.3f, -0.5f), new(0.03f, 0.3f, s.Length - 2.2f), p.Dark);
        }
        // The lower layer spans H to H + 0.24 and the upper one starts there, so a new height for
        // this block means moving the next.
        Box(m, "Gold bars", new(0, H + 0.12f, -1.0f), new(1.2f, 0.24f, 0.8f), gold);
        Box(m, "Gold bars", new(0, H + 0.36f, -1.0f), new(0.8f, 0.24f, 0.5f), gold);
        Box(m, "Roof lamp", new(0, H + 0.1f, 1.0f), new(0.3f, 0.2f, 0.3f), p.Amber);
    }
}
