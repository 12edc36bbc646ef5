using System.Globalization;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Garage;

/// <summary>The fuel arithmetic: capacity, refills, the gauge and the daily clock.</summary>
public static class FuelRules
{
    /// <summary>Every truck holds this many units.</summary>
    public const int MaxFuel = 8;
    /// <summary>The fuel label turns red below this.</summary>
    public const int LowBelow = 5;
    /// <summary>After this many wins the resting trucks get a top-up.</summary>
    public const int TopUpWins = 2;
    /// <summary>Only resting trucks with this much or less are topped up.</summary>
    public const int TopUpAtMost = 4;

    public static readonly Color LabelColour = new(85 / 255f, 85 / 255f, 85 / 255f, 1f);
    public static readonly Color LowColour = new(1f, 0f, 0f, 1f);

    /// <summary>Two more units, never past the capacity; a tank below empty (a hand edit) starts from empty.</summary>
    public static int AddTwo(int fuel) => fuel < 0 ? 2 : fuel < MaxFuel - 1 ? fuel + 2 : MaxFuel;

    /// <summary>What the mask over the empty part of the gauge covers: 1 when empty, 0 when full.</summary>
    public static float GaugeMask(int fuel) => Mathf.Clamp01(1f - (fuel + 0.25f * fuel) / 10f);

    public static Color LabelFor(int fuel) => fuel < LowBelow ? LowColour : LabelColour;

    public static string Label(int fuel) => fuel.ToString(CultureInfo.InvariantCulture) + "/" + MaxFuel.ToString(CultureInfo.InvariantCulture);

    /// <summary>A resting truck's fuel after the garage's top-up for wins.</summary>
    public static int TopUp(int fuel) => fuel <= TopUpAtMost ? fuel + 2 : fuel;

    /// <summary>
    /// Whole days between two times, rounded to the nearest (a half away from zero): 12 hours count
    /// as a day, 36 hours as two, and a clock set back gives 0 or less.
    /// </summary>
    public static int DaysPassed(DateTime start, DateTime now)
    {
        double days = Math.Round((now - start).TotalDays, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(days, int.MinValue, int.MaxValue);
    }

    /// <summary>Reads a saved date in any form a build of the game wrote; the moment in UTC.</summary>
    public static bool TryParseDate(string text, out DateTime utc) => SaveDates.TryParse(text, out utc);

    /// <summary>The text "DateInitialized" holds for a moment: ISO 8601 in UTC.</summary>
    public static string DateText(DateTime value) => SaveDates.Text(value);
}

/// <summary>
/// A truck's saved fuel, for anything that starts a match: the garage's level choice and the match's
/// own replay buttons take a unit the same way. A truck whose fuel was never stored counts as full.
/// </summary>
public static class Fuel
{
    public static int Max => FuelRules.MaxFuel;

    /// <summary>Units left; a truck the garage has not shown yet is full.</summary>
    public static int Of(string truckName)
    {
        var key = Keys.Fuel(truckName);
        return key.Has() ? key.Get() : FuelRules.MaxFuel;
    }

    public static bool CanStart(string truckName) => Of(truckName) > 0;

    /// <summary>Takes one unit; false, taking nothing, when the tank is empty.</summary>
    public static bool TryTake(string truckName)
    {
        int f = Of(truckName);
        if (f <= 0) return false;
        Keys.Fuel(truckName).Set(f - 1);
        return true;
    }

    /// <summary>
    /// The top-up that wins earn: after <see cref="FuelRules.TopUpWins"/> wins every resting truck (all
    /// but the one being played) low on fuel gets two units, and the count starts again. The garage
    /// runs it when it opens; playing on from the results runs it too, so skipping the garage skips nothing.
    /// </summary>
    public static void TopUpAfterWins(Shell.AdStartManager? wins, IReadOnlyList<string> truckNames, int playing)
    {
        if (wins == null || wins.levelFinishCount < FuelRules.TopUpWins) return;
        // The career's own rule, over the trucks the caller names by their saved names.
        var career = new Model.Career(truckNames.Select((name, i) => new Model.CareerTruck("", i, name, default)).ToArray());
        career.TopUpAfterWins(wins.levelFinishCount, playing);
        wins.levelFinishCount = 0;
    }

    /// <summary>Two units more, up to the capacity; returns the new fuel.</summary>
    public static int AddTwo(string truckName)
    {
        int f = FuelRules.AddTwo(Of(truckName));
        Keys.Fuel(truckName).Set(f);
        return f;
    }
}
