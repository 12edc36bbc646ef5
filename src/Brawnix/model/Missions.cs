using Brawnix.Prefs;

namespace Brawnix.Model;

/// <summary>What a win added to one list's current mission, and the count after it (null when the win added nothing).</summary>
public readonly record struct MissionProgress(MissionList List, int Mission, int Gained, int? Progress);

/// <summary>A mission claimed: the list, the mission paid, its coins, the mission that follows and the balance after.</summary>
public readonly record struct MissionClaim(MissionList List, int Mission, int Reward, int Next, int Balance);

/// <summary>
/// The missions' state in the save: each list's current mission and its progress. A won match adds
/// to it; a met target is claimed once, pays its reward, moves the list on and starts the count
/// again. Like the career, each rule saves at once and returns what changed.
/// </summary>
public static class Missions
{
    public static IntKey Current(MissionList list) => list == MissionList.Short ? Keys.ShortMission : Keys.LongMission;

    public static IntKey ProgressKey(MissionList list, int mission) =>
        list == MissionList.Short ? Keys.ShortMissionProgress(mission) : Keys.LongMissionProgress(mission);

    /// <summary>The list's board as saved now.</summary>
    public static BoardLine Line(SaveFile save, MissionList list) => list == MissionList.Short
        ? MissionRules.ShortLine(Keys.ShortMission.Get(save), n => Keys.ShortMissionProgress(n).Get(save))
        : MissionRules.LongLine(Keys.LongMission.Get(save), n => Keys.LongMissionProgress(n).Get(save));

    /// <summary>The lists with a reward ready to claim, short first.</summary>
    public static IEnumerable<MissionList> Claimable(SaveFile save)
    {
        if (Line(save, MissionList.Short).Claimable) yield return MissionList.Short;
        if (Line(save, MissionList.Long).Claimable) yield return MissionList.Long;
    }

    /// <summary>
    /// The facts of a match that the missions count, from its state and the saved upgrades of the
    /// truck last launched (both stats maxed, by the name its keys carry).
    /// </summary>
    public static WinFacts FactsOf(SaveFile save, MatchState match)
    {
        string name = Keys.TruckName.Get(save);
        bool fullyUpgraded = Keys.SpeedMax(name).Get(save) == 1 && Keys.PowerMax(name).Get(save) == 1;
        return match.WinFacts(fullyUpgraded);
    }

    /// <summary>What mission n of the list gains from this win.</summary>
    public static int Gain(MissionList list, int n, in WinFacts win) =>
        list == MissionList.Short ? MissionRules.ShortProgress(n, win) : MissionRules.LongProgress(n, win);

    /// <summary>Adds a win to the list's current mission; null, changing nothing, when the saved number is outside the list.</summary>
    public static MissionProgress? RecordWin(SaveFile save, MissionList list, in WinFacts win)
    {
        int n = Current(list).Get(save);
        if (!MissionRules.InRange(n)) return null;
        int gained = Gain(list, n, win);
        // A win that counts nothing there leaves the entry untouched (it may not even exist yet).
        if (gained == 0) return new(list, n, 0, null);
        return new(list, n, gained, ProgressKey(list, n).Add(save, gained));
    }

    /// <summary>
    /// Pays the list's met target into the career's balance, moves the list to its next mission and
    /// clears every count of the list, all in the career's save. Null, changing nothing, when the
    /// target is not met or a key the player's claim writes could not be claimed.
    /// </summary>
    public static MissionClaim? Claim(Career career, MissionList list)
    {
        var save = career.Save;
        var line = Line(save, list);
        if (!line.Claimable) return null;
        // The player's claim wins over entries that cannot be read (each kept in a copy first).
        if (!Current(list).ClaimForPlayer(save)) return null;
        for (int n = 0; n < MissionRules.Count; n++) if (!ProgressKey(list, n).ClaimForPlayer(save)) return null;
        if (!career.ClaimBalance()) return null;
        int next = MissionRules.Next(Current(list).Get(save));
        career.Earn(line.Reward);
        Current(list).Set(save, next);
        for (int n = 0; n < MissionRules.Count; n++) ProgressKey(list, n).Set(save, 0);
        return new(list, line.Mission, line.Reward, next, career.Balance);
    }
}
