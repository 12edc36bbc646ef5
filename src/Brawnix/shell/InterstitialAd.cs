using System.Collections;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// On a match-result button: after the click, shows an interstitial when one is ready, then leaves
/// for the garage, or plays the match again after a restart.
/// </summary>
public sealed class InterstitialAd : Behaviour
{
    public const string Placement = "DefaultInterstitial";
    public const float WaitBeforeAdvert = 2.5f;

    public GameObject? loadingPanel;
    public BrawnixSceneManager? sceneManager;
    public Button? adButton;
    /// <summary>Where the button leads instead of the garage or a restart (playing on: the next level, another go).</summary>
    public Action? leave;

    bool left;
    bool askedForAdvert;
    IAdService Ads => GameObject.Engine.Services.Ads;

    public override void Awake() => sceneManager = Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);

    public override void Start()
    {
        Ads.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        Ads.InterstitialClosed += InterstitialAdClosedEvent;
        if (!Ads.IsInterstitialReady()) Ads.LoadInterstitial();
        adButton = GetComponent<Button>();
        adButton?.OnClick.AddListener(CheckShowAd);
    }

    public override void OnDestroy()
    {
        Ads.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        Ads.InterstitialClosed -= InterstitialAdClosedEvent;
    }

    public void CheckShowAd()
    {
        // The button shows it is working while it waits, and nothing else takes a press meanwhile.
        if (adButton != null) GameObject.Engine.Ui.SetBusy(adButton);
        StartRoutine(DelayRewardedCoins());
    }

    public IEnumerator DelayRewardedCoins()
    {
        yield return new WaitRealSeconds(WaitBeforeAdvert);
        if (Ads.IsInterstitialReady())
        {
            askedForAdvert = true;
            Ads.ShowInterstitial(Placement);
        }
        else CheckBtn();
    }

    // Every result button hears the network's events; the one that asked for the advert leaves.
    void InterstitialAdShowFailedEvent(AdError error) { if (askedForAdvert) CheckBtn(); }
    void InterstitialAdClosedEvent() { if (askedForAdvert) CheckBtn(); }

    public void CheckBtn()
    {
        if (left) return;
        left = true;
        sceneManager = Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
        if (leave != null)
        {
            leave();
            loadingPanel?.SetActive(true);
            return;
        }
        bool restart = sceneManager != null && sceneManager.goRestart && !sceneManager.goNext && !sceneManager.goMenu;
        if (restart && Engine.Scenes.Active is { } scene) Engine.Scenes.LoadScene(scene.BuildIndex);
        else Engine.Scenes.LoadScene(GameApp.GarageScene);
        loadingPanel?.SetActive(true);
    }
}
