using System.Text;

namespace Brawnix.Platform;

/// <summary>A settings store that keeps its entries in memory only; the base of the file store.</summary>
public class MemorySettingsStore : ISettingsStore
{
    /// <summary>No saved text is longer; a longer one is refused on write and unreadable on load.</summary>
    public const int MaxStringLength = 64 * 1024;

    protected readonly Dictionary<string, SettingEntry> entries = new(StringComparer.Ordinal);

    /// <summary>Entries kept exactly as they were found because they could not be read (their JSON, as UTF-8).</summary>
    protected readonly Dictionary<string, byte[]> kept = new(StringComparer.Ordinal);

    readonly Dictionary<string, string> unreadable = new(StringComparer.Ordinal);
    readonly HashSet<string> refusedOnce = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    public IReadOnlyCollection<string> Keys => kept.Count == 0 ? entries.Keys : [.. entries.Keys, .. kept.Keys];

    public int GetInt(string key, int missing = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.IntValue : missing;

    public float GetFloat(string key, float missing = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == SettingKind.Float ? e.FloatValue : missing;

    public string GetString(string key, string missing = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == SettingKind.String ? e.StringValue : missing;

    public void SetInt(string key, int value) => Put(key, SettingEntry.OfInt(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { Refuse(key, "it is not a finite number"); return; }
        Put(key, SettingEntry.OfFloat(value));
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxStringLength) { Refuse(key, $"it is {value.Length} characters long, more than {MaxStringLength}"); return; }
        Put(key, SettingEntry.OfString(value));
    }

    public bool HasKey(string key) => entries.ContainsKey(key) || kept.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Guarded(key)) return;
        if (entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every entry that could be read; the unreadable ones stay for a later run to read.</summary>
    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        foreach (var key in entries.Keys.ToArray()) if (!unreadable.ContainsKey(key)) entries.Remove(key);
        IsDirty = true;
    }

    public SettingEntry? GetEntry(string key) => entries.TryGetValue(key, out var e) ? e : null;

    public virtual void Save() => IsDirty = false;

    // Unreadable entries ---------------------------------------------------------------------------

    public bool IsUnreadable(string key) => unreadable.ContainsKey(key);

    public string? UnreadableReason(string key) => unreadable.TryGetValue(key, out var r) ? r : null;

    public IReadOnlyCollection<string> UnreadableKeys => unreadable.Keys;

    /// <summary>From now on nothing writes over or deletes KEY in this session; REASON never holds the value itself.</summary>
    public void MarkUnreadable(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        unreadable.TryAdd(key, reason);
    }

    /// <summary>The value read after all (the cipher texts came back, say): writes are allowed again.</summary>
    public void MarkReadable(string key)
    {
        if (!kept.ContainsKey(key)) unreadable.Remove(key);
    }

    /// <summary>A whole file was found damaged after all: the marks of its entries go with them.</summary>
    protected void ClearUnreadable()
    {
        unreadable.Clear();
        refusedOnce.Clear();
    }

    // Notices for the player ------------------------------------------------------------------------

    readonly List<string> notices = new();

    /// <summary>What the player must be told about the save this session, oldest first.</summary>
    public IReadOnlyList<string> Notices => notices;

    protected void AddNotice(string line) => notices.Add(line);

    /// <summary>Copies set aside by a store with no folder: key and the entry's JSON.</summary>
    public IReadOnlyDictionary<string, string> SetAsideCopies => setAside;
    readonly Dictionary<string, string> setAside = new(StringComparer.Ordinal);

    /// <summary>Keeps RAWENTRY (the entry's JSON) somewhere the player can find it; its name, or null when it could not be kept.</summary>
    protected virtual string? KeepCopy(string key, byte[] rawEntry)
    {
        setAside[key] = Encoding.UTF8.GetString(rawEntry);
        return "memory";
    }

    /// <summary>
    /// The player's own action must change the unreadable KEY: its saved text is first kept in a copy
    /// of its own, then the key is free to write (it reads as absent). The copy's name; null when
    /// KEY was readable, or when no copy could be kept, in which case the key stays guarded.
    /// </summary>
    public string? SetAside(string key)
    {
        if (!unreadable.ContainsKey(key)) return null;
        byte[] raw = kept.TryGetValue(key, out var k) ? k : entries.TryGetValue(key, out var e) ? EntryJson(e) : [];
        if (raw.Length == 0) { Forget(key); return null; }
        string? copy = KeepCopy(key, raw);
        if (copy == null)
        {
            AddNotice($"The saved value '{key}' could not be read, and no copy of it could be kept; it was left as it is and your change was not saved.");
            return null;
        }
        Forget(key);
        entries.Remove(key);
        IsDirty = true;
        AddNotice($"The saved value '{key}' could not be read; your action replaced it. The old text is kept in {Path.GetFileName(copy)}.");
        Log.Warning($"'{key}' was unreadable and the player's action changes it; the old entry is kept in {copy}.");
        return copy;
    }

    static byte[] EntryJson(SettingEntry e)
    {
        var buffer = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            switch (e.Kind)
            {
                case SettingKind.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.IntValue); break;
                case SettingKind.Float: w.WriteString("type", "float"); w.WriteNumber("value", e.FloatValue); break;
                default: w.WriteString("type", "string"); w.WriteString("value", e.StringValue); break;
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Lets the save tool replace an unreadable entry the user asked it to.</summary>
    protected void Forget(string key)
    {
        unreadable.Remove(key);
        kept.Remove(key);
        refusedOnce.Remove(key);
    }

    /// <summary>Replaces KEY even when it is unreadable: only for an explicit user request (the save tool).</summary>
    public void Overwrite(string key, SettingEntry entry)
    {
        Forget(key);
        entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>Deletes KEY even when it is unreadable: only for an explicit user request (the save tool).</summary>
    public void ForceDelete(string key)
    {
        bool had = kept.ContainsKey(key) || entries.ContainsKey(key);
        Forget(key);
        if (entries.Remove(key) || had) IsDirty = true;
    }

    bool Guarded(string key)
    {
        if (!unreadable.ContainsKey(key)) return false;
        if (refusedOnce.Add(key))
            Log.Warning($"Not writing '{key}': its saved value could not be read, so the file keeps it as it is.");
        return true;
    }

    void Refuse(string key, string why)
    {
        if (refusedOnce.Add(key)) Log.Warning($"The value for '{key}' was not stored: {why}.");
    }

    void Put(string key, SettingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Guarded(key)) return;
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        IsDirty = true;
    }
}
