using System.Globalization;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>
/// A typed level number for testing: a whole number goes to the encrypted "Level" (the match's sky
/// follows it) and opens the match; anything else stores nothing and says so under the field.
/// </summary>
public sealed class ManualLevelEntry : Behaviour
{
    public const string NotANumber = "Type a whole number, like 7";

    public InputField? getLevel;
    /// <summary>The short line under the field.</summary>
    public Text? message;

    public void SelectLevel()
    {
        string typed = getLevel?.Value ?? "";
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            if (message != null) message.Value = NotANumber;
            return;
        }
        if (message != null) message.Value = "";
        // Typed by the player: wins over an unreadable entry, which is kept in a copy first.
        if (Keys.Level.ClaimForPlayer()) Keys.Level.Set(level);
        Engine.Scenes.LoadScene(GameApp.MatchScene);
    }

    public void TapToPlay() => Engine.Scenes.LoadScene(GameApp.MatchScene);
}
