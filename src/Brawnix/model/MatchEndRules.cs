using Brawnix.Prefs;

namespace Brawnix.Model;

/// <summary>How the match came to its end, so the defeat can say what happened.</summary>
public enum MatchEnd { None, FuelOut, PlayerLine, RivalLine }

/// <summary>What a win pays.</summary>
/// <param name="Coins">Coins banked (and the base the advert doubles).</param>
/// <param name="Shown">The total the results menu shows (bonus matches keep the float sum).</param>
/// <param name="Least">The win paid the least a win pays, more than its metres were worth.</param>
public readonly record struct CoinReward(int Coins, float Shown, bool Least = false)
{
    public int Doubled => Prefs.Coins.Times(Coins, 2);
}

/// <summary>The end-of-match rules: winner, stars, coins, land and level progress.</summary>
public static class MatchEndRules
{
    public const int DefeatCoins = 100;
    public const float FinishDistance = 35f;
    public const float HelpFinishDistance = 45f;

    /// <summary>The player wins by having gained ground (standing exactly still is a loss) or by reaching its finish line.</summary>
    public static bool PlayerWins(float playerZ, float startZ, bool playerFinish) => playerZ > startZ || playerFinish;

    public static int Stars(float distance) => distance >= 35f ? 3 : distance >= 20f ? 2 : distance >= 10f ? 1 : 0;

    /// <summary>The least a win pays: the defeat's coins and one metre more, so winning always pays better than losing.</summary>
    public static int LeastWinCoins(int coinsPerMetre) => Prefs.Coins.Add(DefeatCoins, Math.Max(0, coinsPerMetre));

    /// <summary>
    /// Ordinary wins pay per whole metre; bonus and help wins pay the exact distance plus the bonus
    /// coins. A narrow win (many end on the fuel a few metres out) still pays <see cref="LeastWinCoins"/>.
    /// </summary>
    public static CoinReward Coins(float distance, int coinsPerMetre, int bonusCoins, bool bonusOrHelp)
    {
        // The distance is measured from the truck's nose and can dip below zero; a win never costs coins.
        distance = MathF.Max(0f, distance);
        int least = LeastWinCoins(coinsPerMetre);
        if (bonusOrHelp)
        {
            float total = distance * coinsPerMetre + bonusCoins;
            return total < least ? new CoinReward(least, least, Least: true) : new CoinReward(Prefs.Coins.Whole(total), total);
        }
        int earned = Prefs.Coins.Whole(coinsPerMetre * MathF.Floor(distance));
        // The total shown is what is banked: whole metres, not the fraction the coins leave out.
        return earned < least ? new CoinReward(least, least, Least: true) : new CoinReward(earned, earned);
    }

    /// <summary>Opens the next level and keeps the best distance, after a win.</summary>
    public static void RecordWin(SaveFile save, int truck, int level, float distance)
    {
        var levelIndex = Keys.EnemyIndex(truck);
        // A stray saved index (hand-edited, near the integer limits) must not stop the results.
        int next = Math.Clamp(levelIndex.Get(save), 0, LevelRules.LevelCount - 1) + 1;
        var played = Keys.PlayedLevel(truck);
        if (played.Get(save) < next) played.Set(save, next);
        // After the last level there is nothing to move on to: the truck stays on it (the map shows
        // all ten played). An older save may hold 10 here; put it back in range.
        if (next >= LevelRules.LevelCount)
        {
            if (levelIndex.Get(save) != LevelRules.LevelCount - 1) levelIndex.Set(save, LevelRules.LevelCount - 1);
        }
        // A level the garage has already launched keeps the level the garage chose.
        else if (Keys.LevelLaunched(next, truck).Get(save) == 0) levelIndex.Set(save, next);

        var best = Keys.LevelMeter(level, truck);
        if (distance > best.Get(save)) best.Set(save, (int)distance);
    }
}
