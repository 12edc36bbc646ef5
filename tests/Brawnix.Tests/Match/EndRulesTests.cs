using Brawnix.Model;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Tests.Model;

namespace Brawnix.Tests.Match;

public class EndRulesTests
{
    [Theory]
    [InlineData(-4f, -4f, false, false)]      // not an inch gained: a loss
    [InlineData(-3.999f, -4f, false, true)]   // a fraction ahead: a win
    [InlineData(-9f, -4f, true, true)]        // the finish line wins from anywhere
    [InlineData(-5f, -4f, false, false)]
    public void WinnerByPositionOrFinish(float z, float startZ, bool finish, bool wins) =>
        Assert.Equal(wins, MatchEndRules.PlayerWins(z, startZ, finish));

    [Theory]
    [InlineData(12f, 10, 0, false, 120, 240)]
    [InlineData(12.9f, 10, 0, false, 120, 240)]   // ordinary wins pay whole metres
    [InlineData(20f, 15, 300, true, 600, 1200)]   // truck 6's bonus match
    [InlineData(12.5f, 10, 0, true, 125, 250)]    // bonus and help wins keep the fraction
    [InlineData(11f, 10, 0, false, 110, 220)]     // exactly the least a win pays
    [InlineData(6f, 10, 0, false, 110, 220)]      // a narrow win still pays more than a defeat's 100
    [InlineData(0f, 20, 0, false, 120, 240)]
    [InlineData(-3f, 10, 0, false, 110, 220)]     // a win never takes coins
    [InlineData(2f, 15, 20, true, 115, 230)]      // a short bonus win: 50 would be under a defeat
    public void CoinsForAWin(float metres, int perMetre, int bonus, bool bonusOrHelp, int coins, int doubled)
    {
        var reward = MatchEndRules.Coins(metres, perMetre, bonus, bonusOrHelp);
        Assert.Equal(coins, reward.Coins);
        Assert.Equal(doubled, reward.Doubled);
        // The total shown is never more than is banked.
        Assert.True(reward.Shown <= reward.Coins + 0.001f || bonusOrHelp);
        Assert.True(reward.Coins > MatchEndRules.DefeatCoins);
        Assert.Equal(reward.Coins == MatchEndRules.LeastWinCoins(perMetre) && metres * perMetre + bonus < reward.Coins, reward.Least);
    }

    [Theory]
    [InlineData(9.99f, 0)]
    [InlineData(10f, 1)]
    [InlineData(19.9f, 1)]
    [InlineData(20f, 2)]
    [InlineData(34.9f, 2)]
    [InlineData(35f, 3)]
    [InlineData(45f, 3)]
    public void StarsByDistance(float metres, int stars) => Assert.Equal(stars, MatchEndRules.Stars(metres));

    [Fact]
    public void FirstWinOpensTheNextLevelAndKeepsTheDistance()
    {
        using var save = new PlainSave();
        var store = save.Store;
        MatchEndRules.RecordWin(save.Save, 0, 0, 12.7f);
        Assert.Equal(1, store.GetInt("PlayedLevel-0"));
        Assert.Equal(1, store.GetInt("EnemyIndex-0"));
        Assert.Equal(12, store.GetInt("L-0-T-0Meter"));
    }

    // The last win opens all ten levels but the truck stays on level 9; a 10 from an older save comes back in range.
    [Theory]
    [InlineData(8, 8, 9, 9)]
    [InlineData(9, 9, 10, 9)]
    [InlineData(10, 9, 10, 9)]
    public void WinNearTheEndKeepsTheLevelIndexInRange(int saved, int level, int played, int index)
    {
        using var save = new PlainSave();
        var store = save.Store;
        store.SetInt("EnemyIndex-3", saved);
        store.SetInt("PlayedLevel-3", 9);
        MatchEndRules.RecordWin(save.Save, 3, level, 40f);
        Assert.Equal(played, store.GetInt("PlayedLevel-3"));
        Assert.Equal(index, store.GetInt("EnemyIndex-3"));
        Assert.Equal(40, store.GetInt($"L-{level}-T-3Meter"));
    }

    [Fact]
    public void LevelTheGarageOpenedKeepsTheGaragesChoice()
    {
        using var save = new PlainSave();
        var store = save.Store;
        store.SetInt("EnemyIndex-0", 3);
        store.SetInt("PlayedLevel-0", 6);
        store.SetInt("L-4-T-0", 1);
        store.SetInt("L-3-T-0Meter", 30);
        MatchEndRules.RecordWin(save.Save, 0, 3, 12f);
        Assert.Equal(3, store.GetInt("EnemyIndex-0"));
        Assert.Equal(6, store.GetInt("PlayedLevel-0"));   // only ever raised
        Assert.Equal(30, store.GetInt("L-3-T-0Meter"));   // a shorter pull is not a best
    }
}
