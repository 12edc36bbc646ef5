using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>The kind of value a saved key holds.</summary>
public enum PrefType { Int, Float, String, Bool, Date }

/// <summary>One saved key: its exact name, how it is stored, and typed access through the current engine's store.</summary>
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
    public virtual bool Has() => Store.HasKey(Name);

    public void Delete() => Store.DeleteKey(Name);

    public override string ToString() => Name;

    private protected static ISettingsStore Store => Brawnix.Platform.Prefs.Store;

    private protected static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}

/// <summary>A plain 32-bit integer; 0 when absent.</summary>
public sealed class IntKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Int;
    public override bool Encrypted => false;
    public int Get() => Store.GetInt(Name);
    public void Set(int value) => Store.SetInt(Name, value);
    /// <summary>Adds to the stored value, stopping at the integer limits instead of wrapping.</summary>
    public int Add(int delta) { int v = Saturate((long)Get() + delta); Set(v); return v; }
}

/// <summary>A plain 32-bit float; 0 when absent.</summary>
public sealed class FloatKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Float;
    public override bool Encrypted => false;
    public float Get() => Store.GetFloat(Name);
    public void Set(float value) => Store.SetFloat(Name, value);
}

/// <summary>A plain text; "" when absent.</summary>
public sealed class StringKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.String;
    public override bool Encrypted => false;
    public string Get() => Store.GetString(Name);
    public void Set(string value) => Store.SetString(Name, value);
}

/// <summary>A plain text holding a local date and time in the locale's general form.</summary>
public sealed class DateKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Date;
    public override bool Encrypted => false;

    /// <summary>
    /// The stored date, or null when absent. An unreadable text (hand-edited, or written under another
    /// locale) also reads as null with a warning, so the caller's "when absent, set to now" repairs it
    /// instead of failing at every start.
    /// </summary>
    public DateTime? Get()
    {
        if (Store.GetEntry(Name) is not { Kind: SettingKind.String } e) return null;
        try { return TextForms.ParseDate(e.StringValue); }
        catch (FormatException)
        {
            Log.Warning($"{Name} does not hold a readable date; it is treated as absent.");
            return null;
        }
    }

    public void Set(DateTime value) => Store.SetString(Name, TextForms.Date(value));
}

/// <summary>
/// An encrypted 32-bit integer; 0 when absent. A value that cannot be decrypted or parsed raises,
/// so a misconfigured cipher never leads to the real value being overwritten.
/// </summary>
public sealed class EncryptedIntKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Int;
    public override bool Encrypted => true;
    public override bool Has() => PrefCrypt.HasKey(Name);
    public int Get() => PrefCrypt.GetInt(Name);
    public void Set(int value) => PrefCrypt.SetInt(Name, value);
    /// <summary>Starts from the stored value; stops at the integer limits instead of wrapping.</summary>
    public int Add(int delta) { int v = Saturate((long)Get() + delta); Set(v); return v; }
}

/// <summary>An encrypted boolean; false when absent.</summary>
public sealed class EncryptedBoolKey(string name) : PrefKey(name)
{
    public override PrefType Type => PrefType.Bool;
    public override bool Encrypted => true;
    public override bool Has() => PrefCrypt.HasKey(Name);
    public bool Get() => PrefCrypt.GetBool(Name);
    public void Set(bool value) => PrefCrypt.SetBool(Name, value);
}
