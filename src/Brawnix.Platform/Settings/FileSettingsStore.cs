using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Brawnix.Platform;

/// <summary>
/// The settings store kept in settings.json. Saves are atomic (a new temporary file, synced, renamed
/// over the old one, then the folder synced); the file each save replaces is kept as settings.json.bak.
/// A file that is not JSON, or no plain file of sane size, is moved aside and the backup loaded (or,
/// when that is damaged too, the store starts empty), with a notice for the player. A single entry
/// that cannot be read is kept exactly as it was and never written over.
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

    /// <summary>In a store that only reads: what is wrong with the file, left where it is; null when it read.</summary>
    public string? Damaged { get; private set; }

    static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>A larger settings file is damage (or something else put in its place), never read whole.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The previous generation: the last good file before the newest save.</summary>
    public string BackupPath => FilePath + ".bak";

    // The file on disk is one this store loaded or wrote itself, so the next save may keep it as the backup.
    bool mainIsGood;
    // What that good file holds, for a backup written by copy where the folder takes no hard links.
    byte[]? goodBytes;

    // What a newer build put in the file beside the entries, written back as found: the file's format
    // version when higher than ours, and any other top-level property (two installed versions share the file).
    int fileVersion = 1;
    readonly List<(string Name, byte[] Json)> keptTop = new();
    // Entries that carry more than a type and a value: written back as found while their value is the one read.
    readonly Dictionary<string, (SettingEntry Read, byte[] Json)> richer = new(StringComparer.Ordinal);

    /// <summary>Why the settings file in DATADIR cannot be read (another user's file), or null. Never opens a pipe or a device.</summary>
    public static string? Probe(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // Not a plain file of sane size: the store moves it aside as damaged.
            if (Inspect(path) != null) return null;
            if (File.Exists(path)) using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the save {path} cannot be read ({ex.Message}); it may belong to another user";
        }
    }

    /// <summary>
    /// Why PATH is no settings file to read (a folder, a pipe, a device, a link to one, empty, too
    /// large), told from its metadata alone, or null when it is a regular file of sane size or absent.
    /// </summary>
    static string? Inspect(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists) return "it is a link to nothing";
        }
        else if (Directory.Exists(path)) return "it is a folder";
        else if (!info.Exists) return null;
        if (info is DirectoryInfo || Directory.Exists(info.FullName)) return "it is a folder";
        long length = ((FileInfo)info).Length;
        // Pipes, devices and sockets report no length: they are never opened, so a pipe cannot hang the game.
        if (length == 0) return "it is empty, or a pipe or a device instead of a file";
        if (length > MaxFileBytes) return $"it is {length / (1024 * 1024)} MB, more than the {MaxFileBytes / (1024 * 1024)} MB a save can be";
        return null;
    }

    enum Outcome { Missing, Loaded, Damaged, Unopenable }

    /// <summary>Reads PATH into the store; on damage the store is left empty and WHY says what was wrong.</summary>
    Outcome ReadFile(string path, out string why)
    {
        why = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return Outcome.Missing;
            if (Inspect(path) is string odd) { why = odd; return Outcome.Damaged; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Bounded even if the file grows after it was looked at.
            bytes = new byte[Math.Min(fs.Length, MaxFileBytes) + 1];
            int n = 0, got;
            while (n < bytes.Length && (got = fs.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxFileBytes) { why = "it grew past the size a save can be"; return Outcome.Damaged; }
            Array.Resize(ref bytes, n);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return Outcome.Unopenable;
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
            ClearUnreadable();
            why = ex is JsonException ? "it is not complete JSON" : ex is DecoderFallbackException ? "it is not UTF-8 text" : "it does not hold a list of entries";
            return Outcome.Damaged;
        }
        goodBytes = bytes;
        return Outcome.Loaded;
    }

    void Load()
    {
        switch (ReadFile(FilePath, out string why))
        {
            case Outcome.Missing: return;
            case Outcome.Loaded: mainIsGood = true; return;
            case Outcome.Unopenable:
                FileUnreadable = why;
                log.Write(LogLevel.Warning, $"The settings file {FilePath} could not be opened ({why}); the game plays with defaults and will not write over it.");
                return;
        }
        if (readOnly)
        {
            // The tools show what the game would restore, and move nothing.
            log.Write(LogLevel.Warning, $"The settings file could not be read ({why}); it was left as it is.");
            bool showing = ReadFile(BackupPath, out _) == Outcome.Loaded;
            if (showing) log.Write(LogLevel.Warning, $"Showing the backup {Path.GetFileName(BackupPath)}, which the game would restore.");
            Damaged = $"the save {FilePath} is damaged ({why}); " + (showing ? $"showing its backup {Path.GetFileName(BackupPath)}, which the game would restore" : "the game would start a new one");
            return;
        }
        string? aside = MoveAside(FilePath);
        if (aside == null)
        {
            FileUnreadable = "damaged";
            log.Write(LogLevel.Warning, $"The settings file could not be read ({why}) nor moved aside; the game plays with defaults and will not write over it.");
            AddNotice("Your save is damaged and could not be moved aside; this session plays without it and saves nothing.");
            return;
        }
        string asideName = Path.GetFileName(aside);
        log.Write(LogLevel.Warning, $"The settings file could not be read ({why}); it was moved to {asideName}.");
        var backup = ReadFile(BackupPath, out string backupWhy);
        if (backup == Outcome.Loaded)
        {
            var when = File.GetLastWriteTime(BackupPath);
            log.Write(LogLevel.Warning, $"Restored the save from {Path.GetFileName(BackupPath)}, written {when.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
            AddNotice($"Your save was damaged; restored from {when.ToString("g", CultureInfo.CurrentCulture)}. The damaged file is kept as {asideName}.");
            // Written back as the main file at once, so the next start finds it there.
            IsDirty = true;
            return;
        }
        if (backup is Outcome.Damaged)
        {
            string? backupAside = MoveAside(BackupPath);
            log.Write(LogLevel.Warning, $"The backup could not be read either ({backupWhy}){(backupAside != null ? $"; it was moved to {Path.GetFileName(backupAside)}" : "")}.");
        }
        log.Write(LogLevel.Warning, "The game starts fresh.");
        AddNotice($"Your save was damaged; started a new game. The damaged file is kept as {asideName}.");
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

    static string Stamp() => DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);

    /// <summary>PATH.damaged-TIME, with -2, -3 ... when that name is taken: a copy never replaces another.</summary>
    static string? MoveAside(string path)
    {
        string stem = path + ".damaged-" + Stamp();
        for (int n = 1; n < 1000; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (Exists(aside)) continue;
            try
            {
                // A rename moves whatever is there (a link, a pipe, a folder) without opening it.
                if (!OperatingSystem.IsWindows()) { if (rename(path, aside) == 0) return aside; throw new IOException($"rename failed ({Marshal.GetLastPInvokeErrorMessage()})"); }
                if (Directory.Exists(path)) Directory.Move(path, aside); else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Exists(aside)) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Keeps a copy of the unreadable entry KEY in settings.json.unreadable-TIME (in the settings
    /// file's own form), so that the player's action may write over it; the file's name, or null.
    /// </summary>
    protected override string? KeepCopy(string key, byte[] rawEntry)
    {
        if (readOnly || FileUnreadable != null) return null;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            w.WritePropertyName(key);
            w.WriteRawValue(rawEntry, skipInputValidation: true);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        string stem = FilePath + ".unreadable-" + Stamp();
        for (int n = 1; n < 1000; n++)
        {
            string path = n == 1 ? stem : $"{stem}-{n}";
            if (Exists(path)) continue;
            try
            {
                WriteAtomically(path, buffer.ToArray());
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Warning, $"Could not keep a copy of the unreadable entry '{Printable(key)}' ({ex.Message}).");
                return null;
            }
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
        byte[] bytes = buffer.ToArray();
        if (mainIsGood) KeepBackup();
        WriteAtomically(FilePath, bytes);
        mainIsGood = true;
        goodBytes = bytes;
        base.Save();
    }

    /// <summary>
    /// The file about to be replaced becomes settings.json.bak: a hard link renamed over the old
    /// backup, so at every moment both names hold a whole file. Where links are refused, a copy.
    /// </summary>
    void KeepBackup()
    {
        string temp = BackupPath + ".tmp";
        try
        {
            if (Exists(temp)) DeleteTemp(temp);
            if (!OperatingSystem.IsWindows() && link(FilePath, temp) == 0) File.Move(temp, BackupPath, overwrite: true);
            else if (goodBytes != null) WriteAtomically(BackupPath, goodBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The save itself matters more than its backup; a later save tries again.
            log.Write(LogLevel.Warning, $"Could not keep the backup {Path.GetFileName(BackupPath)} ({ex.Message}).");
        }
    }

    /// <summary>A leftover temporary file or link is removed; a folder planted under the name is left alone.</summary>
    static void DeleteTemp(string temp)
    {
        if (Directory.Exists(temp) && new FileInfo(temp).LinkTarget == null) return;
        File.Delete(temp);
    }

    /// <summary>
    /// Writes a new temporary file (never through an existing file or link), syncs it, renames it
    /// over the target and syncs the folder, so the rename itself survives a power cut.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = FreeTemp(path);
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
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// PATH.tmp, cleared of a leftover from a crash or a planted link (removing a link removes the
    /// link only); when a folder or something undeletable holds that name, PATH.tmp-2, -3 ... instead.
    /// </summary>
    static string FreeTemp(string path)
    {
        for (int n = 1; n < 100; n++)
        {
            string temp = n == 1 ? path + ".tmp" : $"{path}.tmp-{n}";
            if (!Exists(temp)) return temp;
            try
            {
                DeleteTemp(temp);
                if (!Exists(temp)) return temp;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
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
    [DllImport("libc", SetLastError = true)] static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
    [DllImport("libc", SetLastError = true)] static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
}
