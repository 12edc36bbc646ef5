using Brawnix.Model;
using Brawnix.Garage;
using Brawnix.Prefs;

namespace Brawnix.Match;

// Playing on from the result screens: another go at the same level after a defeat (free, as the
// restart always was), the next level after a win (one unit of fuel, as choosing it in the garage).
public partial class BrawnixSceneManager
{
    /// <summary>The last level of every truck; there is no next one after it.</summary>
    public const int LastLevel = 9;

    public MatchEnd endedBy { get => State.EndedBy; set => State.EndedBy = value; }

    /// <summary>The name the truck's fuel is kept under: the garage's choice, else the truck's own (a first match skips the garage).</summary>
    string FuelName => Keys.TruckName.Get() is { Length: > 0 } chosen ? chosen : player.Name;

    /// <summary>The truck has fuel for another match.</summary>
    public bool HasFuelToPlayOn => Fuel.CanStart(SaveFile.Of(Engine), FuelName);

    /// <summary>"TRY AGAIN" after a defeat: always there, and free.</summary>
    public bool CanTryAgain => endOnce && !playerWon;

    /// <summary>After a win there is a next level, unless it was the truck's last.</summary>
    public bool HasNextLevel => endOnce && playerWon && levelNum < LastLevel;

    /// <summary>"NEXT LEVEL" shows after a win with a next level while the truck has fuel; without fuel a way to the garage takes its place.</summary>
    public bool CanPlayNextLevel => HasNextLevel && HasFuelToPlayOn;

    /// <summary>The defeat menu's play-again: banks the consolation coins; the interstitial then calls <see cref="PlayAgain"/>.</summary>
    public void TryAgain()
    {
        if (!CanTryAgain) return;
        ChooseLevel(levelNum, takesFuel: false);
        DefeatedRestart();
    }

    /// <summary>The results menu's play-again: banks the coins; the interstitial then calls <see cref="PlayAgain"/>.</summary>
    public void PlayNextLevel()
    {
        if (!CanPlayNextLevel) return;
        ChooseLevel(levelNum + 1, takesFuel: true);
        CollectCoin();
    }

    // What the garage does between matches: the top-up that wins earn, then the level choice.
    void ChooseLevel(int level, bool takesFuel)
    {
        Fuel.TopUpAfterWins(SaveFile.Of(Engine), adManager, RosterNames, truckInt);
        Keys.EnemyIndex(truckInt).Set(level);
        Keys.LevelLaunched(level, truckInt).Set(1);
        if (takesFuel) Fuel.TryTake(SaveFile.Of(Engine), FuelName);
    }

    // The garage's roster is the player's trucks, in the same order.
    IReadOnlyList<string> RosterNames => playerPrefabs.Take(GarageRules.MaxTrucks).Select(p => p.Name).ToArray();
}
