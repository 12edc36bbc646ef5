/*
 * Checks the garage's arithmetic against tables of worked values: prices, browsing, progress bars,
 * the stat to upgrade next, fuel with its gauge, and dates kept as text. Rules are called with
 * plain values, so the cases need no set-up or order. The exception is the date round trip, which
 * changes the current culture and must put it back.
 */
using System.Globalization;
using Brawnix.Garage;
using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Tests.Model;

public class GarageRulesTests
{
    // The level map and the save's level keys count the levels the match has: one number on both sides.
    [Fact]
    public void TheGaragesMapHasTheMatchsLevels() => Assert.Equal(Brawnix.Model.LevelRules.LevelCount, GarageRules.LevelCount);

    /// <summary>
    /// 2000 + 750 * (index - 1): index 9 gives 2000 + 6000 = 8000.
    /// </summary>
    [Theory]
    [InlineData(1, 2000)]
    [InlineData(2, 2750)]
    [InlineData(9, 8000)]
    [InlineData(15, 12500)]
    public void UnlockPricesRiseBy750(int index, int price) => Assert.Equal(price, GarageRules.UnlockPrice(index));

    /// <summary>
    /// Count and index weigh the same: 400 + 25 * (4 + 2) = 550.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 400)]
    [InlineData(0, 1, 425)]
    [InlineData(1, 0, 425)]
    [InlineData(4, 2, 550)]
    public void UpgradePricesRiseBy25AStep(int count, int index, int price) => Assert.Equal(price, GarageRules.UpgradePrice(count, index));

    /// <summary>
    /// Stepping back from 0 must give 15, where C#'s remainder of -1 by 16 would be -1. With a
    /// single item a step returns to it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 16, 1)]
    [InlineData(15, 1, 16, 0)]
    [InlineData(0, -1, 16, 15)]
    [InlineData(3, -1, 16, 2)]
    [InlineData(0, 1, 1, 0)]
    public void BrowsingWrapsAtBothEnds(int from, int step, int count, int to) => Assert.Equal(to, GarageRules.Browse(from, step, count));

    /// <summary>
    /// Levels up to 4 move the first bar, 5 to 7 the second, later ones the third. A finished bar
    /// keeps its last value, which is 0.9 for the first and 1 for the others; 99 reads the same as
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 0f, 0f, 0f)]
    [InlineData(3, 0.6f, 0f, 0f)]
    [InlineData(4, 0.9f, 0f, 0f)]
    [InlineData(5, 0.9f, 0.25f, 0f)]
    [InlineData(7, 0.9f, 1f, 0f)]
    [InlineData(9, 0.9f, 1f, 0.5f)]
    [InlineData(10, 0.9f, 1f, 1f)]
    [InlineData(99, 0.9f, 1f, 1f)]
    public void EachBarShowsTheLastPlayedLevelOfItsGroup(int played, float b0, float b1, float b2)
    {
        var bars = GarageRules.ProgressBars(played);
        Assert.Equal(b0, bars.Bar0, 4);
        Assert.Equal(b1, bars.Bar1, 4);
        Assert.Equal(b2, bars.Bar2, 4);
    }

    /// <summary>
    /// A maxed stat is passed over whatever the values: with power maxed, speed is chosen even at
    /// 0.9 against 0.1. Equal values go to speed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.3f, 0.3f, UpgradeStat.Speed)]
    [InlineData(false, false, 0.2f, 0.3f, UpgradeStat.Speed)]
    [InlineData(false, false, 0.4f, 0.3f, UpgradeStat.Power)]
    [InlineData(false, true, 0.9f, 0.1f, UpgradeStat.Speed)]
    [InlineData(true, false, 0.1f, 0.9f, UpgradeStat.Power)]
    [InlineData(true, true, 0.1f, 0.9f, UpgradeStat.None)]
    public void TheWeakerStatGoesUpNext(bool speedMaxed, bool powerMaxed, float speed, float power, UpgradeStat next) =>
        Assert.Equal(next, GarageRules.Choose(speedMaxed, powerMaxed, speed, power));

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    [InlineData(6, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    public void TwoMoreFuelStopsAtTheCapacity(int fuel, int after) => Assert.Equal(after, FuelRules.AddTwo(fuel));

    /// <summary>
    /// The mask is 1 - fuel / 8, so 5 leaves 0.375; fuel above the capacity of 8 stays at 0 instead
    /// of going negative.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, true)]
    [InlineData(4, 0.5f, true)]
    [InlineData(5, 0.375f, false)]
    [InlineData(8, 0f, false)]
    [InlineData(11, 0f, false)]
    public void TheGaugeMaskCoversTheEmptyPartAndTheLabelIsRedUnderFive(int fuel, float mask, bool red)
    {
        Assert.Equal(mask, FuelRules.GaugeMask(fuel), 4);
        Assert.Equal(red ? FuelLook.LowColour : FuelLook.LabelColour, FuelLook.LabelFor(fuel));
    }

    /// <summary>
    /// Rounds to the nearest day in both directions: 35 hours is 1.46 days and gives 1, -13 hours
    /// is -0.54 and gives -1.
    /// </summary>
    [Theory]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(35, 1)]
    [InlineData(36, 2)]
    [InlineData(72, 3)]
    [InlineData(-5, 0)]
    [InlineData(-13, -1)]
    public void TwelveHoursCountAsADay(int hours, int days)
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0);
        Assert.Equal(days, FuelRules.DaysPassed(start, start.AddHours(hours)));
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("ja-JP", "fr-FR")]
    [InlineData("", "en-GB")]
    public void ADateWrittenUnderAnotherLocaleReadsBack(string writer, string reader)
    {
        // Day 23 cannot pass for a month, so swapping day and month cannot go unnoticed. There is
        // no fraction of a second, which the text need not keep.
        var when = new DateTime(2026, 11, 23, 17, 45, 12);
        var old = CultureInfo.CurrentCulture;
        // A failed assertion throws, so the culture is restored in finally; otherwise later code
        // on this thread would run under the reader's.
        try
        {
            CultureInfo.CurrentCulture = writer.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(writer);
            string text = FuelRules.DateText(when);
            CultureInfo.CurrentCulture = new CultureInfo(reader);
            Assert.True(FuelRules.TryParseDate(text, out var read), text);
            Assert.Equal(when, read);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("32/13/2026 99:00")]
    public void GarbageIsNoDate(string text) => Assert.False(FuelRules.TryParseDate(text, out _));
}
