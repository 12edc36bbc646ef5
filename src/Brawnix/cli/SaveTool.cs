using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Cli;

/// <summary>
/// `brawnix save`: list, read and change the saved progress. Bad input gets a one-line reason on
/// stderr, exit code 2 and no change; a key that is not there gives exit code 1.
/// </summary>
public static class SaveTool
{
    const string Prefix = "brawnix save: ";

    /// <summary>Runs `brawnix save ARGS` on STORE instead of a data folder (tests, tools).</summary>
    public static int Run(string[] args, ISettingsStore store, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(store);
        var root = new System.CommandLine.RootCommand { new Brawnix.Cli.SaveCommand.Tree(store) };
        return CommandLine.Run(root, ["save", .. args], stdout, stderr);
    }

    static int Fail(TextWriter stderr, string reason, int code = 2)
    {
        stderr.WriteLine(Prefix + reason);
        return code;
    }

    /// <summary>Why a key name cannot be used, or null when it can.</summary>
    internal static string? KeyProblem(string key)
    {
        if (key.Length == 0) return "the key is empty";
        foreach (char c in key) if (char.IsControl(c)) return $"the key holds the control character U+{(int)c:X4}";
        if (HasLoneSurrogate(key)) return "the key is not valid text (a lone surrogate)";
        return null;
    }

    static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }

    // list -----------------------------------------------------------------------------------------

    internal static int List(ISettingsStore store, TextWriter stdout)
    {
        var keys = store.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var (label, value) = store.GetEntry(key) is SettingEntry entry
                ? Describe(key, entry)
                : ("unreadable", $"(unreadable: {store.UnreadableReason(key)}; kept as it is)");
            stdout.WriteLine($"{Printable(key)}\t{label}\t{Printable(value)}");
        }
        return 0;
    }

    /// <summary>Type label and shown value; encrypted entries are decrypted when they can be.</summary>
    static (string Label, string Value) Describe(string key, SettingEntry entry)
    {
        var def = Keys.Find(key);
        if (def is { Encrypted: false } && SaveAudit.Problem(def, entry) is string refused)
            return (KindName(entry.Kind), $"{entry} (refused: {refused}; the game plays with {def.Missing})");
        if (entry.Kind == SettingKind.String)
        {
            string stored = entry.StringValue;
            if (def is { Encrypted: true })
            {
                string label = "encrypted " + TypeName(def.Type);
                try
                {
                    string text = PrefCrypt.Decrypt(stored);
                    // Under other cipher texts the bytes come out as noise: say so rather than show it.
                    return (label, text.Length == 0 || Parses(def.Type, text) ? text : $"(unreadable: {NotA(def.Type)})");
                }
                catch (Exception ex) when (ex is FormatException or CryptographicException)
                {
                    return (label, $"(unreadable: {ex.Message})");
                }
            }
            if (def == null && PrefCrypt.TryDecryptCleanly(stored, out var plain)) return ("encrypted", plain);
        }
        return (KindName(entry.Kind), entry.ToString());
    }

    /// <summary>True when the game could read TEXT as a value of type T.</summary>
    static bool Parses(PrefType t, string text) => SaveAudit.Parses(t, text);

    static string NotA(PrefType t) =>
        $"it does not decrypt to {(t == PrefType.Int ? "a whole number" : t == PrefType.Bool ? "true or false" : t == PrefType.Float ? "a number" : "a date")} (other encryption texts?)";

    static string TypeName(PrefType t) => t switch
    {
        PrefType.Int => "int", PrefType.Float => "float", PrefType.Bool => "bool", PrefType.Date => "date", _ => "string",
    };

    static string KindName(SettingKind k) => k switch { SettingKind.Int => "int", SettingKind.Float => "float", _ => "string" };

    /// <summary>Control characters shown as escapes, so every entry stays on one line.</summary>
    static string Printable(string s)
    {
        bool clean = true;
        foreach (char c in s) if (char.IsControl(c)) { clean = false; break; }
        if (clean) return s;
        var sb = new StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // get and delete -------------------------------------------------------------------------------

    internal static int Get(ISettingsStore store, string key, TextWriter stdout, TextWriter stderr)
    {
        if (store.GetEntry(key) is not SettingEntry entry)
            return store.HasKey(key) ? Fail(stderr, $"'{key}' could not be read: {store.UnreadableReason(key)}", 1) : Fail(stderr, $"there is no entry '{key}'", 1);
        var def = Keys.Find(key);
        // What the game would use: its default for a value it refuses, marked as such.
        if (def != null && SaveAudit.Problem(def, entry) is string refused)
        {
            stdout.WriteLine($"{def.Missing}\t(refused: {refused}; the saved value is kept as it is)");
            return Fail(stderr, $"'{key}' could not be read: {refused}; the game plays with {def.Missing}", 1);
        }
        if (def is { Type: PrefType.Date } && SaveDates.TryParse(entry.StringValue, out var moment))
        {
            stdout.WriteLine(moment.ToString(SaveDates.Format, CultureInfo.InvariantCulture));
            return 0;
        }
        if (entry.Kind == SettingKind.String && (def is { Encrypted: true } || (def == null && PrefCrypt.TryDecryptCleanly(entry.StringValue, out _))))
        {
            string plain;
            try { plain = PrefCrypt.Decrypt(entry.StringValue); }
            catch (Exception ex) when (ex is FormatException or CryptographicException)
            {
                return Fail(stderr, $"'{key}' does not decrypt: {ex.Message}", 1);
            }
            if (plain.Length == 0) return Fail(stderr, $"'{key}' is empty, which the game reads as missing", 1);
            if (def != null && !Parses(def.Type, plain)) return Fail(stderr, $"'{key}' could not be read: {NotA(def.Type)}", 1);
            stdout.WriteLine(plain);
            return 0;
        }
        stdout.WriteLine(entry.ToString());
        return 0;
    }

    internal static int Delete(ISettingsStore store, string key, TextWriter stderr)
    {
        if (!store.HasKey(key)) return Fail(stderr, $"there is no entry '{key}'; nothing was deleted", 1);
        // The user asked for this one: an unreadable entry may go too.
        store.ForceDelete(key);
        return Save(store, stderr);
    }

    // set ------------------------------------------------------------------------------------------

    /// <summary>Writes KEY = VALUE after every check has passed; TYPEARG is the --type text or null.</summary>
    internal static int Set(ISettingsStore store, string key, string value, string? typeArg, bool encryptedFlag, bool force, TextWriter stderr) =>
        PrepareSet(key, value, typeArg, encryptedFlag, force, stderr, out int code) is { } write ? write(store, stderr) : code;

    /// <summary>
    /// Every check of `save set`, before any store or folder is touched: the write to run on the
    /// store, or null with the reason told on STDERR and CODE set (2).
    /// </summary>
    internal static Func<ISettingsStore, TextWriter, int>? PrepareSet(string key, string value, string? typeArg, bool encryptedFlag, bool force, TextWriter stderr, out int code)
    {
        code = 2;
        if (KeyProblem(key) is string problem) return Refuse(stderr, problem);

        PrefType? asked = null;
        if (typeArg != null)
        {
            asked = typeArg switch { "int" => PrefType.Int, "float" => PrefType.Float, "string" => PrefType.String, "bool" => PrefType.Bool, _ => null };
            if (asked == null) return Refuse(stderr, $"--type takes int, float, string or bool, not '{Printable(typeArg)}'");
        }

        // The game's own keys keep the store and type the game reads them with.
        var def = Keys.Find(key);
        if (!force && def != null && KeyRefused(key) is string badKey) return Refuse(stderr, badKey + " (--force writes it anyway)");
        PrefType type;
        bool encrypted;
        if (def != null)
        {
            bool fits = asked == null || asked == def.Type || (def.Type == PrefType.Date && asked == PrefType.String);
            string kind = (def.Encrypted ? "an encrypted " : "a plain ") + TypeName(def.Type);
            if (!fits) return Refuse(stderr, $"'{key}' is {kind} key in the game, not {typeArg}");
            if (encryptedFlag && !def.Encrypted) return Refuse(stderr, $"'{key}' is {kind} key in the game; drop --encrypted");
            type = def.Type;
            encrypted = def.Encrypted;
        }
        else
        {
            if (asked == null) return Refuse(stderr, $"--type is needed: the game does not use '{key}'");
            type = asked.Value;
            encrypted = encryptedFlag;
        }

        // Parse everything before the store is touched.
        Action<ISettingsStore> write;
        switch (type)
        {
            case PrefType.Int:
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv))
                    return Refuse(stderr, $"'{Printable(value)}' is not a whole number from {int.MinValue} to {int.MaxValue}");
                if (!force && def != null && GameRefuses(key, iv) is string refusal) return Refuse(stderr, refusal + " (--force writes it anyway)");
                write = encrypted ? s => PrefCrypt.Write(s, key, TextForms.Int(iv)) : s => s.SetInt(key, iv);
                break;
            case PrefType.Float:
                if (!float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                        CultureInfo.InvariantCulture, out float fv) || !float.IsFinite(fv))
                    return Refuse(stderr, $"'{Printable(value)}' is not a finite number (use a point for decimals)");
                write = encrypted ? s => PrefCrypt.Write(s, key, TextForms.Float(fv)) : s => s.SetFloat(key, fv);
                break;
            case PrefType.Bool:
                bool bv;
                if (value.Equals("true", StringComparison.OrdinalIgnoreCase) || value == "1") bv = true;
                else if (value.Equals("false", StringComparison.OrdinalIgnoreCase) || value == "0") bv = false;
                else return Refuse(stderr, $"'{Printable(value)}' is not true or false");
                // Plain booleans live as 0 or 1, the way the store keeps every flag.
                write = encrypted ? s => PrefCrypt.Write(s, key, TextForms.Bool(bv)) : s => s.SetInt(key, bv ? 1 : 0);
                break;
            case PrefType.Date:
                if (!DateTime.TryParse(value, CultureInfo.CurrentCulture, DateTimeStyles.None, out var dv)
                    && !DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.None, out dv))
                    return Refuse(stderr, $"'{Printable(value)}' is not a date and time (for example 2025-03-14 09:30:00)");
                string dateText = SaveDates.Text(dv);
                write = s => s.SetString(key, dateText);
                break;
            default:
                if (HasLoneSurrogate(value)) return Refuse(stderr, "the value is not valid text (a lone surrogate)");
                // The store would refuse it; say so instead of reporting a write that never happened.
                int stored = encrypted ? (System.Text.Encoding.UTF8.GetByteCount(value) + 15) / 16 * 16 / 3 * 4 + 4 : value.Length;
                if (stored > MemorySettingsStore.MaxStringLength)
                    return Refuse(stderr, $"the value is too long: the game keeps texts of at most {MemorySettingsStore.MaxStringLength} characters{(encrypted ? " once encrypted" : "")}");
                write = encrypted ? s => PrefCrypt.Write(s, key, value) : s => s.SetString(key, value);
                break;
        }
        return (store, err) =>
        {
            // The user asked for this one: an unreadable entry may be replaced.
            if (store.IsUnreadable(key)) store.ForceDelete(key);
            write(store);
            return Save(store, err);
        };
    }

    static Func<ISettingsStore, TextWriter, int>? Refuse(TextWriter stderr, string reason)
    {
        Fail(stderr, reason);
        return null;
    }

    // What the game itself would never write: the save schema says -----------------------------------

    /// <summary>Why the game would never use this key name: a truck outside the roster or a level outside the series.</summary>
    static string? KeyRefused(string key) => Keys.Find(key)?.KeyRefused(key);

    /// <summary>Why the game would refuse this whole number for this key, or null.</summary>
    static string? GameRefuses(string key, int v) => Keys.Find(key)?.ValueRefused(key, v);

    /// <summary>`save schema`: every key pattern with its store, type, value when missing, range and meaning.</summary>
    internal static int Schema(TextWriter stdout)
    {
        stdout.WriteLine("key\tstore\ttype\tmissing\trange\tmeaning");
        foreach (var d in Model.SaveSchema.Keys.Concat(Model.SaveSchema.DesktopKeys))
        {
            string range = d.RangeByTruck ? "0 to the truck's steps" : d.Range?.ToString() ?? "any";
            stdout.WriteLine($"{d.Pattern}\t{(d.Encrypted ? "encrypted" : "plain")}\t{TypeName(d.Type)}\t{d.Missing}\t{range}\t{d.Meaning}");
        }
        return 0;
    }

    static int Save(ISettingsStore store, TextWriter stderr)
    {
        try { store.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"the change could not be saved: {ex.Message}", 1);
        }
        return 0;
    }
}
