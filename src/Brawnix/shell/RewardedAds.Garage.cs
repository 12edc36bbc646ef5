/*
 * Fills in the garage hooks that the shared rewarded-video flow calls. FindGarage runs at the
 * start and again just before a payout, and the other hooks work through the vManager it finds.
 * Where there is none they do nothing, so the flow can call them in any scene.
 */
using Brawnix.Garage;
using Brawnix.Platform;

namespace Brawnix.Shell;

// The garage's rewards: free coins, two fuel units, one upgrade step.
public sealed partial class RewardedAds
{
    /// <summary>
    /// Compared with the clicked button's object name, so renaming that object stops its reward.
    /// </summary>
    public const string CoinReward = "Ad-Coin";
    public const string FuelReward = "Ad-Fuel";
    public const string UpgradeReward = "Ad-Upgrade";

    public VehicleManager? vManager;

    partial void FindGarage() => vManager = Engine.FindObjectOfType<VehicleManager>(includeInactive: true);

    partial void PayGarageReward(string name)
    {
        if (vManager == null) return;
        switch (name)
        {
            case CoinReward:
                if (vManager.coinAdBtn != null) vManager.coinAdBtn.Interactable = false;
                vManager.FreeCoin();
                break;
            case FuelReward:
                vManager.AddTwoFuels();
                break;
            case UpgradeReward:
                vManager.UpgradeTheVehicle();
                break;
        }
    }

    partial void GarageWarn(string text)
    {
        if (vManager?.warningPanel is { } panel) Warn(panel, text);
    }

    partial void GarageHideWarning() => vManager?.warningPanel?.SetActive(false);

    partial void GarageMusic(bool play)
    {
        if (vManager?.Music is not { } music) return;
        if (play) music.Play();
        else music.Stop();
    }
}
