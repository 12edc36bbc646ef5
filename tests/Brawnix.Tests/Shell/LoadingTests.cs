/*
 * Follows the start-up from the loading scene to the match or the garage, with the service calls
 * recorded in the order they are made. The constructor installs the Recorder before a scene is
 * loaded, so the shared calls list holds even the first ones. Settings that steer the route, such
 * as FirstLaunch or a stored scene, must be written before Start. Start loads the scene without
 * stepping it, so tests add a Step where they need its objects running, and RunUntilLeft then
 * waits for the scene to change.
 */
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

public sealed class LoadingTests : IDisposable
{
    readonly TestHost host = new(e => GameApp.Configure(e));
    readonly List<string> calls = new();

    public LoadingTests() => Recorder.Install(host.Engine, calls);

    public void Dispose() => host.Dispose();

    string Active => host.Engine.Scenes.Active!.Name;

    TestHost Start() => host.Load(GameApp.LoadingScene);

    void RunUntilLeft(float seconds = 5f) => host.RunUntil(() => Active != GameApp.LoadingScene, seconds, "the loading scene is left");

    [Theory]
    [InlineData(false, GameApp.MatchScene)]
    [InlineData(true, GameApp.GarageScene)]
    public void FirstRunGoesToTheMatchLaterRunsToTheGarage(bool launchedBefore, string expected)
    {
        if (launchedBefore) host.Settings.SetInt("FirstLaunch", 1);
        Start();
        RunUntilLeft();
        Assert.Equal(expected, Active);
    }

    [Fact]
    public void ServicesStartFirstAndBannerInterstitialAndLoadFollowASecondLater()
    {
        Start().Step();
        var bar = host.Find<LoadingBar>();
        // Analytics event subscriptions and notification calls are filtered out, so the order is
        // fixed for the remaining calls and those others may move freely.
        Assert.Equal(new[]
        {
            "NamedAnalytics.Start", "Analytics.Initialize", "Ads.Init", "Ads.ValidateIntegration",
            "Ads.add_BannerLoaded", "Ads.add_BannerLeftApplication",
        }, calls.Where(c => !c.StartsWith("Analytics.add_", StringComparison.Ordinal) && !c.StartsWith("Notifications.", StringComparison.Ordinal)));
        calls.Clear();

        // Together with the next wait this brackets the delay: nothing up to about 0.9 s, then the
        // banner, the interstitial and the scene load within another 0.2 s. The list was cleared
        // above, so leftovers from the start can't satisfy that wait.
        host.RunFor(0.9f);
        Assert.Empty(calls);
        Assert.Null(bar.async);

        host.RunUntil(() => calls.Count > 0, 0.2f);
        Assert.Equal(new[] { "Ads.LoadBanner", "Ads.LoadInterstitial" }, calls);
        Assert.NotNull(bar.async);
        Assert.Equal(BannerPosition.Bottom, host.Engine.Services.Ads.BannerPosition);
    }

    [Fact]
    public void SliderReachesOneOnTheFrameTheSceneSwitches()
    {
        Start().Step();
        var slider = host.Find<LoadingBar>().loadingSlider!;
        var seen = new List<float>();
        while (Active == GameApp.LoadingScene)
        {
            // Sampled before each step, so the last entry is from the frame before the switch,
            // while the slider read after the loop shows the switching frame.
            seen.Add(slider.Value);
            host.Step();
        }
        Assert.Equal(1f, slider.Value);
        Assert.True(seen[^1] < 1f, "the slider is full only on the switching frame");
        Assert.True(seen.Count(v => v > 0f && v < 1f) >= 3, "the slider fills over several frames");
        // A list equal to its own sorted copy has no step back, so the slider may pause but not
        // drop.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void ASecondStartLoadingOrConsentAnswerStartsNothingTwice()
    {
        Start().Step();
        var bar = host.Find<LoadingBar>();
        // The load is asked for again and both consent answers arrive, one after the other. Each
        // call must find the start already made, or the counts below would reach 2.
        bar.StartLoading();
        bar.OnTrackingAuthorized();
        bar.OnTrackingDenied();
        RunUntilLeft();
        host.Step(5);
        Assert.Equal(1, calls.Count(c => c == "NamedAnalytics.Start"));
        Assert.Equal(1, calls.Count(c => c == "Ads.Init"));
        Assert.Equal(1, calls.Count(c => c == "Ads.LoadBanner"));
        Assert.Equal(1, host.Engine.Log.Recent.Count(l => l.Contains("\"MasterScene\" loaded")));

        // A later visit to the loading scene routes again but keeps the run's services.
        host.Load(GameApp.LoadingScene);
        RunUntilLeft();
        Assert.Equal(1, calls.Count(c => c == "Ads.Init"));
        // The count covers both visits: one banner load each, while Ads.Init stays at 1 because
        // the services outlive the scene.
        Assert.Equal(2, calls.Count(c => c == "Ads.LoadBanner"));
    }

    [Fact]
    public void PauseReachesTheAdServiceAndTheKeysStayOutOfTheLog()
    {
        Start().Step();
        host.Engine.SendApplicationPause(true);
        Assert.Contains("Ads.OnApplicationPause", calls);
        RunUntilLeft();
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("KQ1VA3MHZ4QD5TAY5IQI") || l.Contains("b3d1f07c"));
        // With a lookup that finds nothing, each method falls back to its built-in value. This
        // also ties the strings searched for in the log to the ones the code uses; if one changes,
        // both checks need changing.
        Assert.Equal("KQ1VA3MHZ4QD5TAY5IQI", ShellServices.AnalyticsApiKey(_ => null));
        Assert.Equal("b3d1f07c", ShellServices.AdAppKey(_ => null));
    }

    /// <summary>
    /// An empty last column marks a value that must be refused, after which the usual first-run or
    /// later-run route applies. Two rows store the wrong kind, a string under the index key and a
    /// number under the name key. Index 0 is the loading scene itself, which is valid and simply
    /// runs it again.
    /// </summary>
    public static TheoryData<string, object, bool, string> StoredScenes => new()
    {
        // key, value, launched before, where the start-up goes
        { "StoreSceneIndex", 2, true, GameApp.MatchScene },
        { "StoreSceneIndex", 0, true, GameApp.LoadingScene },
        { "StoreSceneName", GameApp.GarageScene, false, GameApp.GarageScene },
        { "StoreSceneIndex", 99, true, "" },
        { "StoreSceneIndex", -1, false, "" },
        { "StoreSceneIndex", "2", true, "" },
        { "StoreSceneName", "Nowhere", true, "" },
        { "StoreSceneName", "", false, "" },
        { "StoreSceneName", 1, true, "" },
    };

    [Theory]
    [MemberData(nameof(StoredScenes))]
    public void AStoredSceneIsTakenOnceAndABadOneIsDeletedWithAWarning(string key, object value, bool launchedBefore, string expected)
    {
        if (launchedBefore) host.Settings.SetInt("FirstLaunch", 1);
        // The boxed type picks the setter, which is how the rows with the wrong kind get into the
        // settings.
        if (value is int i) host.Settings.SetInt(key, i);
        else host.Settings.SetString(key, (string)value);
        Start().Step();
        bool valid = expected.Length > 0;
        // After one frame a bad key is already gone, while a good one is still there; it is
        // removed by the time the stored scene has loaded.
        Assert.Equal(valid, host.Settings.HasKey(key));
        Assert.Equal(!valid, host.Engine.Log.Recent.Any(l => l.Contains("no scene of the build") && l.Contains(key)));
        // Waits for a second load in the log instead of a change of scene, because the row with
        // index 0 goes from the loading scene to itself and RunUntilLeft would stop too late.
        host.RunUntil(() => host.Engine.Log.Recent.Count(l => l.Contains("loaded.")) >= 2, 5f);
        Assert.False(host.Settings.HasKey(key));
        string usual = launchedBefore ? GameApp.GarageScene : GameApp.MatchScene;
        Assert.Equal(valid ? expected : usual, Active);
        // Banner and interstitial were asked for on either route.
        Assert.Contains("Ads.LoadInterstitial", calls);
    }

    [Fact]
    public void MusicStartsSilentWhenMutedAndTheToggleSharesMute()
    {
        host.Settings.SetInt("Mute", 1);
        Start().Step();
        var toggle = host.Object("Canvas/MusicToggle").GetComponent<Toggle>()!;
        var music = toggle.GameObject.GetComponent<AudioSource>()!;
        // The toggle is on when the sound is muted, so Mute 1 shows as on with the music stopped.
        // The stored value must still be 1, which shows that setting up the toggle didn't flip it.
        // One click then turns the toggle off, starts the music and stores 0.
        Assert.True(toggle.IsOn);
        Assert.False(music.IsPlaying);
        Assert.Equal(1, host.Settings.GetInt("Mute"));

        host.Click("Canvas/MusicToggle");
        Assert.False(toggle.IsOn);
        Assert.True(music.IsPlaying);
        Assert.Equal(0, host.Settings.GetInt("Mute"));
    }
}
