/*
 * Builds the saved-value names for match results, level progress and missions from fixed text plus
 * truck, level or mission numbers. Several strings, such as "LandCount" and "EnemyIndex-", also
 * occur in MatchKeys and must stay equal there, or the two sides would use different entries.
 */
using System.Globalization;

namespace Brawnix.Match;

/// <summary>The saved keys the match end, the missions and the pick-ups use; moves to the shared
/// key catalogue when it lands.</summary>
internal static class PendingKeys
{
    public const string Score = "Score";
    public const string TruckName = "TruckName";
    public const string LandCount = "LandCount";
    public const string Mute = "Mute";
    /// <summary>
    /// Has no truck suffix, so it is a separate entry from the per-truck EnemyIndex(truck).
    /// </summary>
    public const string EnemyIndexPlain = "EnemyIndex";
    public const string MissionShort = "Mission-Short";
    public const string MissionLong = "Mission-Long";

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string EnemyIndex(int truck) => "EnemyIndex-" + N(truck);
    public static string PlayedLevel(int truck) => "PlayedLevel-" + N(truck);
    /// <summary>
    /// Level comes first, then truck: level 3 of truck 2 gives "L-3-T-2". Swapping the arguments
    /// names another valid entry without any error.
    /// </summary>
    public static string LevelLaunched(int level, int truck) => "L-" + N(level) + "-T-" + N(truck);
    /// <summary>
    /// Shares the LevelLaunched name and adds "Meter" with no dash, as in "L-3-T-2Meter".
    /// </summary>
    public static string LevelMeter(int level, int truck) => "L-" + N(level) + "-T-" + N(truck) + "Meter";
    public static string BonusLevel(int truck) => "BonusLevel-" + N(truck);
    public static string BonusHelpLevel(int truck) => "BonusHelpLevel-" + N(truck);
    public static string Fuel(string truckName) => truckName + "-Fuel";
    public static string SpeedMax(string truckName) => truckName + "-SpeedMax";
    public static string PowerMax(string truckName) => truckName + "-PowerMax";
    public static string MissionShortProgress(int n) => "Mission-Short-" + N(n);
    public static string MissionLongProgress(int n) => "Mission-Long-" + N(n);
}
