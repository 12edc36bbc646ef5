using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Match;

public partial class BrawnixSceneManager
{
    /// <summary>The facts of this match that the missions count; read once the stars are set.</summary>
    public WinFacts MissionFacts()
    {
        string name = Platform.Prefs.GetString(Keys.TruckName);
        bool fullyUpgraded = Platform.Prefs.GetInt(Keys.SpeedMax(name)) == 1 && Platform.Prefs.GetInt(Keys.PowerMax(name)) == 1;
        return new WinFacts(starCount, currentPosZ, bossMatch, lowGearMission,
            gr1 && gr2 && gr3 && gr4 && gr5, bonusCoins, fullyUpgraded);
    }

    /// <summary>Adds this win to the current short mission.</summary>
    public void CheckShortMissions()
    {
        int n = Platform.Prefs.GetInt(Keys.MissionShort);
        if (n is < 0 or >= MissionRules.Count) return;
        AddProgress(Keys.MissionShortProgress(n), MissionRules.ShortProgress(n, MissionFacts()));
    }

    /// <summary>Adds this win to the current long mission.</summary>
    public void CheckLongMissions()
    {
        int n = Platform.Prefs.GetInt(Keys.MissionLong);
        if (n is < 0 or >= MissionRules.Count) return;
        AddProgress(Keys.MissionLongProgress(n), MissionRules.LongProgress(n, MissionFacts()));
    }

    static void AddProgress(string key, int gained)
    {
        if (gained != 0) Platform.Prefs.SetInt(key, Platform.Prefs.GetInt(key) + gained);
    }
}
