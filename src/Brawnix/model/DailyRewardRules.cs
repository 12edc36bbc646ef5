using System.Globalization;

namespace Brawnix.Model;

/// <summary>What the daily reward panel does when the garage opens.</summary>
public enum DailyOffer
{
    /// <summary>Nothing is due, or every reward has been taken.</summary>
    None,
    /// <summary>A day has passed since the last daily event: the panel opens at once.</summary>
    Due,
    /// <summary>No daily event yet: the date is written now and the panel opens a moment later.</summary>
    FirstVisit,
}

/// <summary>The five daily rewards: when one is due and what it pays.</summary>
public static class DailyRewardRules
{
    public const int Cells = 5;

    /// <summary>
    /// The local day (yyyy-MM-dd) on which a reward was offered and not yet claimed. The daily fuel
    /// refill rewrites the shared date on the same visit, so without it a reward closed unclaimed
    /// would be gone until tomorrow.
    /// </summary>
    public const string OfferedOnKey = "Desktop/DailyRewardOfferedOn";

    /// <summary>The form the offered day is saved in: the player's calendar day, whatever the locale.</summary>
    public const string DayForm = "yyyy-MM-dd";

    public static string DayText(DateTime day) => day.ToString(DayForm, CultureInfo.InvariantCulture);

    /// <summary>The day a saved text names, or null for none or a text in another form.</summary>
    public static DateTime? ParseDay(string? text) =>
        DateTime.TryParseExact(text, DayForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>Claim k (1 to 5) pays k hundred coins.</summary>
    public static int Reward(int claim) => claim is >= 1 and <= Cells ? claim * 100 : 0;

    /// <summary>Days since the last daily event, counted as the daily refill counts them (12 hours make a day).</summary>
    public static int DaysPassed(DateTime since, DateTime now) => FuelRules.DaysPassed(since, now);

    /// <summary>Rewards claimed so far as the panel counts them; a hand-edited count below 0 counts as 0.</summary>
    public static int Claimed(int rewardIndex) => Math.Max(0, rewardIndex);

    public static bool AllTaken(int rewardIndex) => Claimed(rewardIndex) >= Cells;

    /// <summary>
    /// The offer when the garage opens, from the saved date of the last daily event (null when there
    /// is none) and the rewards claimed so far. Once all five are taken the panel stays shut for good.
    /// </summary>
    public static DailyOffer OnOpen(DateTime? lastEvent, int rewardIndex, DateTime now)
    {
        if (AllTaken(rewardIndex)) return DailyOffer.None;
        if (lastEvent is not { } last) return DailyOffer.FirstVisit;
        return DaysPassed(last, now) > 0 ? DailyOffer.Due : DailyOffer.None;
    }

    /// <summary>The count after one more claim and the coins it pays; null when there is nothing left to claim.</summary>
    public static (int NewIndex, int Coins)? Claim(int rewardIndex)
    {
        if (AllTaken(rewardIndex)) return null;
        int k = Claimed(rewardIndex) + 1;
        return (k, Reward(k));
    }
}
