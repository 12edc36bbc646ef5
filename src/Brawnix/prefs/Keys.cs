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

    /// <summary>
    /// Every key pattern: &lt;truck&gt; and &lt;level&gt; and &lt;n&gt; stand for an index, &lt;name&gt; for a vehicle name.
    /// </summary>
    public static IReadOnlyList<KeyDefinition> Catalogue { get; } =
    [
        new("FirstLaunch", PrefType.Int, false, "absent", "match opened (1), then garage opened (2)"),
        new("Mute", PrefType.Int, false, "0", "1 = sound off"),
        new("StoreSceneIndex", PrefType.Int, false, "absent", "scene build index to load next"),
        new("StoreSceneName", PrefType.String, false, "\"\"", "scene name to load next"),
        new("Review", PrefType.Int, false, "0", "1 once the rating request started"),
        new("LandCount", PrefType.Int, false, "0", "scenery variant of the next match"),
        new("EnemyIndex", PrefType.Int, false, "0", "lowered on play-again"),
        new("TruckName", PrefType.String, false, "\"\"", "vehicle name last launched"),
        new("Mission-Short", PrefType.Int, false, "0", "current short mission"),
        new("Mission-Long", PrefType.Int, false, "0", "current long mission"),
        new("RewardIndex", PrefType.Int, false, "0", "daily rewards taken"),
        new("DateInitialized", PrefType.Date, false, "absent", "last daily reward or refuel"),
        new("DateNotificationClose", PrefType.Date, false, "absent", "end of return notifications"),
        new("StopNotification", PrefType.Int, false, "0", "1 once notifications stopped"),
        new("Score", PrefType.Int, true, "0", "coin balance"),
        new("Truck", PrefType.Int, true, "0", "selected truck index"),
        new("Level", PrefType.Int, true, "0", "level number typed in"),
        new("EnemyIndex-<truck>", PrefType.Int, false, "0", "level index to play next"),
        new("PlayedLevel-<truck>", PrefType.Int, false, "0", "highest open level index"),
        new("L-<level>-T-<truck>", PrefType.Int, false, "0", "1 once launched from the garage"),
        new("L-<level>-T-<truck>Meter", PrefType.Int, false, "0", "best distance in whole metres"),
        new("BonusLevel-<truck>", PrefType.Int, false, "0", "bonus-level coins taken"),
        new("BonusHelpLevel-<truck>", PrefType.Int, false, "0", "help-level coins taken"),
        new("TruckSpeed-<truck>", PrefType.Int, false, "0", "speed upgrades bought"),
        new("TruckPower-<truck>", PrefType.Int, false, "0", "power upgrades bought"),
        new("Mission-Short-<n>", PrefType.Int, false, "0", "short mission progress"),
        new("Mission-Long-<n>", PrefType.Int, false, "0", "long mission progress"),
        new("Brawnix-<truck>", PrefType.Bool, true, "false", "truck unlocked"),
        new("<name>-Fuel", PrefType.Int, false, "absent", "fuel units left"),
        new("<name>-UpgradeCount", PrefType.Int, false, "0", "upgrades bought"),
        new("<name>-SpeedNext", PrefType.Float, false, "0", "next speed slider"),
        new("<name>-SpeedCurrent", PrefType.Float, false, "0", "current speed slider"),
        new("<name>-PowerNext", PrefType.Float, false, "0", "next power slider"),
        new("<name>-PowerCurrent", PrefType.Float, false, "0", "current power slider"),
        new("<name>-SpeedMax", PrefType.Int, false, "0", "speed fully upgraded"),
        new("<name>-PowerMax", PrefType.Int, false, "0", "power fully upgraded"),
    ];

    /// <summary>The definition a stored key name belongs to, or null for a key the game does not use.</summary>
    public static KeyDefinition? Find(string name)
    {
        // Fixed names and index patterns come before the name patterns in the list, so they win.
        foreach (var d in Catalogue) if (d.Matches(name)) return d;
        return null;
    }
}

/// <summary>One catalogue line: a key or key pattern with its store, type and value when missing.</summary>
public sealed class KeyDefinition
{
    readonly Regex match;

    public KeyDefinition(string pattern, PrefType type, bool encrypted, string missing, string meaning)
    {
        Pattern = pattern;
        Type = type;
        Encrypted = encrypted;
        Missing = missing;
        Meaning = meaning;
        var rx = Regex.Escape(pattern)
            .Replace("<truck>", Index).Replace("<level>", Index).Replace("<n>", Index)
            .Replace("<name>", "(?s:.*)");
        match = new Regex(@"\A" + rx + @"\z", RegexOptions.CultureInvariant);
    }

    const string Index = "(?:0|[1-9][0-9]*)";

    public string Pattern { get; }
    public PrefType Type { get; }
    public bool Encrypted { get; }
    public string Missing { get; }
    public string Meaning { get; }

    public bool Matches(string name) => match.IsMatch(name);

    public override string ToString() => Pattern;
}
