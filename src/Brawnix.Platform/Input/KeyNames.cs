using System.Globalization;

namespace Brawnix.Platform;

/// <summary>Keys as the player reads them on a badge or in the controls list, and back from a saved name.</summary>
public static class KeyNames
{
    public static bool IsKeyboard(Key k) => k > Key.None && k < Key.GamepadA;

    public static string Name(Key k) => k switch
    {
        Key.None => "",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Delete => "Del",
        Key.GamepadA => "A",
        Key.GamepadB => "B",
        Key.GamepadX => "X",
        Key.GamepadY => "Y",
        Key.GamepadLeftShoulder => "LB",
        Key.GamepadRightShoulder => "RB",
        Key.GamepadStart => "Start",
        Key.GamepadUp => "Pad Up",
        Key.GamepadDown => "Pad Down",
        Key.GamepadLeft => "Pad Left",
        Key.GamepadRight => "Pad Right",
        _ => k.ToString(),
    };

    /// <summary>A keyboard key from its saved name (the enum's name, any case); false for anything else.</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        var t = text.Trim();
        if (t.Length == 0 || !char.IsLetter(t[0])) return false;
        return Enum.TryParse(t, ignoreCase: true, out key) && Enum.IsDefined(key) && IsKeyboard(key);
    }
}
