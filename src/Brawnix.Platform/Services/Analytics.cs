using System.Globalization;
using System.Text.Json;

namespace Brawnix.Platform;

/// <summary>The player's answer to the platform's tracking prompt.</summary>
public enum TrackingConsent { NotDetermined, Restricted, Denied, Authorized }

/// <summary>The analytics service of design events.</summary>
public interface IAnalytics : IEngineService
{
    bool IsInitialized { get; }
    void Initialize();
    void DesignEvent(string eventId);
    void DesignEvent(string eventId, float value);

    /// <summary>The last known answer; the desktop has no prompt, so it stays as configured.</summary>
    TrackingConsent Consent { get; }
    /// <summary>Asks for consent; the answer comes back through <see cref="TrackingConsentResolved"/> in a later Tick.</summary>
    void RequestTrackingConsent();
    event Action<TrackingConsent>? TrackingConsentResolved;
}

/// <summary>How the second analytics service is started; written to its start line.</summary>
public sealed record NamedAnalyticsOptions
{
    public bool CrashReporting { get; init; }
    public bool Logging { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    public bool Messaging { get; init; }
    public bool PerformanceMetrics { get; init; }
}

/// <summary>The second analytics service: events by name, started with an API key.</summary>
public interface INamedAnalytics : IEngineService
{
    bool IsStarted { get; }
    void Start(string apiKey, NamedAnalyticsOptions? options = null);
    void Event(string name, IDictionary<string, string>? parameters = null);
}

/// <summary>Appends one JSON object per line to analytics.jsonl in the data folder.</summary>
sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    readonly string path;
    readonly Logger log;
    readonly IClock clock;
    bool warned;

    public AnalyticsFile(string dataDir, Logger log, IClock clock)
    {
        path = Path.Combine(dataDir, FileName);
        this.log = log;
        this.clock = clock;
    }

    public void Write(string service, string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.UtcNow.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("event", eventName);
            fields?.Invoke(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stop the game; say so once, not every event.
            if (!warned) log.Write(LogLevel.Warning, $"analytics: cannot write {path}: {e.Message}");
            warned = true;
        }
    }
}

/// <summary>Design events written as JSON lines.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string ServiceName = "analytics";

    readonly AnalyticsFile file;
    readonly Logger log;
    readonly EventQueue events = new();

    public LocalAnalytics(string dataDir, Logger log, IClock clock, TrackingConsent consent = TrackingConsent.NotDetermined)
    {
        file = new AnalyticsFile(dataDir, log, clock);
        this.log = log;
        Consent = consent;
    }

    public bool IsInitialized { get; private set; }
    public TrackingConsent Consent { get; }
    public event Action<TrackingConsent>? TrackingConsentResolved;

    /// <summary>A player who refused tracking leaves no trace.</summary>
    bool Recording => Consent is not (TrackingConsent.Denied or TrackingConsent.Restricted);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        log.Write(LogLevel.Info, $"analytics: initialised (consent {Consent})");
        if (Recording) file.Write(ServiceName, "initialize", j => j.WriteString("consent", Consent.ToString()));
    }

    public void DesignEvent(string eventId)
    {
        if (Recording) file.Write(ServiceName, eventId ?? "");
    }

    public void DesignEvent(string eventId, float value)
    {
        if (!Recording) return;
        file.Write(ServiceName, eventId ?? "", j =>
        {
            // JSON has no NaN or infinity.
            if (float.IsFinite(value)) j.WriteNumber("value", value);
            else j.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
        });
    }

    public void RequestTrackingConsent()
    {
        var answer = Consent;
        events.Post(() => TrackingConsentResolved?.Invoke(answer));
    }

    public void Tick(float realDeltaSeconds) => events.Flush();
}

/// <summary>Named events written as JSON lines. The API key is only noted as given, never written.</summary>
public sealed class LocalNamedAnalytics : INamedAnalytics
{
    public const string ServiceName = "named-analytics";

    readonly AnalyticsFile file;
    readonly Logger log;

    public LocalNamedAnalytics(string dataDir, Logger log, IClock clock)
    {
        file = new AnalyticsFile(dataDir, log, clock);
        this.log = log;
    }

    public bool IsStarted { get; private set; }

    public void Start(string apiKey, NamedAnalyticsOptions? options = null)
    {
        if (IsStarted) return;
        IsStarted = true;
        bool hasKey = !string.IsNullOrWhiteSpace(apiKey);
        var o = options ?? new NamedAnalyticsOptions();
        log.Write(hasKey ? LogLevel.Info : LogLevel.Warning, $"named analytics: started, api key {(hasKey ? "given" : "missing")}");
        file.Write(ServiceName, "start", j =>
        {
            j.WriteBoolean("apiKeyGiven", hasKey);
            j.WriteBoolean("crashReporting", o.CrashReporting);
            j.WriteBoolean("logging", o.Logging);
            j.WriteString("logLevel", o.LogLevel.ToString());
            j.WriteBoolean("messaging", o.Messaging);
            j.WriteBoolean("performanceMetrics", o.PerformanceMetrics);
        });
    }

    public void Event(string name, IDictionary<string, string>? parameters = null)
    {
        file.Write(ServiceName, name ?? "", parameters is null ? null : j =>
        {
            j.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) j.WriteString(key, value);
            j.WriteEndObject();
        });
    }

    public void Tick(float realDeltaSeconds) { }
}
