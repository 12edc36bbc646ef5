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
/// A set replaces any earlier entry of any kind under the same key. A float that is not finite or a
/// text longer than <see cref="MemorySettingsStore.MaxStringLength"/> is refused with a warning.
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

    /// <summary>
    /// Keys whose saved value could not be read this session. Nothing writes over or deletes them
    /// (sets and deletes are refused with one warning) so a misread never becomes a lost value.
    /// </summary>
    bool IsUnreadable(string key);
    string? UnreadableReason(string key);
    IReadOnlyCollection<string> UnreadableKeys { get; }
    /// <summary>REASON says why, never what the value was.</summary>
    void MarkUnreadable(string key, string reason);
    void MarkReadable(string key);
    /// <summary>Replaces or removes KEY even when unreadable; only for an explicit user request (the save tool).</summary>
    void Overwrite(string key, SettingEntry entry);
    void ForceDelete(string key);

    /// <summary>
    /// The player's own action must change the unreadable KEY: its saved text is kept in a copy first,
    /// then writes go through. The copy's name, or null when KEY was readable or no copy could be kept.
    /// </summary>
    string? SetAside(string key);

    /// <summary>What the player must be told about the save this session (restored, started anew, set aside).</summary>
    IReadOnlyList<string> Notices { get; }

    /// <summary>True when something changed since the last save.</summary>
    bool IsDirty { get; }
    void Save();
}
