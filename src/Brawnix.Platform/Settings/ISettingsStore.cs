namespace Brawnix.Platform;

/// <summary>What kind of value a settings entry holds.</summary>
public enum SettingKind { Int, Float, String }

/// <summary>One stored entry: its kind and value (int, float or string).</summary>
public readonly record struct SettingEntry(SettingKind Kind, int IntValue, float FloatValue, string StringValue)
{
    public static SettingEntry OfInt(int v) => new(SettingKind.Int, v, 0f, "");
    public static SettingEntry OfFloat(float v) => new(SettingKind.Float, 0, v, "");
    public static SettingEntry OfString(string v) => new(SettingKind.String, 0, 0f, v);

    public override string ToString() => Kind switch
    {
        SettingKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => StringValue,
    };
}

/// <summary>
/// The persistent key-value store of progress. Absent keys read 0, 0.0 or "".
/// A set replaces any earlier entry of any kind under the same key.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int missing = 0);
    float GetFloat(string key, float missing = 0f);
    string GetString(string key, string missing = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>The raw entry, or null when absent.</summary>
    SettingEntry? GetEntry(string key);
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>True when something changed since the last save.</summary>
    bool IsDirty { get; }
    void Save();
}
