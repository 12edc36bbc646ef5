using Brawnix.Prefs;
using Brawnix.Platform;

namespace Brawnix.Garage;

// Speed and power upgrades, one step at a time, for coins or for an advert.
public sealed partial class VehicleManager
{
    /// <summary>Each plain step raises a bar by this much.</summary>
    public const float UpgradeStep = 0.075f;
    /// <summary>A next value closer than this to the maximum goes the rest of the way in one step.</summary>
    public const float LastStepGap = 0.125f;

    public bool SpeedMaxed => Keys.SpeedMax(vName).Get() >= 1;
    public bool PowerMaxed => Keys.PowerMax(vName).Get() >= 1;

    /// <summary>Loads (or first stores) the shown truck's bars, shows the maxed notices, chooses the next stat and sets the price.</summary>
    public void CheckUpgradeAvailable()
    {
        var record = Record(selectedIndex);
        if (!Keys.SpeedNext(vName).Has())
        {
            Keys.SpeedNext(vName).Set(Clamped(upgradeSpeedSliders, record.nextSpeed));
            Keys.SpeedCurrent(vName).Set(Clamped(upgradeSpeedSliders, record.currentSpeed));
            Keys.PowerNext(vName).Set(Clamped(upgradePowerSliders, record.nextPower));
            Keys.PowerCurrent(vName).Set(Clamped(upgradePowerSliders, record.currentPower));
        }

        bool speedMaxed = SpeedMaxed, powerMaxed = PowerMaxed;
        LoadBars(upgradeSpeedSliders, speedMaxed, record.maxiMumSpeed, Keys.SpeedNext(vName), Keys.SpeedCurrent(vName));
        Show(maxWarning, 0, speedMaxed);
        if (speedMaxed) Show(arrows, 0, false);
        LoadBars(upgradePowerSliders, powerMaxed, record.maxiMumPower, Keys.PowerNext(vName), Keys.PowerCurrent(vName));
        Show(maxWarning, 1, powerMaxed);
        if (powerMaxed) Show(arrows, 1, false);

        if (BothMaxedShown) Show(costBtns, 1, false);

        var stat = GarageRules.Choose(speedMaxed, powerMaxed, Bar(upgradeSpeedSliders, 2), Bar(upgradePowerSliders, 2));
        upgradeSpeed = stat == UpgradeStat.Speed;
        upgradePower = stat == UpgradeStat.Power;
        Show(arrows, 0, upgradeSpeed);
        Show(arrows, 1, upgradePower);

        if (!truckUnlocked[selectedIndex])
        {
            Show(arrows, 0, false);
            Show(arrows, 1, false);
            Show(maxWarning, 0, false);
            Show(maxWarning, 1, false);
        }

        upgradeCost = GarageRules.UpgradePrice(Keys.UpgradeCount(vName).Get(), selectedIndex);
        SetLabel(costBtns, 1, upgradeCost);
    }

    bool BothMaxedShown => Shown(maxWarning, 0) && Shown(maxWarning, 1);

    /// <summary>The coin button while the balance covers the price, the advert button otherwise.</summary>
    public void CheckUpgradeButtonActive()
    {
        if (Pressable(costBtns, 1) is { } coin) coin.Interactable = true;
        if (!BothMaxedShown && truckUnlocked[selectedIndex])
        {
            bool afford = ScoreReadable && getScore >= upgradeCost;
            Show(costBtns, 1, afford);
            Show(costBtns, 2, !afford);
        }
        onceUpgrade = false;
    }

    /// <summary>Takes one step on the stat chosen by <see cref="CheckUpgradeAvailable"/>.</summary>
    public void SetUpgradeSliderValues()
    {
        if (upgradeSpeed && !SpeedMaxed)
            Step(upgradeSpeedSliders, Keys.SpeedNext(vName), Keys.SpeedCurrent(vName), Keys.SpeedMax(vName), Keys.TruckSpeed(selectedIndex));
        upgradeSpeed = false;
        if (upgradePower && !PowerMaxed)
            Step(upgradePowerSliders, Keys.PowerNext(vName), Keys.PowerCurrent(vName), Keys.PowerMax(vName), Keys.TruckPower(selectedIndex));
        upgradePower = false;
    }

    /// <summary>
    /// One upgrade step. From the coin button it is paid, and only when the balance covers the price;
    /// from the advert button (or its reward) it is free. A second press while one is being processed does nothing.
    /// </summary>
    public void UpgradeTheVehicle()
    {
        if (Leaving || onceUpgrade || !truckUnlocked[selectedIndex]) return;
        if (!upgradeSpeed && !upgradePower) return;
        bool byAdvert = Shown(costBtns, 2);
        int count = Keys.UpgradeCount(vName).Get();
        if (!byAdvert)
        {
            // The coin button is shown only while the balance covers the price, but a press can come from elsewhere.
            if (!ScoreReadable || !TryReadScore(out int score) || score < upgradeCost) return;
            getScore = score;
        }

        if (!ClaimForPlayer(Keys.UpgradeCount(vName), Keys.SpeedNext(vName), Keys.SpeedCurrent(vName), Keys.SpeedMax(vName), Keys.TruckSpeed(selectedIndex),
                Keys.PowerNext(vName), Keys.PowerCurrent(vName), Keys.PowerMax(vName), Keys.TruckPower(selectedIndex))) return;
        SetUpgradeSliderValues();
        onceUpgrade = true;
        Keys.UpgradeCount(vName).Set(count + 1);
        if (!byAdvert)
        {
            getScore = Coins.Add(getScore, -upgradeCost);
            Keys.Score.Set(getScore);
            ShowScore();
        }
        upgradeCost = GarageRules.UpgradePrice(count + 1, selectedIndex);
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

    /// <summary>
    /// One step on the stat named, free, for a truck set up outside play (the simulator): the same
    /// bars, keys and counts a step from the garage's buttons gives. False once that stat is maxed.
    /// </summary>
    public bool TakeStep(UpgradeStat stat)
    {
        if (stat == UpgradeStat.None || (stat == UpgradeStat.Speed ? SpeedMaxed : PowerMaxed)) return false;
        upgradeSpeed = stat == UpgradeStat.Speed;
        upgradePower = stat == UpgradeStat.Power;
        SetUpgradeSliderValues();
        Keys.UpgradeCount(vName).Add(1);
        CheckUpgradeAvailable();
        return true;
    }

    static void LoadBars(Slider[] bars, bool maxed, float max, FloatKey next, FloatKey current)
    {
        if (bars.Length < 3) return;
        if (maxed)
        {
            bars[1].Value = max;
            bars[2].Value = max;
        }
        else
        {
            bars[1].Value = next.Get();
            bars[2].Value = current.Get();
        }
    }

    /// <summary>
    /// Plain steps of 0.075 while the next value is at least 0.125 under the maximum, then one step
    /// bringing the next value to the maximum, then one bringing the current value there (maxed).
    /// Every step counts once for the match.
    /// </summary>
    void Step(Slider[] bars, FloatKey nextKey, FloatKey currentKey, IntKey maxedKey, IntKey countKey)
    {
        if (bars.Length < 3) return;
        float m = bars[0].Value, n = bars[1].Value;
        if (m - n < LastStepGap && n != m)
        {
            bars[2].Value = n;
            bars[1].Value = m;
            nextKey.Set(bars[1].Value);
            currentKey.Set(bars[2].Value);
        }
        else if (n == m)
        {
            bars[2].Value = n;
            currentKey.Set(bars[2].Value);
            maxedKey.Add(1);
        }
        else
        {
            bars[1].Value = nextKey.Get() + UpgradeStep;
            bars[2].Value = currentKey.Get() + UpgradeStep;
            nextKey.Set(bars[1].Value);
            currentKey.Set(bars[2].Value);
        }
        countKey.Add(1);
    }

    static float Bar(Slider[] bars, int i) => i < bars.Length ? bars[i].Value : 0f;

    static float Clamped(Slider[] bars, float v) => bars.Length > 0 ? Mathf.Clamp(v, bars[0].MinValue, bars[0].MaxValue) : v;
}
