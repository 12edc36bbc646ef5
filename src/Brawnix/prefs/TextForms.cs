using System.Globalization;

namespace Brawnix.Prefs;

/// <summary>
/// The text forms of stored values, in the device's current locale. Scalars use the locale as it is.
/// Inside comma-joined lists a decimal comma would be ambiguous, so there the decimal separator is
/// written as a point (only for locales whose separator is a comma); readers accept both.
/// </summary>
internal static class TextForms
{
    static CultureInfo Locale => CultureInfo.CurrentCulture;

    // Floats are written without group separators, so none is accepted: "1,5" can never mean fifteen.
    const NumberStyles FloatStyle = NumberStyles.Float;

    public static string Int(int v) => v.ToString(Locale);
    public static string Long(long v) => v.ToString(Locale);
    public static string Float(float v) => v.ToString("G7", Locale);
    public static string Double(double v) => v.ToString("G15", Locale);
    public static string Bool(bool v) => v ? "True" : "False";
    public static string Date(DateTime v) => v.ToString("G", Locale);

    public static string ListFloat(float v) => v.ToString("G7", ListNumbers());
    public static string ListDouble(double v) => v.ToString("G15", ListNumbers());

    public static int ParseInt(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : int.Parse(s, NumberStyles.Integer, Locale);

    public static long ParseLong(string s) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : long.Parse(s, NumberStyles.Integer, Locale);

    public static bool ParseBool(string s) => bool.Parse(s);

    public static DateTime ParseDate(string s) => DateTime.Parse(s, Locale);

    /// <summary>The locale's own form first, then a point, then a comma: a value written under
    /// another locale on the same device still reads back.</summary>
    public static float ParseFloat(string s)
    {
        if (float.TryParse(s, FloatStyle, Locale, out float v)) return v;
        if (float.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out v)) return v;
        if (float.TryParse(s, FloatStyle, CommaNumbers, out v)) return v;
        return float.Parse(s, FloatStyle, Locale);
    }

    public static double ParseDouble(string s)
    {
        if (double.TryParse(s, FloatStyle, Locale, out double v)) return v;
        if (double.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out v)) return v;
        if (double.TryParse(s, FloatStyle, CommaNumbers, out v)) return v;
        return double.Parse(s, FloatStyle, Locale);
    }

    public static float ParseListFloat(string s) =>
        float.TryParse(s, FloatStyle, ListNumbers(), out float v) ? v : float.Parse(s, FloatStyle, CultureInfo.InvariantCulture);

    public static double ParseListDouble(string s) =>
        double.TryParse(s, FloatStyle, ListNumbers(), out double v) ? v : double.Parse(s, FloatStyle, CultureInfo.InvariantCulture);

    static readonly NumberFormatInfo CommaNumbers = new() { NumberDecimalSeparator = ",", NumberGroupSeparator = "\u00A0" };

    [ThreadStatic] static NumberFormatInfo? listSource;
    [ThreadStatic] static string? listSourceSeparator;
    [ThreadStatic] static NumberFormatInfo? listNumbers;

    /// <summary>The locale's number format, with a point for the decimal separator when the locale's has a comma.</summary>
    static NumberFormatInfo ListNumbers()
    {
        var source = Locale.NumberFormat;
        if (ReferenceEquals(source, listSource) && source.NumberDecimalSeparator == listSourceSeparator && listNumbers != null) return listNumbers;
        var nf = source;
        if (nf.NumberDecimalSeparator.Contains(','))
        {
            nf = (NumberFormatInfo)nf.Clone();
            nf.NumberDecimalSeparator = ".";
            if (nf.NumberGroupSeparator == ".") nf.NumberGroupSeparator = "\u00A0";
            nf = NumberFormatInfo.ReadOnly(nf);
        }
        listSource = source;
        listSourceSeparator = source.NumberDecimalSeparator;
        listNumbers = nf;
        return nf;
    }
}
