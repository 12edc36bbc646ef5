namespace Brawnix.Content;

/// <summary>The game's sound clips, by the names an <see cref="Brawnix.Platform.AudioSource"/> plays.</summary>
public static class ClipNames
{
    /// <summary>Looping engine rumble; its pitch follows the revolutions.</summary>
    public const string Engine = "engine";
    /// <summary>The start lights' three beeps, a second apart.</summary>
    public const string CountdownBeep = "beep";
    public const string CountdownGo = "beep_go";
    public const string PowerLow = "power_low";
    public const string PowerMedium = "power_medium";
    public const string PowerHigh = "power_high";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Unlock = "unlock";
    public const string Click = "click";
    /// <summary>Looping cheerful garage tune.</summary>
    public const string GarageMusic = "garage_music";
    /// <summary>Looping driving beat under the match.</summary>
    public const string MatchMusic = "match_music";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string GearShift = "gear_shift";
    public const string Nitro = "nitro";
    public const string Impact = "impact";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Engine, CountdownBeep, CountdownGo, PowerLow, PowerMedium, PowerHigh, Coin, Star, Unlock, Click,
        GarageMusic, MatchMusic, Win, Lose, GearShift, Nitro, Impact,
    };
}
