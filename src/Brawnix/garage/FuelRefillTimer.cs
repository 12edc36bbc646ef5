using System.Globalization;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>
/// Under the fuel gauge: when the next daily refill comes. The refill is counted when the garage opens,
/// half a day after the last one, so once that time has passed it comes with the next visit.
/// </summary>
public sealed class FuelRefillTimer : Behaviour
{
    /// <summary>A day's refill is due this long after the last (half a day rounds up to a day).</summary>
    public static readonly TimeSpan RefillAfter = TimeSpan.FromHours(12);

    public VehicleManager? manager;
    Text? label;

    public override void Awake() => label = GetComponent<Text>();

    public override void LateUpdate()
    {
        if (manager == null || label == null) return;
        label.Value = Line(manager.startDate, GameObject.Engine.Clock.Now);
    }

    public static string Line(DateTime lastRefill, DateTime now)
    {
        var left = lastRefill + RefillAfter - now;
        const string amount = "Daily +2 fuel";
        if (left <= TimeSpan.Zero) return amount + " at your next visit";
        if (left > RefillAfter) left = RefillAfter;
        return amount + " in " + (left.TotalHours >= 1
            ? ((int)left.TotalHours).ToString(CultureInfo.InvariantCulture) + "h " + left.Minutes.ToString("00", CultureInfo.InvariantCulture) + "m"
            : left.Minutes.ToString(CultureInfo.InvariantCulture) + "m " + left.Seconds.ToString("00", CultureInfo.InvariantCulture) + "s");
    }
}
