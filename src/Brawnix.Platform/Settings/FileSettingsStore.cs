using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Brawnix.Platform;

/// <summary>
/// The settings store kept in settings.json. Saves are atomic (a new temporary file, synced, renamed
/// over the old one, then the folder synced). A file that is not JSON is moved aside and the store
/// starts empty; a single entry that cannot be read is kept exactly as it was and never written over.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";
    readonly Logger log;
    readonly bool readOnly;

    /// <param name="readOnly">Reads only: a damaged file stays where it is and nothing is ever written (save list, save get).</param>
    public FileSettingsStore(string dataDir, Logger log, bool readOnly = false)
    {
        this.log = log;
        this.readOnly = readOnly;
        FilePath = Path.Combine(dataDir, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// The file exists but could not be opened (no permission, a folder in its place): nothing is
    /// saved this session, since the write would replace progress that is still there.
    /// </summary>
    public string? FileUnreadable { get; private set; }

    static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    // What a newer build put in the file beside the entries, written back as found: the file's format
    // version when higher than ours, and any other top-level property (two installed versions share the file).
    int fileVersion = 1;
    readonly List<(string Name, byte[] Json)> keptTop = new();
    // Entries that carry more than a type and a value: written back as found while their value is the one read.
    readonly Dictionary<string, (SettingEntry Read, byte[] Json)> richer = new(StringComparer.Ordinal);

    /// <summary>Why the settings file in DATADIR cannot be read (another user's file, a folder in its place), or null.</summary>
    public static string? Probe(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (Directory.Exists(path)) return $"the save {path} is a folder, not a file";
            if (File.Exists(path)) using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the save {path} cannot be read ({ex.Message}); it may belong to another user";
        }
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath)) throw new IOException("it is a folder");
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FileUnreadable = ex.Message;
            log.Write(LogLevel.Warning, $"The settings file {FilePath} could not be opened ({ex.Message}); the game plays with defaults and will not write over it.");
            return;
        }
        // Some editors save with a byte-order mark; it is not part of the JSON.
        var json = bytes.AsSpan().StartsWith(Bom) ? bytes.AsMemory(Bom.Length) : bytes.AsMemory();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new FormatException("no entries object");
            foreach (var p in list.EnumerateObject()) Read(p.Name, p.Value);
            foreach (var p in root.EnumerateObject())
            {
                if (p.NameEquals("entries")) continue;
                if (p.NameEquals("version") && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) fileVersion = Math.Max(1, v);
                else if (!p.NameEquals("version")) keptTop.Add((p.Name, JsonMarshal.GetRawUtf8Value(p.Value).ToArray()));
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            entries.Clear();
            kept.Clear();
            keptTop.Clear();
            richer.Clear();
            fileVersion = 1;
            if (readOnly)
            {
                log.Write(LogLevel.Warning, $"The settings file could not be read ({ex.GetType().Name}); it was left as it is.");
                return;
            }
            string? aside = MoveAside();
            log.Write(LogLevel.Warning, aside != null
                ? $"The settings file could not be read ({ex.GetType().Name}); it was moved to {Path.GetFileName(aside)} and the game starts fresh."
                : $"The settings file could not be read ({ex.GetType().Name}) nor moved aside; the game plays with defaults and will not write over it.");
            if (aside == null) FileUnreadable = "damaged";
        }
    }

    void Read(string key, JsonElement e)
    {
        ReadEntry(key, e);
        if (e.ValueKind == JsonValueKind.Object && entries.TryGetValue(key, out var read) && e.EnumerateObject().Any(p => !p.NameEquals("type") && !p.NameEquals("value")))
            richer[key] = (read, JsonMarshal.GetRawUtf8Value(e).ToArray());
    }

    void ReadEntry(string key, JsonElement e)
    {
        string type = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("value", out var v))
        {
            switch (type)
            {
                case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    entries[key] = SettingEntry.OfInt(i); return;
                case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                    entries[key] = SettingEntry.OfFloat(f); return;
                // A text far too long is told by its size, without decoding it (an escape is at most 6 bytes a character).
                case "string" when v.ValueKind == JsonValueKind.String && JsonMarshal.GetRawUtf8Value(v).Length <= MaxStringLength * 6 + 2:
                    string s = v.GetString()!;
                    if (s.Length <= MaxStringLength) { entries[key] = SettingEntry.OfString(s); return; }
                    break;
            }
        }
        // Kept byte for byte and written back as found: a later version of the game, or the user, may read it.
        // As UTF-8 bytes: half the memory of a string for an entry that may be huge.
        kept[key] = JsonMarshal.GetRawUtf8Value(e).ToArray();
        string why = type is "int" or "float" or "string" ? $"its {type} value is out of range or too long" : $"its type '{Printable(type)}' is unknown";
        MarkUnreadable(key, why);
        log.Write(LogLevel.Warning, $"Settings entry '{Printable(key)}' could not be read ({why}); it is kept as it is.");
    }

    static string Printable(string s) => s.Length > 40 || s.Any(char.IsControl) ? "(unprintable)" : s;

    /// <summary>settings.json.damaged-TIME, with -2, -3 ... when that name is taken: a copy never replaces another.</summary>
    string? MoveAside()
    {
        string stem = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try { File.Move(FilePath, aside, overwrite: false); return aside; }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    public override void Save()
    {
        if (readOnly) throw new InvalidOperationException("This settings store only reads.");
        if (FileUnreadable != null) { base.Save(); return; }
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", fileVersion);
            w.WriteStartObject("entries");
            foreach (var key in Keys.Order(StringComparer.Ordinal))
            {
                if (kept.TryGetValue(key, out var raw))
                {
                    w.WritePropertyName(key);
                    w.WriteRawValue(raw, skipInputValidation: true);
                    continue;
                }
                var e = entries[key];
                if (richer.TryGetValue(key, out var found) && found.Read == e)
                {
                    w.WritePropertyName(key);
                    w.WriteRawValue(found.Json, skipInputValidation: true);
                    continue;
                }
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case SettingKind.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.IntValue); break;
                    case SettingKind.Float: w.WriteString("type", "float"); w.WriteNumber("value", e.FloatValue); break;
                    default: w.WriteString("type", "string"); w.WriteString("value", e.StringValue); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            foreach (var (name, json) in keptTop)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(json, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        WriteAtomically(FilePath, buffer.ToArray());
        base.Save();
    }

    /// <summary>
    /// Writes a new temporary file (never through an existing file or link), syncs it, renames it
    /// over the target and syncs the folder, so the rename itself survives a power cut.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        // A leftover from a crash, or something planted there: removing a link removes the link only.
        if (File.Exists(temp) || new FileInfo(temp).LinkTarget != null) File.Delete(temp);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
