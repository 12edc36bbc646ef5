using Brawnix.Prefs;

namespace Brawnix.Model;

/// <summary>
/// The save format, in one table: every key the game writes, with its store, type, value when missing,
/// the values the game accepts and what it means. The key catalogue, the check of a save at start,
/// the save tool's refusals and `brawnix save schema` all read it.
/// </summary>
public static class SaveSchema
{
    public const int Trucks = Content.TruckCatalogue.PlayerTruckCount;
    public const int Levels = GarageRules.LevelCount;

    static readonly ValueRange Balance = new(0, int.MaxValue, "the coin balance cannot be negative");
    static readonly ValueRange Roster = new(0, Trucks - 1, $"the truck must be in the roster, 0 to {Trucks - 1}");
    // A win at the last level once opened "level 10", which plays the last level again.
    static readonly ValueRange LevelIndex = new(0, Levels, $"the level must be from 0 to {Levels - 1} ({Levels} after the last win)");
    static readonly ValueRange FuelUnits = new(0, FuelRules.MaxFuel, $"fuel runs from 0 to {FuelRules.MaxFuel} units");
    static readonly ValueRange Count = new(0, int.MaxValue, "a count cannot be negative");
    static readonly ValueRange DailyRewards = new(0, DailyRewardRules.Cells, $"daily rewards run from 0 to {DailyRewardRules.Cells}");

    /// <summary>The upgrade steps a truck's bar holds: more than that the garage never sells.</summary>
    static ValueRange Steps(int truck, bool speed)
    {
        var bars = Content.TruckCatalogue.PlayerTrucks[truck].Bars;
        int most = Career.StepsToMax(bars, speed ? UpgradeStat.Speed : UpgradeStat.Power);
        return new(0, most, $"truck {truck} has {most} {(speed ? "speed" : "power")} steps");
    }

    /// <summary>
    /// The name each player truck's keys carry ("&lt;name&gt;-Fuel", "&lt;name&gt;-SpeedNext" and the rest,
    /// and "TruckName"), by the truck's id. Saves hold these texts, so they stay as they are when a
    /// truck is shown under another name; a new truck adds its line once, with the name it first had.
    /// </summary>
    static readonly Dictionary<string, string> truckKeyNames = new(StringComparer.Ordinal)
    {
        ["farm-pickup"] = "Farm Pickup",
        ["tow-truck"] = "Tow Truck",
        ["dump-tipper"] = "Dump Tipper",
        ["cement-mixer"] = "Cement Mixer",
        ["fire-engine"] = "Fire Engine",
        ["timber-logger"] = "Timber Logger",
        ["army-truck"] = "Army Truck",
        ["tanker-lorry"] = "Tanker Lorry",
        ["garbage-truck"] = "Garbage Truck",
        ["box-lorry"] = "Box Lorry",
        ["monster-truck"] = "Monster Truck",
        ["snow-plough"] = "Snow Plough",
        ["mining-hauler"] = "Mining Hauler",
        ["ballast-tractor"] = "Ballast Tractor",
        ["crane-truck"] = "Crane Truck",
        ["titan-road-train"] = "Titan Road Train",
    };

    /// <summary>The name the keys of the truck with that id carry, or null for an id the schema does not know.</summary>
    public static string? TruckKeyName(string id) => truckKeyNames.TryGetValue(id, out var name) ? name : null;

    /// <summary>The truck ids the schema knows.</summary>
    public static IEnumerable<string> TruckIds => truckKeyNames.Keys;

    /// <summary>Fixed names and index patterns come before the name patterns, so they win a lookup.</summary>
    public static IReadOnlyList<KeyDefinition> Keys { get; } =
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
        new("RewardIndex", PrefType.Int, false, "0", "daily rewards taken", DailyRewards),
        new("DateInitialized", PrefType.Date, false, "absent", "last daily reward or refuel"),
        new("DateNotificationClose", PrefType.Date, false, "absent", "end of return notifications"),
        new("StopNotification", PrefType.Int, false, "0", "1 once notifications stopped"),
        new("Score", PrefType.Int, true, "0", "coin balance", Balance),
        new("Truck", PrefType.Int, true, "0", "selected truck index", Roster),
        new("Level", PrefType.Int, true, "0", "level number typed in"),
        new("EnemyIndex-<truck>", PrefType.Int, false, "0", "level index to play next", LevelIndex),
        new("PlayedLevel-<truck>", PrefType.Int, false, "0", "highest open level index", LevelIndex),
        new("L-<level>-T-<truck>", PrefType.Int, false, "0", "1 once launched from the garage"),
        new("L-<level>-T-<truck>Meter", PrefType.Int, false, "0", "best distance in whole metres"),
        new("BonusLevel-<truck>", PrefType.Int, false, "0", "bonus-level coins taken"),
        new("BonusHelpLevel-<truck>", PrefType.Int, false, "0", "help-level coins taken"),
        new("TruckSpeed-<truck>", PrefType.Int, false, "0", "speed upgrades bought", Count, t => Steps(t, speed: true)),
        new("TruckPower-<truck>", PrefType.Int, false, "0", "power upgrades bought", Count, t => Steps(t, speed: false)),
        new("Mission-Short-<n>", PrefType.Int, false, "0", "short mission progress"),
        new("Mission-Long-<n>", PrefType.Int, false, "0", "long mission progress"),
        new("Brawnix-<truck>", PrefType.Bool, true, "false", "truck unlocked"),
        new("<name>-Fuel", PrefType.Int, false, "absent", "fuel units left", FuelUnits),
        new("<name>-UpgradeCount", PrefType.Int, false, "0", "upgrades bought", Count),
        new("<name>-SpeedNext", PrefType.Float, false, "0", "next speed slider"),
        new("<name>-SpeedCurrent", PrefType.Float, false, "0", "current speed slider"),
        new("<name>-PowerNext", PrefType.Float, false, "0", "next power slider"),
        new("<name>-PowerCurrent", PrefType.Float, false, "0", "current power slider"),
        new("<name>-SpeedMax", PrefType.Int, false, "0", "speed fully upgraded"),
        new("<name>-PowerMax", PrefType.Int, false, "0", "power fully upgraded"),
    ];

    static readonly ValueRange Volume = new(0, 1, "a volume runs from 0 to 1");
    static readonly ValueRange Flag = new(0, 1, "0 is off, 1 is on");

    /// <summary>
    /// The desktop's own settings, in the same file under "Desktop/" so they never meet a key of the
    /// game's rules; each is read by its own setting, which plays a value it cannot read as its default.
    /// </summary>
    public static IReadOnlyList<KeyDefinition> DesktopKeys { get; } =
    [
        new(Model.DesktopKeys.MasterVolume, PrefType.Float, false, "1", "master volume", Volume),
        new(Model.DesktopKeys.MusicVolume, PrefType.Float, false, "1", "music volume", Volume),
        new(Model.DesktopKeys.EffectsVolume, PrefType.Float, false, "1", "sound effects volume", Volume),
        new(Model.DesktopKeys.Fullscreen, PrefType.Int, false, "0", "start in fullscreen", Flag),
        new(Model.DesktopKeys.VSync, PrefType.Int, false, "1", "wait for the display's refresh", Flag),
        new(Model.DesktopKeys.WindowSize, PrefType.String, false, "\"1280x720\"", "window size, WxH"),
        new(Model.DesktopKeys.ShowFps, PrefType.Int, false, "0", "frame-time readout", Flag),
        new(Model.DesktopKeys.Hints, PrefType.Int, false, "1", "first-time hints", Flag),
        new(Model.DesktopKeys.HintPrefix + "<name>", PrefType.Int, false, "0", "1 once that hint has shown"),
        new(Model.DesktopKeys.ControlPrefix + "<name>", PrefType.String, false, "the default key", "the key bound to an action"),
        new(Model.DesktopKeys.AdBreaks, PrefType.Int, false, "0", "matches ended, for the adverts' pace"),
        new(Model.DesktopKeys.AdLastInterstitial, PrefType.Int, false, "0", "the match an interstitial last followed"),
        new(DailyRewardRules.OfferedOnKey, PrefType.String, false, "absent", "the day a daily reward was closed unclaimed, yyyy-MM-dd"),
        new(Model.DesktopKeys.Notifications, PrefType.Int, false, "1", "return notifications on the desktop", Flag),
    ];
}
