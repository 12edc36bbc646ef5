/*
 * Runs the real garage scene headlessly and checks what the player sees against what the save
 * holds: browsing, fuel, unlocking, the level map, leaving for a match, adverts and sound. Each
 * test builds its own GarageHost, whose callback writes the save keys before the scene loads,
 * because the garage reads them while starting. The test then clicks by scene path or calls
 * VehicleManager directly, lets frames or seconds pass, and asserts on widgets and keys. Direct
 * calls reach the handlers where a button is greyed or covered, proving that the handlers keep the
 * rules themselves.
 */
using Brawnix.Content;
using Brawnix.Garage;
using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;

namespace Brawnix.Tests.Garage;

public class GarageSceneTests
{
    /// <summary>
    /// Fuel, bar and upgrade-count keys go by the truck's name, while unlock, level and tuning keys
    /// go by its index, so tests translate between the two here.
    /// </summary>
    static string Name(int truck) => TruckCatalogue.PlayerTrucks[truck].Name;

    [Fact]
    public void TheFirstVisitAfterTheFirstMatchShowsTruckZeroFullAndOpensTheBoard()
    {
        // A stored 1 is what brings on the first-visit path; the garage moves it on to 2, asserted
        // below.
        using var g = new GarageHost(() => Keys.FirstLaunch.Set(1));
        var vm = g.Vm;
        Assert.Equal(0, vm.selectedIndex);
        Assert.Equal(Name(0), vm.vName);
        Assert.Equal(Name(0), vm.vehicleName!.Value);
        Assert.True(Keys.Unlocked(0).Get());
        Assert.Equal(1, Keys.LevelLaunched(0, 0).Get());
        Assert.Equal(2, Keys.FirstLaunch.Get());
        // One panel at a time: the day's reward first, the mission board once it has gone.
        var daily = g.Host.Find<DailyReward>();
        g.Host.RunUntil(() => daily.rewardPanel!.ActiveSelf, 3f, "the daily reward");
        Assert.False(vm.missionPanel!.ActiveSelf);
        // The board waits for the reward panel to close, so it must be closed here; 0.2 seconds is
        // then enough for the board to open.
        daily.CloseRewardPanel();
        g.Host.RunFor(0.2f);
        Assert.True(vm.missionPanel!.ActiveSelf);
        Assert.True(Keys.DateInitialized.Has());

        // No fuel was saved beforehand, so the garage itself must write the full tank of 8, not
        // merely draw it.
        Assert.Equal(8, Keys.Fuel(Name(0)).Get());
        Assert.Equal("8/8", vm.fuelText!.Value);
        Assert.False(vm.fuelPlusBtn!.ActiveSelf);
        Assert.True(vm.btns[0].ActiveSelf);
        Assert.False(vm.btns[1].ActiveSelf || vm.btns[2].ActiveSelf || vm.costBtns[0].ActiveSelf);

        // Level map: only the first level is playable and it is the animated one; no fills, no ticks.
        for (int i = 0; i < 10; i++)
        {
            // With no level played, index 0 is the next level, and the next level is both the last
            // playable one and the animated one.
            Assert.Equal(i == 0, g.Btn(vm.levelBtns[i]).Interactable);
            Assert.Equal(i == 0, vm.levelBtns[i].GetComponent<Animator>()!.Enabled);
            Assert.False(vm.ticks[i].ActiveSelf);
            Assert.Equal(0f, vm.circularFills[i].FillAmount);
            Assert.Equal(i != 0, vm.locks[i].ActiveSelf);
        }
        // One sum covers the three bars: a fill on one of them makes it non-zero.
        Assert.Equal(0f, vm.barFill0!.FillAmount + vm.barFill1!.FillAmount + vm.barFill2!.FillAmount);

        // The bars start from the truck's record, speed chosen first (its current bar is the lower).
        var bars = TruckCatalogue.PlayerTrucks[0].Bars;
        Assert.Equal(bars.nextSpeed, Keys.SpeedNext(Name(0)).Get(), 5);
        Assert.Equal(bars.currentPower, Keys.PowerCurrent(Name(0)).Get(), 5);
        Assert.True(vm.upgradeSpeed);
        Assert.True(vm.arrows[0].ActiveSelf && !vm.arrows[1].ActiveSelf);
        Assert.False(vm.maxWarning[0].ActiveSelf || vm.maxWarning[1].ActiveSelf);
        // No coins: the advert offers the upgrade.
        Assert.True(vm.costBtns[2].ActiveSelf);
        // This is the upgrade paid in coins, which gives way to the advert button at index 2 when
        // the balance can't cover it.
        Assert.False(vm.costBtns[1].ActiveSelf);
    }

    [Fact]
    public void BrowsingWrapsAndSavesNothingButShowsEachTruckWithItsOwnFuel()
    {
        // Only truck 0 gets a saved level of 3; the last truck has none and reads full, so a label
        // that failed to change with the truck would show.
        using var g = new GarageHost(() => Keys.Fuel(Name(0)).Set(3));
        var vm = g.Vm;
        // Stepping back from index 0 must land on the last truck, and stepping forward from there
        // on 0 again.
        int last = TruckCatalogue.PlayerTruckCount - 1;
        g.Host.Click("Canvas/PreviousVehicle");
        Assert.Equal(last, vm.selectedIndex);
        Assert.Equal(Name(last), vm.vName);
        Assert.True(vm._spawnedVehicles[last].ActiveSelf);
        Assert.False(vm._spawnedVehicles[0].ActiveSelf);
        Assert.Equal("8/8", vm.fuelText!.Value);
        Assert.True(vm.lockedBadge!.ActiveSelf);
        Assert.True(vm._spawnedVehicles[last].GetComponent<ShowroomLook>()!.Locked);
        g.Host.Click("Canvas/NextVehicle");
        Assert.Equal(0, vm.selectedIndex);
        Assert.Equal("3/8", vm.fuelText!.Value);
        Assert.Equal(FuelLook.LowColour, vm.fuelText.Color);
        Assert.True(vm.fuelPlusBtn!.ActiveSelf);
        // Browsing leaves the chosen truck unsaved; the key is written when a level is picked, as
        // the match test below shows.
        Assert.False(Keys.Truck.Has());
    }

    [Fact]
    public void TheLevelMapShowsTheCareersFuelNotACopyOfTheGaragesLabel()
    {
        using var g = new GarageHost(() => Keys.Fuel(Name(0)).Set(3));
        var vm = g.Vm;
        g.Host.Click("Canvas/MainButtons/PlayButton");
        Assert.True(vm.LevelMap!.ActiveSelf);
        // A garage label drawn wrong by anything else must not travel to the level map.
        vm.fuelText!.Value = "9/9";
        // A wrong mask as well as a wrong label: both must be worked out again from the saved fuel
        // of 3.
        vm.fuelMask!.FillAmount = 0f;
        vm.FuelStatusInLevelMenu();
        Assert.Equal(("3/8", FuelLook.LowColour, FuelRules.GaugeMask(3)), (vm.fuelTextInLevel!.Value, vm.fuelTextInLevel.Color, vm.fuelMaskInLevelMenu!.FillAmount));
        Assert.True(vm.fuelPlusBtn!.ActiveSelf);

        // 3 + 2 = 5 is saved and both labels are redrawn in the same call; 5 also leaves the
        // low-fuel colour that 3 had.
        vm.AddTwoFuels();
        Assert.Equal(("5/8", FuelLook.LabelColour, FuelRules.GaugeMask(5)), (vm.fuelTextInLevel.Value, vm.fuelTextInLevel.Color, vm.fuelMaskInLevelMenu.FillAmount));
        Assert.Equal("5/8", vm.fuelText.Value);
    }

    [Fact]
    public void UnlockingTakesTheExactPriceOnceAndOnlyInRosterOrder()
    {
        // Exactly the price of truck 1, so the purchase must be allowed at equality and leave 0.
        using var g = new GarageHost(() => Keys.Score.Set(2000));
        var vm = g.Vm;
        g.Host.Click("Canvas/NextVehicle");
        var unlock = g.Btn(vm.costBtns[0]);
        Assert.True(unlock.CanBePressed);
        Assert.Equal("2000", vm.costBtns[0].Transform.GetChild(0).GameObject.GetComponentInChildren<Text>()!.Value);

        g.Host.Click("Canvas/MainButtons/UnlockButton");
        Assert.Equal(0, Keys.Score.Get());
        Assert.True(Keys.Unlocked(1).Get());
        Assert.True(vm.info!.GetChild(1).GameObject.ActiveSelf);
        Assert.True(vm.btns[0].ActiveSelf);
        Assert.False(vm.costBtns[0].ActiveSelf);
        // The dialog names the truck it unlocked, which stands on show.
        Assert.Equal("The " + Name(1) + " is yours.\nPick a level and pull!", vm.info!.GetChild(1).Find("Box/Body")!.GameObject.GetComponent<Text>()!.Value);
        // Pressed again however it reaches the handler: nothing more is paid.
        vm.UnlockTruck();
        vm.UnlockTruck();
        Assert.Equal(0, Keys.Score.Get());

        // Truck 3 while truck 2 is locked: refused, and the balance is untouched.
        Keys.Score.Set(10000);
        // The key was written behind the garage's back, so it is told to read the balance again
        // before the next purchase is tried.
        g.Vm.RefreshScore();
        // Called directly because the arrow keys don't browse while an unlock message is open. Two
        // steps go from 1 to 3, passing truck 2, which stays locked.
        vm.NextVehicle();
        vm.NextVehicle();
        Assert.Equal(3, vm.selectedIndex);
        vm.UnlockTruck();
        // Child 0 of the info panel is the refusal and child 1 the success message; only one may
        // show.
        Assert.True(vm.info.GetChild(0).GameObject.ActiveSelf);
        Assert.False(vm.info.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(10000, Keys.Score.Get());
        Assert.False(Keys.Unlocked(3).Get());
    }

    [Fact]
    public void AShortBalanceGreysTheUnlockButtonAndAForcedPressPaysNothing()
    {
        // One coin short of the 2000 price, with truck 1 saved as chosen so that the garage opens
        // on it.
        using var g = new GarageHost(() => { Keys.Score.Set(1999); Keys.Truck.Set(1); });
        var vm = g.Vm;
        Assert.Equal(1, vm.selectedIndex);
        Assert.False(g.Btn(vm.costBtns[0]).Interactable);
        // The greyed button can't be clicked, so the handler is called directly and must check the
        // balance itself.
        vm.UnlockTruck();
        Assert.Equal(1999, Keys.Score.Get());
        Assert.False(Keys.Unlocked(1).Get());

        // Free coins while it is on show make it affordable at once.
        vm.FreeCoin();
        g.Host.RunFor(2f);
        Assert.True(g.Btn(vm.costBtns[0]).Interactable);
    }

    [Fact]
    public void AllTenLevelsPlayedShowTheirFillsAndTheDistancesAreCapped()
    {
        using var g = new GarageHost(() =>
        {
            // Ten played means indices 0 to 9 are all open and no next level is left to animate.
            Keys.PlayedLevel(0).Set(10);
            Keys.LevelMeter(6, 0).Set(50);
            Keys.LevelMeter(5, 0).Set(40);
            Keys.LevelMeter(2, 0).Set(14);
            Keys.LevelMeter(9, 0).Set(44);
        });
        var vm = g.Vm;
        // Saved distances above a level's length are cut back to it: 50 becomes 45 on level 6 and
        // 40 becomes 35 on level 5, while 44 is under its limit and stays.
        Assert.Equal(45, Keys.LevelMeter(6, 0).Get());
        Assert.Equal(35, Keys.LevelMeter(5, 0).Get());
        Assert.Equal(44, Keys.LevelMeter(9, 0).Get());
        Assert.True(vm.ticks[6].ActiveSelf && vm.ticks[5].ActiveSelf);
        // A tick needs the full distance: level 9 is at 44 of 45 and level 2 at 14 of 35.
        Assert.False(vm.ticks[9].ActiveSelf || vm.ticks[2].ActiveSelf);
        Assert.Equal(1f, vm.circularFills[6].FillAmount);
        // The fill is distance over length: 14 / 35 = 0.4.
        Assert.Equal(0.4f, vm.circularFills[2].FillAmount, 4);
        Assert.Equal(44 / 45f, vm.circularFills[9].FillAmount, 4);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(g.Btn(vm.levelBtns[i]).Interactable);
            Assert.False(vm.levelBtns[i].GetComponent<Animator>()!.Enabled);
            Assert.False(vm.locks[i].ActiveSelf);
            Assert.True(vm.icons[i].ActiveSelf);
        }
        Assert.Equal(0.9f, vm.barFill0!.FillAmount, 4);
        Assert.Equal(1f, vm.barFill1!.FillAmount);
        Assert.Equal(1f, vm.barFill2!.FillAmount);
    }

    [Fact]
    public void ChoosingALevelStartsTheMatchWithTheShownTruckOneFuelLower()
    {
        using var g = new GarageHost(() =>
        {
            Keys.Unlocked(1).Set(true);
            Keys.Truck.Set(1);
            Keys.PlayedLevel(1).Set(5);
            Keys.Fuel(Name(1)).Set(6);
            Keys.TruckSpeed(1).Set(2);
            Keys.TruckPower(1).Set(3);
        });
        var vm = g.Vm;
        g.Host.Click("Canvas/MainButtons/PlayButton");
        Assert.True(vm.LevelMap!.ActiveSelf);
        // The scene names levels from 1 and the keys count from 0, so "Level 4" is saved as index
        // 3.
        g.Host.Click("Canvas/LevelMap/LevelPanel/Level 4/LevelButton");
        Assert.Equal(Name(1), Keys.TruckName.Get());
        Assert.Equal(1, Keys.Truck.Get());
        Assert.Equal(3, Keys.EnemyIndex(1).Get());
        Assert.Equal(1, Keys.LevelLaunched(3, 1).Get());
        // The fuel is taken when the level is chosen, 6 to 5, not when the match loads.
        Assert.Equal(5, Keys.Fuel(Name(1)).Get());
        Assert.Equal("5/8", vm.fuelTextInLevel!.Value);
        Assert.All(vm.levelBtns, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        // No second choice while the match loads.
        vm.SelectVehicle(2);
        // A second choice that got through would have saved level 2 and burned another fuel,
        // leaving 4.
        Assert.Equal(3, Keys.EnemyIndex(1).Get());
        Assert.Equal(5, Keys.Fuel(Name(1)).Get());

        // The match is loaded after a delay: still the garage at 1.4 seconds, the match by 1.7.
        g.Host.RunFor(1.4f);
        Assert.Equal(GameApp.GarageScene, g.Host.Engine.Scenes.Active!.Name);
        g.Host.RunFor(0.3f);
        Assert.Equal(GameApp.MatchScene, g.Host.Engine.Scenes.Active!.Name);
        g.Host.Step();
        var m = g.Host.Find<Brawnix.Match.BrawnixSceneManager>();
        var entry = TruckCatalogue.PlayerTrucks[1];
        Assert.Equal(1, m.truckInt);
        Assert.Equal(3, m.levelNum);
        // Upgrades are added to the catalogue's figures: two speed steps give 7.5 * 2 = 15, and
        // three power steps give 50 * 3 = 150 of mass.
        Assert.Equal(entry.TopSpeed + 7.5f * 2, m.playerSpeed);
        Assert.Equal(entry.Mass + 50 * 3, m.playerMass);
    }

    /// <summary>
    /// One reason to refuse per row: below the map, past its last index 9, beyond the next level (5
    /// played makes index 5 the next, so 6 skips one), no fuel, and a locked truck.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 5, true)]
    [InlineData(10, 5, 5, true)]
    [InlineData(6, 5, 5, true)]
    [InlineData(2, 5, 0, true)]
    [InlineData(2, 5, 5, false)]
    public void ALevelOffTheMapAnEmptyTankOrALockedTruckStartsNothing(int level, int played, int fuel, bool unlocked)
    {
        using var g = new GarageHost(() =>
        {
            Keys.Unlocked(1).Set(unlocked);
            Keys.Truck.Set(1);
            Keys.PlayedLevel(1).Set(played);
            Keys.Fuel(Name(1)).Set(fuel);
        });
        // Despite its name, SelectVehicle takes the level index; the truck is the one on show.
        g.Vm.SelectVehicle(level);
        // Longer than the delay before a match loads, so a start that slipped through would be
        // seen.
        g.Host.RunFor(2f);
        Assert.Equal(GameApp.GarageScene, g.Host.Engine.Scenes.Active!.Name);
        Assert.Equal(fuel, Keys.Fuel(Name(1)).Get());
        Assert.False(Keys.TruckName.Has());
        Assert.False(g.Vm.Leaving);
    }

    [Fact]
    public void AnEmptyTankShowsTheOutOfFuelButtonAndTheFuelAdvertRefillsTwo()
    {
        // All daily rewards taken, so no reward panel opens over the fuel advert.
        using var g = new GarageHost(() => { Keys.Fuel(Name(0)).Set(0); Keys.RewardIndex.Set(5); });
        var vm = g.Vm;
        Assert.True(vm.btns[1].ActiveSelf);
        Assert.False(vm.btns[0].ActiveSelf);
        // The mask hides the gauge, so an empty tank is a full mask.
        Assert.Equal(1f, vm.fuelMask!.FillAmount);
        g.Host.RunFor(1.2f);
        Assert.True(vm.Music!.IsPlaying);

        g.Host.Click("Canvas/MainButtons/OutOfFuel");
        Assert.True(vm.adHideOut);
        g.Host.RunFor(1f);
        g.Host.Click("Canvas/AdFuel/Ad-Fuel");
        Assert.Equal(AdKind.Rewarded, g.Ads.CurrentAdvert?.Kind);
        g.Host.Step();
        // The music stops while the advert is up and must be playing again once it ends.
        Assert.False(vm.Music.IsPlaying);
        g.Ads.WatchToEnd();
        g.Host.Step(3);
        // 0 + 2 = 2, which is enough for the play button to replace the out-of-fuel one.
        Assert.Equal(2, Keys.Fuel(Name(0)).Get());
        Assert.True(vm.btns[0].ActiveSelf);
        Assert.False(vm.btns[1].ActiveSelf);
        Assert.False(vm.adHideOut);
        Assert.True(vm.Music.IsPlaying);
    }

    [Fact]
    public void ACancelledCoinAdvertPaysNothingAndALaterUpgradeAdvertPaysOnlyTheUpgrade()
    {
        using var g = new GarageHost(() => { Keys.Score.Set(100); });
        var vm = g.Vm;
        g.Host.RunFor(0.5f);
        g.Host.Click("Canvas/Ad-Coin");
        g.Host.Step();
        // Closed before its end, so the coin reward must be dropped and not wait for the next
        // completed advert.
        g.Ads.CloseCurrentAdvert();
        g.Host.Step(3);
        Assert.True(vm.warningPanel!.ActiveSelf);
        Assert.Equal(RewardedAds.Cancelled, g.WarningText);
        Assert.Equal(100, Keys.Score.Get());

        // After an advert has been shown the next one has to load, so wait until it is available
        // before clicking.
        g.Host.RunUntil(() => g.Ads.IsRewardedAvailable(), 3f);
        g.Host.Click("Canvas/UpgradePanel/Ad-Upgrade");
        g.Ads.WatchToEnd();
        g.Host.Step(3);
        // Still 100: the completed video pays for the upgrade alone, and the reward of the
        // cancelled one does not come with it.
        Assert.Equal(100, Keys.Score.Get());
        Assert.Equal(1, Keys.TruckSpeed(0).Get());
        Assert.Equal(1, Keys.UpgradeCount(Name(0)).Get());
        // The first upgrade costs 400, so one step raises the price by 25, even when an advert
        // paid for it.
        Assert.Equal(425, vm.upgradeCost);

        // And a completed coin video pays its 700.
        g.Host.RunUntil(() => g.Ads.IsRewardedAvailable(), 3f);
        g.Host.Click("Canvas/Ad-Coin");
        g.Ads.WatchToEnd();
        g.Host.Step(3);
        Assert.Equal(800, Keys.Score.Get());
        // The coin button rests after a payout and is back within 4 seconds.
        Assert.False(vm.coinAdBtn!.Interactable);
        g.Host.RunFor(4f);
        Assert.True(vm.coinAdBtn.Interactable);
        Assert.Equal("800", vm.scoreText!.Value);
    }

    [Fact]
    public void TheSoundSwitchIsSavedAndAMutedGarageStartsSilent()
    {
        // The block disposes the first garage before the second is built, since each host sets the
        // shared Engine.Current.
        using (var g = new GarageHost())
        {
            g.Host.Click("Canvas/SoundButtons/SoundOn");
            Assert.Equal(1, Keys.Mute.Get());
            Assert.Equal(0f, g.Host.Engine.Audio.Volume);
            // The buttons show the present state: SoundOn is visible while sound plays, and
            // pressing it mutes and swaps in SoundOff.
            Assert.True(g.Vm.soundBtns[1].ActiveSelf && !g.Vm.soundBtns[0].ActiveSelf);
        }
        // This garage has its own fresh save, so the mute is written again here; the volume must
        // be 0 before anything is pressed.
        using var again = new GarageHost(() => Keys.Mute.Set(1));
        Assert.Equal(0f, again.Host.Engine.Audio.Volume);
        Assert.True(again.Vm.soundBtns[1].ActiveSelf);
        again.Host.Click("Canvas/SoundButtons/SoundOff");
        Assert.Equal(0, Keys.Mute.Get());
        Assert.Equal(1f, again.Host.Engine.Audio.Volume);
    }

    [Fact]
    public void NoVideoToShowSaysSoInTheGarage()
    {
        // An ad network that never has a video: the press must give the not-ready message, not the
        // cancelled one, and pay nothing.
        using var g = new GarageHost(ads: new AdOptions { Fill = AdFill.None });
        g.Host.Click("Canvas/Ad-Coin");
        Assert.True(g.Vm.warningPanel!.ActiveSelf);
        Assert.Equal(RewardedAds.GarageNotReady, g.WarningText);
        Assert.Equal(0, Keys.Score.Get());
    }
}
