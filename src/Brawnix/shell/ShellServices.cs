using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// Starts the outside services the way the loading screen does: both analytics services, the ad
/// mediation with its application key, then a banner and a first interstitial. The keys are settings
/// (environment), with the game's own values as defaults; they are never logged.
/// </summary>
public static class ShellServices
{
    public const string AdAppKeyVariable = "BRAWNIX_ADS_APP_KEY";
    public const string AnalyticsKeyVariable = "BRAWNIX_ANALYTICS_API_KEY";
    const string DefaultAdAppKey = "b3d1f07c";
    const string DefaultAnalyticsKey = "KQ7TZ2MWX4HB9PLC6RNA";

    public static void Start(Engine engine, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var s = engine.Services;
        s.NamedAnalytics.Start(Setting(environment, AnalyticsKeyVariable, DefaultAnalyticsKey), new NamedAnalyticsOptions
        {
            CrashReporting = true,
            Logging = true,
            LogLevel = LogLevel.Debug,
            Messaging = true,
            PerformanceMetrics = true,
        });
        s.Analytics.Initialize();
        s.Ads.Init(Setting(environment, AdAppKeyVariable, DefaultAdAppKey));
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
