using Brawnix.Match;

namespace Brawnix.Garage;

/// <summary>What one list's board shows: its mission, the progress, the target and the reward.</summary>
public readonly record struct BoardLine(int Mission, int Progress, int Target, int Reward, bool Claimable, bool InRange)
{
    /// <summary>The count as the board writes it: progress, a slash and the target.</summary>
    public string CountText => $"{Progress}/{Target}";
}

/// <summary>The garage's side of the two mission lists: drawing, claiming and moving on.</summary>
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

    public static bool InRange(int n) => n is >= 0 and < MissionRules.Count;

    /// <summary>The mission after n: 0 to 5 and round again. A number outside the list was played as mission 0.</summary>
    public static int Next(int n) => InRange(n) && n + 1 < MissionRules.Count ? n + 1 : InRange(n) ? 0 : 1;

    /// <summary>
    /// The short board for mission number n with the progress read for it. A number outside the list
    /// (a hand-edited save) is drawn as mission 0 with mission 0's progress.
    /// </summary>
    public static BoardLine Short(int n, Func<int, int> progressOf) => Line(MissionRules.Short, n, progressOf, true);

    /// <summary>The long board; a number outside the list is drawn as mission 0 and never claimable.</summary>
    public static BoardLine Long(int n, Func<int, int> progressOf) => Line(MissionRules.Long, n, progressOf, false);

    static BoardLine Line(Mission[] list, int n, Func<int, int> progressOf, bool claimOutOfRange)
    {
        bool inRange = InRange(n);
        int shown = inRange ? n : 0;
        var m = list[shown];
        int p = progressOf(shown);
        return new BoardLine(shown, p, m.Target, m.Reward, p >= m.Target && (inRange || claimOutOfRange), inRange);
    }

    public static float CountFontSize(in BoardLine line, float normal) => line.Target >= 100 ? LongTargetFontSize : normal;
}
