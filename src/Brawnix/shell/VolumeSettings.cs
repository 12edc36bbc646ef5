using System.Globalization;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>The three volume sliders as saved in settings, applied to the engine's audio at start.</summary>
public static class VolumeSettings
{
    public const string MasterKey = "Desktop/MasterVolume";
    public const string MusicKey = "Desktop/MusicVolume";
    public const string EffectsKey = "Desktop/EffectsVolume";
    public const float Default = 1f;

    public static void Apply(Engine engine)
    {
        var audio = engine.Audio;
        audio.Volume = Read(engine, MasterKey);
        audio.MusicVolume = Read(engine, MusicKey);
        audio.EffectsVolume = Read(engine, EffectsKey);
    }

    /// <summary>The master volume the player chose (what unmuting goes back to).</summary>
    public static float Master(Engine engine) => Read(engine, MasterKey, warn: false);

    /// <summary>The saved volume under KEY, 0 to 1; absent or unreadable plays the default (and leaves the entry as it is).</summary>
    public static float Read(Engine engine, string key, bool warn = true)
    {
        if (engine.Settings.GetEntry(key) is not { } entry) return Default;
        if (entry.Kind == SettingKind.Float && float.IsFinite(entry.FloatValue) && entry.FloatValue is >= 0f and <= 1f) return entry.FloatValue;
        if (warn)
            engine.Log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
                $"{key} holds {entry} ({entry.Kind}), not a volume from 0 to 1: playing at {Default:0.0}."));
        return Default;
    }
}
