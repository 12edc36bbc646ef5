namespace Brawnix.Model;

/// <summary>The facts of a won match that the missions count.</summary>
public readonly record struct WinFacts(
    int Stars, float Distance, bool BossMatch, bool LowGear, bool AllGears, int BonusCoins, bool FullyUpgraded);

/// <summary>A mission's target and reward in coins.</summary>
public readonly record struct Mission(int Target, int Reward);

/// <summary>The two mission lists, each with its current mission.</summary>
public enum MissionList { Short, Long }

/// <summary>What one list's board shows: its mission, the progress, the target and the reward.</summary>
public readonly record struct BoardLine(int Mission, int Progress, int Target, int Reward, bool Claimable, bool InRange)
{
    /// <summary>The count as the board writes it: progress, a slash and the target.</summary>
    public string CountText => $"{Progress}/{Target}";
}

/// <summary>The two mission lists: what each counts at a win, its target and its reward.</summary>
public static class MissionRules
{
    public const int Count = 6;

    public static readonly Mission[] Short =
    {
        new(3, 400),   // win three matches
        new(3, 400),   // three 3-star wins
        new(150, 450), // pull 150 m in wins
        new(3, 450),   // three wins of 25 m or more
        new(1, 400),   // a win of 35 m or more
        new(1, 600),   // a win with a fully upgraded truck
    };

    public static readonly Mission[] Long =
    {
        new(1, 500),   // beat a boss
        new(10, 400),  // collect ten stars
        new(1, 500),   // win in a low gear
        new(1, 500),   // beat a boss by 30 m or more
        new(500, 500), // collect 500 bonus coins
        new(1, 600),   // win having used every gear
    };

    /// <summary>What short mission n gains from this win; 0 for a number outside the list.</summary>
    public static int ShortProgress(int n, in WinFacts win) => n switch
    {
        0 => 1,
        1 => win.Stars == 3 ? 1 : 0,
        2 => (int)win.Distance,
        3 => win.Distance >= 25f ? 1 : 0,
        4 => win.Distance >= 35f ? 1 : 0,
        5 => win.FullyUpgraded ? 1 : 0,
        _ => 0,
    };

    /// <summary>What long mission n gains from this win; 0 for a number outside the list.</summary>
    public static int LongProgress(int n, in WinFacts win) => n switch
    {
        0 => win.BossMatch ? 1 : 0,
        1 => win.Stars,
        2 => win.LowGear ? 1 : 0,
        3 => win.BossMatch && win.Distance >= 30f ? 1 : 0,
        4 => win.BonusCoins,
        5 => win.AllGears ? 1 : 0,
        _ => 0,
    };

    public static bool InRange(int n) => n is >= 0 and < Count;

    /// <summary>The mission after n: 0 to 5 and round again. A number outside the list was played as mission 0.</summary>
    public static int Next(int n) => InRange(n) && n + 1 < Count ? n + 1 : InRange(n) ? 0 : 1;

    /// <summary>
    /// The short board for mission number n with the progress read for it. A number outside the list
    /// (a hand-edited save) is drawn as mission 0 with mission 0's progress.
    /// </summary>
    public static BoardLine ShortLine(int n, Func<int, int> progressOf) => Line(Short, n, progressOf, true);

    /// <summary>The long board; a number outside the list is drawn as mission 0 and never claimable.</summary>
    public static BoardLine LongLine(int n, Func<int, int> progressOf) => Line(Long, n, progressOf, false);

    static BoardLine Line(Mission[] list, int n, Func<int, int> progressOf, bool claimOutOfRange)
    {
        bool inRange = InRange(n);
        int shown = inRange ? n : 0;
        var m = list[shown];
        int p = progressOf(shown);
        return new BoardLine(shown, p, m.Target, m.Reward, p >= m.Target && (inRange || claimOutOfRange), inRange);
    }
}
