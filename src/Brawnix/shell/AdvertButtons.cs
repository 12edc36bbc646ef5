using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>On a match-result button: an interstitial, when one is ready, before the match is left.</summary>
public sealed class InterstitialAd : Behaviour
{
    /// <summary>Shown while the next scene loads.</summary>
    public GameObject? loadingPanel;
    public BrawnixSceneManager? sceneManager;
    public Button? adButton;
}

/// <summary>On a reward button: a rewarded video, paid by the button's name.</summary>
public sealed class RewardedAds : Behaviour
{
    public Button? adButton;
    public BrawnixSceneManager? sceneManager;
    public bool giveReward;
    /// <summary>Name of the button that asked for the current video; empty when none.</summary>
    public string btnName = "";
}
