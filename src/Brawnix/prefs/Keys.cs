using System.Globalization;
using System.Text.RegularExpressions;

namespace Brawnix.Prefs;

/// <summary>
/// Every key the game saves, defined once. Numbers inside keys are decimal without leading zeros or
/// sign; names are the truck's name exactly as its upgrade record holds it (empty is allowed).
/// </summary>
public static class Keys
{
    // Application and shell

    /// <summary>Absent: the match was never opened; 1: opened, garage not yet since; 2: garage opened after that.</summary>
    public static readonly IntKey FirstLaunch = new("FirstLaunch");
    /// <summary>1 = sound off.</summary>
    public static readonly IntKey Mute = new("Mute");
    /// <summary>Build index the routing scene loads; deleted once loaded.</summary>
    public static readonly IntKey StoreSceneIndex = new("StoreSceneIndex");
    /// <summary>Scene name to load when there is no index; deleted once loaded.</summary>
    public static readonly StringKey StoreSceneName = new("StoreSceneName");
    /// <summary>1 once the rating request has been started.</summary>
    public static readonly IntKey Review = new("Review");
    /// <summary>Scenery variant 0 to 4 of the next match.</summary>
    public static readonly IntKey LandCount = new("LandCount");
    /// <summary>The bare "EnemyIndex": lowered by one on play-again, read by nothing.</summary>
    public static readonly IntKey ReplayEnemyIndex = new("EnemyIndex");

    // Per truck index

    /// <summary>Level index to play next with the truck.</summary>
    public static IntKey EnemyIndex(int truck) => new("EnemyIndex-" + Num(truck));
    /// <summary>Highest open level index of the truck; only ever raised.</summary>
    public static IntKey PlayedLevel(int truck) => new("PlayedLevel-" + Num(truck));
    /// <summary>1 once the level has been launched from the garage with the truck.</summary>
    public static IntKey LevelLaunched(int level, int truck) => new("L-" + Num(level) + "-T-" + Num(truck));
    /// <summary>Best distance pulled in the level with the truck, whole metres.</summary>
    public static IntKey LevelMeter(int level, int truck) => new("L-" + Num(level) + "-T-" + Num(truck) + "Meter");
    /// <summary>Coins taken from the bonus level's coin groups, 100 per group.</summary>
    public static IntKey BonusLevel(int truck) => new("BonusLevel-" + Num(truck));
    /// <summary>The same for help level 9.</summary>
    public static IntKey BonusHelpLevel(int truck) => new("BonusHelpLevel-" + Num(truck));
    /// <summary>Speed upgrades bought.</summary>
    public static IntKey TruckSpeed(int truck) => new("TruckSpeed-" + Num(truck));
    /// <summary>Power upgrades bought.</summary>
    public static IntKey TruckPower(int truck) => new("TruckPower-" + Num(truck));

    // Per vehicle name

    /// <summary>Vehicle name of the truck last launched from the garage.</summary>
    public static readonly StringKey TruckName = new("TruckName");
    /// <summary>Fuel units left; absent until the garage first shows the truck.</summary>
    public static IntKey Fuel(string name) => new(Name(name) + "-Fuel");
    public static IntKey UpgradeCount(string name) => new(Name(name) + "-UpgradeCount");
    public static FloatKey SpeedNext(string name) => new(Name(name) + "-SpeedNext");
    public static FloatKey SpeedCurrent(string name) => new(Name(name) + "-SpeedCurrent");
    public static FloatKey PowerNext(string name) => new(Name(name) + "-PowerNext");
    public static FloatKey PowerCurrent(string name) => new(Name(name) + "-PowerCurrent");
    /// <summary>0 while speed can still be upgraded.</summary>
    public static IntKey SpeedMax(string name) => new(Name(name) + "-SpeedMax");
    public static IntKey PowerMax(string name) => new(Name(name) + "-PowerMax");

    // Missions

    /// <summary>Index of the current short mission.</summary>
    public static readonly IntKey ShortMission = new("Mission-Short");
    public static IntKey ShortMissionProgress(int mission) => new("Mission-Short-" + Num(mission));
    /// <summary>Index of the current long mission.</summary>
    public static readonly IntKey LongMission = new("Mission-Long");
    public static IntKey LongMissionProgress(int mission) => new("Mission-Long-" + Num(mission));

    // Daily reward and notifications

    /// <summary>Daily rewards taken so far.</summary>
    public static readonly IntKey RewardIndex = new("RewardIndex");
    /// <summary>Last daily reward or daily refuel.</summary>
    public static readonly DateKey DateInitialized = new("DateInitialized");
    /// <summary>From this date no return notifications are scheduled.</summary>
    public static readonly DateKey DateNotificationClose = new("DateNotificationClose");
    public static readonly IntKey StopNotification = new("StopNotification");

    // Encrypted

    /// <summary>The coin balance.</summary>
    public static readonly EncryptedIntKey Score = new("Score");
    /// <summary>Truck index of the selected truck.</summary>
    public static readonly EncryptedIntKey Truck = new("Truck");
    /// <summary>The truck is unlocked.</summary>
    public static EncryptedBoolKey Unlocked(int truck) => new("Brawnix-" + Num(truck));
    /// <summary>Level number typed into the manual level entry.</summary>
    public static readonly EncryptedIntKey Level = new("Level");

    static string Num(int n, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(n))] string? what = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n, what);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    static string Name(string name, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(name))] string? what = null)
    {
        ArgumentNullException.ThrowIfNull(name, what);
        return name;
    }

    // The catalogue, for tools ---------------------------------------------------------------------

    /// <summary>Every key pattern, from the save schema: &lt;truck&gt;, &lt;level&gt; and &lt;n&gt; stand for an index, &lt;name&gt; for a vehicle name.</summary>
    public static IReadOnlyList<KeyDefinition> Catalogue => Model.SaveSchema.Keys;

    /// <summary>The definition a stored key name belongs to, or null for a key the game does not use.</summary>
    public static KeyDefinition? Find(string name)
    {
        // Fixed names and index patterns come before the name patterns in the list, so they win.
        foreach (var d in Catalogue) if (d.Matches(name)) return d;
        return null;
    }
}

/// <summary>The values the game accepts for a key: from MIN to MAX; WHY says so in words.</summary>
public sealed record ValueRange(int Min, int Max, string Why)
{
    public bool Holds(int v) => v >= Min && v <= Max;

    public override string ToString() => Min == int.MinValue && Max == int.MaxValue ? "any"
        : Max == int.MaxValue ? Min.ToString(CultureInfo.InvariantCulture) + " or more"
        : Min.ToString(CultureInfo.InvariantCulture) + " to " + Max.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One catalogue line: a key or key pattern with its store, type, value when missing and range.</summary>
public sealed class KeyDefinition
{
    readonly Regex match;
    readonly Func<int, ValueRange>? rangeForTruck;

    /// <param name="range">The values the game accepts, when it refuses some.</param>
    /// <param name="rangeForTruck">The same for a key of one truck, by its index (upgrade steps differ by truck).</param>
    public KeyDefinition(string pattern, PrefType type, bool encrypted, string missing, string meaning,
        ValueRange? range = null, Func<int, ValueRange>? rangeForTruck = null)
    {
        Pattern = pattern;
        Type = type;
        Encrypted = encrypted;
        Missing = missing;
        Meaning = meaning;
        Range = range;
        this.rangeForTruck = rangeForTruck;
        var rx = Regex.Escape(pattern)
            .Replace("<truck>", Index("truck")).Replace("<level>", Index("level")).Replace("<n>", Index("n"))
            .Replace("<name>", "(?s:.*)");
        match = new Regex(@"\A" + rx + @"\z", RegexOptions.CultureInvariant);
    }

    static string Index(string name) => "(?<" + name + ">0|[1-9][0-9]*)";

    public string Pattern { get; }
    public PrefType Type { get; }
    public bool Encrypted { get; }
    public string Missing { get; }
    public string Meaning { get; }
    /// <summary>The values the game accepts for every key of the pattern; null when it takes any.</summary>
    public ValueRange? Range { get; }

    public bool Matches(string name) => match.IsMatch(name);

    /// <summary>Each truck's key has a range of its own (<see cref="RangeOf"/>).</summary>
    public bool RangeByTruck => rangeForTruck != null;

    /// <summary>The values the game accepts for KEY (one truck's own range where it has one), or null.</summary>
    public ValueRange? RangeOf(string key) =>
        rangeForTruck != null && Index(key, "truck") is int truck && truck < Model.SaveSchema.Trucks ? rangeForTruck(truck) : Range;

    /// <summary>Why the game would refuse V as the value of KEY, or null: the pattern's range first, then the truck's own.</summary>
    public string? ValueRefused(string key, int v)
    {
        if (Range is { } all && !all.Holds(v)) return all.Why;
        return RangeOf(key) is { } own && !own.Holds(v) ? own.Why : null;
    }

    /// <summary>Why the game would never use KEY: a truck outside the roster or a level outside the series; null when it would.</summary>
    public string? KeyRefused(string key)
    {
        if (Pattern.Contains("<level>", StringComparison.Ordinal) && Index(key, "level") is not (int l and < Model.SaveSchema.Levels))
            return $"'{key}' names a level outside 0 to {Model.SaveSchema.Levels - 1}";
        if (Pattern.Contains("<truck>", StringComparison.Ordinal) && Index(key, "truck") is not (int t and < Model.SaveSchema.Trucks))
            return $"'{key}' names a truck outside the roster (0 to {Model.SaveSchema.Trucks - 1})";
        return null;
    }

    // The index a placeholder stands for in KEY; null when absent or past the integer range.
    int? Index(string key, string group) =>
        match.Match(key) is { Success: true } m && m.Groups[group] is { Success: true } g
            && int.TryParse(g.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : null;

    public override string ToString() => Pattern;
}
