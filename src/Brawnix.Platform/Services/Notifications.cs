using System.Globalization;
using System.Text.Json;

namespace Brawnix.Platform;

public sealed record ScheduledNotification(
    int Id, string Title, string Text, DateTime FireAtUtc, string SmallIcon, string LargeIcon, string CustomData);

/// <summary>Local notifications that call the player back after a delay.</summary>
public interface INotifications : IEngineService
{
    /// <summary>Starts the service, cancelling every pending notification.</summary>
    void Initialize();
    /// <summary>Schedules a notification; returns its id.</summary>
    int Send(string title, string text, TimeSpan delay, string smallIcon = "", string largeIcon = "", string customData = "");
    void CancelAll();
    IReadOnlyList<ScheduledNotification> Pending { get; }
    /// <summary>Raised in Tick when a notification's time has come.</summary>
    event Action<ScheduledNotification>? Delivered;
}

/// <summary>
/// Hands scheduled notifications to the desktop, which shows them at their time even when the game is
/// not running. Called on the main thread; an implementation must not block it.
/// </summary>
public interface INotificationDelivery : IDisposable
{
    void Scheduled(ScheduledNotification n);
    /// <summary>These will not be shown after all.</summary>
    void Cancelled(IReadOnlyList<ScheduledNotification> gone);
}

/// <summary>
/// A schedule kept in notifications.json: the record of what is pending. With a delivery backend the
/// desktop shows each one at its time; without one, delivery is a log line when its time passes while
/// the game runs.
/// </summary>
public sealed class LocalNotifications : INotifications
{
    public const string FileName = "notifications.json";

    readonly string path;
    readonly Logger log;
    readonly IClock clock;
    readonly List<ScheduledNotification> pending = new();
    int nextId = 1;

    /// <param name="readOnly">Only reads (`brawnix notify`): a damaged record is reported in <see cref="Damaged"/> and left where it is.</param>
    public LocalNotifications(string dataDir, Logger log, IClock clock, bool readOnly = false)
    {
        path = Path.Combine(dataDir, FileName);
        this.log = log;
        this.clock = clock;
        this.readOnly = readOnly;
        Load();
    }

    readonly bool readOnly;

    /// <summary>What is wrong with the record on disk, in words, when it could not be read; null when it was fine or absent.</summary>
    public string? Damaged { get; private set; }

    public IReadOnlyList<ScheduledNotification> Pending => pending;
    public event Action<ScheduledNotification>? Delivered;

    /// <summary>The desktop's side; null records only.</summary>
    public INotificationDelivery? Delivery { get; set; }

    /// <summary>The stored notification with this id, due or not; null when there is none.</summary>
    public ScheduledNotification? Find(int id) => pending.Find(n => n.Id == id);

    public void Initialize() => CancelAll();

    public int Send(string title, string text, TimeSpan delay, string smallIcon = "", string largeIcon = "", string customData = "")
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        var n = new ScheduledNotification(nextId++, title ?? "", text ?? "", AsUtc(clock.UtcNow) + delay,
            smallIcon ?? "", largeIcon ?? "", customData ?? "");
        pending.Add(n);
        Save();
        log.Write(LogLevel.Debug, $"notifications: #{n.Id} scheduled for {n.FireAtUtc:O}");
        Delivery?.Scheduled(n);
        return n.Id;
    }

    public void CancelAll()
    {
        // The file is rewritten even when empty: a stale one from a crash must not survive.
        if (pending.Count > 0) Delivery?.Cancelled(pending.ToArray());
        pending.Clear();
        Save();
    }

    public void Tick(float realDeltaSeconds)
    {
        // Called every frame: nothing is allocated until something is due. The desktop shows its own at
        // their time (the shown entry stays in the record until the next cancel).
        if (pending.Count == 0 || Delivery != null) return;
        var now = AsUtc(clock.UtcNow);
        bool anyDue = false;
        for (int i = 0; i < pending.Count && !anyDue; i++) anyDue = pending[i].FireAtUtc <= now;
        if (!anyDue) return;
        var due = pending.FindAll(n => n.FireAtUtc <= now);
        due.Sort((a, b) => a.FireAtUtc.CompareTo(b.FireAtUtc));
        pending.RemoveAll(n => n.FireAtUtc <= now);
        Save();
        foreach (var n in due)
        {
            log.Write(LogLevel.Info, $"notifications: delivered #{n.Id} \"{n.Title}\": {n.Text}");
            Delivered?.Invoke(n);
        }
    }

    /// <summary>A time without a zone is taken as UTC, so a stored schedule never shifts.</summary>
    static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Local => t.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(t, DateTimeKind.Utc),
        _ => t,
    };

    sealed class FileData
    {
        public int NextId { get; set; } = 1;
        public List<ScheduledNotification>? Pending { get; set; }
    }

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var data = JsonSerializer.Deserialize<FileData>(File.ReadAllText(path), Json)
                ?? throw new FormatException("it is empty");
            var list = data.Pending ?? throw new FormatException("it has no list of pending notifications");
            foreach (var n in list)
            {
                if (n is null || n.Title is null || n.Text is null || n.FireAtUtc == default)
                    throw new FormatException("a notification in it has no title, text or time");
            }
            pending.AddRange(list.Select(n => n with
            {
                FireAtUtc = AsUtc(n.FireAtUtc),
                SmallIcon = n.SmallIcon ?? "", LargeIcon = n.LargeIcon ?? "", CustomData = n.CustomData ?? "",
            }));
            // Ids stay unique even if the stored counter was tampered with.
            nextId = Math.Max(data.NextId, pending.Count == 0 ? 1 : pending.Max(n => n.Id) + 1);
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            pending.Clear();
            Damaged = Words(e);
            if (readOnly) return;
            MoveAside(Damaged);
        }
    }

    /// <summary>What went wrong, for a person: the serializer's own messages name .NET types.</summary>
    static string Words(Exception e) => e switch
    {
        FormatException => e.Message,
        JsonException { LineNumber: long line } => $"it is not a notification record the game wrote (the trouble starts on line {line + 1})",
        JsonException or NotSupportedException => "it is not a notification record the game wrote",
        UnauthorizedAccessException => "it may not be read",
        _ => $"it could not be read ({e.Message})",
    };

    void MoveAside(string why)
    {
        string stamp = clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        // Two damaged files in the same second keep both.
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{stamp}-{i}";
        try
        {
            File.Move(path, aside);
            log.Write(LogLevel.Warning, $"notifications: {path} is damaged ({why}); moved to {aside}, starting with none pending");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"notifications: {path} is damaged ({why}) and cannot be moved aside: {e.Message}");
        }
    }

    bool saveWarned;

    void Save()
    {
        if (readOnly) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var data = new FileData { NextId = nextId, Pending = pending };
            FileSettingsStore.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(data, Json));
            saveWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The schedule stays in memory; the next change tries again. Said once until a write works.
            if (!saveWarned) log.Write(LogLevel.Warning, $"notifications: cannot write {path}: {e.Message}");
            saveWarned = true;
        }
    }
}
