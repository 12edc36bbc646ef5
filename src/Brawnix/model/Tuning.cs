namespace Brawnix.Model;

/// <summary>
/// The numbers that decide how hard and how fast a truck pulls in a match, named once: the match, the
/// garage's prices aside, and the simulators read these rather than literals of their own.
/// </summary>
public static class TruckTuning
{
    /// <summary>Kilograms a power upgrade step adds to the truck's body: a heavier truck pulls harder.</summary>
    public const float MassPerPowerStep = 50f;
    /// <summary>Km/h a speed upgrade step adds to the truck's base top speed.</summary>
    public const float SpeedPerSpeedStep = 7.5f;

    /// <summary>Over the base top speed: a HIGH power result, a MEDIUM one, and a truck held back while it runs away.</summary>
    public const float HighExtraSpeed = 30f, MediumExtraSpeed = 15f, HeldBackExtraSpeed = 20f;
    /// <summary>The top speed of a gear's climb after its jerk, over the base.</summary>
    public const float ClimbSpeedScale = 1f / 0.7f;
    /// <summary>Kilograms a LOW result gives the rival, and a truck held back while the other runs away.</summary>
    public const float LowRivalExtraMass = 250f, HeldBackExtraMass = 1000f;

    /// <summary>The speed boost's base top speed.</summary>
    public const float BoostTopSpeed = 60f;
    /// <summary>The power boost's torque over the truck's own.</summary>
    public const float PowerBoostTorque = 200f;
    /// <summary>The torque while the nitrous burns, and the one a spent nitrous leaves.</summary>
    public const float NitrousTorque = 3300f, SpentNitrousTorque = 3000f;
}

/// <summary>The numbers a level adds to its match.</summary>
public static partial class LevelTuning
{
    /// <summary>The rival's extra top speed at levels 7 and 8, unless the player's truck is fully upgraded.</summary>
    public const float HarderRivalExtraSpeed = 10f;
    /// <summary>A help match's base top speed, whatever the truck.</summary>
    public const float HelpTopSpeed = 70f;

    /// <summary>
    /// The ladder of a truck's ordinary levels 0, 1, 3, 4, 7 and 8, in rival tiers over the one the truck
    /// is built against: each rival pulls a little harder than the one before, whichever template the
    /// level's table draws (a template met at different levels of different trucks keeps its look).
    /// </summary>
    public static readonly IReadOnlyList<float> LadderTiers = [1.65f, 2.3f, 2.65f, 3.05f, 3.15f, 3.45f];
    static readonly int[] ladderLevels = [0, 1, 3, 4, 7, 8];

    /// <summary>The level's place on the ladder, or -1 for a level off it (help, bonus, boss).</summary>
    public static int LadderSlot(int level) => Array.IndexOf(ladderLevels, level);
}
