using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brawnix.Platform;

/// <summary>
/// The settings store kept in settings.json. Saves are atomic (temporary file, flush, rename);
/// a file that cannot be read is moved aside and the store starts empty.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";
    readonly Logger log;

    public FileSettingsStore(string dataDir, Logger log)
    {
        this.log = log;
        FilePath = Path.Combine(dataDir, FileName);
        Load();
    }

    public string FilePath { get; }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new FormatException("no entries object");
            foreach (var p in list.EnumerateObject())
            {
                var e = p.Value;
                string type = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("value", out var v)) { Skip(p.Name, type); continue; }
                switch (type)
                {
                    case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                        entries[p.Name] = SettingEntry.OfInt(i); break;
                    case "float" when v.ValueKind == JsonValueKind.Number:
                        entries[p.Name] = SettingEntry.OfFloat(v.GetSingle()); break;
                    case "float" when v.ValueKind == JsonValueKind.String && TryNonFinite(v.GetString(), out float nf):
                        entries[p.Name] = SettingEntry.OfFloat(nf); break;
                    case "string" when v.ValueKind == JsonValueKind.String:
                        entries[p.Name] = SettingEntry.OfString(v.GetString()!); break;
                    default:
                        Skip(p.Name, type); break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            entries.Clear();
            string aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); } catch (IOException) { }
            log.Write(LogLevel.Warning, $"The settings file could not be read ({ex.GetType().Name}); it was moved to {Path.GetFileName(aside)} and the game starts fresh.");
        }
    }

    void Skip(string key, string type) => log.Write(LogLevel.Warning, $"Settings entry '{key}' of unknown type '{type}' was skipped.");

    static bool TryNonFinite(string? s, out float f)
    {
        f = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    public override void Save()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (key, e) in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case SettingKind.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.IntValue); break;
                    case SettingKind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(e.FloatValue)) w.WriteNumber("value", e.FloatValue);
                        else w.WriteString("value", e.FloatValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("type", "string"); w.WriteString("value", e.StringValue); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        WriteAtomically(FilePath, buffer.ToArray());
        base.Save();
    }

    /// <summary>Writes a temporary file, flushes it to disk and renames it over the target.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
