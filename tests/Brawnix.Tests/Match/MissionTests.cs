/*
 * Checks how a won match moves the player's short and long missions on, at two levels.
 * MissionRules is tested directly with made-up WinFacts, while the scene manager is run in a
 * BareMatchHost to see what it collects and stores. "Mission-Short" and "Mission-Long" hold the
 * number of the current mission, and progress is added under the same key with that number
 * appended, such as "Mission-Short-2".
 */
using Brawnix.Match;
using Brawnix.Model;

namespace Brawnix.Tests.Match;

public class MissionTests
{
    /// <summary>
    /// The defaults describe a plain one-star win over 12 metres, so each test names only the fact
    /// it is about.
    /// </summary>
    static WinFacts Win(int stars = 1, float metres = 12f, bool boss = false, bool lowGear = false, bool allGears = false, int bonus = 0, bool upgraded = false) =>
        new(stars, metres, boss, lowGear, allGears, bonus, upgraded);

    [Fact]
    public void ShortMissionTwoCountsWholeMetres()
    {
        // 12.9 metres count as 12, giving 140 + 12 = 152; rounding would give 153.
        using var m = new BareMatchHost(saved: s => { s.SetInt("Mission-Short", 2); s.SetInt("Mission-Short-2", 140); });
        m.Match.currentPosZ = 12.9f;
        m.Match.CheckShortMissions();
        Assert.Equal(152, m.Settings.GetInt("Mission-Short-2"));
    }

    [Fact]
    public void LongMissionOneAddsTheStarsOfTheWin()
    {
        using var m = new BareMatchHost(saved: s => { s.SetInt("Mission-Long", 1); s.SetInt("Mission-Long-1", 9); });
        // 36 metres earn three stars, so the stored 9 becomes 12. The four seconds afterwards let
        // the finish sequence reach the counting.
        m.PullTo(36f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(4f);
        Assert.Equal(12, m.Settings.GetInt("Mission-Long-1"));
    }

    [Fact]
    public void ALostMatchCountsNothing()
    {
        using var m = new BareMatchHost(saved: s => { s.SetInt("Mission-Short", 0); s.SetInt("Mission-Long", 1); });
        // A negative position is a defeat. Mission 0 would count any win, so a missing key proves
        // that the counting was not reached.
        m.PullTo(-1f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(6f);
        Assert.False(m.Settings.HasKey("Mission-Short-0"));
        Assert.False(m.Settings.HasKey("Mission-Long-1"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void AMissionNumberOutsideTheListCountsNothing(int n)
    {
        // Valid numbers run from 0 to 5, so -1 and 6 lie just outside at either end. The 40 metres
        // would satisfy the distance missions if a bad number were mapped to one of them.
        using var m = new BareMatchHost(saved: s => { s.SetInt("Mission-Short", n); s.SetInt("Mission-Long", n); });
        m.Match.currentPosZ = 40f;
        m.Match.CheckShortMissions();
        m.Match.CheckLongMissions();
        for (int i = 0; i < MissionRules.Count; i++)
        {
            Assert.False(m.Settings.HasKey("Mission-Short-" + i));
            Assert.False(m.Settings.HasKey("Mission-Long-" + i));
        }
    }

    [Theory]
    [InlineData(1, 1, 0)]    // upgraded both ways: counts
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]    // exactly 1, as the garage writes it
    public void ShortMissionFiveNeedsAFullyUpgradedTruck(int speedMax, int powerMax, int _)
    {
        using var m = new BareMatchHost(saved: s =>
        {
            s.SetString("TruckName", "Hauler");
            s.SetInt("Mission-Short", 5);
            s.SetInt("Hauler-SpeedMax", speedMax);
            s.SetInt("Hauler-PowerMax", powerMax);
        });
        m.Match.CheckShortMissions();
        // Both flags must be exactly 1; the row with 2 shows that a larger value does not count.
        Assert.Equal(speedMax == 1 && powerMax == 1 ? 1 : 0, m.Settings.GetInt("Mission-Short-5"));
    }

    [Fact]
    public void GearFactsComeFromTheMatch()
    {
        using var m = new BareMatchHost(level: 6);
        var c = m.Match;
        c.lowGearMission = true;
        // gr4 is left out at first, which proves that four of the five are not enough, and is then
        // added to turn the fact true.
        c.gr1 = c.gr2 = c.gr3 = c.gr5 = true;
        var facts = c.MissionFacts();
        Assert.True(facts.LowGear);
        Assert.True(facts.BossMatch);
        Assert.False(facts.AllGears);
        c.gr4 = true;
        Assert.True(c.MissionFacts().AllGears);
    }

    /// <summary>
    /// With 29.5 metres, mission 2 gains 29 whole metres, mission 3 passes its limit of 25 and
    /// mission 4 misses its limit of 35.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]   // only 3-star wins
    [InlineData(2, 29)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    public void ShortMissionsForA29MetreTwoStarWin(int n, int gained) =>
        Assert.Equal(gained, MissionRules.ShortProgress(n, Win(stars: 2, metres: 29.5f)));

    [Fact]
    public void ShortDistanceThresholdsAreInclusive()
    {
        Assert.Equal(1, MissionRules.ShortProgress(3, Win(metres: 25f)));
        Assert.Equal(0, MissionRules.ShortProgress(3, Win(metres: 24.9f)));
        Assert.Equal(1, MissionRules.ShortProgress(4, Win(metres: 35f)));
        Assert.Equal(1, MissionRules.ShortProgress(1, Win(stars: 3)));
    }

    [Fact]
    public void BossWinAt29AndAHalfMetresCountsForTheBossButNotTheThirtyMetreBoss()
    {
        var win = Win(stars: 2, metres: 29.5f, boss: true);
        Assert.Equal(1, MissionRules.LongProgress(0, win));
        Assert.Equal(0, MissionRules.LongProgress(3, win));
        // Each copy changes only what is named, showing that distance and boss match are both
        // required.
        Assert.Equal(1, MissionRules.LongProgress(3, win with { Distance = 30f }));
        Assert.Equal(0, MissionRules.LongProgress(3, win with { Distance = 30f, BossMatch = false }));
    }

    [Fact]
    public void LongMissionsOfLowGearAllGearsAndBonusCoins()
    {
        Assert.Equal(0, MissionRules.LongProgress(2, Win(lowGear: false)));
        Assert.Equal(1, MissionRules.LongProgress(2, Win(lowGear: true)));
        Assert.Equal(1, MissionRules.LongProgress(5, Win(allGears: true)));
        Assert.Equal(300, MissionRules.LongProgress(4, Win(bonus: 300)));
        // A number outside the list gives 0 even when the win has bonus coins to count.
        Assert.Equal(0, MissionRules.LongProgress(7, Win(bonus: 300)));
    }

    [Fact]
    public void TablesGiveTargetsAndRewards()
    {
        // The first number is the target and the second the reward: 150 metres pay 450.
        Assert.Equal(new Mission(150, 450), MissionRules.Short[2]);
        Assert.Equal(new Mission(1, 600), MissionRules.Short[5]);
        Assert.Equal(new Mission(500, 500), MissionRules.Long[4]);
        Assert.Equal(new Mission(10, 400), MissionRules.Long[1]);
    }
}
