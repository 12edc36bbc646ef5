using System.Globalization;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Model;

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

    /// <summary>Two more units, never past the capacity; a tank below empty (a hand edit) starts from empty.</summary>
    public static int AddTwo(int fuel) => fuel < 0 ? 2 : fuel < MaxFuel - 1 ? fuel + 2 : MaxFuel;

    /// <summary>What the mask over the empty part of the gauge covers: 1 when empty, 0 when full.</summary>
    public static float GaugeMask(int fuel) => Math.Clamp(1f - (fuel + 0.25f * fuel) / 10f, 0f, 1f);

    /// <summary>Low enough for the label to warn.</summary>
    public static bool IsLow(int fuel) => fuel < LowBelow;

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

    /// <summary>Reads a saved date in any form a build of the game wrote; the moment in UTC (an old local form is local to CLOCK).</summary>
    public static bool TryParseDate(string text, out DateTime utc, IClock? clock = null) => SaveDates.TryParse(text, out utc, clock);

    /// <summary>The text "DateInitialized" holds for a moment: ISO 8601 in UTC (a local VALUE is local to CLOCK).</summary>
    public static string DateText(DateTime value, IClock? clock = null) => SaveDates.Text(value, clock);
}

/// <summary>
/// A truck's fuel, for anything that starts a match: the garage's level choice and the match's own
/// replay buttons take a unit the same way, through the career's rules. A truck whose fuel was never
/// stored counts as full. Callers that still know a truck by the name its keys carry (or its shown
/// name) are led to its place in the roster, so its keys come from the schema, not from the name.
/// </summary>
public static class Fuel
{
    public static int Max => FuelRules.MaxFuel;

    // The roster never changes while the game runs; the career over it reads the save each time.
    static IReadOnlyList<CareerTruck> RosterTrucks => rosterTrucks ??= Career.Roster();
    static IReadOnlyList<CareerTruck>? rosterTrucks;
    static Career Roster(SaveFile save) => new(save, RosterTrucks);

    /// <summary>Units left in the truck at that place in the roster; a truck the garage has not shown yet is full.</summary>
    public static int Of(SaveFile save, int truck) => Roster(save).Fuel(truck);

    public static bool CanStart(SaveFile save, int truck) => Of(save, truck) > 0;

    /// <summary>Takes one unit; false, taking nothing, when the tank is empty.</summary>
    public static bool TryTake(SaveFile save, int truck) => Roster(save).TakeFuel(truck) != null;

    /// <summary>Two units more, up to the capacity; returns the new fuel.</summary>
    public static int AddTwo(SaveFile save, int truck) => Roster(save).RefuelTwo(truck).After;

    public static int Of(SaveFile save, string truckName) => ByName(save, truckName).Fuel(0);
    public static bool CanStart(SaveFile save, string truckName) => Of(save, truckName) > 0;
    public static bool TryTake(SaveFile save, string truckName) => ByName(save, truckName).TakeFuel(0) != null;
    public static int AddTwo(SaveFile save, string truckName) => ByName(save, truckName).RefuelTwo(0).After;

    /// <summary>
    /// The top-up that wins earn: after <see cref="FuelRules.TopUpWins"/> wins every resting truck (all
    /// but the one being played) low on fuel gets two units. The trucks are named in roster order;
    /// true when it came, so the caller starts its count again.
    /// </summary>
    public static bool TopUpAfterWins(SaveFile save, int wins, IReadOnlyList<string> truckNames, int playing)
    {
        if (wins < FuelRules.TopUpWins) return false;
        new Career(save, truckNames.Select(Truck).ToArray()).TopUpAfterWins(wins, playing);
        return true;
    }

    /// <summary>The roster's truck that name belongs to (the name its keys carry, else its shown name); a name outside the roster keeps its keys under itself.</summary>
    public static CareerTruck Truck(string truckName, int index)
    {
        var roster = RosterTrucks;
        var truck = roster.FirstOrDefault(t => t.KeyName == truckName)
            ?? roster.FirstOrDefault(t => Content.TruckCatalogue.PlayerTrucks[t.Index].Name == truckName);
        return truck is null ? new("", index, truckName, default) : truck with { Index = index };
    }

    // A career of the one named truck, at place 0.
    static Career ByName(SaveFile save, string truckName) => new(save, [Truck(truckName, 0)]);
}
