namespace Brawnix.Platform;

/// <summary>Whether the stand-in network fills ad requests.</summary>
public enum AdFill { Fill, None }

public enum AdKind { Banner, Interstitial, Rewarded }

public enum BannerSize { Banner, Large, Rectangle }

public enum BannerPosition { Top, Bottom }

public static class BannerSizes
{
    /// <summary>The banner's size in pixels on a phone-sized screen, for the game to lay out its strip.</summary>
    public static (int Width, int Height) Pixels(this BannerSize size) => size switch
    {
        BannerSize.Large => (320, 90),
        BannerSize.Rectangle => (300, 250),
        _ => (320, 50),
    };
}

/// <summary>
/// Being a record, two errors are equal when code and message both match, so a handler may compare
/// what it receives with the shared instances below.
/// </summary>
public sealed record AdError(int Code, string Message)
{
    public static readonly AdError NotInitialized = new(501, "Ad service is not initialised");
    public static readonly AdError NoFill = new(509, "No ads to show");
    public static readonly AdError NotReady = new(520, "No ad is ready to show");
    public static readonly AdError AlreadyShowing = new(521, "Another ad is showing");
}

public sealed record AdReward(string Placement, string RewardName, int Amount);

/// <summary>The advert on screen, for the game's overlay to show.</summary>
public sealed class ShowingAdvert
{
    /// <summary>
    /// The constructor and the SecondsShown setter are internal, so a host in another assembly can
    /// read an advert but not create one or move its time.
    /// </summary>
    internal ShowingAdvert(AdKind kind, string placement, float length, float skipAfter)
    {
        Kind = kind;
        Placement = placement;
        Length = length;
        SkipAfter = skipAfter;
    }

    public AdKind Kind { get; }
    public string Placement { get; }
    public float SecondsShown { get; internal set; }
    public float Length { get; }
    /// <summary>Seconds after which the player may close it.</summary>
    public float SkipAfter { get; }
    /// <summary>
    /// With the default SkipAfter of 0 this holds from the first moment, since 0 &gt;= 0.
    /// </summary>
    public bool CanClose => SecondsShown >= SkipAfter;
    /// <summary>
    /// Finish pays a rewarded video by this same test, so it decides both when the advert ends and
    /// whether it pays.
    /// </summary>
    public bool Finished => SecondsShown >= Length;
    /// <summary>
    /// A zero length counts as complete, which avoids a division by zero. The clamp covers a tick
    /// that overshoots: 5.2 seconds of 5 still gives 1, and 2.5 of 5 gives 0.5.
    /// </summary>
    public float Progress => Length > 0f ? Math.Clamp(SecondsShown / Length, 0f, 1f) : 1f;
}

/// <summary>Timings and payout of the stand-in network. Seconds are real time.</summary>
public sealed record AdOptions
{
    public AdFill Fill { get; init; } = AdFill.Fill;
    public float LoadDelay { get; init; } = 0.5f;
    public float RewardedLoadDelay { get; init; } = 1f;
    public float InterstitialLength { get; init; } = 5f;
    public float InterstitialSkipAfter { get; init; } = 0f;
    public float RewardedLength { get; init; } = 5f;
    /// <summary>A rewarded video may be closed at any time, but pays only when watched to its end.</summary>
    public float RewardedSkipAfter { get; init; } = 0f;
    public string RewardName { get; init; } = "Reward";
    public int RewardAmount { get; init; } = 1;
    /// <summary>How often interstitials may show; null shows one whenever one is loaded.</summary>
    public InterstitialPacing? Pacing { get; init; }
}

/// <summary>
/// Frequency capping as real networks do it, counted in the game's natural breaks (the ends of its
/// matches): none for a new player's first breaks, a gap of breaks after each one shown, and none in
/// a break where the player has just watched a rewarded video.
/// </summary>
public sealed record InterstitialPacing
{
    /// <summary>Breaks a new player gets before the first interstitial.</summary>
    public int FirstAfterBreaks { get; init; } = 3;
    /// <summary>Breaks without an interstitial after each one shown.</summary>
    public int GapBreaks { get; init; } = 3;
    /// <summary>Where the counts are kept, so a new save starts afresh and a restart does not; null keeps them in memory.</summary>
    public ISettingsStore? Store { get; init; }
    public string BreaksKey { get; init; } = "";
    public string LastShownKey { get; init; } = "";
}

/// <summary>Ad mediation: a banner, interstitials and rewarded videos.</summary>
public interface IAdService : IEngineService
{
    bool IsInitialized { get; }
    void Init(string appKey);
    /// <summary>Writes a diagnostic report of the service's set-up to the log.</summary>
    void ValidateIntegration();
    void OnApplicationPause(bool paused);

    void LoadBanner(BannerSize size, BannerPosition position);
    void ShowBanner();
    void HideBanner();
    void DestroyBanner();
    bool IsBannerLoaded { get; }
    bool IsBannerVisible { get; }
    BannerSize BannerSize { get; }
    BannerPosition BannerPosition { get; }
    /// <summary>The window host reports a click on the banner.</summary>
    void ClickBanner();
    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action? BannerLeftApplication;

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string placement);
    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action<AdError>? InterstitialShowFailed;

    bool IsRewardedAvailable();
    void ShowRewarded(string placement);
    event Action<bool>? RewardedAvailabilityChanged;
    event Action? RewardedOpened;
    event Action<AdReward>? Rewarded;
    event Action? RewardedClosed;
    event Action<AdError>? RewardedShowFailed;

    /// <summary>The advert on screen, or null.</summary>
    ShowingAdvert? CurrentAdvert { get; }
    /// <summary>The player closes the advert; a rewarded video closed before its end pays nothing.</summary>
    bool CloseCurrentAdvert();
    /// <summary>Runs the advert on screen to its end at once (tests and the bot).</summary>
    void WatchToEnd();
    /// <summary>The game has reached a natural break (a match ended); interstitials are paced by them.</summary>
    void NaturalBreak();
}

/// <summary>
/// An in-window stand-in ad network: adverts "load" after a delay and show as an overlay
/// that the game draws from <see cref="CurrentAdvert"/>. Nothing is fetched.
/// </summary>
public sealed class LocalAdNetwork : IAdService
{
    /// <summary>
    /// Loading is the only state in which a slot's timer means anything; starting a load sets state
    /// and timer together.
    /// </summary>
    enum Slot { Empty, Loading, Ready }

    readonly Logger log;
    readonly EventQueue events = new();
    bool paused;
    /// <summary>
    /// Kept only for the report of ValidateIntegration; the load and show methods test
    /// IsInitialized instead.
    /// </summary>
    bool hasAppKey;

    Slot banner;
    float bannerTimer;
    /// <summary>
    /// Kept apart from the slot, so hiding a banner neither unloads it nor stops its load.
    /// </summary>
    bool bannerHidden;

    Slot interstitial;
    float interstitialTimer;

    Slot rewarded;
    float rewardedTimer;

    public LocalAdNetwork(Logger log, AdOptions? options = null)
    {
        this.log = log;
        Options = options ?? new AdOptions();
    }

    public AdOptions Options { get; }
    public bool IsInitialized { get; private set; }
    public ShowingAdvert? CurrentAdvert { get; private set; }

    public bool IsBannerLoaded => banner == Slot.Ready;
    public bool IsBannerVisible => banner == Slot.Ready && !bannerHidden;
    public BannerSize BannerSize { get; private set; }
    public BannerPosition BannerPosition { get; private set; }

    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerLeftApplication;
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action? RewardedOpened;
    public event Action<AdReward>? Rewarded;
    public event Action? RewardedClosed;
    public event Action<AdError>? RewardedShowFailed;

    public void Init(string appKey)
    {
        // A second Init is ignored, even with another key. A blank key leaves the service
        // uninitialised, so a later call with a real one still works.
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            log.Write(LogLevel.Warning, "ads: init without an application key; no adverts will load");
            return;
        }
        hasAppKey = true;
        IsInitialized = true;
        log.Write(LogLevel.Info, $"ads: initialised (fill {Options.Fill})");
        // The rewarded slot keeps itself loaded from now on.
        StartRewardedLoad();
    }

    public void ValidateIntegration()
    {
        log.Write(LogLevel.Info,
            $"ads: integration: network local, initialised {IsInitialized}, application key {(hasAppKey ? "given" : "missing")}, " +
            $"fill {Options.Fill}, load {Options.LoadDelay}s, rewarded load {Options.RewardedLoadDelay}s, " +
            $"interstitial {Options.InterstitialLength}s, rewarded {Options.RewardedLength}s");
    }

    /// <summary>
    /// Only the flag changes here; Tick reads it, and the timers later go on from where they stood.
    /// </summary>
    public void OnApplicationPause(bool paused) => this.paused = paused;

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        // Size, position and visibility are taken over in every case, so calling this on a loaded
        // banner moves and reveals it without a new load or a second BannerLoaded.
        BannerSize = size;
        BannerPosition = position;
        bannerHidden = false;
        if (!IsInitialized)
        {
            events.Post(() => BannerLoadFailed?.Invoke(AdError.NotInitialized));
            return;
        }
        // Only an empty slot starts a load; a repeated call while loading does not restart the
        // countdown.
        if (banner == Slot.Empty) (banner, bannerTimer) = (Slot.Loading, Options.LoadDelay);
    }

    public void ShowBanner() => bannerHidden = false;
    public void HideBanner() => bannerHidden = true;

    /// <summary>
    /// Destroying a banner that is still loading cancels the load: Count skips an empty slot, so
    /// neither banner load event follows.
    /// </summary>
    public void DestroyBanner()
    {
        banner = Slot.Empty;
        bannerHidden = false;
    }

    public void ClickBanner()
    {
        // Nothing opens on the desktop; the game still hears that the player "left".
        if (IsBannerVisible) events.Post(() => BannerLeftApplication?.Invoke());
    }

    public void LoadInterstitial()
    {
        if (!IsInitialized)
        {
            events.Post(() => InterstitialLoadFailed?.Invoke(AdError.NotInitialized));
            return;
        }
        if (interstitial == Slot.Empty) (interstitial, interstitialTimer) = (Slot.Loading, Options.LoadDelay);
    }

    public bool IsInterstitialReady() => interstitial == Slot.Ready && Paced();

    // In memory when there is no store, or its entry cannot be read (never written over then).
    int breaks = -1, lastShownBreak = -1;
    bool rewardedThisBreak;

    int Breaks => breaks >= 0 ? breaks : breaks = ReadCount(Options.Pacing?.BreaksKey, 0);
    int LastShownBreak => lastShownBreak >= 0 ? lastShownBreak : lastShownBreak = ReadCount(Options.Pacing?.LastShownKey, 0);

    int ReadCount(string? key, int missing) =>
        Options.Pacing?.Store is { } store && !string.IsNullOrEmpty(key) && !store.IsUnreadable(key) ? Math.Max(0, store.GetInt(key, missing)) : missing;

    void WriteCount(string key, int value)
    {
        if (Options.Pacing?.Store is { } store && key.Length > 0 && !store.IsUnreadable(key)) store.SetInt(key, value);
    }

    bool Paced()
    {
        if (Options.Pacing is not { } p) return true;
        if (rewardedThisBreak) return false;
        if (Breaks <= p.FirstAfterBreaks) return false;
        return LastShownBreak == 0 || Breaks - LastShownBreak > p.GapBreaks;
    }

    public void NaturalBreak()
    {
        rewardedThisBreak = false;
        if (Options.Pacing is not { } p) return;
        breaks = Breaks < int.MaxValue ? Breaks + 1 : int.MaxValue;
        WriteCount(p.BreaksKey, breaks);
    }

    public void ShowInterstitial(string placement)
    {
        var error = CurrentAdvert != null ? AdError.AlreadyShowing
            : !IsInitialized ? AdError.NotInitialized
            : interstitial != Slot.Ready ? AdError.NotReady
            : null;
        if (error != null)
        {
            events.Post(() => InterstitialShowFailed?.Invoke(error));
            return;
        }
        // A shown interstitial is used up: the game loads the next one.
        interstitial = Slot.Empty;
        if (Options.Pacing is { } pacing)
        {
            lastShownBreak = Breaks;
            WriteCount(pacing.LastShownKey, lastShownBreak);
        }
        CurrentAdvert = new ShowingAdvert(AdKind.Interstitial, placement, Options.InterstitialLength, Options.InterstitialSkipAfter);
        log.Write(LogLevel.Info, $"ads: interstitial shown ({placement})");
        events.Post(() => InterstitialOpened?.Invoke());
    }

    public bool IsRewardedAvailable() => rewarded == Slot.Ready;

    public void ShowRewarded(string placement)
    {
        var error = CurrentAdvert != null ? AdError.AlreadyShowing
            : !IsInitialized ? AdError.NotInitialized
            : rewarded != Slot.Ready ? AdError.NotReady
            : null;
        if (error != null)
        {
            events.Post(() => RewardedShowFailed?.Invoke(error));
            return;
        }
        // The slot stays empty while the video is on screen; Finish starts the next load.
        rewarded = Slot.Empty;
        events.Post(() => RewardedAvailabilityChanged?.Invoke(false));
        CurrentAdvert = new ShowingAdvert(AdKind.Rewarded, placement, Options.RewardedLength, Options.RewardedSkipAfter);
        log.Write(LogLevel.Info, $"ads: rewarded video shown ({placement})");
        events.Post(() => RewardedOpened?.Invoke());
    }

    /// <summary>
    /// Returns false when nothing is showing or it is too early, for example 2 seconds into an
    /// advert with SkipAfter 3. An accepted close goes through Finish, which withholds the reward
    /// if the end was not reached.
    /// </summary>
    public bool CloseCurrentAdvert()
    {
        if (CurrentAdvert is not { CanClose: true } ad) return false;
        Finish(ad);
        return true;
    }

    public void WatchToEnd()
    {
        if (CurrentAdvert is not { } ad) return;
        // Moving the time to the end makes Finished true, so a rewarded video pays; SkipAfter is
        // not consulted.
        ad.SecondsShown = ad.Length;
        Finish(ad);
    }

    public void Tick(float realDeltaSeconds)
    {
        float dt = ServiceTime.Sane(realDeltaSeconds);
        // A paused application shows and loads nothing.
        if (!paused)
        {
            // The advert goes before the slots, so a rewarded video ending in this tick starts its
            // reload in time for the count below: with a tick of 0.1 the new 1 second timer
            // already drops to 0.9.
            if (CurrentAdvert is { } ad)
            {
                ad.SecondsShown += dt;
                if (ad.Finished) Finish(ad);
            }
            if (Count(ref banner, ref bannerTimer, dt))
                Loaded(ref banner, () => BannerLoaded?.Invoke(), e => BannerLoadFailed?.Invoke(e), "banner");
            if (Count(ref interstitial, ref interstitialTimer, dt))
                Loaded(ref interstitial, () => InterstitialReady?.Invoke(), e => InterstitialLoadFailed?.Invoke(e), "interstitial");
            if (Count(ref rewarded, ref rewardedTimer, dt))
                LoadedRewarded();
        }
        // Outside the pause test, so errors queued while paused are still delivered. Coming last,
        // it lets handlers see the slots and CurrentAdvert already updated.
        events.Flush();
    }

    void Finish(ShowingAdvert ad)
    {
        CurrentAdvert = null;
        if (ad.Kind == AdKind.Interstitial)
        {
            events.Post(() => InterstitialClosed?.Invoke());
            return;
        }
        // Opened at all, a rewarded video is enough advertising for this break.
        rewardedThisBreak = true;
        if (ad.Finished)
        {
            var reward = new AdReward(ad.Placement, Options.RewardName, Options.RewardAmount);
            log.Write(LogLevel.Info, $"ads: rewarded video watched ({ad.Placement})");
            events.Post(() => Rewarded?.Invoke(reward));
        }
        else
        {
            log.Write(LogLevel.Info, $"ads: rewarded video closed early ({ad.Placement}), no reward");
        }
        events.Post(() => RewardedClosed?.Invoke());
        StartRewardedLoad();
    }

    void StartRewardedLoad()
    {
        if (rewarded == Slot.Empty) (rewarded, rewardedTimer) = (Slot.Loading, Options.RewardedLoadDelay);
    }

    /// <summary>Runs a loading slot's timer; true when its load has just ended.</summary>
    static bool Count(ref Slot slot, ref float timer, float dt)
    {
        // With a delay of 0.5 and ticks of 0.2 the timer goes 0.3, 0.1, -0.1 and the third tick
        // returns true. The caller must then leave Loading or reset the timer, or the next tick
        // reports the end again.
        if (slot != Slot.Loading) return false;
        timer -= dt;
        return timer <= 0f;
    }

    /// <summary>
    /// Without a fill the slot returns to empty, so the game has to ask again. The callers pass
    /// lambdas that read the event when run, so a handler added before the flush is still called.
    /// </summary>
    void Loaded(ref Slot slot, Action ready, Action<AdError> failed, string what)
    {
        if (Options.Fill == AdFill.Fill)
        {
            slot = Slot.Ready;
            events.Post(ready);
        }
        else
        {
            slot = Slot.Empty;
            log.Write(LogLevel.Debug, $"ads: {what} not filled");
            events.Post(() => failed(AdError.NoFill));
        }
    }

    /// <summary>
    /// Unlike Loaded, a miss keeps the slot in Loading and restarts the timer, so it retries after
    /// each RewardedLoadDelay. No event is queued then, because availability was already false.
    /// </summary>
    void LoadedRewarded()
    {
        if (Options.Fill == AdFill.Fill)
        {
            rewarded = Slot.Ready;
            events.Post(() => RewardedAvailabilityChanged?.Invoke(true));
        }
        else
        {
            // Nothing to fill: try again later, quietly, as a real network keeps polling.
            rewardedTimer = Options.RewardedLoadDelay;
        }
    }
}
