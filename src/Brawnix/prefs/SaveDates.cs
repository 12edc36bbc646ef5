using System.Globalization;
using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// Saved dates mean one moment wherever the save travels: they are written in UTC as ISO 8601
/// ("2026-06-15T12:00:00Z"), whatever the locale and time zone. Earlier builds wrote the local time
/// in the locale's general form (a Thai save in the Buddhist era, a Persian one in the Persian
/// calendar); those still read, as local time, in the first culture that gives a believable date.
/// </summary>
public static class SaveDates
{
    public const string Format = "yyyy-MM-ddTHH:mm:ssZ";

    static readonly string[] isoForms = [Format, "yyyy-MM-ddTHH:mm:ss.FFFFFFFZ", "yyyy-MM-ddTHH:mm:ss.FFFFFFFzzz", "yyyy-MM-ddTHH:mm:sszzz"];

    // The cultures whose general date forms a save of an earlier build may be in, each with its own calendar.
    static readonly string[] legacyCultures =
    [
        "en-US", "en-GB", "de-DE", "fr-FR", "es-ES", "it-IT", "nl-NL", "pt-BR", "pt-PT", "ru-RU", "uk-UA", "pl-PL", "cs-CZ",
        "sv-SE", "da-DK", "nb-NO", "fi-FI", "hu-HU", "ro-RO", "el-GR", "tr-TR", "he-IL", "ar-EG", "ar-SA", "fa-IR", "hi-IN",
        "th-TH", "vi-VN", "id-ID", "ms-MY", "ja-JP", "zh-CN", "zh-TW", "ko-KR", "en-IN", "en-AU", "en-CA", "fr-CA", "es-MX",
    ];

    /// <summary>No save is older than the game; a legacy text read as earlier than this is another calendar's.</summary>
    static readonly DateTime earliest = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The text written for a moment; a local or unspecified value is taken as local time on CLOCK.</summary>
    public static string Text(DateTime value, IClock? clock = null) =>
        ToUtc(value, clock).ToString(Format, CultureInfo.InvariantCulture);

    public static DateTime ToUtc(DateTime value, IClock? clock = null) =>
        value.Kind == DateTimeKind.Utc ? value : DateTime.SpecifyKind(value - LocalOffset(clock), DateTimeKind.Utc);

    public static DateTime ToLocal(DateTime utc, IClock? clock = null) =>
        DateTime.SpecifyKind(utc + LocalOffset(clock), DateTimeKind.Local);

    /// <summary>Local time minus UTC on CLOCK (the current engine's when not given), to the minute.</summary>
    public static TimeSpan LocalOffset(IClock? clock = null)
    {
        clock ??= SaveFile.Current.Clock;
        if (clock == null) return TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
        var d = DateTime.SpecifyKind(clock.Now, DateTimeKind.Unspecified) - DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Unspecified);
        return TimeSpan.FromMinutes(Math.Round(d.TotalMinutes));
    }

    /// <summary>
    /// The moment TEXT names, in UTC: the ISO form first, then the general forms of the current
    /// culture, the invariant culture and the common cultures (each in its own calendar), taken as
    /// local time on CLOCK. A legacy reading before 2015 or more than a day ahead is passed over
    /// for a later culture's; when none is believable the first reading stands. False for no date.
    /// </summary>
    public static bool TryParse(string? text, out DateTime utc, IClock? clock = null)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (DateTime.TryParseExact(t, isoForms, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
        {
            utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return true;
        }
        clock ??= SaveFile.Current.Clock;
        DateTime now = clock?.UtcNow ?? DateTime.UtcNow;
        var offset = LocalOffset(clock);
        DateTime? first = null;
        foreach (var culture in Cultures())
        {
            if (!DateTime.TryParse(t, culture, DateTimeStyles.AllowWhiteSpaces, out var local)) continue;
            // A text with a zone mark says its own moment; a general form is the local time it was written at.
            var moment = local.Kind switch
            {
                DateTimeKind.Utc => local,
                DateTimeKind.Local => local.ToUniversalTime(),
                _ => DateTime.SpecifyKind(local - offset, DateTimeKind.Utc),
            };
            first ??= moment;
            if (moment >= earliest && moment <= now + TimeSpan.FromDays(1)) { utc = moment; return true; }
        }
        if (first is not DateTime any) return false;
        utc = any;
        return true;
    }

    static IEnumerable<CultureInfo> Cultures()
    {
        yield return CultureInfo.CurrentCulture;
        yield return CultureInfo.InvariantCulture;
        foreach (var name in legacyCultures)
        {
            CultureInfo? c;
            try { c = CultureInfo.GetCultureInfo(name); }
            catch (CultureNotFoundException) { c = null; }
            if (c != null) yield return c;
        }
    }
}
