/*
 * Checks the ten-level rival table that RivalTable gives for truck indexes 0 to 15, whose entries
 * are indexes into TruckCatalogue.Rivals. A few entries are pinned by number, then each row is
 * checked for which range of templates may stand at which level. The remaining tests look the
 * entries up in the catalogue and compare mass, torque, length and pull, so a change to either the
 * tables or the truck data can fail them.
 */
using Brawnix.Content;
using Brawnix.Match;

namespace Brawnix.Tests.Match;

public class RivalTableTests
{
    static int[] Table(int truck) => new BrawnixSceneManager().RivalTable(truck);

    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(0, 9, 47)]
    [InlineData(1, 2, 49)]
    [InlineData(3, 6, 34)]
    [InlineData(5, 8, 27)]
    [InlineData(11, 1, 23)]
    [InlineData(13, 0, 19)]
    [InlineData(14, 7, 24)]
    [InlineData(15, 8, 18)]
    [InlineData(15, 9, 48)]
    public void RivalOfATruckAtALevel(int truck, int level, int template) => Assert.Equal(template, Table(truck)[level]);

    [Fact]
    public void EveryTableUsesTheTemplatesByRole()
    {
        for (int t = 0; t < 16; t++)
        {
            var row = Table(t);
            Assert.Equal(10, row.Length);
            // Level 5 is template 50 for every truck, while level 6 is the truck's own boss, 31
            // plus its index: truck 3 meets template 34.
            Assert.Equal(50, row[5]);
            Assert.Equal(31 + t, row[6]);
            Assert.InRange(row[2], 47, 49);
            Assert.InRange(row[9], 47, 49);
            foreach (int l in new[] { 0, 1, 3, 4, 7, 8 }) Assert.InRange(row[l], 0, 27);
        }
    }

    [Fact]
    public void TrucksBeyondTheTablesHaveNoRival()
    {
        var m = new BrawnixSceneManager();
        Assert.Throws<ArgumentOutOfRangeException>(() => m.RivalTable(16));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.RivalTable(-1));
    }

    [Fact]
    public void EachBossIsBiggerAndStrongerThanItsTrucksOrdinaryRivals()
    {
        for (int t = 0; t < 16; t++)
        {
            var boss = TruckCatalogue.Rivals[31 + t];
            // Levels 2, 5, 6 and 9 are left out because their templates start at 31.
            foreach (int l in new[] { 0, 1, 3, 4, 7, 8 })
            {
                var rival = TruckCatalogue.Rivals[Table(t)[l]];
                Assert.True(boss.Mass > rival.Mass, $"{boss.Name} is not heavier than {rival.Name}");
                Assert.True(boss.EngineTorque > rival.EngineTorque, $"{boss.Name} is not stronger than {rival.Name}");
                Assert.True(boss.Length > rival.Length, $"{boss.Name} is not longer than {rival.Name}");
            }
        }
    }

    /// <summary>What a rival pulls on loose ground: its tyres' grip times its weight, its second truck's too.</summary>
    static float Pull(TruckSpec t) => t.TyreGrip * t.Mass + (t.Pair is { } p ? p.TyreGrip * p.Mass : 0f);

    [Fact]
    public void LevelsSevenAndEightPullAtLeastAsHardAsEveryOrdinaryLevelBeforeThem()
    {
        for (int t = 0; t < 16; t++)
        {
            var row = Table(t);
            foreach (int hard in new[] { 7, 8 })
                foreach (int easy in new[] { 0, 1, 3, 4 })
                {
                    var (h, e) = (TruckCatalogue.Rivals[row[hard]], TruckCatalogue.Rivals[row[easy]]);
                    // The small tolerance lets two equal pulls pass despite float rounding.
                    Assert.True(Pull(h) >= Pull(e) - 1e-3f, $"truck {t}: level {hard} ({h.Name}) pulls less than level {easy} ({e.Name})");
                }
        }
    }

    [Fact]
    public void ABossOutPullsItsTruckButNotItsFullyUpgradedTruck()
    {
        for (int t = 0; t < 16; t++)
        {
            var mine = TruckCatalogue.PlayerTrucks[t];
            float bare = mine.TyreGrip * mine.Mass;
            // Each power step adds 50 to the mass and leaves the grip alone, as the match itself
            // does.
            float upgraded = mine.TyreGrip * (mine.Mass + 50 * Brawnix.Cli.UpgradePlan.PowerStepsToMax(mine.Bars));
            float boss = Pull(TruckCatalogue.Rivals[31 + t]);
            // The 2% margins keep the boss clearly between the two pulls.
            Assert.InRange(boss, bare * 1.02f, upgraded * 0.98f);
        }
    }
}
