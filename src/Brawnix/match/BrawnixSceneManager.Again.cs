using Brawnix.Garage;
using Brawnix.Prefs;

namespace Brawnix.Match;

/// <summary>How the match came to its end, so the defeat can say what happened.</summary>
public enum MatchEnd { None, FuelOut, PlayerLine, RivalLine }

// Playing on from the result screens: another go at the same level after a defeat, the next level
// after a win. Each costs one unit of the truck's fuel, as choosing a level in the garage does.
public partial class BrawnixSceneManager
{
    /// <summary>The last level of every truck; there is no next one after it.</summary>
    public const int LastLevel = 9;

    public MatchEnd endedBy;

    /// <summary>The name the truck's fuel is kept under: the garage's choice, else the truck's own (a first match skips the garage).</summary>
    string FuelName => Keys.TruckName.Get() is { Length: > 0 } chosen ? chosen : player.Name;

    /// <summary>The truck has fuel for another match.</summary>
    public bool HasFuelToPlayOn => Fuel.CanStart(FuelName);

    /// <summary>"TRY AGAIN" shows after a defeat while the truck has fuel.</summary>
    public bool CanTryAgain => endOnce && !playerWon && HasFuelToPlayOn;

    /// <summary>"NEXT LEVEL" shows after a win, unless it was the truck's last level, while the truck has fuel.</summary>
    public bool CanPlayNextLevel => endOnce && playerWon && levelNum < LastLevel && HasFuelToPlayOn;

    /// <summary>The defeat menu's play-again: banks the consolation coins; the interstitial then calls <see cref="PlayAgain"/>.</summary>
    public void TryAgain()
    {
        if (!CanTryAgain) return;
        ChooseLevel(levelNum);
        DefeatedRestart();
    }

    /// <summary>The results menu's play-again: banks the coins; the interstitial then calls <see cref="PlayAgain"/>.</summary>
    public void PlayNextLevel()
    {
        if (!CanPlayNextLevel) return;
        ChooseLevel(levelNum + 1);
        CollectCoin();
    }

    // What the garage writes when the player picks a level, fuel included.
    void ChooseLevel(int level)
    {
        Keys.EnemyIndex(truckInt).Set(level);
        Keys.LevelLaunched(level, truckInt).Set(1);
        Fuel.TryTake(FuelName);
    }
}
