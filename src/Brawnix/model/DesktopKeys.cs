namespace Brawnix.Model;

/// <summary>
/// The names of the desktop's own settings, all under "Desktop/" so they never meet a key of the
/// game's rules. The settings, hints, controls and notifications read their names here, and the save
/// schema lists them from the same place.
/// </summary>
public static class DesktopKeys
{
    public const string Prefix = "Desktop/";
    public const string MasterVolume = Prefix + "MasterVolume";
    public const string MusicVolume = Prefix + "MusicVolume";
    public const string EffectsVolume = Prefix + "EffectsVolume";
    public const string Fullscreen = Prefix + "Fullscreen";
    public const string VSync = Prefix + "VSync";
    public const string WindowSize = Prefix + "WindowSize";
    public const string ShowFps = Prefix + "ShowFps";
    public const string Hints = Prefix + "Hints";
    /// <summary>One key per first-time hint, "Desktop/Hint/NAME".</summary>
    public const string HintPrefix = Prefix + "Hint/";
    /// <summary>One key per rebindable action, "Desktop/Keys/NAME".</summary>
    public const string ControlPrefix = Prefix + "Keys/";
    /// <summary>The advert network's pacing: matches ended, and the match an interstitial last showed after.</summary>
    public const string AdBreaks = Prefix + "Ads/Breaks";
    public const string AdLastInterstitial = Prefix + "Ads/LastInterstitial";
    /// <summary>0 keeps the return notifications off the desktop (they are still recorded).</summary>
    public const string Notifications = Prefix + "Notifications";
}
