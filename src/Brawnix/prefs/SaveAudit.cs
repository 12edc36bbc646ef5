using System.Security.Cryptography;
using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// Every saved entry of a key the game uses, checked once against the type the game reads it with,
/// before any scene runs: an entry of the wrong type (a level index stored as text, a garbage unlock
/// flag) is unreadable like any other, so the game's own writes (the garage sets truck 0 unlocked at
/// every start) cannot silently replace it. It plays as its default, the notice tells, the file keeps it.
/// </summary>
public static class SaveAudit
{
    public static void Run(ISettingsStore store, Logger log)
    {
        foreach (var key in store.Keys.ToArray())
        {
            if (store.IsUnreadable(key) || store.GetEntry(key) is not SettingEntry entry || Keys.Find(key) is not KeyDefinition def) continue;
            if (Problem(def, entry) is not string why) continue;
            store.MarkUnreadable(key, why);
            log.Write(LogLevel.Warning, $"The saved value '{key}' could not be read ({why}); the game plays with its default and leaves the saved value untouched.");
        }
    }

    /// <summary>Why the game refuses ENTRY as a value of DEF, or null when it reads it.</summary>
    public static string? Problem(KeyDefinition def, SettingEntry entry)
    {
        var want = def.Encrypted || def.Type is PrefType.String or PrefType.Date ? SettingKind.String
            : def.Type == PrefType.Float ? SettingKind.Float : SettingKind.Int;
        if (entry.Kind != want) return $"it holds {KindName(entry.Kind)}, not {KindName(want)}";
        if (def.Encrypted)
        {
            string text;
            try { text = PrefCrypt.Decrypt(entry.StringValue); }
            catch (Exception ex) when (ex is FormatException or CryptographicException) { return "it is not an encrypted value"; }
            // Empty decrypts to nothing, which the game reads as absent.
            if (text.Length != 0 && !Parses(def.Type, text)) return $"it does not decrypt to {TypeWord(def.Type)} (other encryption texts?)";
        }
        else if (def.Type == PrefType.Date && !SaveDates.TryParse(entry.StringValue, out _)) return "it is not a date";
        return null;
    }

    /// <summary>True when the game could read TEXT as a value of type T.</summary>
    internal static bool Parses(PrefType t, string text)
    {
        try
        {
            switch (t)
            {
                case PrefType.Int: TextForms.ParseInt(text); break;
                case PrefType.Float: TextForms.ParseFloat(text); break;
                case PrefType.Bool: TextForms.ParseBool(text); break;
                case PrefType.Date: return SaveDates.TryParse(text, out _);
            }
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException) { return false; }
    }

    static string TypeWord(PrefType t) => t switch
    {
        PrefType.Int => "a whole number", PrefType.Bool => "true or false", PrefType.Float => "a number", PrefType.Date => "a date", _ => "a text",
    };

    static string KindName(SettingKind k) => k switch { SettingKind.Int => "a whole number", SettingKind.Float => "a number", _ => "a text" };
}
