using Brawnix.Model;
using Brawnix.Prefs;

namespace Brawnix.Tests.Model;

/// <summary>The saved date of the last daily event as the career reads and writes it, handed the time: no scene, no clock.</summary>
public class CareerDailyClockTests
{
    static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc);
    const string Key = "DateInitialized";

    // saved text (null: none), then what the career reads, the moment (as ISO text) and the text the save holds after
    public static TheoryData<string?, SavedDateState, string?, string?> Reads => new()
    {
        { null, SavedDateState.Missing, null, null },
        { "2026-06-14T08:30:00Z", SavedDateState.Read, "2026-06-14T08:30:00Z", "2026-06-14T08:30:00Z" },
        { "2026-06-14T10:30:00+02:00", SavedDateState.Read, "2026-06-14T08:30:00Z", "2026-06-14T10:30:00+02:00" }, // read, not rewritten
        { "2026-06-16T12:00:00Z", SavedDateState.Read, "2026-06-16T12:00:00Z", "2026-06-16T12:00:00Z" },           // a day ahead is still believed
        { "2026-06-19T12:00:00Z", SavedDateState.Read, "2026-06-15T12:00:00Z", "2026-06-15T12:00:00Z" },           // further ahead: taken as now, saved so
        { "not a date", SavedDateState.Unreadable, null, "not a date" },                                          // left for someone to look at
    };

    [Theory, MemberData(nameof(Reads))]
    public void TheLastDailyEventIsReadAgainstTheTimeHandedIn(string? saved, SavedDateState state, string? moment, string? after)
    {
        using var scope = new PlainSave();
        if (saved != null) scope.Store.SetString(Key, saved);
        var career = new Career(scope.Save, Career.Roster());

        var last = career.LastDailyEvent(Noon);

        Assert.Equal(state, last.State);
        Assert.Equal(moment, last.Value?.ToString(SaveDates.Format, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(after, scope.Store.HasKey(Key) ? scope.Raw(Key) : null);
    }

    [Theory]
    // saved text (null: none), then whether the clock starts now
    [InlineData(null, true)]
    [InlineData("2026-06-10T00:00:00Z", false)]
    [InlineData("not a date", false)] // never written over
    public void AFirstVisitStartsTheDailyClockInUtc(string? saved, bool starts)
    {
        using var scope = new PlainSave("th-TH");
        if (saved != null) scope.Store.SetString(Key, saved);

        Assert.Equal(starts, new Career(scope.Save, Career.Roster()).StartDailyClock(Noon));
        // Whatever the locale, the text is ISO 8601 in UTC.
        Assert.Equal(starts ? "2026-06-15T12:00:00Z" : saved, scope.Raw(Key));
    }

    [Fact]
    public void EveryDailyEventWritesTheSameKeyInTheSameForm()
    {
        using var scope = new PlainSave("fa-IR");
        var career = Career.Load(scope.Save);
        Assert.True(career.StartDailyClock(Noon.AddDays(-2)));
        Assert.Equal("2026-06-13T12:00:00Z", scope.Raw(Key));

        Assert.NotEmpty(career.RefillIfDue(career.LastDailyEvent(Noon.AddDays(-1)).Utc, Noon.AddDays(-1)));
        Assert.Equal("2026-06-14T12:00:00Z", scope.Raw(Key));

        Assert.NotNull(career.ClaimDailyReward(Noon));
        Assert.Equal("2026-06-15T12:00:00Z", scope.Raw(Key));
        Assert.Equal(new SavedDate(SavedDateState.Read, Noon), career.LastDailyEvent(Noon));
    }

    const string OfferedKey = "Desktop/DailyRewardOfferedOn";

    // what the save holds (null: none; an int: not a text), then the day read, whether a new offer is saved and the text after it
    public static TheoryData<object?, string?, bool, string?> Offers => new()
    {
        { null, null, true, "2026-06-15" },
        { "2026-06-14", "2026-06-14", true, "2026-06-15" },
        { "14/06/2026", null, true, "2026-06-15" },  // another form names no day and is replaced
        { 20260614, null, false, null },              // not a text: never written over
    };

    [Theory, MemberData(nameof(Offers))]
    public void TheOfferedDayIsThePlayersCalendarDayInOneForm(object? saved, string? read, bool marked, string? after)
    {
        using var scope = new PlainSave("ar-SA");
        if (saved is string text) scope.Store.SetString(OfferedKey, text);
        if (saved is int number) scope.Store.SetInt(OfferedKey, number);
        var career = new Career(scope.Save, Career.Roster());

        Assert.Equal(read, career.RewardOfferedOn()?.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        // The local day, late in the evening: the offer stands until midnight where the player is.
        Assert.Equal(marked, career.MarkRewardOffered(new DateTime(2026, 6, 15, 23, 50, 0, DateTimeKind.Local).Date));
        if (after != null) Assert.Equal(after, scope.Raw(OfferedKey));
        else Assert.Equal(saved, scope.Store.GetInt(OfferedKey));

        // A claim ends the offer, except over a value nobody can read.
        career.ClearRewardOffered();
        Assert.Equal(marked, !scope.Store.HasKey(OfferedKey));
    }
}
