using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Garage;

// Speed and power upgrades, one step at a time, for coins or for an advert: the career takes the
// step and decides the payment, the bars and buttons show it.
public sealed partial class VehicleManager
{
    /// <summary>Each plain step raises a bar by this much.</summary>
    public const float UpgradeStep = Career.UpgradeStep;
    /// <summary>A next value closer than this to the maximum goes the rest of the way in one step.</summary>
    public const float LastStepGap = Career.LastStepGap;

    /// <summary>The stat the next step raises, as the career chose it when the truck was last shown.</summary>
    UpgradeStat nextStat;
    /// <summary>What the career offers for the next step, decided when the upgrade buttons were; the buttons show it.</summary>
    UpgradeOffer upgradeOffer;

    public bool upgradeSpeed => nextStat == UpgradeStat.Speed;
    public bool upgradePower => nextStat == UpgradeStat.Power;

    public bool SpeedMaxed => Career.Maxed(selectedIndex, UpgradeStat.Speed);
    public bool PowerMaxed => Career.Maxed(selectedIndex, UpgradeStat.Power);

    /// <summary>How the next step will be paid: the coin button shows for coins, the advert button for an advert.</summary>
    public UpgradePayment UpgradePayment => upgradeOffer.Payment;

    /// <summary>Loads (or first stores) the shown truck's bars, shows the maxed notices, chooses the next stat and sets the price.</summary>
    public void CheckUpgradeAvailable()
    {
        int truck = selectedIndex;
        Career.EnsureBars(truck);

        bool speedMaxed = SpeedMaxed, powerMaxed = PowerMaxed;
        SetUpgradeSliderValues();
        Show(maxWarning, 0, speedMaxed);
        if (speedMaxed) Show(arrows, 0, false);
        Show(maxWarning, 1, powerMaxed);
        if (powerMaxed) Show(arrows, 1, false);

        if (Career.FullyUpgraded(truck)) Show(costBtns, 1, false);

        nextStat = Career.NextStat(truck);
        Show(arrows, 0, upgradeSpeed);
        Show(arrows, 1, upgradePower);

        if (!Career.Unlocked(truck))
        {
            Show(arrows, 0, false);
            Show(arrows, 1, false);
            Show(maxWarning, 0, false);
            Show(maxWarning, 1, false);
        }

        upgradeCost = Career.UpgradePrice(truck);
        SetLabel(costBtns, 1, upgradeCost);
    }

    /// <summary>The coin button while the balance covers the price, the advert button otherwise: the career's offer, shown.</summary>
    public void CheckUpgradeButtonActive()
    {
        if (Pressable(costBtns, 1) is { } coin) coin.Interactable = true;
        if (!Career.FullyUpgraded(selectedIndex) && Career.Unlocked(selectedIndex))
        {
            upgradeOffer = Career.Offer(selectedIndex);
            bool coins = upgradeOffer.Payment != Model.UpgradePayment.Advert;
            Show(costBtns, 1, coins);
            Show(costBtns, 2, !coins);
        }
        onceUpgrade = false;
    }

    /// <summary>Shows the shown truck's bars as the career holds them: [0] the maximum, [1] the next value, [2] the current one.</summary>
    public void SetUpgradeSliderValues()
    {
        ShowBars(upgradeSpeedSliders, Career.Bar(selectedIndex, UpgradeStat.Speed));
        ShowBars(upgradePowerSliders, Career.Bar(selectedIndex, UpgradeStat.Power));
    }

    /// <summary>
    /// One upgrade step, paid as the career offered it: with coins (only when the balance covers the
    /// price) or free for the advert that was shown instead. A second press while one is being processed does nothing.
    /// </summary>
    public void UpgradeTheVehicle()
    {
        if (Leaving || onceUpgrade || !Career.Unlocked(selectedIndex) || nextStat == UpgradeStat.None) return;
        bool byAdvert = upgradeOffer.Payment == Model.UpgradePayment.Advert;
        if (Career.Upgrade(selectedIndex, byAdvert ? Model.UpgradePayment.Advert : Model.UpgradePayment.Coins) is not { } step) return;
        onceUpgrade = true;
        SetUpgradeSliderValues();
        if (!byAdvert) ShowScore();
        upgradeCost = step.NextPrice;
        SetLabel(costBtns, 1, upgradeCost);
        if (!byAdvert)
        {
            // Locked for half a second, then decided again against the new price.
            if (Pressable(costBtns, 1) is { } coin) coin.Interactable = false;
            Invoke(CheckUpgradeButtonActive, 0.5f);
        }
        else
        {
            CheckUpgradeButtonActive();
            Invoke(CheckUpgradeButtonActive, 0.5f);
            if (costBtns.Length > 2) PlaySound(costBtns[2]);
        }
        CheckUpgradeAvailable();
    }

    static void ShowBars(Slider[] bars, StatBar bar)
    {
        if (bars.Length < 3) return;
        bars[1].Value = bar.Next;
        bars[2].Value = bar.Current;
    }
}
