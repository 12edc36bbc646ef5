namespace Brawnix.Model;

public static partial class LevelTuning
{
    // Row T, entry L: the rival template truck T meets at level L. Level 5 is the bonus truck, level 6 the
    // truck's own boss (template 31 + T), levels 2 and 9 one of the three help trucks (47 to 49).
    static readonly int[][] rivalTemplates =
    [
        [9, 8, 48, 0, 3, 50, 31, 10, 6, 47],
        [11, 15, 49, 8, 9, 50, 32, 1, 4, 48],
        [5, 2, 47, 13, 0, 50, 33, 12, 10, 49],
        [6, 7, 48, 20, 16, 50, 34, 10, 17, 47],
        [4, 1, 49, 9, 3, 50, 35, 12, 22, 48],
        [6, 1, 47, 3, 11, 50, 36, 20, 27, 49],
        [10, 12, 48, 17, 14, 50, 37, 18, 21, 47],
        [6, 7, 49, 10, 12, 50, 38, 20, 14, 48],
        [0, 1, 47, 3, 10, 50, 39, 5, 12, 49],
        [3, 8, 48, 6, 12, 50, 40, 26, 17, 47],
        [11, 1, 49, 15, 3, 50, 41, 5, 10, 48],
        [10, 23, 47, 5, 14, 50, 42, 18, 21, 49],
        [15, 8, 48, 0, 9, 50, 43, 3, 16, 47],
        [19, 25, 49, 6, 17, 50, 44, 24, 18, 48],
        [12, 25, 47, 14, 17, 50, 45, 24, 21, 49],
        [20, 22, 48, 17, 14, 50, 46, 26, 18, 48],
    ];

    /// <summary>The rival table of a truck index 0 to 15: entry L is the rival template of level L.</summary>
    public static IReadOnlyList<int> RivalTable(int truck) =>
        truck >= 0 && truck < rivalTemplates.Length
            ? rivalTemplates[truck]
            : throw new ArgumentOutOfRangeException(nameof(truck), truck, "There are rival tables for trucks 0 to 15.");

    /// <summary>The rival template index of a truck at a level.</summary>
    public static int RivalIndex(int truck, int level) => RivalTable(truck)[level];
}
