/*
 * Checks that coin totals and a saved level index stay in range at the extremes of int. Two tests
 * play a bare match to its end from prepared saves; the others call the coin arithmetic directly.
 */
using Brawnix.Model;
using Brawnix.Match;
using Brawnix.Prefs;

namespace Brawnix.Tests.Match;

public class WrapTests
{
    /// <summary>
    /// The win pays 120, as the last case shows; added to int.MaxValue - 50 it would pass the limit
    /// by 70.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 50, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(1000, 1120)]
    public void AWinNearTheLimitStopsThereInsteadOfTurningNegative(int balance, int after)
    {
        using var m = new BareMatchHost(saved: _ => Keys.Score.Set(balance));
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        m.Match.CollectCoin();
        m.Host.Step(3);
        Assert.Equal(after, m.Score);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    public void AStrayLevelIndexStillShowsTheResults(int stored)
    {
        using var m = new BareMatchHost(saved: s => s.SetInt("EnemyIndex-0", stored));
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        Assert.True(m.Match.nextMenu.ActiveSelf);
        Assert.InRange(m.Settings.GetInt("PlayedLevel-0"), 1, 10);
    }

    /// <summary>
    /// The amount is a long, and in the last case even a long sum would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(10, -50, 0)]
    [InlineData(int.MaxValue, long.MaxValue, int.MaxValue)]
    public void CoinsSaturate(int balance, long amount, int expected) => Assert.Equal(expected, Coins.Add(balance, amount));

    [Fact]
    public void DoubledAndFloatTotalsSaturateToo()
    {
        // Doubling int.MaxValue / 2 + 10 passes the limit by 19.
        Assert.Equal(int.MaxValue, new CoinReward(int.MaxValue / 2 + 10, 0).Doubled);
        Assert.Equal(int.MaxValue, Coins.Whole(1e30f));
        Assert.Equal(0, Coins.Whole(float.NaN));
        Assert.Equal(0, Coins.Whole(-5f));
    }
}
