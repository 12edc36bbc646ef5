/*
 * Drives the local ad network through simulated seconds by calling Tick, and checks which events
 * it raises, in what order and when. Calls such as ShowRewarded change the network's state at
 * once, but their events wait for the next Tick, so many tests use Tick(0f) to deliver them
 * without moving time. A Recorder subscribes before Init and collects the events as text; Take
 * hands them over and empties the list, so each check covers only what came since the last. The
 * second class plays whole sessions of matches to check how often interstitials may appear.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Services;

public class AdNetworkTests
{
    /// <summary>Records every event of the network in the order it was raised.</summary>
    sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(IAdService ads)
        {
            ads.BannerLoaded += () => Events.Add("banner loaded");
            ads.BannerLoadFailed += e => Events.Add("banner failed");
            ads.InterstitialReady += () => Events.Add("interstitial ready");
            ads.InterstitialLoadFailed += e => Events.Add("interstitial failed");
            ads.InterstitialOpened += () => Events.Add("interstitial opened");
            ads.InterstitialClosed += () => Events.Add("interstitial closed");
            ads.InterstitialShowFailed += e => Events.Add($"interstitial show failed {e.Code}");
            ads.RewardedAvailabilityChanged += a => Events.Add($"rewarded available {a}");
            ads.RewardedOpened += () => Events.Add("rewarded opened");
            ads.Rewarded += r => Events.Add($"rewarded {r.Placement} {r.RewardName} {r.Amount}");
            ads.RewardedClosed += () => Events.Add("rewarded closed");
            ads.RewardedShowFailed += e => Events.Add($"rewarded show failed {e.Code}");
        }

        /// <summary>
        /// Copies before clearing, because the caller's list must survive the Clear of the shared
        /// one.
        /// </summary>
        public List<string> Take()
        {
            var taken = new List<string>(Events);
            Events.Clear();
            return taken;
        }
    }

    /// <summary>
    /// The recorder must subscribe before Init, which starts loading the rewarded video without a
    /// further request; that way no event is missed. The reward set here is where the "Coins 3" in
    /// the expected events comes from.
    /// </summary>
    static (LocalAdNetwork Ads, Recorder Seen) Started(AdFill fill = AdFill.Fill)
    {
        var ads = new LocalAdNetwork(new Logger { ToStdErr = false }, new AdOptions { Fill = fill, RewardName = "Coins", RewardAmount = 3 });
        var seen = new Recorder(ads);
        ads.Init("0a1b2c3d");
        return (ads, seen);
    }

    static void Run(IAdService ads, float seconds, float step = 0.1f)
    {
        // The small margin keeps rounding in the summed t from adding a tick. With steps of 0.1,
        // 0.4 seconds gives 4 ticks, while 1.05 gives 11, or 1.1 simulated seconds.
        for (float t = 0; t < seconds - 1e-4f; t += step) ads.Tick(step);
    }

    static (LocalAdNetwork Ads, Recorder Seen) WithRewardedReady()
    {
        var (ads, seen) = Started();
        Run(ads, 1.05f);
        Assert.True(ads.IsRewardedAvailable());
        // Drops the "rewarded available True" event, so tests start from an empty list with a
        // video ready.
        seen.Take();
        return (ads, seen);
    }

    [Theory]
    [InlineData(AdFill.Fill, new[] { "banner loaded", "interstitial ready", "rewarded available True" }, true)]
    [InlineData(AdFill.None, new[] { "banner failed", "interstitial failed" }, false)]
    public void FillDecidesWhetherAdvertsLoad(AdFill fill, string[] expected, bool ready)
    {
        var (ads, seen) = Started(fill);
        ads.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);
        ads.LoadInterstitial();

        // Four ticks are too few for anything to load, with or without fill, so neither success
        // nor failure may be reported yet.
        Run(ads, 0.4f);
        Assert.Empty(seen.Events);
        Assert.False(ads.IsInterstitialReady());

        Run(ads, 2f);
        // Without fill the banner and the interstitial each report a failure, but the rewarded
        // video raises nothing: its availability was false and stays so.
        Assert.Equal(expected, seen.Take());
        Assert.Equal(ready, ads.IsBannerVisible);
        Assert.Equal(ready, ads.IsInterstitialReady());
        Assert.Equal(ready, ads.IsRewardedAvailable());
    }

    [Fact]
    public void NothingLoadsBeforeInit()
    {
        var ads = new LocalAdNetwork(new Logger { ToStdErr = false });
        var seen = new Recorder(ads);
        ads.LoadInterstitial();
        ads.ShowRewarded("DefaultRewardedVideo");
        Run(ads, 2f);
        // Requests made before Init are answered with failures, not dropped. The two seconds run
        // here would be enough for a rewarded video to load after Init.
        Assert.Equal(new[] { "interstitial failed", "rewarded show failed 501" }, seen.Take());
        Assert.False(ads.IsRewardedAvailable());
    }

    [Fact]
    public void RewardedClosedEarlyPaysNothingAndReloads()
    {
        var (ads, seen) = WithRewardedReady();
        ads.ShowRewarded("DefaultRewardedVideo");
        // 49 ticks, just short of the advert's end; at 5.1 seconds the reward is paid, as the next
        // test shows.
        Run(ads, 4.9f);
        Assert.True(ads.CloseCurrentAdvert());
        ads.Tick(0f);

        Assert.Equal(new[] { "rewarded available False", "rewarded opened", "rewarded closed" }, seen.Take());
        Assert.Null(ads.CurrentAdvert);
        // Nothing asks for a new video: closing the old one is enough, and 11 ticks later it is
        // available.
        Run(ads, 1.05f);
        Assert.Equal(new[] { "rewarded available True" }, seen.Take());
    }

    [Fact]
    public void RewardedWatchedToItsEndPaysOnceBeforeClosing()
    {
        var (ads, seen) = WithRewardedReady();
        ads.ShowRewarded("DefaultRewardedVideo");
        ads.Tick(0.1f);
        Assert.Equal(AdKind.Rewarded, ads.CurrentAdvert!.Kind);
        Assert.Equal("DefaultRewardedVideo", ads.CurrentAdvert.Placement);

        // With the tick above this makes 51 ticks, or 5.1 seconds, enough for the advert to end
        // and close by itself. That leaves nothing for CloseCurrentAdvert to close, so it returns
        // false.
        Run(ads, 5f);
        Assert.Null(ads.CurrentAdvert);
        Assert.False(ads.CloseCurrentAdvert());
        // Long enough to show that the reward is not paid twice, yet too short for the next video
        // to load, which would add "rewarded available True" to the list.
        Run(ads, 0.5f);

        Assert.Equal(new[] { "rewarded available False", "rewarded opened", "rewarded DefaultRewardedVideo Coins 3", "rewarded closed" }, seen.Take());
    }

    [Fact]
    public void WatchToEndPaysLikeAFullViewing()
    {
        var (ads, seen) = WithRewardedReady();
        ads.ShowRewarded("DefaultRewardedVideo");
        ads.WatchToEnd();
        // WatchToEnd skips the waiting but still queues its events, so a tick of zero length is
        // needed to receive them.
        ads.Tick(0f);
        Assert.Equal(new[] { "rewarded available False", "rewarded opened", "rewarded DefaultRewardedVideo Coins 3", "rewarded closed" }, seen.Take());
    }

    [Fact]
    public void ShownInterstitialIsUsedUpUntilLoadedAgain()
    {
        var (ads, seen) = Started();
        ads.LoadInterstitial();
        Run(ads, 0.6f);
        seen.Take();

        ads.ShowInterstitial("DefaultInterstitial");
        // Readiness is lost on the call itself, before any tick.
        Assert.False(ads.IsInterstitialReady());
        Assert.True(ads.CloseCurrentAdvert()); // skippable at once
        Run(ads, 3f);
        // The filter is needed because the rewarded video becomes available during these three
        // seconds. The same time shows that an interstitial, unlike a rewarded video, does not
        // reload by itself.
        Assert.Equal(new[] { "interstitial opened", "interstitial closed" }, seen.Take().Where(e => e.StartsWith("interstitial")));
        Assert.False(ads.IsInterstitialReady());

        ads.ShowInterstitial("DefaultInterstitial");
        ads.Tick(0f);
        Assert.Equal(new[] { "interstitial show failed 520" }, seen.Take());

        ads.LoadInterstitial();
        Run(ads, 0.6f);
        Assert.True(ads.IsInterstitialReady());
    }

    [Fact]
    public void EventsWaitForTheNextTick()
    {
        var (ads, seen) = WithRewardedReady();
        ads.LoadInterstitial();
        ads.ShowInterstitial("DefaultInterstitial");   // not loaded yet: fails
        ads.ShowRewarded("DefaultRewardedVideo");
        ads.ShowRewarded("DefaultRewardedVideo");      // one on screen already
        ads.CloseCurrentAdvert();
        // Five calls have been made and the advert is already closed, yet no handler has run.
        Assert.Empty(seen.Events);

        ads.Tick(0f);
        // Events arrive in the order of the calls that caused them. The interstitial requested
        // first adds nothing, since no time has passed for it to load.
        Assert.Equal(new[]
        {
            "interstitial show failed 520", "rewarded available False", "rewarded opened",
            "rewarded show failed 521", "rewarded closed",
        }, seen.Take());
    }

    [Fact]
    public void HandlersThatAskAgainHearBackNextTick()
    {
        var (ads, seen) = Started();
        int failures = 0;
        // The handler causes a new failure while events are being delivered. If that one were
        // delivered in the same tick, the handler would call itself up forever; instead each tick
        // brings one failure, so the count goes 1, then 2.
        ads.InterstitialShowFailed += _ => { failures++; ads.ShowInterstitial("DefaultInterstitial"); };
        ads.ShowInterstitial("DefaultInterstitial");
        ads.Tick(0f);
        Assert.Equal(1, failures);
        ads.Tick(0f);
        Assert.Equal(2, failures);
    }

    [Fact]
    public void PausedApplicationFreezesTheAdvert()
    {
        var (ads, seen) = WithRewardedReady();
        ads.ShowRewarded("DefaultRewardedVideo");
        ads.OnApplicationPause(true);
        // Twice the advert's length, so an advert that ignored the pause would have ended and
        // CurrentAdvert would be null.
        Run(ads, 10f);
        Assert.NotNull(ads.CurrentAdvert);
        Assert.Equal(0f, ads.CurrentAdvert!.SecondsShown);

        ads.OnApplicationPause(false);
        Run(ads, 5.05f);
        Assert.Contains("rewarded DefaultRewardedVideo Coins 3", seen.Take());
    }
}

public class InterstitialPacingTests
{
    /// <summary>
    /// The break count lives in the store, so a second network made over the same store acts as a
    /// restart of the game.
    /// </summary>
    static LocalAdNetwork Paced(ISettingsStore store)
    {
        var ads = new LocalAdNetwork(new Logger { ToStdErr = false }, new AdOptions
        {
            Pacing = new InterstitialPacing { Store = store, BreaksKey = "Desktop/Ads/Breaks", LastShownKey = "Desktop/Ads/LastInterstitial" },
        });
        ads.Init("0a1b2c3d");
        return ads;
    }

    /// <summary>Plays BREAKS matches; at each end the game would show an interstitial if one is ready. The breaks it showed at.</summary>
    static List<int> Session(LocalAdNetwork ads, int breaks, Func<int, bool>? rewardedAfter = null)
    {
        var shown = new List<int>();
        for (int b = 1; b <= breaks; b++)
        {
            ads.LoadInterstitial();
            // Two simulated seconds, ample for the interstitial to load, so a break without one is
            // due to pacing and not to loading.
            for (int i = 0; i < 20; i++) ads.Tick(0.1f);
            // Must come before the readiness check, so that the break being played is already
            // counted when pacing decides.
            ads.NaturalBreak();
            if (rewardedAfter?.Invoke(b) == true)
            {
                ads.ShowRewarded("DefaultRewardedVideo");
                ads.WatchToEnd();
                ads.Tick(0.1f);
            }
            if (ads.IsInterstitialReady())
            {
                ads.ShowInterstitial("DefaultInterstitial");
                ads.WatchToEnd();
                // Breaks are numbered from 1 within this session, not over the life of the store.
                shown.Add(b);
            }
            ads.Tick(0.1f);
        }
        return shown;
    }

    [Fact]
    public void ANewPlayerSeesNoneInTheFirstThreeMatchesThenOneInEveryFour()
    {
        var ads = Paced(new MemorySettingsStore());
        // The first comes at break 4 and the others four breaks apart; the next would be 16, past
        // the 14 played.
        Assert.Equal(new[] { 4, 8, 12 }, Session(ads, 14));
    }

    [Fact]
    public void NoneRightAfterARewardedVideoAndTheNextBreakMayShowOne()
    {
        var ads = Paced(new MemorySettingsStore());
        // The video at break 4 holds back the interstitial due there. It moves to break 5, and the
        // spacing of four runs from that one, giving 9.
        Assert.Equal(new[] { 5, 9 }, Session(ads, 10, b => b == 4));
    }

    [Fact]
    public void TheCountsOutliveARestartAndAnUnreadableCountIsNeverWrittenOver()
    {
        var store = new MemorySettingsStore();
        Session(Paced(store), 2);
        Assert.Equal(2, store.GetInt("Desktop/Ads/Breaks"));
        // A restart two matches in: the new player's grace is not given again.
        Assert.Equal(new[] { 2, 6 }, Session(Paced(store), 6));

        var damaged = new MemorySettingsStore();
        damaged.SetString("Desktop/Ads/Breaks", "garbage");
        damaged.MarkUnreadable("Desktop/Ads/Breaks", "not a number");
        // An unreadable count is treated as a new player's, so the first is shown at break 4. Five
        // breaks later the stored text must still be the damaged one.
        Assert.Equal(new[] { 4 }, Session(Paced(damaged), 5));
        Assert.Equal("garbage", damaged.GetEntry("Desktop/Ads/Breaks")!.Value.StringValue);
    }

    [Fact]
    public void WithoutPacingEveryBreakMayShowOne()
    {
        // No options are passed, hence no pacing: readiness depends on loading alone.
        var ads = new LocalAdNetwork(new Logger { ToStdErr = false });
        ads.Init("0a1b2c3d");
        Assert.Equal(new[] { 1, 2, 3 }, Session(ads, 3));
    }
}
