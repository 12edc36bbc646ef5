using Brawnix.Model;
using Brawnix.Prefs;

namespace Brawnix.Match;

public partial class BrawnixSceneManager
{
    /// <summary>The facts of this match that the missions count; read once the stars are set.</summary>
    public WinFacts MissionFacts() => Missions.FactsOf(SaveFile.Of(Engine), State);

    /// <summary>Adds this win to the current short mission.</summary>
    public void CheckShortMissions() => RecordWin(MissionList.Short);

    /// <summary>Adds this win to the current long mission.</summary>
    public void CheckLongMissions() => RecordWin(MissionList.Long);

    // The facts are read only for a list whose saved number is in range, as they always were.
    MissionProgress? RecordWin(MissionList list) =>
        MissionRules.InRange(Missions.Current(list).Get()) ? Missions.RecordWin(SaveFile.Of(Engine), list, MissionFacts()) : null;
}
