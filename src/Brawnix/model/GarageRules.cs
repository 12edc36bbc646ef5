namespace Brawnix.Model;

/// <summary>Which stat the next upgrade step raises.</summary>
public enum UpgradeStat { None, Speed, Power }

/// <summary>The garage's fixed numbers: prices, the level map's caps and fills, browsing, the upgrade choice.</summary>
public static class GarageRules
{
    /// <summary>The showroom holds no more trucks than this.</summary>
    public const int MaxTrucks = 20;
    public const int LevelCount = 10;
    public const int UnlockBase = 1250, UnlockRise = 750;
    public const int UpgradeBase = 400, UpgradeRise = 25;

    /// <summary>Coins to unlock the truck at a roster index: truck 1 costs 2000, truck 9 costs 8000.</summary>
    public static int UnlockPrice(int index) => UnlockRise * index + UnlockBase;

    /// <summary>Coins for the next upgrade step: every step taken on a truck makes its later ones 25 dearer.</summary>
    public static int UpgradePrice(int upgradeCount, int index) => (upgradeCount + index) * UpgradeRise + UpgradeBase;

    /// <summary>The distance that completes a level: the boss level and the last help level are longer pulls.</summary>
    public static int DistanceCap(int level) => level is 6 or 9 ? 45 : 35;

    /// <summary>The index one step along the roster, wrapping at both ends.</summary>
    public static int Browse(int index, int step, int count)
    {
        if (count <= 0) return 0;
        int i = (index + step) % count;
        return i < 0 ? i + count : i;
    }

    /// <summary>
    /// The three progress bars of the level map after <paramref name="played"/> levels: bar 0 joins
    /// levels 0 to 3, bar 1 levels 4 to 6, bar 2 levels 7 to 9, each showing the last played level of its group.
    /// </summary>
    public static (float Bar0, float Bar1, float Bar2) ProgressBars(int played)
    {
        float b0 = 0, b1 = 0, b2 = 0;
        for (int c = 0; c < Math.Min(played, LevelCount); c++)
        {
            if (c <= 3) b0 = c * 0.3f;
            else if (c <= 6) b1 = (c - 3) switch { 1 => 0.25f, 2 => 0.5f, _ => 1f };
            else b2 = (c - 6) switch { 1 => 0.25f, 2 => 0.5f, _ => 1f };
        }
        return (b0, b1, b2);
    }

    /// <summary>The weaker stat goes up next (speed on a tie); a maxed stat is never chosen.</summary>
    public static UpgradeStat Choose(bool speedMaxed, bool powerMaxed, float speedCurrent, float powerCurrent) =>
        (speedMaxed, powerMaxed) switch
        {
            (false, false) => speedCurrent <= powerCurrent ? UpgradeStat.Speed : UpgradeStat.Power,
            (false, true) => UpgradeStat.Speed,
            (true, false) => UpgradeStat.Power,
            _ => UpgradeStat.None,
        };
}
