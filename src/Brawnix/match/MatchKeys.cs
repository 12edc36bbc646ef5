/*
 * Builds the names under which match setup values are saved, either fixed or completed with a
 * truck index or truck name. The strings are the save format, so changing one orphans the values
 * already stored under it.
 */
using System.Globalization;

namespace Brawnix.Match;

/// <summary>The saved keys the match setup reads and writes.</summary>
internal static class MatchKeys
{
    public const string Truck = "Truck";
    public const string LandCount = "LandCount";
    public const string TruckName = "TruckName";
    public const string Score = "Score";
    public const string FirstLaunch = "FirstLaunch";
    public const string Mute = "Mute";
    public const string Review = "Review";

    /// <summary>
    /// The invariant culture keeps a key identical whatever the player's locale.
    /// </summary>
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string EnemyIndex(int truck) => "EnemyIndex-" + N(truck);
    public static string BonusLevel(int truck) => "BonusLevel-" + N(truck);
    public static string BonusHelpLevel(int truck) => "BonusHelpLevel-" + N(truck);
    public static string TruckPower(int truck) => "TruckPower-" + N(truck);
    public static string TruckSpeed(int truck) => "TruckSpeed-" + N(truck);
    /// <summary>
    /// Here the truck's name leads, unlike the index keys: a truck named "Abc" gives
    /// "Abc-SpeedMax".
    /// </summary>
    public static string SpeedMax(string truckName) => truckName + "-SpeedMax";
    public static string PowerMax(string truckName) => truckName + "-PowerMax";
}
