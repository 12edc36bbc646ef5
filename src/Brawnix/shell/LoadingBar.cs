using System.Collections;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>
/// The loading scene's driver: starts the outside services, a second later asks for the banner and
/// the first interstitial and loads the next scene in the background while the slider fills. The very
/// first run goes straight into a match; every later one to the garage.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public const float LoadDelay = 1f;

    public Slider? loadingSlider;
    public SceneLoadOperation? async;
    public string ANALYTICS_API_KEY = "";

    /// <summary>The stored-scene router of the same scene, when it takes the start-up elsewhere.</summary>
    public LoadingScene? router;

    bool loadingStarted;
    bool subscribed;

    /// <summary>The banner and the interstitial have been asked for.</summary>
    public bool BannerRequested { get; private set; }

    IAdService Ads => GameObject.Engine.Services.Ads;

    public override void Awake()
    {
        ANALYTICS_API_KEY = ShellServices.AnalyticsApiKey(GameObject.Engine);
        GameObject.Engine.Services.Analytics.TrackingConsentResolved += OnTrackingConsent;
    }

    public override void Start() => StartLoading();

    public override void OnDestroy()
    {
        var s = GameObject.Engine.Services;
        s.Analytics.TrackingConsentResolved -= OnTrackingConsent;
        if (!subscribed) return;
        s.Ads.BannerLoaded -= BannerAdLoadedEvent;
        s.Ads.BannerLeftApplication -= BannerAdLeftApplicationEvent;
    }

    /// <summary>
    /// Starts the services and schedules the load. Reached from the scene start and again from a
    /// consent answer: only the first call counts, and the services start once per run.
    /// </summary>
    public void StartLoading()
    {
        if (loadingStarted) return;
        loadingStarted = true;
        var engine = GameObject.Engine;
        var s = engine.Services;
        bool fresh = !ShellServices.Started(engine);
        if (fresh)
        {
            s.NamedAnalytics.Start(ANALYTICS_API_KEY, ShellServices.AnalyticsOptions);
            s.Analytics.Initialize();
        }
        Invoke(InitTheLoad, LoadDelay);
        if (fresh)
        {
            s.Ads.Init(ShellServices.AdAppKey(engine));
            s.Ads.ValidateIntegration();
        }
        s.Ads.BannerLoaded += BannerAdLoadedEvent;
        s.Ads.BannerLeftApplication += BannerAdLeftApplicationEvent;
        subscribed = true;
    }

    void InitTheLoad()
    {
        InitBanner();
        // A scene left in the settings takes the start-up there instead.
        if (router != null && router.Routing) return;
        StartRoutine(LoadingScene(Keys.FirstLaunch.Has() ? 1 : 2));
    }

    void InitBanner()
    {
        Ads.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);
        Ads.LoadInterstitial();
        BannerRequested = true;
    }

    public IEnumerator LoadingScene(int sceneNum)
    {
        async = Engine.Scenes.LoadSceneAsync(sceneNum);
        if (async == null) yield break;
        async.AllowSceneActivation = false;
        while (!async.IsDone)
        {
            SetSlider(async.Progress / 0.9f);
            // The engine holds at 0.9 until activation is allowed; the switch then comes this frame.
            if (async.Progress == 0.9f)
            {
                SetSlider(1f);
                async.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    public void SetSlider(float value)
    {
        if (loadingSlider != null) loadingSlider.Value = value;
    }

    public override void OnApplicationPause(bool isPaused) => Ads.OnApplicationPause(isPaused);

    void OnTrackingConsent(TrackingConsent consent)
    {
        switch (consent)
        {
            case TrackingConsent.NotDetermined: OnTrackingNotDetermined(); break;
            case TrackingConsent.Restricted: OnTrackingRestricted(); break;
            case TrackingConsent.Denied: OnTrackingDenied(); break;
            case TrackingConsent.Authorized: OnTrackingAuthorized(); break;
        }
    }

    public void OnTrackingNotDetermined() => StartLoading();
    public void OnTrackingRestricted() => StartLoading();
    public void OnTrackingDenied() => StartLoading();
    public void OnTrackingAuthorized() => StartLoading();

    void BannerAdLoadedEvent() { }
    void BannerAdLeftApplicationEvent() { }
}
