using Brawnix.Model;

namespace Brawnix.Garage;

/// <summary>The garage's side of the two mission lists: the goals' wording and the count's size.</summary>
public static class MissionBoard
{
    /// <summary>The count label of a three-digit target gets a smaller font so it fits.</summary>
    public const float LongTargetFontSize = 22f;

    /// <summary>The goal texts, worded after what each mission counts at a won match.</summary>
    public static readonly string[] ShortGoals =
    {
        "Win 3 matches",
        "Win 3 matches with 3 stars",
        "Pull 150 meters in total in won matches",
        "Win 3 matches pulling 25 meters or more",
        "Win a match pulling 35 meters or more",
        "Win a match with a fully upgraded truck",
    };

    public static readonly string[] LongGoals =
    {
        "Win a boss match",
        "Collect 10 stars in won matches",
        "Win a match after shifting to gear 2 or 3 and not up to 4 or 5",
        "Win a boss match pulling 30 meters or more",
        "Collect 500 bonus coins in won matches",
        "Win a match having used all 5 gears",
    };

    public static float CountFontSize(in BoardLine line, float normal) => line.Target >= 100 ? LongTargetFontSize : normal;
}
