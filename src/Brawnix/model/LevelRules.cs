namespace Brawnix.Model;

/// <summary>What a level index makes of a match; the same for every truck.</summary>
public enum LevelKind { Ordinary, Help, Bonus, Boss }

/// <summary>How one ordinary land is dressed: which land, which chain material, the sun's intensity (null leaves it).</summary>
public readonly record struct LandDressing(int Land, int ChainMaterial, float? SunIntensity);

/// <summary>The match rules that depend only on the truck and level numbers.</summary>
public static class LevelRules
{
    public const int TruckCount = 16;
    public const int LevelCount = 10;
    public const int BonusLevel = 5;
    public const int BossLevel = 6;
    /// <summary>The help match of level 9 uses land 5, the one of level 2 land 6.</summary>
    public const int LateHelpLevel = 9;
    public const int EarlyHelpLevel = 2;
    public const int LateHelpLand = 5;
    public const int EarlyHelpLand = 6;
    public const float HelpFuel = 40f;
    public const int HelpChainMaterial = 0;

    public static LevelKind KindOf(int level) => level switch
    {
        EarlyHelpLevel or LateHelpLevel => LevelKind.Help,
        BonusLevel => LevelKind.Bonus,
        BossLevel => LevelKind.Boss,
        _ => LevelKind.Ordinary,
    };

    /// <summary>Levels 7 and 8 give the rival 10 more top speed unless the player's truck is fully upgraded.</summary>
    public static bool IsHarder(int level) => level is 7 or 8;

    /// <summary>The dressing for a saved "LandCount"; anything outside 1 to 4 dresses land 0.</summary>
    public static LandDressing DressLand(int landCount) => landCount switch
    {
        1 => new(1, 1, null),
        2 => new(2, 2, null),
        3 => new(3, 0, 1.2f),
        4 => new(4, 2, null),
        _ => new(0, 1, null),
    };

    /// <summary>The land that follows this one: five lands in turn, anything unknown back to 0.</summary>
    public static int NextLand(int landCount) => landCount is >= 0 and <= 3 ? landCount + 1 : 0;

    /// <summary>Coins paid per metre pulled, by truck index.</summary>
    public static int CoinsPerMetre(int truck) => truck switch
    {
        <= 2 => 10,
        <= 5 => 12,
        <= 9 => 15,
        <= 11 => 18,
        _ => 20,
    };

    /// <summary>
    /// The first coin group to show for a saved counter: every group taken added 100, so the
    /// groups before counter / 100 are gone. A negative (damaged) counter shows them all.
    /// </summary>
    public static int FirstCoinGroup(int counter) => Math.Max(0, counter / 100);

    /// <summary>10 × truck + level + 1, the level number the analytics see.</summary>
    public static int GlobalLevelNumber(int truck, int level) => 10 * truck + level + 1;
}
