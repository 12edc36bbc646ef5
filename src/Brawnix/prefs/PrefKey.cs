using System.Security.Cryptography;
using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>The kind of value a saved key holds.</summary>
public enum PrefType { Int, Float, String, Bool, Date }

/// <summary>
/// One saved key: its exact name, how it is stored, and typed access to the save it is handed. The
/// short forms without a save use the current engine's, for scene code and tests.
/// </summary>
public abstract class PrefKey
{
    private protected PrefKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }
    public abstract PrefType Type { get; }
    public abstract bool Encrypted { get; }

    /// <summary>Whether a value is stored (for encrypted keys: a non-empty one).</summary>
    public bool Has() => Has(SaveFile.Current);
    public virtual bool Has(SaveFile save) => save.Store.HasKey(Name);

    /// <summary>Refused, like every write, while the key is unreadable.</summary>
    public void Delete() => Delete(SaveFile.Current);
    public void Delete(SaveFile save) => save.Store.DeleteKey(Name);

    public override string ToString() => Name;

    private protected static SaveFile Current => SaveFile.Current;

    /// <summary>True when the key was found unreadable this session: reads give the default, writes are refused.</summary>
    public bool Unreadable => IsUnreadable(SaveFile.Current);
    public bool IsUnreadable(SaveFile save) => save.Store.IsUnreadable(Name);

    /// <summary>
    /// The player's own action (a refuel, a reward, a claim, an unlock) is about to change this key.
    /// The game never writes over an unreadable value on its own, but the player's action must not be
    /// refused for ever: the unreadable text is first kept in a copy beside the save (the notice
    /// names it), and the key then reads as absent and takes the write. False only when no copy
    /// could be kept; the key then stays guarded and the action's write is refused.
    /// </summary>
    public bool ClaimForPlayer() => ClaimForPlayer(SaveFile.Current);

    public bool ClaimForPlayer(SaveFile save)
    {
        var store = save.Store;
        // Read first: a value nobody has read yet this session may be unreadable too.
        if (!store.IsUnreadable(Name)) ReadForClaim(save);
        if (!store.IsUnreadable(Name)) return true;
        return store.SetAside(Name) != null;
    }

    /// <summary>Reads the value once, marking it unreadable when it is.</summary>
    private protected abstract void ReadForClaim(SaveFile save);

    /// <summary>
    /// Reads through READ, falling back to MISSING when the value is absent. A value that is there but
    /// cannot be read (another cipher, garbage, the wrong type) is warned about once and marked
    /// unreadable: the game plays on with MISSING and the store refuses every write to the key, so
    /// the real value waits in the file for a run that can read it.
    /// </summary>
    private protected T Read<T>(SaveFile save, SettingKind kind, Func<SaveFile, T> read, T missing)
    {
        var store = save.Store;
        if (store.IsUnreadable(Name)) return missing;
        if (store.GetEntry(Name) is not SettingEntry entry) return missing;
        if (entry.Kind != kind) return Unread(save, $"it holds {KindName(entry.Kind)}, not {KindName(kind)}", missing);
        try { return read(save); }
        catch (Exception ex) when (ex is FormatException or CryptographicException or OverflowException or ArgumentException)
        {
            // The exception's message may quote the decrypted text: only its kind is told.
            return Unread(save, Encrypted ? $"it does not decrypt to a {TypeWord} ({ex.GetType().Name})" : $"it is not a {TypeWord}", missing);
        }
    }

    T Unread<T>(SaveFile save, string why, T missing)
    {
        save.Store.MarkUnreadable(Name, why);
        save.Warn($"The saved value '{Name}' could not be read ({why}); the game plays with {Show(missing)} and leaves the saved value untouched.");
        return missing;
    }

    string TypeWord => Type switch { PrefType.Int => "whole number", PrefType.Float => "number", PrefType.Bool => "true or false", PrefType.Date => "date", _ => "text" };

    static string KindName(SettingKind k) => k switch { SettingKind.Int => "a whole number", SettingKind.Float => "a number", _ => "a text" };

    static string Show<T>(T v) => v switch { null => "none", string s => s.Length == 0 ? "an empty text" : "the default", _ => v.ToString() ?? "the default" };

    private protected static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}

/// <summary>A plain 32-bit integer; 0 when absent.</summary>
public sealed class IntKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Int;
    public override bool Encrypted => false;
    public int Get() => Get(Current);
    public int Get(SaveFile save) => Read(save, SettingKind.Int, s => s.Store.GetInt(Name), 0);
    public void Set(int value) => Set(Current, value);
    public void Set(SaveFile save, int value) => save.Store.SetInt(Name, value);
    /// <summary>Adds to the stored value, stopping at the integer limits instead of wrapping.</summary>
    public int Add(int delta) => Add(Current, delta);
    public int Add(SaveFile save, int delta) { int v = Saturate((long)Get(save) + delta); Set(save, v); return v; }
    private protected override void ReadForClaim(SaveFile save) => Get(save);
}

/// <summary>A plain 32-bit float; 0 when absent.</summary>
public sealed class FloatKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Float;
    public override bool Encrypted => false;
    public float Get() => Get(Current);
    public float Get(SaveFile save) => Read(save, SettingKind.Float, s => s.Store.GetFloat(Name), 0f);
    public void Set(float value) => Set(Current, value);
    public void Set(SaveFile save, float value) => save.Store.SetFloat(Name, value);
    private protected override void ReadForClaim(SaveFile save) => Get(save);
}

/// <summary>A plain text; "" when absent.</summary>
public sealed class StringKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.String;
    public override bool Encrypted => false;
    public string Get() => Get(Current);
    public string Get(SaveFile save) => Read(save, SettingKind.String, s => s.Store.GetString(Name), "");
    public void Set(string value) => Set(Current, value);
    public void Set(SaveFile save, string value) => save.Store.SetString(Name, value);
    private protected override void ReadForClaim(SaveFile save) => Get(save);
}

/// <summary>A plain text holding one moment, written in UTC as ISO 8601; earlier builds' local forms still read.</summary>
public sealed class DateKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Date;
    public override bool Encrypted => false;

    /// <summary>
    /// The stored moment in local time on the engine's clock, or null when absent. A text that names
    /// no date also reads as null, with a warning, and is left as it is.
    /// </summary>
    public DateTime? Get() => Get(Current);
    public DateTime? Get(SaveFile save) => GetUtc(save) is DateTime utc ? SaveDates.ToLocal(utc, save.Clock) : null;

    /// <summary>The stored moment in UTC, or null when absent or unreadable.</summary>
    public DateTime? GetUtc() => GetUtc(Current);
    public DateTime? GetUtc(SaveFile save) => Read<DateTime?>(save, SettingKind.String,
        s => SaveDates.TryParse(s.Store.GetString(Name), out var utc, s.Clock) ? utc : throw new FormatException("no date"), null);

    /// <summary>
    /// The stored moment for a daily clock: one more than a day ahead of CLOCK (a clock that was
    /// wrong, a hand edit) would block the daily events for as long, so it is taken as now, with a
    /// warning, and written back as now.
    /// </summary>
    public DateTime? GetPast(IClock clock) => GetPast(clock.UtcNow);

    /// <summary>The same, against the moment NOW in UTC (for rules handed the time rather than a clock).</summary>
    public DateTime? GetPast(DateTime now) => GetPast(Current, now);

    public DateTime? GetPast(SaveFile save, DateTime now)
    {
        if (GetUtc(save) is not DateTime utc) return null;
        if (utc <= now + TimeSpan.FromDays(1)) return utc;
        save.Warn($"The saved date '{Name}' is {(utc - now).TotalDays:F0} days ahead of the clock; taken as now and saved so.");
        Set(save, now);
        return now;
    }

    /// <summary>Writes VALUE as UTC; a local value is local time on the save's clock.</summary>
    public void Set(DateTime value) => Set(Current, value);
    public void Set(SaveFile save, DateTime value) => save.Store.SetString(Name, SaveDates.Text(value, save.Clock));

    private protected override void ReadForClaim(SaveFile save) => GetUtc(save);
}

/// <summary>
/// An encrypted 32-bit integer; 0 when absent. A value that cannot be decrypted or parsed reads as 0
/// and is marked unreadable, so a misconfigured cipher never leads to the real value being overwritten.
/// </summary>
public sealed class EncryptedIntKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Int;
    public override bool Encrypted => true;
    public override bool Has(SaveFile save) => Read(save, SettingKind.String, s => PrefCrypt.HasKey(s, Name), false) || IsUnreadable(save);
    public int Get() => Get(Current);
    public int Get(SaveFile save) => Read(save, SettingKind.String, s => PrefCrypt.GetInt(s, Name), 0);
    public void Set(int value) => Set(Current, value);
    public void Set(SaveFile save, int value) => PrefCrypt.SetInt(save, Name, value);
    /// <summary>Starts from the stored value; stops at the integer limits instead of wrapping.</summary>
    public int Add(int delta) => Add(Current, delta);
    public int Add(SaveFile save, int delta) { int v = Saturate((long)Get(save) + delta); Set(save, v); return v; }
    private protected override void ReadForClaim(SaveFile save) => Get(save);
}

/// <summary>An encrypted boolean; false when absent.</summary>
public sealed class EncryptedBoolKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Bool;
    public override bool Encrypted => true;
    public override bool Has(SaveFile save) => Read(save, SettingKind.String, s => PrefCrypt.HasKey(s, Name), false) || IsUnreadable(save);
    public bool Get() => Get(Current);
    public bool Get(SaveFile save) => Read(save, SettingKind.String, s => PrefCrypt.GetBool(s, Name), false);
    public void Set(bool value) => Set(Current, value);
    public void Set(SaveFile save, bool value) => PrefCrypt.SetBool(save, Name, value);
    private protected override void ReadForClaim(SaveFile save) => Get(save);
}
