using System.Globalization;
using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Tests.Garage;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// The last daily event written under one locale and time zone, the garage opened under another,
/// some real hours later: the daily reward and the daily refill come exactly when the real time
/// says, never for a change of locale or zone, and a date far ahead blocks nothing.
/// </summary>
public class DateAndLocaleTests
{
    static readonly DateTime WrittenUtc = new(2026, 6, 15, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>How the date was written: "iso" by this build, or an earlier build's general form under a culture ("" is C, the invariant one).</summary>
    public static TheoryData<string, string, int, string, int, double, bool> Rows => new()
    {
        // writer form, written under culture, at UTC offset (h), read under culture, at offset (h), hours later, reward due
        { "legacy", "", 0, "", 0, 13, true },
        { "legacy", "", 0, "", 0, 6, false },
        { "legacy", "de-DE", 1, "de-DE", 1, 13, true },
        { "legacy", "de-DE", 1, "de-DE", 1, 6, false },
        { "legacy", "th-TH", 7, "th-TH", 7, 13, true },
        // A Thai-written date read under another locale once blocked the reward for 543 years.
        { "legacy", "th-TH", 7, "en-US", 7, 13, true },
        { "legacy", "th-TH", 7, "", 7, 13, true },
        { "legacy", "th-TH", 7, "de-DE", 7, 6, false },
        { "legacy", "th-TH", 7, "de-DE", 7, 13, true },
        { "legacy", "fa-IR", 3, "fa-IR", 3, 13, true },
        { "legacy", "fa-IR", 3, "", 3, 13, true },
        { "legacy", "fa-IR", 3, "de-DE", 3, 6, false },
        { "legacy", "de-DE", 1, "th-TH", 1, 13, true },
        { "legacy", "", 0, "fa-IR", 0, 6, false },
        { "iso", "", 0, "th-TH", 0, 13, true },
        { "iso", "fa-IR", 3, "de-DE", 1, 6, false },
        // Moving the time zone by 26 hours once paid a reward.
        { "iso", "", 14, "", -12, 6, false },
        { "iso", "", -12, "", 14, 6, false },
        { "iso", "th-TH", 14, "fa-IR", -12, 13, true },
        { "iso", "de-DE", 0, "de-DE", 5, 11, false },
    };

    static CultureInfo Culture(string name) => name.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(name);

    [Theory, MemberData(nameof(Rows))]
    public void TheDailyRewardAndRefillComeWhenRealTimeSaysWhateverTheLocaleAndZone(
        string form, string writer, int writerOffset, string reader, int readerOffset, double hoursLater, bool due)
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            var writtenLocal = DateTime.SpecifyKind(WrittenUtc + TimeSpan.FromHours(writerOffset), DateTimeKind.Unspecified);
            string text = form == "iso" ? WrittenUtc.ToString(SaveDates.Format, CultureInfo.InvariantCulture) : writtenLocal.ToString("G", Culture(writer));
            CultureInfo.CurrentCulture = Culture(reader);
            var now = WrittenUtc + TimeSpan.FromHours(hoursLater);
            using var g = new GarageHost(() =>
            {
                var clock = (ManualClock)Platform.Engine.Current!.Clock;
                clock.LocalOffset = TimeSpan.FromHours(readerOffset);
                clock.UtcNow = now;
                Keys.RewardIndex.Set(1);
                Keys.Fuel(TruckName(0)).Set(3);
                Platform.Prefs.Store.SetString(Keys.DateInitialized.Name, text);
            });
            var daily = g.Host.Find<DailyReward>();
            Assert.True(due == daily.Offered, $"'{text}' ({writer} at {writerOffset:+0;-0}h) read under {reader} at {readerOffset:+0;-0}h, {hoursLater} h later: offered {daily.Offered}");
            Assert.Equal(due ? 5 : 3, Keys.Fuel(TruckName(0)).Get());
            Assert.False(Keys.DateInitialized.Unreadable);
            // Whatever was written, the date is now one moment in UTC: either the old one or this visit's.
            string stored = g.Settings.GetString(Keys.DateInitialized.Name);
            Assert.Equal(due ? now.ToString(SaveDates.Format, CultureInfo.InvariantCulture) : text, stored);
            Assert.DoesNotContain(g.Host.Engine.Log.Recent, l => l.Contains("ahead of the clock", StringComparison.Ordinal));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData("iso", 30)]
    [InlineData("iso", 24 * 365 * 543)]
    [InlineData("legacy", 24 * 4)]
    public void ADateMoreThanADayAheadIsTakenAsNowWithAWarningAndRewritten(string form, int hoursAhead)
    {
        var now = WrittenUtc;
        var ahead = now + TimeSpan.FromHours(hoursAhead);
        string text = form == "iso" ? ahead.ToString(SaveDates.Format, CultureInfo.InvariantCulture) : ahead.ToString("G", CultureInfo.InvariantCulture);
        using var g = new GarageHost(() =>
        {
            ((ManualClock)Platform.Engine.Current!.Clock).UtcNow = now;
            Keys.RewardIndex.Set(1);
            Platform.Prefs.Store.SetString(Keys.DateInitialized.Name, text);
        });
        Assert.False(g.Host.Find<DailyReward>().Offered);
        Assert.Contains(g.Host.Engine.Log.Recent, l => l.Contains("ahead of the clock", StringComparison.Ordinal));
        Assert.Equal(now.ToString(SaveDates.Format, CultureInfo.InvariantCulture), g.Settings.GetString(Keys.DateInitialized.Name));

        // Not blocked: the next day's visit is paid as usual.
        g.Host.Clock.Advance(TimeSpan.FromHours(13));
        g.Host.Load(GameApp.GarageScene);
        g.Host.Step();
        Assert.True(g.Host.Find<DailyReward>().Offered);
    }

    static string TruckName(int i) => Content.TruckCatalogue.PlayerTrucks[i].Name;
}
