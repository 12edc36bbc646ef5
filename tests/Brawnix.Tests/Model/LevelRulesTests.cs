/*
 * Checks the level tables as pure functions of an index or counter: land dressing and order, level
 * kind, coins per metre and the first coin group. The rows concentrate on the edges, where a step
 * changes, a sequence starts again or the input lies outside the expected range.
 */
using Brawnix.Model;
using Brawnix.Match;

namespace Brawnix.Tests.Model;

public class LevelRulesTests
{
    /// <summary>
    /// Counts 0 to 4 have their own land; those outside get the dressing of 0. Only land 3 carries
    /// a sun value, the rest leave it null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, null)]
    [InlineData(1, 1, 1, null)]
    [InlineData(2, 2, 2, null)]
    [InlineData(3, 3, 0, 1.2f)]
    [InlineData(4, 4, 2, null)]
    [InlineData(5, 0, 1, null)]
    [InlineData(7, 0, 1, null)]
    [InlineData(-1, 0, 1, null)]
    [InlineData(int.MaxValue, 0, 1, null)]
    public void LandDressingByLandCount(int landCount, int land, int chainMaterial, float? sun)
    {
        Assert.Equal(new LandDressing(land, chainMaterial, sun), LevelRules.DressLand(landCount));
    }

    [Theory]
    [InlineData(0, LevelKind.Ordinary)]
    [InlineData(1, LevelKind.Ordinary)]
    [InlineData(2, LevelKind.Help)]
    [InlineData(3, LevelKind.Ordinary)]
    [InlineData(4, LevelKind.Ordinary)]
    [InlineData(5, LevelKind.Bonus)]
    [InlineData(6, LevelKind.Boss)]
    [InlineData(7, LevelKind.Ordinary)]
    [InlineData(8, LevelKind.Ordinary)]
    [InlineData(9, LevelKind.Help)]
    public void LevelKindByLevelIndex(int level, LevelKind kind) => Assert.Equal(kind, LevelRules.KindOf(level));

    /// <summary>
    /// Rows sit on both sides of each step, at trucks 3, 6, 10 and 12.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 12)]
    [InlineData(5, 12)]
    [InlineData(6, 15)]
    [InlineData(9, 15)]
    [InlineData(10, 18)]
    [InlineData(11, 18)]
    [InlineData(12, 20)]
    [InlineData(15, 20)]
    public void CoinsPerMetreStepUpWithTheTruck(int truck, int coins) => Assert.Equal(coins, LevelRules.CoinsPerMetre(truck));

    /// <summary>
    /// One group per full 100; -150 gives 0, where plain integer division would give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(250, 2)]
    [InlineData(600, 6)]
    [InlineData(-150, 0)]
    public void FirstCoinGroupDropsTheRemainder(int counter, int first) => Assert.Equal(first, LevelRules.FirstCoinGroup(counter));

    /// <summary>
    /// Out-of-range counts restart at 0, so -3 does not become -2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(9, 0)]
    [InlineData(-3, 0)]
    public void LandsComeInTurn(int landCount, int next) => Assert.Equal(next, LevelRules.NextLand(landCount));
}
