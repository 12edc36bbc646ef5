using System.Globalization;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// The desktop's own options, kept in the settings file beside the progress under keys that start
/// "Desktop/" (so they never meet a key of the game's rules). A stored value that cannot be read plays
/// as the default with one warning, and is marked so that nothing writes over it this run.
/// </summary>
public static class DesktopSettings
{
    public const string Prefix = Model.DesktopKeys.Prefix;
    public const string MasterVolumeKey = Model.DesktopKeys.MasterVolume;
    public const string MusicVolumeKey = Model.DesktopKeys.MusicVolume;
    public const string EffectsVolumeKey = Model.DesktopKeys.EffectsVolume;
    public const string FullscreenKey = Model.DesktopKeys.Fullscreen;
    public const string VSyncKey = Model.DesktopKeys.VSync;
    public const string WindowSizeKey = Model.DesktopKeys.WindowSize;
    public const string ShowFpsKey = Model.DesktopKeys.ShowFps;
    public const string HintsKey = Model.DesktopKeys.Hints;
    /// <summary>The advert network's pacing: matches ended, and the match an interstitial last showed after.</summary>
    public const string AdBreaksKey = Model.DesktopKeys.AdBreaks;
    public const string AdLastInterstitialKey = Model.DesktopKeys.AdLastInterstitial;

    public const float DefaultVolume = 1f;
    public static readonly (int W, int H) DefaultWindowSize = (1280, 720);
    /// <summary>The usual window sizes, smallest first.</summary>
    public static readonly IReadOnlyList<(int W, int H)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The sizes the panel offers on a monitor of that size: those that fit it, and the monitor's
    /// own size; every usual size when the monitor is unknown (0).</summary>
    public static IReadOnlyList<(int W, int H)> WindowSizesFor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return WindowSizes;
        var fit = WindowSizes.Where(s => s.W <= monitorWidth && s.H <= monitorHeight).ToList();
        if (!fit.Contains((monitorWidth, monitorHeight))) fit.Add((monitorWidth, monitorHeight));
        return fit.OrderBy(s => s.W).ThenBy(s => s.H).ToList();
    }

    // Reading -------------------------------------------------------------------------------------

    /// <summary>A volume from 0 to 1.</summary>
    public static float Volume(Engine engine, string key) =>
        Read(engine, key, DefaultVolume, e => e.Kind == SettingKind.Float && float.IsFinite(e.FloatValue) && e.FloatValue is >= 0f and <= 1f ? e.FloatValue : null,
            "a volume from 0 to 1");

    /// <summary>On or off: 1 or 0 (the frame-time readout also takes the text "true" or "false").</summary>
    public static bool Flag(Engine engine, string key, bool missing) =>
        Read<bool>(engine, key, missing, e => e switch
        {
            { Kind: SettingKind.Int, IntValue: 0 or 1 } => e.IntValue == 1,
            { Kind: SettingKind.String } => e.StringValue.Trim().ToLowerInvariant() switch { "1" or "true" => true, "0" or "false" => false, _ => null },
            _ => null,
        }, "1 or 0");

    public static (int W, int H) WindowSize(Engine engine) =>
        Read<(int W, int H)>(engine, WindowSizeKey, DefaultWindowSize, e => e.Kind == SettingKind.String && TryParseSize(e.StringValue, out var s) ? s : null,
            "a window size such as 1280x720");

    public static bool Fullscreen(Engine engine) => Flag(engine, FullscreenKey, false);
    public static bool VSync(Engine engine) => Flag(engine, VSyncKey, true);
    public static bool ShowFps(Engine engine) => Flag(engine, ShowFpsKey, false);
    public static bool Hints(Engine engine) => Flag(engine, HintsKey, true);

    public static bool TryParseSize(string text, out (int W, int H) size)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 180 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    public static string SizeText((int W, int H) s) => string.Create(CultureInfo.InvariantCulture, $"{s.W}x{s.H}");

    static T Read<T>(Engine engine, string key, T missing, Func<SettingEntry, T?> parse, string what) where T : struct
    {
        var store = engine.Settings;
        if (store.IsUnreadable(key) || store.GetEntry(key) is not { } entry) return missing;
        if (parse(entry) is T value) return value;
        // The reason names the expected kind, never the value found.
        store.MarkUnreadable(key, $"it is not {what}");
        engine.Log.Write(LogLevel.Warning, $"The saved setting '{key}' is not {what}; the game uses its default and leaves the saved value untouched.");
        return missing;
    }

    // Writing (refused by the store, with its warning, while a key is unreadable) ------------------

    public static void SetVolume(Engine engine, string key, float v) => engine.Settings.SetFloat(key, Math.Clamp(v, 0f, 1f));
    public static void SetFlag(Engine engine, string key, bool on) => engine.Settings.SetInt(key, on ? 1 : 0);
    public static void SetWindowSize(Engine engine, (int W, int H) s) => engine.Settings.SetString(WindowSizeKey, SizeText(s));

    // Applying ------------------------------------------------------------------------------------

    /// <summary>The music and effects volumes into the engine's audio (the master volume goes with mute).</summary>
    public static void ApplyBuses(Engine engine)
    {
        engine.Audio.MusicVolume = Volume(engine, MusicVolumeKey);
        engine.Audio.EffectsVolume = Volume(engine, EffectsVolumeKey);
    }

    /// <summary>The frame-time readout on or off now (the command line's --show-fps keeps it on).</summary>
    public static void ApplyShowFps(Engine engine, bool on)
    {
        if (engine.FindObjectOfType<Brawnix.Shell.FPSDisplay>(includeInactive: true) is { } display) display.shown = on || display.forced;
    }

    /// <summary>The saved window options into the engine's display request, where the command line did not say otherwise.</summary>
    public static void ApplyDisplay(Engine engine, bool fullscreenGiven = false, bool vsyncGiven = false, bool sizeGiven = false)
    {
        var d = engine.Display;
        if (!fullscreenGiven) d.Fullscreen = Fullscreen(engine);
        if (!vsyncGiven) d.VSync = VSync(engine);
        if (!sizeGiven) { var s = WindowSize(engine); d.SetWindowSize(s.W, s.H); }
    }
}
