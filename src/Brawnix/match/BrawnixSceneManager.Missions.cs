using Brawnix.Platform;

namespace Brawnix.Match;

public partial class BrawnixSceneManager
{
    /// <summary>The facts of this match that the missions count; read once the stars are set.</summary>
    public WinFacts MissionFacts()
    {
        string name = Platform.Prefs.GetString(PendingKeys.TruckName);
        bool fullyUpgraded = Platform.Prefs.GetInt(PendingKeys.SpeedMax(name)) == 1 && Platform.Prefs.GetInt(PendingKeys.PowerMax(name)) == 1;
        return new WinFacts(starCount, currentPosZ, bossMatch, lowGearMission,
            gr1 && gr2 && gr3 && gr4 && gr5, bonusCoins, fullyUpgraded);
    }

    /// <summary>Adds this win to the current short mission.</summary>
    public void CheckShortMissions()
    {
        int n = Platform.Prefs.GetInt(PendingKeys.MissionShort);
        if (n is < 0 or >= MissionRules.Count) return;
        AddProgress(PendingKeys.MissionShortProgress(n), MissionRules.ShortProgress(n, MissionFacts()));
    }

    /// <summary>Adds this win to the current long mission.</summary>
    public void CheckLongMissions()
    {
        int n = Platform.Prefs.GetInt(PendingKeys.MissionLong);
        if (n is < 0 or >= MissionRules.Count) return;
        AddProgress(PendingKeys.MissionLongProgress(n), MissionRules.LongProgress(n, MissionFacts()));
    }

    static void AddProgress(string key, int gained)
    {
        if (gained != 0) Platform.Prefs.SetInt(key, Platform.Prefs.GetInt(key) + gained);
    }
}
