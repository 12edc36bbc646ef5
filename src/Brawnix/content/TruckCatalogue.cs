using Brawnix.Platform;
using Brawnix.Model;

namespace Brawnix.Content;

/// <summary>The body shapes the truck builder knows.</summary>
public enum TruckStyle
{
    Pickup, TowTruck, Tipper, Mixer, FireEngine, Logger, Army, Tanker, Garbage, BoxLorry,
    Monster, SnowPlough, MiningHauler, BallastTractor, Crane, RoadTrain,
    Jeep, Van, Bus, Tractor, IceCream, CashTruck,
}

/// <summary>What a rival template is for in the rival tables.</summary>
public enum RivalRole { Ordinary, Spare, Boss, Help, Bonus }

/// <summary>The garage's three bars per stat: the value when fully upgraded, the next one and the current one.</summary>
public readonly record struct UpgradeBars(
    float maxiMumSpeed, float nextSpeed, float currentSpeed,
    float maxiMumPower, float nextPower, float currentPower);

/// <summary>One truck: its name, look, physical strength and framing.</summary>
public sealed record TruckSpec
{
    /// <summary>A player truck's stable id, fixed in the roster table: the career knows the truck by it, whatever it is called.</summary>
    public string Id { get; init; } = "";
    public required string Name { get; init; }
    public required TruckStyle Style { get; init; }
    public required Color Paint { get; init; }
    public Color Trim { get; init; } = Color.Hex("#ECEFF1");
    /// <summary>Second body colour: tank, drum, box or canvas.</summary>
    public Color Load { get; init; } = Color.Hex("#B0BEC5");

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 2000f;
    /// <summary>N·m.</summary>
    public float EngineTorque { get; init; } = 3000f;
    /// <summary>km/h.</summary>
    public float TopSpeed { get; init; } = 50f;
    /// <summary>Tyre friction along the road: drive and brake grip = this × the load on a wheel.</summary>
    public float TyreGrip { get; init; } = TruckCatalogue.TyreGrip;
    /// <summary>Wheel torque per unit of engine torque.</summary>
    public float AxleRatio { get; init; } = 1f;
    /// <summary>How much of the torque follows the top speed (0 none, 1 in proportion to it over <see cref="RatedTopSpeed"/>).</summary>
    public float TopSpeedShare { get; init; }
    /// <summary>The top speed the torque is rated at, km/h; unset, the truck's own.</summary>
    public float RatedTopSpeed { get; init; }

    /// <summary>Bumper to bumper, metres.</summary>
    public float Length { get; init; } = 7f;
    public float Width { get; init; } = 2.4f;
    /// <summary>Roof of the cab above the ground, metres.</summary>
    public float Height { get; init; } = 3f;
    public float WheelRadius { get; init; } = 0.55f;

    /// <summary>The length the distance labels add, whole metres.</summary>
    public int VehicleLength => (int)MathF.Round(Length);

    /// <summary>The match camera's z distance from its target (at the road's origin) and the yaw it takes off.</summary>
    public float CameraZ { get; init; } = MatchLayout.CameraZ;
    public float CameraYaw { get; init; }

    public float SteerValue { get; init; } = 1f;
    /// <summary>A weight strike takes three wheels.</summary>
    public bool FrontWheel { get; init; }

    /// <summary>Garage bars (player trucks).</summary>
    public UpgradeBars Bars { get; init; }

    public RivalRole Role { get; init; }
    /// <summary>The second truck of a two-truck rival, hitched in front of it.</summary>
    public TruckSpec? Pair { get; init; }
    /// <summary>Alternative looks of the bonus truck; the match shows one of them.</summary>
    public IReadOnlyList<TruckSpec>? Variants { get; init; }
}

/// <summary>Every truck of the game: sixteen for the player in roster order, and the rivals by template index.</summary>
public static class TruckCatalogue
{
    public const int PlayerTruckCount = 16;
    public const int RivalCount = 51;
    public const int FirstSpare = 28, FirstBoss = 31, FirstHelp = 47, Bonus = 50;

    // Strength. Every engine pulls below its tyres' grip on this loose dirt, so what a truck pulls is
    // its engine's: the torque through the axle, more with a higher top speed (the power results,
    // the gears' extra speed, the speed upgrades and the +10 of levels 7 and 8 count at a standstill
    // too) and with a heavier body (power upgrades, the heavier rival of a LOW result and the
    // restriction's extra weight), less at full revolutions. The throttle above 1 of the low gears
    // revs a standing engine past its peak, so first gear pulls least and a truck left at the top of
    // its gear loses ground: shifting up in time is what wins. The player's trucks lean on the top
    // speed far more than the rivals, whose results last one meter.

    /// <summary>Tyre friction along the road of the player's trucks.</summary>
    public const float TyreGrip = 0.16f;
    const float Gravity = 9.81f;
    /// <summary>A player's engine at its best (top of the HIGH result, no throttle above 1) pulls this share of its grip.</summary>
    const float Headroom = 0.95f;
    /// <summary>How much of a player truck's torque follows its top speed (rated at its HIGH top speed), and a rival's (rated at its own).</summary>
    const float PlayerSpeedShare = 1f, RivalSpeedShare = 0.25f, HighExtra = 30f;
    /// <summary>A rival's grip over what its engine pulls, so that its engine decides.</summary>
    const float RivalGrip = 1.3f;
    /// <summary>A boss's torque over its pull (with the 250 kg of a LOW result).</summary>
    const float BossHeadroom = 0.836f;
    /// <summary>The help and bonus matches' trucks stand on worn tyres: even braked they give way to a player who shifts.</summary>
    const float HelpGrip = 0.12f;
    /// <summary>The bonus truck's tyres hold less still: a bonus match pays for the metres, so it gives them.</summary>
    const float BonusGrip = 0.07f;
    /// <summary>The least each torque rises along the roster and along the rival templates.</summary>
    const float TorqueRise = 15f, RivalTorqueRise = 10f;

    /// <summary>What a truck of this many kilograms pulls on the player's tyres, newtons.</summary>
    public static float PullOf(float kilograms) => TyreGrip * Gravity * kilograms;

    /// <summary>The torque that spins the wheels at this pull, with the headroom over it.</summary>
    static float TorqueFor(float pull, float wheel) => Headroom * pull * wheel;

    /// <summary>
    /// How hard each ordinary rival template pulls on its own, in steps of <see cref="TierStep"/> above
    /// the easiest (its top speed follows it too). On the ordinary levels the <see cref="ladder"/>
    /// then sets the pull for the level, so these only give each template its character. The
    /// rival tables meet the same rival at different levels of different trucks; a rival met at
    /// level 7 or 8 of a truck sits at least as high as every rival of that truck's levels 0 to 4
    /// (each at the lowest tier that does it), so those levels are harder for every truck. Rivals 5,
    /// 10, 12 and 20 meet each other both ways round, so they share a tier and only the +10 top
    /// speed of levels 7 and 8 tells them apart.
    /// </summary>
    static readonly int[] rivalTier = [0, 1, 0, 1, 1, 3, 2, 0, 0, 0, 3, 0, 3, 0, 4, 0, 1, 4, 5, 0, 3, 5, 2, 0, 5, 0, 5, 3];
    /// <summary>The easiest rival pulls like a player truck of this many kilograms on the player's tyres; each tier adds this much.</summary>
    const float EasiestRival = 1030f, TierStep = 40f;

    /// <summary>
    /// The rival tier each player truck is built against: the mean tier of its levels 0, 1, 3 and 4.
    /// Each truck pulls what its own series asks, so every series starts as easy and climbs the
    /// same way to levels 7 and 8.
    /// </summary>
    static readonly float[] buildTier = [0.25f, 0f, 0.75f, 1.5f, 0.75f, 1f, 3.5f, 2f, 1.25f, 1.5f, 0.5f, 2.5f, 0f, 1.5f, 2.75f, 3.25f];

    /// <summary>
    /// What the rival drawn from TEMPLATE pulls at LEVEL of TRUCK, over what the template pulls on its
    /// own: 1 for every level off the ordinary ladder.
    /// </summary>
    public static float RivalPullScale(int truck, int level, int template)
    {
        int slot = LevelTuning.LadderSlot(level);
        if (slot < 0 || truck < 0 || truck >= buildTier.Length || template < 0 || template >= FirstSpare) return 1f;
        float wanted = EasiestRival + TierStep * (buildTier[truck] + LevelTuning.LadderTiers[slot]);
        return wanted / (EasiestRival + TierStep * RivalTier(template));
    }

    /// <summary>
    /// The bonus truck's grip over its template's when it meets TRUCK: braked, it holds back this share
    /// of what the player's truck can pull on its own tyres, so every truck wins it about as far.
    /// </summary>
    public static float BonusGripScale(int truck)
    {
        if (truck < 0 || truck >= PlayerTrucks.Count) return 1f;
        var van = Rivals[Bonus];
        return BonusHold * Build(truck) * TyreGrip * PlayerTrucks[truck].Mass / van.Mass / van.TyreGrip;
    }

    const float BonusHold = 0.56f;

    /// <summary>How much stronger than truck 0's make a player truck is built.</summary>
    static float Build(int truck) => 1f + TierStep * buildTier[truck] / EasiestRival;
    /// <summary>A boss pulls like its truck with two power steps more: the steps of the garage decide it.</summary>
    const float BossExtra = 100f;

    static int RivalTier(int rival) => rival < rivalTier.Length ? rivalTier[rival] : 0;

    static TruckSpec Player(int i, string id, string name, TruckStyle style, string paint, string trim, string load,
        float length, float width = 2.4f, float height = 3.1f, float wheel = 0.55f, bool frontWheel = false)
    {
        // Strength rises with the roster index; the bars start where the truck stands and leave
        // six steps on each stat.
        float speed0 = 0.20f + 0.02f * i, power0 = 0.24f + 0.02f * i;
        float mass = 2000f + 1.5f * i, top = 42f + 0.3f * i, build = Build(i);
        return new TruckSpec
        {
            Id = id, Name = name, Style = style, Paint = Color.Hex(paint), Trim = Color.Hex(trim), Load = Color.Hex(load),
            Mass = mass,
            // The pull this truck is built for: bigger wheels need more torque for it. NearNitrousTorque()
            // moves it into the axle ratio.
            EngineTorque = TorqueFor(build * PullOf(mass), wheel),
            TyreGrip = build * TyreGrip,
            TopSpeed = top, TopSpeedShare = PlayerSpeedShare, RatedTopSpeed = top + HighExtra,
            Length = length, Width = width, Height = height, WheelRadius = wheel,
            // Longer trucks pull the camera back a little along the road.
            CameraZ = MatchLayout.CameraZ - 0.5f * (length - 7f), CameraYaw = 0f,
            FrontWheel = frontWheel,
            Bars = new UpgradeBars(
                MathF.Min(1f, speed0 + 0.45f), speed0 + 0.075f, speed0,
                MathF.Min(1f, power0 + 0.45f), power0 + 0.075f, power0),
        };
    }

    static List<TruckSpec> BuildPlayerTrucks() => NearNitrousTorque(
    [
        Player(0, "farm-pickup", "Farm Pickup", TruckStyle.Pickup, "#D7263D", "#F5F5F5", "#8D6E63", 6.6f, 2.3f, 2.5f, 0.5f),
        Player(1, "tow-truck", "Tow Truck", TruckStyle.TowTruck, "#F4B400", "#263238", "#37474F", 7.0f, 2.4f, 2.9f, 0.55f),
        Player(2, "dump-tipper", "Dump Tipper", TruckStyle.Tipper, "#F57C00", "#455A64", "#90A4AE", 7.2f, 2.5f, 3.0f, 0.6f),
        Player(3, "cement-mixer", "Cement Mixer", TruckStyle.Mixer, "#1E63C6", "#ECEFF1", "#F5F5F5", 7.4f, 2.5f, 3.0f, 0.6f),
        Player(4, "fire-engine", "Fire Engine", TruckStyle.FireEngine, "#C62828", "#F5F5F5", "#B71C1C", 7.8f, 2.5f, 3.1f, 0.6f),
        Player(5, "timber-logger", "Timber Logger", TruckStyle.Logger, "#2E7D32", "#FFD54F", "#8D5A2B", 7.8f, 2.5f, 3.1f, 0.6f),
        Player(6, "army-truck", "Army Truck", TruckStyle.Army, "#556B2F", "#33402A", "#6B7A45", 7.6f, 2.5f, 3.2f, 0.65f, frontWheel: true),
        Player(7, "tanker-lorry", "Tanker Lorry", TruckStyle.Tanker, "#0D47A1", "#FFC107", "#CFD8DC", 8.0f, 2.5f, 3.2f, 0.6f),
        Player(8, "garbage-truck", "Garbage Truck", TruckStyle.Garbage, "#43A047", "#F5F5F5", "#2E7D32", 7.8f, 2.5f, 3.1f, 0.6f),
        Player(9, "box-lorry", "Box Lorry", TruckStyle.BoxLorry, "#6A1B9A", "#FFEB3B", "#F3E5F5", 8.0f, 2.5f, 3.2f, 0.6f),
        Player(10, "monster-truck", "Monster Truck", TruckStyle.Monster, "#E91E63", "#212121", "#FF9800", 7.0f, 2.9f, 3.9f, 0.8f, frontWheel: true),
        Player(11, "snow-plough", "Snow Plough", TruckStyle.SnowPlough, "#0277BD", "#FF6F00", "#ECEFF1", 7.8f, 2.6f, 3.2f, 0.65f),
        Player(12, "mining-hauler", "Mining Hauler", TruckStyle.MiningHauler, "#FBC02D", "#212121", "#8D6E63", 8.4f, 3.0f, 3.8f, 0.8f, frontWheel: true),
        Player(13, "ballast-tractor", "Ballast Tractor", TruckStyle.BallastTractor, "#212121", "#CFD8DC", "#424242", 8.2f, 2.6f, 3.4f, 0.65f),
        Player(14, "crane-truck", "Crane Truck", TruckStyle.Crane, "#B71C1C", "#F5F5F5", "#FFCA28", 8.4f, 2.6f, 3.3f, 0.65f),
        Player(15, "titan-road-train", "Titan Road Train", TruckStyle.RoadTrain, "#00695C", "#E0E0E0", "#FF7043", 8.5f, 2.7f, 3.6f, 0.7f, frontWheel: true),
    ]);

    /// <summary>
    /// Player engines are rated near the 3000 that a spent nitrous leaves them with, so the nitrous is a
    /// burst rather than a second engine for the rest of the match. The torques rise along the roster;
    /// the axle ratio keeps the pull each truck is built for.
    /// </summary>
    const float PlayerTorque = 2800f;

    static List<TruckSpec> NearNitrousTorque(List<TruckSpec> trucks)
    {
        for (int i = 0; i < trucks.Count; i++)
        {
            var t = trucks[i];
            float torque = PlayerTorque + TorqueRise * i;
            trucks[i] = t with { EngineTorque = torque, AxleRatio = t.EngineTorque / torque };
        }
        return trucks;
    }

    /// <summary>Raises the torques in order like <see cref="Rising"/>, with an axle ratio that keeps each truck's own pull.</summary>
    static List<TruckSpec> KeepPull(List<TruckSpec> trucks, float rise)
    {
        var own = trucks.Select(t => t.EngineTorque).ToArray();
        var risen = Rising(trucks, rise);
        for (int i = 0; i < risen.Count; i++) risen[i] = risen[i] with { AxleRatio = own[i] / risen[i].EngineTorque };
        return risen;
    }

    // Rival looks cycle through these, each in colours of its own.
    static readonly (TruckStyle Style, string Paint, string Trim, string Load, float Length, float Height, float Wheel)[] rivalLooks =
    [
        (TruckStyle.Jeep, "#37474F", "#FF5722", "#263238", 5.8f, 2.4f, 0.55f),
        (TruckStyle.Pickup, "#5D4037", "#BCAAA4", "#3E2723", 6.4f, 2.5f, 0.5f),
        (TruckStyle.Van, "#FFFFFF", "#1565C0", "#ECEFF1", 6.2f, 2.9f, 0.5f),
        (TruckStyle.TowTruck, "#212121", "#FFEB3B", "#424242", 6.8f, 2.9f, 0.55f),
        (TruckStyle.Tipper, "#8E24AA", "#CE93D8", "#6A1B9A", 7.0f, 3.0f, 0.6f),
        (TruckStyle.BoxLorry, "#00838F", "#E0F7FA", "#B2EBF2", 7.4f, 3.2f, 0.6f),
        (TruckStyle.Mixer, "#6D4C41", "#FFB300", "#FFE0B2", 7.2f, 3.0f, 0.6f),
        (TruckStyle.Garbage, "#F9A825", "#424242", "#F57F17", 7.4f, 3.1f, 0.6f),
        (TruckStyle.Logger, "#4E342E", "#FF7043", "#795548", 7.6f, 3.1f, 0.6f),
        (TruckStyle.Tanker, "#AD1457", "#F8BBD0", "#E0E0E0", 7.8f, 3.2f, 0.6f),
        (TruckStyle.Army, "#6D6D3B", "#3A3A20", "#8A8A55", 7.4f, 3.2f, 0.65f),
        (TruckStyle.SnowPlough, "#455A64", "#FFEB3B", "#B0BEC5", 7.6f, 3.2f, 0.65f),
        (TruckStyle.BallastTractor, "#1A237E", "#C5CAE9", "#283593", 8.0f, 3.4f, 0.65f),
        (TruckStyle.Crane, "#FF8F00", "#212121", "#FFCA28", 8.2f, 3.3f, 0.65f),
    ];

    static readonly string[] ordinaryNames =
    [
        "Dusty Jeep", "Rusty Pickup", "Parcel Van", "Black Wrecker", "Grape Tipper", "Teal Hauler", "Mud Mixer",
        "Yellow Compactor", "Red Timber", "Pink Tanker", "Swamp Trooper", "Grey Plough", "Navy Bull", "Amber Crane",
        "Desert Jeep", "Oak Pickup", "Courier Van", "Night Wrecker", "Plum Tipper", "Ocean Hauler", "Storm Mixer",
        "Gold Compactor", "Ember Timber", "Rose Tanker", "Jungle Trooper", "Iron Plough", "Cobalt Bull", "Sun Crane",
    ];

    static readonly string[] bossNames =
    [
        "Big Red Boss", "Hook King", "Rock Crusher", "Mixer Titan", "Inferno Chief", "Lumber Lord", "General Steel",
        "Fuel Baron", "Trash Tyrant", "Cargo Colossus", "Monster Mayhem", "Blizzard Boss", "Quarry Giant",
        "Heavy Hammer", "Sky Lifter", "Road Emperor",
    ];

    static TruckSpec OrdinaryRival(int r, bool spare)
    {
        var look = rivalLooks[r % rivalLooks.Length];
        // Later laps through the looks swap the colours, so no two rivals look alike.
        bool swap = r / rivalLooks.Length % 2 == 1;
        int tier = RivalTier(r);
        float mass = 1800f + 2f * r, pull = PullOf(EasiestRival + TierStep * tier);
        return new TruckSpec
        {
            Name = spare ? $"Spare {ordinaryNames[r % ordinaryNames.Length]}" : ordinaryNames[r],
            Style = look.Style,
            Paint = Color.Hex(swap ? look.Load : look.Paint),
            Trim = Color.Hex(look.Trim),
            Load = Color.Hex(swap ? look.Paint : look.Load),
            // The tier alone says how hard one pulls; its tyres hold more than that.
            Mass = mass,
            TyreGrip = RivalGrip * pull / (mass * Gravity),
            EngineTorque = pull * look.Wheel,
            TopSpeedShare = RivalSpeedShare,
            Length = look.Length, Height = look.Height, WheelRadius = look.Wheel,
            Width = look.Style == TruckStyle.Jeep ? 2.2f : 2.45f,
            Role = spare ? RivalRole.Spare : RivalRole.Ordinary,
        };
    }

    static TruckSpec Boss(int truck)
    {
        var mine = PlayerTrucks[truck];
        bool pair = truck % 4 == 3;
        // Heavier and longer than any rival the truck meets; a pair shares the pull between its two trucks.
        float mass = mine.Mass + 150f, pull = mine.TyreGrip / TyreGrip * PullOf(mine.Mass + BossExtra) / (pair ? 2 : 1);
        var boss = new TruckSpec
        {
            Name = bossNames[truck],
            Style = mine.Style,
            Paint = Color.Hex("#1B1B1B"),
            Trim = Color.Hex(truck % 2 == 0 ? "#FFD600" : "#FF1744"),
            Load = Color.Hex(truck % 2 == 0 ? "#B71C1C" : "#FFB300"),
            Mass = mass,
            TyreGrip = pull / (mass * Gravity),
            EngineTorque = BossHeadroom * pull * (mass + 250f) / mass * (mine.WheelRadius + 0.1f),
            TopSpeed = mine.TopSpeed,
            Length = mine.Length + 1.5f, Width = mine.Width + 0.2f, Height = mine.Height + 0.4f,
            WheelRadius = mine.WheelRadius + 0.1f,
            FrontWheel = mine.FrontWheel,
            Role = RivalRole.Boss,
        };
        if (!pair) return boss;
        return boss with
        {
            Pair = new TruckSpec
            {
                Name = boss.Name + " Pusher", Style = TruckStyle.BallastTractor,
                Paint = Color.Hex("#263238"), Trim = boss.Trim, Load = boss.Load,
                Mass = boss.Mass, EngineTorque = boss.EngineTorque, TopSpeed = boss.TopSpeed, TyreGrip = boss.TyreGrip,
                Length = 6.4f, Width = 2.5f, Height = 3.1f, WheelRadius = 0.6f, Role = RivalRole.Boss,
            },
        };
    }

    static List<TruckSpec> BuildRivals()
    {
        var ordinary = new List<TruckSpec>();
        for (int r = 0; r < FirstSpare; r++) ordinary.Add(OrdinaryRival(r, spare: false));
        for (int r = FirstSpare; r < FirstBoss; r++) ordinary.Add(OrdinaryRival(r, spare: true));
        var list = KeepPull(ordinary, RivalTorqueRise);
        for (int r = 0; r < list.Count; r++) list[r] = list[r] with { TopSpeed = 45f + 2f * RivalTier(r) };
        // Every boss out-muscles every ordinary rival on paper too.
        float strongest = list[^1].EngineTorque;
        for (int t = 0; t < PlayerTruckCount; t++)
        {
            var boss = Boss(t);
            float torque = MathF.Max(boss.EngineTorque, strongest + RivalTorqueRise);
            list.Add(boss with { EngineTorque = torque, Pair = boss.Pair is { } pair ? pair with { EngineTorque = torque } : null });
        }
        list.Add(new TruckSpec
        {
            Name = "Stranded Tanker", Style = TruckStyle.Tanker, Paint = Color.Hex("#78909C"), Trim = Color.Hex("#FFB300"),
            Load = Color.Hex("#B0BEC5"), Mass = 1800f, EngineTorque = 2200f, TopSpeed = 35f, Length = 7.6f, Height = 3.1f,
            WheelRadius = 0.6f, TyreGrip = HelpGrip, Role = RivalRole.Help,
        });
        list.Add(new TruckSpec
        {
            Name = "School Bus", Style = TruckStyle.Bus, Paint = Color.Hex("#FFC107"), Trim = Color.Hex("#212121"),
            Load = Color.Hex("#FFC107"), Mass = 1800f, EngineTorque = 2200f, TopSpeed = 35f, Length = 8.0f, Height = 3.2f,
            WheelRadius = 0.55f, TyreGrip = HelpGrip, Role = RivalRole.Help,
        });
        list.Add(new TruckSpec
        {
            Name = "Old Tractor", Style = TruckStyle.Tractor, Paint = Color.Hex("#388E3C"), Trim = Color.Hex("#FDD835"),
            Load = Color.Hex("#FDD835"), Mass = 1700f, EngineTorque = 2100f, TopSpeed = 30f, Length = 4.6f, Width = 2.3f,
            Height = 2.8f, WheelRadius = 0.85f, TyreGrip = HelpGrip, Role = RivalRole.Help,
        });
        list.Add(new TruckSpec
        {
            Name = "Bonus Van", Style = TruckStyle.IceCream, Paint = Color.Hex("#F8BBD0"), Trim = Color.Hex("#FFFFFF"),
            Load = Color.Hex("#80DEEA"), Mass = 1700f, EngineTorque = 2100f, TopSpeed = 35f, Length = 6.4f, Height = 3.0f,
            WheelRadius = 0.5f, TyreGrip = BonusGrip, Role = RivalRole.Bonus,
            Variants =
            [
                new TruckSpec { Name = "Ice Cream Van", Style = TruckStyle.IceCream, Paint = Color.Hex("#F8BBD0"), Trim = Color.Hex("#FFFFFF"), Load = Color.Hex("#80DEEA"), Length = 6.4f, Height = 3.0f, WheelRadius = 0.5f },
                new TruckSpec { Name = "Cash Truck", Style = TruckStyle.CashTruck, Paint = Color.Hex("#455A64"), Trim = Color.Hex("#FFD54F"), Load = Color.Hex("#FFD54F"), Length = 6.4f, Height = 3.0f, WheelRadius = 0.5f },
            ],
        });
        return list;
    }

    /// <summary>Raises each torque to at least the one before it plus the rise, so the list grows stronger in order.</summary>
    static List<TruckSpec> Rising(List<TruckSpec> trucks, float rise)
    {
        for (int i = 1; i < trucks.Count; i++)
            if (trucks[i].EngineTorque < trucks[i - 1].EngineTorque + rise)
                trucks[i] = trucks[i] with { EngineTorque = trucks[i - 1].EngineTorque + rise };
        return trucks;
    }

    // Last, so the tables above are in place when these are built.
    public static IReadOnlyList<TruckSpec> PlayerTrucks { get; } = BuildPlayerTrucks();
    public static IReadOnlyList<TruckSpec> Rivals { get; } = BuildRivals();
}
