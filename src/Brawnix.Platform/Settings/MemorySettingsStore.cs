namespace Brawnix.Platform;

/// <summary>A settings store that keeps its entries in memory only; the base of the file store.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, SettingEntry> entries = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }
    public IReadOnlyCollection<string> Keys => entries.Keys;

    public int GetInt(string key, int missing = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.IntValue : missing;

    public float GetFloat(string key, float missing = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == SettingKind.Float ? e.FloatValue : missing;

    public string GetString(string key, string missing = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == SettingKind.String ? e.StringValue : missing;

    public void SetInt(string key, int value) => Put(key, SettingEntry.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, SettingEntry.OfFloat(value));
    public void SetString(string key, string value) => Put(key, SettingEntry.OfString(value ?? ""));

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    public SettingEntry? GetEntry(string key) => entries.TryGetValue(key, out var e) ? e : null;

    public virtual void Save() => IsDirty = false;

    void Put(string key, SettingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        IsDirty = true;
    }
}
