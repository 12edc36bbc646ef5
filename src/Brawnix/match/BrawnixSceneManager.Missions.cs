using Brawnix.Prefs;

namespace Brawnix.Match;

public partial class BrawnixSceneManager
{
    /// <summary>The facts of this match that the missions count; read once the stars are set.</summary>
    public WinFacts MissionFacts()
    {
        string name = Keys.TruckName.Get();
        bool fullyUpgraded = Keys.SpeedMax(name).Get() == 1 && Keys.PowerMax(name).Get() == 1;
        return State.WinFacts(fullyUpgraded);
    }

    /// <summary>Adds this win to the current short mission.</summary>
    public void CheckShortMissions()
    {
        int n = Keys.ShortMission.Get();
        if (n is < 0 or >= MissionRules.Count) return;
        AddProgress(Keys.ShortMissionProgress(n), MissionRules.ShortProgress(n, MissionFacts()));
    }

    /// <summary>Adds this win to the current long mission.</summary>
    public void CheckLongMissions()
    {
        int n = Keys.LongMission.Get();
        if (n is < 0 or >= MissionRules.Count) return;
        AddProgress(Keys.LongMissionProgress(n), MissionRules.LongProgress(n, MissionFacts()));
    }

    static void AddProgress(IntKey key, int gained)
    {
        if (gained != 0) key.Add(gained);
    }
}
