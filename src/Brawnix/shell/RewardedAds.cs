using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// On a reward button: plays a rewarded video and, when it was watched to its end, pays what the
/// button's name says. The match pays "Double" (the coins won count twice) and the boost cards; the garage's rewards
/// are paid by its own part of this class.
/// </summary>
public sealed partial class RewardedAds : Behaviour
{
    public const string Placement = "DefaultRewardedVideo";
    public const string DoubleReward = "Double";
    public const string MatchNotReady = "Ad Not ready!";
    public const string GarageNotReady = "Ad Not Ready!";
    public const string Cancelled = "Ad Cancelled No Reward!";

    public Button? adButton;
    public BrawnixSceneManager? sceneManager;
    public bool giveReward;
    public string btnName = "";

    IAdService Ads => GameObject.Engine.Services.Ads;

    public override void Start()
    {
        sceneManager = Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
        FindGarage();
        Ads.RewardedOpened += RewardedVideoAdOpenedEvent;
        Ads.Rewarded += RewardedVideoAdRewardedEvent;
        Ads.RewardedClosed += RewardedVideoAdClosedEvent;
        Ads.RewardedShowFailed += RewardedVideoAdShowFailedEvent;
        adButton = GetComponent<Button>();
        if (adButton is { } button)
        {
            // The name goes first, so the request knows which reward it is for.
            button.OnClick.AddListener(() => CheckClickedAd(button));
            button.OnClick.AddListener(ShowRewardedAd);
        }
    }

    public override void OnDestroy()
    {
        Ads.RewardedOpened -= RewardedVideoAdOpenedEvent;
        Ads.Rewarded -= RewardedVideoAdRewardedEvent;
        Ads.RewardedClosed -= RewardedVideoAdClosedEvent;
        Ads.RewardedShowFailed -= RewardedVideoAdShowFailedEvent;
    }

    /// <summary>Remembers which reward the next video is for: the button's name.</summary>
    public void CheckClickedAd(Button btn) => btnName = btn.GameObject.Name;

    public void ShowRewardedAd()
    {
        HideWarnings();
        if (Ads.IsRewardedAvailable())
        {
            Ads.ShowRewarded(Placement);
            return;
        }
        if (sceneManager != null) Warn(sceneManager.warningNotify, MatchNotReady);
        GarageWarn(GarageNotReady);
        btnName = "";
    }

    void RewardedVideoAdOpenedEvent()
    {
        GarageMusic(false);
        HideWarnings();
    }

    void RewardedVideoAdRewardedEvent(AdReward reward) => giveReward = true;

    void RewardedVideoAdClosedEvent()
    {
        bool earned = giveReward;
        giveReward = false;
        // Every reward button hears every video; the one that asked for it answers.
        if (btnName.Length == 0) return;
        if (earned)
        {
            CheckReward();
            GarageMusic(true);
            return;
        }
        if (sceneManager != null) Warn(sceneManager.warningNotify, Cancelled);
        GarageWarn(Cancelled);
        GarageMusic(true);
        btnName = "";
    }

    void RewardedVideoAdShowFailedEvent(AdError error) => btnName = "";

    /// <summary>Pays the reward of the button that asked for the video; an unknown name pays nothing.</summary>
    public void CheckReward()
    {
        sceneManager = Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
        FindGarage();
        string name = btnName;
        btnName = "";
        if (name == DoubleReward) sceneManager?.DoubleCoin();
        else if (sceneManager?.BoostPaid(name, adButton) != true && name.Length > 0) PayGarageReward(name);
    }

    void HideWarnings()
    {
        sceneManager?.warningNotify.SetActive(false);
        GarageHideWarning();
    }

    /// <summary>Shows a message in a warning panel's label (its child 0).</summary>
    public static void Warn(GameObject panel, string text)
    {
        if (panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label) label.Value = text;
        panel.SetActive(true);
    }

    // The garage's side: its controller, warning panel, music and rewards.
    partial void FindGarage();
    partial void PayGarageReward(string name);
    partial void GarageWarn(string text);
    partial void GarageHideWarning();
    partial void GarageMusic(bool play);
}
