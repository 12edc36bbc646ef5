/*
 * Pins down when a daily reward is offered and what claiming it pays. The last event's date, the
 * rewards taken and the current time are passed in, so no result depends on the machine's clock.
 * The day rounding is checked separately, and the claims run as a chain in which each returned
 * index feeds the next call.
 */
using Brawnix.Model;

namespace Brawnix.Tests.Model;

public class DailyRewardRulesTests
{
    /// <summary>
    /// Offer cases subtract their hours from this, so -30 puts the last event at 18:00 the next
    /// day.
    /// </summary>
    static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0);

    [Theory]
    // hours since the last daily event, rewards taken, offer
    [InlineData(6.0, 0, DailyOffer.None)]
    [InlineData(11.99, 1, DailyOffer.None)]
    [InlineData(12.0, 1, DailyOffer.Due)]       // half a day rounds up
    [InlineData(13.0, 1, DailyOffer.Due)]
    [InlineData(72.0, 4, DailyOffer.Due)]       // days missed add nothing, the next reward waits
    [InlineData(13.0, 5, DailyOffer.None)]      // all five taken: idle for good
    [InlineData(500.0, 9, DailyOffer.None)]
    [InlineData(-30.0, 2, DailyOffer.None)]     // clock set back
    [InlineData(13.0, -2, DailyOffer.Due)]
    public void ARewardIsDueADayAfterTheLastDailyEvent(double hours, int taken, DailyOffer offer) =>
        Assert.Equal(offer, DailyRewardRules.OnOpen(Noon.AddHours(-hours), taken, Noon));

    /// <summary>
    /// A missing date does not reset progress: the count still decides.
    /// </summary>
    [Theory]
    [InlineData(0, DailyOffer.FirstVisit)]
    [InlineData(3, DailyOffer.FirstVisit)]
    [InlineData(5, DailyOffer.None)]
    public void WithoutADateTheFirstVisitOffersTheNextReward(int taken, DailyOffer offer) =>
        Assert.Equal(offer, DailyRewardRules.OnOpen(null, taken, Noon));

    [Theory]
    [InlineData(11.5, 0)]
    [InlineData(12, 1)]
    [InlineData(35.9, 1)]
    [InlineData(36, 2)]
    [InlineData(-12, -1)]  // halves round away from zero both ways
    [InlineData(-11, 0)]
    public void DaysRoundToTheNearestWholeDay(double hours, int days) =>
        Assert.Equal(days, DailyRewardRules.DaysPassed(Noon, Noon.AddHours(hours)));

    [Fact]
    public void ClaimsPayOneToFiveHundredThenNothingAndTheCountOnlyGrows()
    {
        var paid = new List<int>();
        int index = 0;
        // A null result fails the pattern and ends the loop, here at index 5. The check on next
        // stops a claim that returns its own index from looping forever.
        while (DailyRewardRules.Claim(index) is var (next, coins))
        {
            Assert.True(next > index);
            paid.Add(coins);
            index = next;
        }
        Assert.Equal([100, 200, 300, 400, 500], paid);
        Assert.Equal(5, index);
        Assert.Null(DailyRewardRules.Claim(7));
        Assert.Equal((1, 100), DailyRewardRules.Claim(-3));
    }
}
