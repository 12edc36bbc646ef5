using Brawnix.Model;
using Brawnix.Prefs;

namespace Brawnix.Tests.Model;

/// <summary>The missions as save rules on a plain memory store (no engine): a win's progress, the claim and what it pays. No scene is built.</summary>
public class MissionsTests
{
    const int Absent = int.MinValue;

    static void Save(SaveFile save, MissionList list, int mission, int progress)
    {
        Missions.Current(list).Set(save, mission);
        if (progress != Absent && MissionRules.InRange(mission)) Missions.ProgressKey(list, mission).Set(save, progress);
    }

    static WinFacts Win(int stars = 1, float metres = 12f, bool boss = false, bool lowGear = false, bool allGears = false, int bonus = 0, bool upgraded = false) =>
        new(stars, metres, boss, lowGear, allGears, bonus, upgraded);

    // list, saved mission, saved progress (Absent: none yet), the win, then what it gained and the stored count (null: left absent)
    public static TheoryData<MissionList, int, int, WinFacts, int, int?> Wins => new()
    {
        { MissionList.Short, 0, Absent, Win(), 1, 1 },
        { MissionList.Short, 1, 2, Win(stars: 2), 0, 2 },
        { MissionList.Short, 1, 2, Win(stars: 3), 1, 3 },
        { MissionList.Short, 2, 140, Win(metres: 12.9f), 12, 152 },   // whole metres only
        { MissionList.Short, 3, Absent, Win(metres: 24.99f), 0, null }, // a win that counts nothing writes nothing
        { MissionList.Short, 4, 0, Win(metres: 35f), 1, 1 },
        { MissionList.Short, 5, 0, Win(upgraded: true), 1, 1 },
        { MissionList.Short, 2, int.MaxValue - 5, Win(metres: 30f), 30, int.MaxValue }, // the count stops at its limit
        { MissionList.Long, 0, 0, Win(boss: false), 0, 0 },
        { MissionList.Long, 1, 8, Win(stars: 3), 3, 11 },          // past the target keeps counting
        { MissionList.Long, 2, Absent, Win(lowGear: true), 1, 1 },
        { MissionList.Long, 3, 0, Win(boss: true, metres: 29.9f), 0, 0 },
        { MissionList.Long, 3, 0, Win(boss: true, metres: 30f), 1, 1 },
        { MissionList.Long, 4, 450, Win(bonus: 75), 75, 525 },
        { MissionList.Long, 5, Absent, Win(allGears: true), 1, 1 },
    };

    [Theory, MemberData(nameof(Wins))]
    public void AWinAddsToTheCurrentMissionOnly(MissionList list, int mission, int saved, WinFacts win, int gained, int? stored)
    {
        using var scope = new PlainSave();
        Save(scope.Save, list, mission, saved);

        var progress = Missions.RecordWin(scope.Save, list, win);

        Assert.Equal(new MissionProgress(list, mission, gained, gained == 0 ? null : stored), progress);
        var key = Missions.ProgressKey(list, mission);
        Assert.Equal(stored, key.Has(scope.Save) ? key.Get(scope.Save) : null);
        // Neither the other missions of the list nor the other list move.
        var other = list == MissionList.Short ? MissionList.Long : MissionList.Short;
        for (int n = 0; n < MissionRules.Count; n++)
        {
            if (n != mission) Assert.False(Missions.ProgressKey(list, n).Has(scope.Save), $"{list} {n}");
            Assert.False(Missions.ProgressKey(other, n).Has(scope.Save), $"{other} {n}");
        }
    }

    [Theory]
    [InlineData(MissionList.Short, 6)]
    [InlineData(MissionList.Short, -1)]
    [InlineData(MissionList.Long, 42)]
    public void AMissionNumberOutsideTheListCountsNothing(MissionList list, int mission)
    {
        using var scope = new PlainSave();
        Missions.Current(list).Set(scope.Save, mission);
        Assert.Null(Missions.RecordWin(scope.Save, list, Win(stars: 3, metres: 40f, boss: true, lowGear: true, allGears: true, bonus: 500, upgraded: true)));
        Assert.All(Enumerable.Range(0, MissionRules.Count), n => Assert.False(Missions.ProgressKey(list, n).Has(scope.Save)));
        Assert.Equal(mission, Missions.Current(list).Get(scope.Save));
    }

    // list, saved mission, its progress, saved balance, then the claim's reward and next mission (no reward: not claimable)
    public static TheoryData<MissionList, int, int, int, int?, int> Claims => new()
    {
        { MissionList.Short, 0, 3, 100, 400, 1 },
        { MissionList.Short, 0, 2, 100, null, 0 },
        { MissionList.Short, 2, 152, 0, 450, 3 },    // past the target pays the same
        { MissionList.Short, 5, 1, 10, 600, 0 },     // the last goes round to the first
        { MissionList.Short, 9, 3, 0, 400, 1 },      // a number outside the list plays as mission 0
        { MissionList.Long, 4, 500, 1000, 500, 5 },
        { MissionList.Long, 1, 9, 1000, null, 1 },
        { MissionList.Long, 7, 1, 0, null, 7 },      // outside the list the long one is never claimable
        { MissionList.Long, 0, 1, int.MaxValue, 500, 1 }, // the balance stops at its limit
    };

    [Theory, MemberData(nameof(Claims))]
    public void AClaimPaysOnceMovesOnAndStartsTheCountAgain(MissionList list, int mission, int progress, int balance, int? reward, int next)
    {
        using var scope = new PlainSave();
        Missions.Current(list).Set(scope.Save, mission);
        // Out of range the board draws mission 0, so that is where the count is kept.
        Missions.ProgressKey(list, MissionRules.InRange(mission) ? mission : 0).Set(scope.Save, progress);
        // Another mission's count, left by a hand edit: a claim clears the whole list.
        Missions.ProgressKey(list, 3).Set(scope.Save, 1);
        Keys.Score.Set(scope.Save, balance);
        var career = Career.Load(scope.Save);

        var claim = Missions.Claim(career, list);
        int after = reward is int r ? (int)Math.Min((long)balance + r, int.MaxValue) : balance;

        Assert.Equal(reward, claim?.Reward);
        Assert.Equal((after, after), (Keys.Score.Get(scope.Save), career.Balance));
        Assert.Equal(next, Missions.Current(list).Get(scope.Save));
        if (claim is { } c)
        {
            Assert.Equal((next, after), (c.Next, c.Balance));
            Assert.All(Enumerable.Range(0, MissionRules.Count), n => Assert.Equal(0, Missions.ProgressKey(list, n).Get(scope.Save)));
            // Paid once: a second press finds nothing to claim.
            Assert.Null(Missions.Claim(career, list));
            Assert.Equal(after, Keys.Score.Get(scope.Save));
        }
    }

    [Theory]
    // short progress, long progress, then the lists ready
    [InlineData(0, 0, new MissionList[0])]
    [InlineData(3, 0, new[] { MissionList.Short })]
    [InlineData(0, 1, new[] { MissionList.Long })]
    [InlineData(5, 2, new[] { MissionList.Short, MissionList.Long })]
    public void TheReadyListsComeFromTheSave(int shortProgress, int longProgress, MissionList[] ready)
    {
        using var scope = new PlainSave();
        Save(scope.Save, MissionList.Short, 0, shortProgress);
        Save(scope.Save, MissionList.Long, 0, longProgress);
        Assert.Equal(ready, Missions.Claimable(scope.Save));
    }

    [Theory]
    // speed max, power max of the truck last launched, then whether the win counts as fully upgraded
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 1, false)] // a hand-edited count is not a maxed stat, as the match always read it
    public void AWinWithAFullyUpgradedTruckIsReadFromItsSavedMaxes(int speedMax, int powerMax, bool upgraded)
    {
        using var scope = new PlainSave();
        Keys.TruckName.Set(scope.Save, "Tow Truck");
        Keys.SpeedMax("Tow Truck").Set(scope.Save, speedMax);
        Keys.PowerMax("Tow Truck").Set(scope.Save, powerMax);
        // Another truck's maxes say nothing of this match.
        Keys.SpeedMax("Farm Pickup").Set(scope.Save, 1);
        Keys.PowerMax("Farm Pickup").Set(scope.Save, 1);
        Assert.Equal(upgraded, Missions.FactsOf(scope.Save, new MatchState()).FullyUpgraded);
    }

    [Fact]
    public void TheSavedKeysKeepTheirNames()
    {
        Assert.Equal(("Mission-Short", "Mission-Long"), (Missions.Current(MissionList.Short).Name, Missions.Current(MissionList.Long).Name));
        Assert.Equal(("Mission-Short-4", "Mission-Long-0"), (Missions.ProgressKey(MissionList.Short, 4).Name, Missions.ProgressKey(MissionList.Long, 0).Name));
    }
}
