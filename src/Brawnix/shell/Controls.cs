using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// A key the player can rebind: its name in the settings ("Desktop/Keys/NAME"), its caption, its default
/// and the pad button shown beside it. The gears' shoulder buttons shift one gear up or down rather than
/// to the gear itself, so the match reads them on its own.
/// </summary>
public sealed record ControlAction(string Name, string Caption, Key Default, Key PadButton)
{
    /// <summary>The pad button's name, for badges and hints.</summary>
    public string Pad => KeyNames.Name(PadButton);
}

/// <summary>
/// The game's keys. The actions of the race and the garage can be rebound on the controls page and are
/// kept as "Desktop/Keys/NAME" (the key's name, such as "N" or "Alpha1"); the menu keys stay fixed, so
/// a player can always find the way back. A saved key that cannot be read plays as the default with one
/// warning and is never written over.
/// </summary>
public static class Controls
{
    public const string KeyPrefix = Model.DesktopKeys.ControlPrefix;

    public const string Tap = "Tap";
    public const string Gear1 = "Gear1", Gear2 = "Gear2", Gear3 = "Gear3", Gear4 = "Gear4", Gear5 = "Gear5";
    public const string Nitrous = "Nitrous";
    public const string PreviousTruck = "PreviousTruck", NextTruck = "NextTruck";

    /// <summary>The pad's shoulders shift the gears one step.</summary>
    public const Key ShiftDownPad = Key.GamepadLeftShoulder, ShiftUpPad = Key.GamepadRightShoulder;

    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        new(Tap, "START / TAP THE METER", Key.Space, Key.GamepadA),
        new(Gear1, "GEAR 1", Key.Alpha1, ShiftDownPad),
        new(Gear2, "GEAR 2", Key.Alpha2, ShiftUpPad),
        new(Gear3, "GEAR 3", Key.Alpha3, ShiftUpPad),
        new(Gear4, "GEAR 4", Key.Alpha4, ShiftUpPad),
        new(Gear5, "GEAR 5", Key.Alpha5, ShiftUpPad),
        new(Nitrous, "NITROUS", Key.N, Key.GamepadX),
        new(PreviousTruck, "PREVIOUS TRUCK", Key.Left, Key.GamepadLeftShoulder),
        new(NextTruck, "NEXT TRUCK", Key.Right, Key.GamepadRightShoulder),
    ];

    /// <summary>The gear buttons' actions, first gear first.</summary>
    public static readonly IReadOnlyList<string> Gears = [Gear1, Gear2, Gear3, Gear4, Gear5];

    /// <summary>The keys that stay as they are, what they do, and the keys no action may take from them.</summary>
    public static readonly IReadOnlyList<(string Caption, string Keys, Key[] Reserved)> Fixed =
    [
        ("BACK / PAUSE", "Esc", [Key.Escape]),
        ("PRESS THE FOCUSED BUTTON", "Enter, Space", [Key.Enter]),
        ("MOVE BETWEEN BUTTONS", "Arrows, Tab", [Key.Up, Key.Down, Key.Tab]),
        ("FULLSCREEN", "F11, Alt+Enter", [Key.F11]),
        ("FRAME TIME", "F3", [Key.F3]),
    ];

    public static string SettingKey(string action) => KeyPrefix + action;

    // Asked several times a frame by the race's keys: a plain loop, no closure to allocate.
    public static ControlAction Action(string name)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (Actions[i].Name == name) return Actions[i];
        throw new ArgumentException($"No action '{name}'.", nameof(name));
    }

    /// <summary>The key bound to the action now.</summary>
    public static Key Get(Engine engine, string action)
    {
        var a = Action(action);
        var store = engine.Settings;
        string key = SettingKey(action);
        if (store.IsUnreadable(key) || store.GetEntry(key) is not { } entry) return a.Default;
        if (entry.Kind == SettingKind.String && KeyNames.TryParse(entry.StringValue, out var k)) return k;
        store.MarkUnreadable(key, "it is not the name of a key");
        engine.Log.Write(LogLevel.Warning, $"The saved setting '{key}' is not the name of a key; the game uses {KeyNames.Name(a.Default)} and leaves the saved value untouched.");
        return a.Default;
    }

    /// <summary>The bound key's name, for badges and hints.</summary>
    public static string Name(Engine engine, string action) => KeyNames.Name(Get(engine, action));

    public static bool Pressed(Engine engine, string action) => engine.Input.GetKeyDown(Get(engine, action));

    /// <summary>The action's pad button went down this frame.</summary>
    public static bool PadPressed(Engine engine, string action) => engine.Input.GetKeyDown(Action(action).PadButton);

    /// <summary>Binds the key to the action; the reason it was refused, or null when it was bound.</summary>
    public static string? Bind(Engine engine, string action, Key key)
    {
        var a = Action(action);
        if (!KeyNames.IsKeyboard(key)) return "Only a keyboard key can be bound; the pad keeps its buttons.";
        foreach (var (caption, _, reserved) in Fixed)
            if (reserved.Contains(key)) return $"{KeyNames.Name(key)} is kept for {caption}.";
        foreach (var other in Actions)
            if (other.Name != action && Get(engine, other.Name) == key) return $"{KeyNames.Name(key)} is already {other.Caption}.";
        string setting = SettingKey(action);
        if (engine.Settings.IsUnreadable(setting)) return $"The saved key for {a.Caption} could not be read and is left as it is.";
        engine.Settings.SetString(setting, key.ToString());
        return null;
    }

    /// <summary>Every action back to its default key (a saved key that could not be read stays as it is).</summary>
    public static void Reset(Engine engine)
    {
        foreach (var a in Actions) engine.Settings.DeleteKey(SettingKey(a.Name));
    }
}
