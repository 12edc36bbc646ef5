using System.Runtime.CompilerServices;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// The outside services' keys and a shortcut start. The keys are settings (environment) with the
/// game's own values as defaults; they are never logged or written. The loading scene starts the
/// services itself; <see cref="Start"/> serves runs that skip it (--scene).
/// </summary>
public static class ShellServices
{
    public const string AdAppKeyVariable = "BRAWNIX_ADS_APP_KEY";
    public const string AnalyticsKeyVariable = "BRAWNIX_ANALYTICS_API_KEY";
    const string DefaultAdAppKey = "b3d1f07c";
    const string DefaultAnalyticsKey = "KQ7TZ2MWX4HB9PLC6RNA";

    public static readonly NamedAnalyticsOptions AnalyticsOptions = new()
    {
        CrashReporting = true,
        Logging = true,
        LogLevel = LogLevel.Debug,
        Messaging = true,
        PerformanceMetrics = true,
    };

    // The environment each engine was started with; an engine without one reads none.
    static readonly ConditionalWeakTable<Engine, Func<string, string?>> environments = new();

    /// <summary>The environment the service keys of ENGINE come from (the command line's).</summary>
    public static void Configure(Engine engine, Func<string, string?> environment) => environments.AddOrUpdate(engine, environment);

    static Func<string, string?> EnvironmentOf(Engine? engine) =>
        engine != null && environments.TryGetValue(engine, out var env) ? env : _ => null;

    public static string AnalyticsApiKey(Func<string, string?> environment) => Setting(environment, AnalyticsKeyVariable, DefaultAnalyticsKey);
    public static string AnalyticsApiKey(Engine? engine) => AnalyticsApiKey(EnvironmentOf(engine));

    public static string AdAppKey(Func<string, string?> environment) => Setting(environment, AdAppKeyVariable, DefaultAdAppKey);
    public static string AdAppKey(Engine? engine) => AdAppKey(EnvironmentOf(engine));

    /// <summary>Whether this run's services are up; they are started once and stay up.</summary>
    public static bool Started(Engine engine) => engine.Services.NamedAnalytics.IsStarted;

    /// <summary>Everything the loading scene would have started, at once; nothing when already started.</summary>
    public static void Start(Engine engine, Func<string, string?>? environment = null)
    {
        if (Started(engine)) return;
        environment ??= EnvironmentOf(engine);
        var s = engine.Services;
        s.NamedAnalytics.Start(AnalyticsApiKey(environment), AnalyticsOptions);
        s.Analytics.Initialize();
        s.Ads.Init(AdAppKey(environment));
        s.Ads.ValidateIntegration();
        s.Ads.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);
        s.Ads.LoadInterstitial();
    }

    static string Setting(Func<string, string?> environment, string name, string fallback)
    {
        var v = environment(name);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }
}
