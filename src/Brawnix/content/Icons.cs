using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Names of the procedural icons an <see cref="Image"/> can show through its Sprite. The window draws
/// them with shapes in the image's rectangle, in their own colours times the image colour.
/// </summary>
public static class Icons
{
    public const string Coin = "coin";
    public const string Star = "star";
    /// <summary>An unearned star: outline only.</summary>
    public const string StarEmpty = "star_empty";
    public const string Fuel = "fuel";
    public const string Lock = "lock";
    public const string Tick = "tick";
    public const string Cross = "cross";
    public const string ArrowRight = "arrow_right";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Hand = "hand";
    public const string GearKnob = "gear_knob";
    public const string Gauge = "gauge";
    public const string Needle = "needle";
    public const string Speed = "speed";
    public const string Power = "power";
    public const string Nitrous = "nitrous";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string AdBadge = "ad";
    public const string Video = "video";
    public const string Gift = "gift";
    public const string Trophy = "trophy";
    public const string Wrench = "wrench";
    public const string Flag = "flag";
    public const string Truck = "truck";
    public const string Plus = "plus";
    public const string Circle = IconRegistry.Circle;
    public const string Glow = "glow";
    /// <summary>The pointer images: a hand with the finger up, and the same pressed.</summary>
    public const string Cursor = "cursor";
    public const string CursorPressed = "cursor_pressed";
    /// <summary>The game's own icon: the window's, the menu entry's and the bundles'.</summary>
    public const string App = IconRegistry.App;

    public static readonly IReadOnlyList<string> All = new[]
    {
        Coin, Star, StarEmpty, Fuel, Lock, Tick, Cross, ArrowRight, ArrowLeft, ArrowUp, ArrowDown, Hand, GearKnob,
        Gauge, Needle, Speed, Power, Nitrous, SoundOn, SoundOff, Pause, Play, Home, Restart, AdBadge, Video, Gift,
        Trophy, Wrench, Flag, Truck, Plus, Circle, Glow, Cursor, CursorPressed, App,
    };
}
