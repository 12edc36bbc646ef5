using Brawnix.Garage;
using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Cli;

/// <summary>
/// What a player does next in the garage, one button at a time: takes the daily reward and the
/// missions that are ready, closes messages, unlocks the next truck once the coins are there and moves
/// on to it, buys upgrades for the truck it drives, refuels by advert when the tank is empty (or, not
/// watching adverts, drives a truck that still has fuel), and plays the next level. The bots press what it names.
/// </summary>
public static class GaragePlayer
{
    /// <summary>Upgrade steps a player takes on each truck as soon as they can be paid.</summary>
    public const int EagerSteps = 2;

    /// <summary>
    /// The button to press now, or null to wait (the match is loading, a step is being processed, or
    /// the fuel advert is not ready). <paramref name="lostLast"/>: the last match was lost, so the
    /// truck needs strength more than the coins need saving.
    /// </summary>
    public static Button? NextPress(VehicleManager vm, bool lostLast, bool watchAds = true, bool freeCoins = false)
    {
        if (vm.Leaving || vm.onceUpgrade || vm._spawnedVehicles.Count == 0) return null;
        // The daily reward first: on a first visit its panel opens a moment after the garage does.
        if (vm.Engine.FindObjectOfType<DailyReward>() is { } daily && (daily.Offered || daily.rewardPanel is { ActiveSelf: true }))
            return daily.rewardPanel is { ActiveSelf: true } ? ClaimableCell(daily) : null;
        if (OpenMessage(vm) is { } ok) return ok;
        if (vm.missionPanel is { ActiveSelf: true } board)
            return vm.missionRewardBnts.FirstOrDefault(b => b.CanBePressed) ?? CloseButton(board);
        if (freeCoins && watchAds && vm.coinAdBtn is { CanBePressed: true } coinAd) return coinAd;

        int newest = Newest(vm);
        int next = newest + 1 < vm.TruckCount ? newest + 1 : -1;
        int coins = vm.ScoreReadable ? vm.getScore : 0;
        bool canUnlock = next >= 0 && coins >= GarageRules.UnlockPrice(next);
        int target = canUnlock ? next : newest;
        // Without adverts an empty tank waits for tomorrow; meanwhile another truck with fuel is driven.
        if (!watchAds && Fuel(vm, target) <= 0 && !canUnlock)
        {
            int fuelled = -1;
            for (int i = newest; i >= 0 && fuelled < 0; i--) if (vm.Career.Unlocked(i) && Fuel(vm, i) > 0) fuelled = i;
            if (fuelled < 0) return null;
            target = fuelled;
        }

        if (vm.LevelMap is { ActiveSelf: true } map)
        {
            if (vm.selectedIndex != target) return CloseButton(map);
            int level = Math.Min(vm.PlayedLevels, GarageRules.LevelCount - 1);
            // After a defeat with no step left to buy (or in an older truck filling in for an empty
            // tank, which gets none), a won level earns the coins the next step needs.
            if (lostLast && level > 0 && (target != newest || coins < vm.upgradeCost)) level--;
            return Usable(vm.levelBtns[level]) ?? CloseButton(map);
        }

        if (vm.selectedIndex != target) return Browse(vm, target);
        if (canUnlock) return Usable(At(vm.costBtns, 0));

        if (Usable(At(vm.costBtns, 1)) is { } upgrade && WantsUpgrade(vm, coins, next, lostLast && target == newest)) return upgrade;

        if (At(vm.btns, 1) is { ActiveSelf: true } empty)
        {
            if (!watchAds) return null;
            // Out of fuel: slide the fuel advert out, then watch it.
            if (!vm.adHideOut) return Usable(empty);
            return vm.adFuelBtn != null && vm.adFuelBtn.Transform.ChildCount > 0 ? Usable(vm.adFuelBtn.Transform.GetChild(0).GameObject) : null;
        }
        return Usable(At(vm.btns, 0));
    }

    /// <summary>
    /// The first few steps of every truck are bought at once. After a defeat the truck that lost gets
    /// every step the coins pay for (only the newest: an older truck driven while the newest one's tank
    /// fills again is not worth it): the next truck is far off while the lost level blocks the way.
    /// Otherwise later steps wait for coins to spare beyond the next truck's price.
    /// </summary>
    static bool WantsUpgrade(VehicleManager vm, int coins, int next, bool lostLast)
    {
        if (coins < vm.upgradeCost) return false;
        int taken = vm.Career.UpgradeCount(vm.selectedIndex);
        if (taken < EagerSteps || lostLast || next < 0) return true;
        return coins - vm.upgradeCost >= GarageRules.UnlockPrice(next);
    }

    /// <summary>True when every unlocked truck's tank is empty.</summary>
    public static bool AllEmpty(VehicleManager vm)
    {
        for (int i = 0; i < vm.TruckCount; i++) if (vm.Career.Unlocked(i) && Fuel(vm, i) > 0) return false;
        return true;
    }

    static int Fuel(VehicleManager vm, int truck) => vm.Career.Fuel(truck);

    static Button? ClaimableCell(DailyReward daily)
    {
        foreach (var cell in daily.rewardGrid)
            if (cell.GetComponent<Button>() is { CanBePressed: true } b) return b;
        return null;
    }

    /// <summary>The newest unlocked truck: the roster is unlocked in order.</summary>
    public static int Newest(VehicleManager vm)
    {
        int newest = 0;
        for (int i = 0; i < vm.TruckCount; i++) if (vm.Career.Unlocked(i)) newest = i;
        return newest;
    }

    static Button? Browse(VehicleManager vm, int target)
    {
        int n = vm._spawnedVehicles.Count;
        int forward = ((target - vm.selectedIndex) % n + n) % n;
        string arrow = forward <= n - forward ? "NextVehicle" : "PreviousVehicle";
        return FindButton(vm, arrow);
    }

    static Button? FindButton(VehicleManager vm, string name)
    {
        foreach (var b in vm.Engine.FindObjectsOfType<Button>())
            if (b.GameObject.Name == name && b.CanBePressed) return b;
        return null;
    }

    static Button? OpenMessage(VehicleManager vm)
    {
        if (vm.info == null) return null;
        for (int i = vm.info.ChildCount - 1; i >= 0; i--)
        {
            var panel = vm.info.GetChild(i).GameObject;
            if (!panel.ActiveSelf) continue;
            // A closing panel is on its way out already.
            if (panel.GetComponent<PanelMotion>() is { Closing: true }) return null;
            return panel.GetComponentInChildren<Button>();
        }
        return null;
    }

    static Button? CloseButton(GameObject panel)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.GameObject.Name.StartsWith("Close", StringComparison.Ordinal) && b.CanBePressed) return b;
        return null;
    }

    static GameObject? At(GameObject[] list, int i) => i < list.Length ? list[i] : null;

    static Button? Usable(GameObject? go) => go?.GetComponent<Button>() is { CanBePressed: true } b ? b : null;
}
