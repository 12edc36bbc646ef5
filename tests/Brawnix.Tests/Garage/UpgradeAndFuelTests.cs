/*
 * Checks the garage's upgrade steps and the ways a truck's fuel is topped up, mostly by starting a
 * garage on prepared keys and reading the keys and widgets back. An upgrade raises either speed or
 * power, is paid with coins or an advert, and locks the button for half a second, so tests that
 * take several steps run the host for 0.55 seconds in between. Fuel refills happen while the
 * garage starts, which is why those tests assert straight after building the host. The last test
 * needs no scene and calls the refill timer's text directly.
 */
using Brawnix.Content;
using Brawnix.Garage;
using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Tests.Garage;

public class UpgradeAndFuelTests
{
    /// <summary>
    /// Fuel, bars and the upgrade count are stored under the truck's catalogue name, while the
    /// speed and power step counts go by its index; mixing the two would read another key.
    /// </summary>
    static string Name(int truck) => TruckCatalogue.PlayerTrucks[truck].Name;

    [Fact]
    public void APaidStepChargesOnceAndLocksTheButtonForHalfASecond()
    {
        // The balance covers two steps and not a third: 1000 - 400 = 600, then 600 - 425 = 175,
        // and the next one costs 450.
        using var g = new GarageHost(() => Keys.Score.Set(1000));
        var vm = g.Vm;
        var coin = g.Btn(vm.costBtns[1]);
        Assert.True(coin.CanBePressed);
        // Slider 2 shows the value the next step leads to and slider 1 the current one.
        float before = vm.upgradeSpeedSliders[2].Value;

        g.Host.Click("Canvas/UpgradePanel/UpgradeButton");
        Assert.Equal(600, Keys.Score.Get());
        Assert.Equal("600", vm.scoreText!.Value);
        Assert.Equal(425, vm.upgradeCost);
        Assert.Equal("425", vm.costBtns[1].Transform.GetChild(0).GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(1, Keys.TruckSpeed(0).Get());
        Assert.Equal(before + VehicleManager.UpgradeStep, vm.upgradeSpeedSliders[2].Value, 4);
        Assert.False(coin.Interactable);
        // A press that reaches the handler during the lock takes no step and pays nothing.
        vm.UpgradeTheVehicle();
        // Balance, power and upgrade count are each checked, because a step slipping through the
        // lock could show up in just one of them.
        Assert.Equal(600, Keys.Score.Get());
        Assert.Equal(0, Keys.TruckPower(0).Get());
        Assert.Equal(1, Keys.UpgradeCount(Name(0)).Get());

        // Slightly more than the half-second lock, so the button is certain to be back.
        g.Host.RunFor(0.55f);
        Assert.True(coin.CanBePressed);
        // Power is now the weaker stat.
        Assert.True(vm.upgradePower);
        g.Host.Click("Canvas/UpgradePanel/UpgradeButton");
        Assert.Equal(175, Keys.Score.Get());
        Assert.Equal(1, Keys.TruckPower(0).Get());
        g.Host.RunFor(0.55f);
        // 175 does not cover 450: the advert takes the coin button's place.
        Assert.False(vm.costBtns[1].ActiveSelf);
        Assert.True(vm.costBtns[2].ActiveSelf);
    }

    [Fact]
    public void TheBarsShowTheCareerAndAStepNeverStartsFromWhatTheyShow()
    {
        using var g = new GarageHost(() => Keys.Score.Set(1000));
        var vm = g.Vm;
        // The stored value is taken before the sliders are moved, so the expected result rests on
        // the key alone.
        float next = Keys.SpeedNext(Name(0)).Get();
        // A bar moved by hand (or drawn from stale values) is only a picture: the step is the career's.
        vm.upgradeSpeedSliders[1].Value = 0.99f;
        vm.upgradeSpeedSliders[2].Value = 0.99f;
        g.Host.Click("Canvas/UpgradePanel/UpgradeButton");
        Assert.Equal(next + VehicleManager.UpgradeStep, Keys.SpeedNext(Name(0)).Get(), 5);
        // After the step both sliders are drawn from the career again, which wipes out the 0.99
        // set by hand.
        Assert.Equal(vm.Career.Bar(0, UpgradeStat.Speed), new StatBar(vm.upgradeSpeedSliders[1].Value, vm.upgradeSpeedSliders[2].Value, false));
    }

    [Fact]
    public void ABalanceJustShortOffersTheAdvertAndAnAdvertStepCostsNothing()
    {
        // Truck 1 has to be unlocked as well as selected. Its first step costs 425, so 400 coins
        // are 25 short.
        using var g = new GarageHost(() => { Keys.Score.Set(400); Keys.Unlocked(1).Set(true); Keys.Truck.Set(1); });
        var vm = g.Vm;
        Assert.Equal(425, vm.upgradeCost);
        Assert.True(vm.costBtns[2].ActiveSelf);
        Assert.False(vm.costBtns[1].ActiveSelf);
        // The career decided it, not the button on show: hiding the advert button changes nothing.
        Assert.Equal(UpgradePayment.Advert, vm.UpgradePayment);
        vm.costBtns[2].SetActive(false);
        Assert.Equal(UpgradePayment.Advert, vm.UpgradePayment);
        // The button is put back after the check so that the advert step below runs with the usual
        // widgets.
        vm.costBtns[2].SetActive(true);
        // Paying with coins on a short balance does nothing (the rule itself is tested on the career).
        Assert.Null(vm.Career.Upgrade(1, UpgradePayment.Coins));
        Assert.Equal(0, Keys.TruckSpeed(1).Get());

        // The same method serves both payments: with the advert chosen the balance stays at 400,
        // but the step still counts and the cost rises from 425 to 450.
        vm.UpgradeTheVehicle();
        Assert.Equal(400, Keys.Score.Get());
        Assert.Equal(450, vm.upgradeCost);
        Assert.Equal(1, Keys.TruckSpeed(1).Get());
    }

    [Fact]
    public void TheLastTwoStepsBringNextThenCurrentToTheMaximum()
    {
        var bars = TruckCatalogue.PlayerTrucks[0].Bars;
        // Read from the catalogue, so the test follows the truck's own limit if that is
        // rebalanced.
        float max = bars.maxiMumSpeed;
        using var g = new GarageHost(() =>
        {
            Keys.Score.Set(5000);
            // Next begins 0.05 under the maximum and current 0.1 under. The first step takes next
            // to the maximum and current to 0.05 below it; the second brings current up as well.
            Keys.SpeedNext(Name(0)).Set(max - 0.05f);
            Keys.SpeedCurrent(Name(0)).Set(max - 0.1f);
            Keys.PowerNext(Name(0)).Set(0.9f);
            Keys.PowerCurrent(Name(0)).Set(0.9f);
            // Power is stored as high but not maxed, so speed is the weaker stat at first and
            // power is still available afterwards.
            Keys.PowerMax(Name(0)).Set(0);
        });
        var vm = g.Vm;
        Assert.True(vm.upgradeSpeed);
        vm.UpgradeTheVehicle();
        Assert.Equal(max, Keys.SpeedNext(Name(0)).Get());
        Assert.Equal(max - 0.05f, Keys.SpeedCurrent(Name(0)).Get(), 5);
        // A full next bar is not yet the end: the maxed flag waits until current has reached the
        // maximum too.
        Assert.Equal(0, Keys.SpeedMax(Name(0)).Get());
        g.Host.RunFor(0.55f);
        vm.UpgradeTheVehicle();
        Assert.Equal(max, Keys.SpeedCurrent(Name(0)).Get());
        Assert.Equal(1, Keys.SpeedMax(Name(0)).Get());
        Assert.Equal(2, Keys.TruckSpeed(0).Get());
        Assert.True(vm.maxWarning[0].ActiveSelf);
        Assert.False(vm.arrows[0].ActiveSelf);
        // Speed maxed: power goes up next even though its bar is far higher.
        Assert.True(vm.upgradePower);
        Assert.True(vm.arrows[1].ActiveSelf);
    }

    [Fact]
    public void AFullyUpgradedTruckHidesTheUpgradeAndTakesNoStep()
    {
        using var g = new GarageHost(() =>
        {
            Keys.Score.Set(5000);
            // A low stored value beside a set maxed flag: the flag decides, and the slider is
            // expected at the maximum, not at 0.3.
            Keys.SpeedNext(Name(0)).Set(0.3f);
            Keys.SpeedMax(Name(0)).Set(1);
            Keys.PowerMax(Name(0)).Set(1);
        });
        var vm = g.Vm;
        Assert.True(vm.maxWarning[0].ActiveSelf && vm.maxWarning[1].ActiveSelf);
        Assert.False(vm.arrows[0].ActiveSelf || vm.arrows[1].ActiveSelf);
        Assert.False(vm.costBtns[1].ActiveSelf || vm.costBtns[2].ActiveSelf);
        var bars = TruckCatalogue.PlayerTrucks[0].Bars;
        Assert.Equal(bars.maxiMumSpeed, vm.upgradeSpeedSliders[2].Value);
        // Called directly because both payment buttons are hidden; coins and count must stay as
        // they were.
        vm.UpgradeTheVehicle();
        Assert.Equal(5000, Keys.Score.Get());
        Assert.Equal(0, Keys.UpgradeCount(Name(0)).Get());
    }

    [Fact]
    public void TheSimulatorsStepCountsAreTheGaragesOwn()
    {
        // Every truck's bars reach their maximum in the steps the match's balance counts on.
        using var g = new GarageHost(() => { Keys.Score.Set(1_000_000); });
        var vm = g.Vm;
        var bars = TruckCatalogue.PlayerTrucks[0].Bars;
        int presses = 0;
        // The limit of 100 ends the loop if a stat stops short of its maximum, so the test fails
        // on its counts instead of hanging.
        while (!(vm.SpeedMaxed && vm.PowerMaxed) && presses < 100)
        {
            vm.UpgradeTheVehicle();
            // Without this wait the next call would fall into the lock, take no step and still be
            // counted as a press.
            g.Host.RunFor(0.55f);
            presses++;
        }
        Assert.Equal(Brawnix.Cli.UpgradePlan.SpeedStepsToMax(bars), Keys.TruckSpeed(0).Get());
        Assert.Equal(Brawnix.Cli.UpgradePlan.PowerStepsToMax(bars), Keys.TruckPower(0).Get());
        // Equal numbers show that every press in the loop took exactly one step.
        Assert.Equal(presses, Keys.UpgradeCount(Name(0)).Get());
    }

    [Fact]
    public void TwoWinsTopUpTheRestingTrucksOnlyAndStartTheCountAgain()
    {
        using var g = new GarageHost(() =>
        {
            Keys.Fuel(Name(0)).Set(3);
            Keys.Fuel(Name(1)).Set(4);
            Keys.Fuel(Name(2)).Set(5);
            Keys.Fuel(Name(3)).Set(0);
        }, wins: 2);
        // Truck 0 is the selected one and keeps its 3. Of the resting trucks, 4 becomes 6 and 0
        // becomes 2, while 5 is already enough and stays. Truck 4 has nothing stored by the setup
        // and ends with 8.
        Assert.Equal(3, Keys.Fuel(Name(0)).Get());
        Assert.Equal(6, Keys.Fuel(Name(1)).Get());
        Assert.Equal(5, Keys.Fuel(Name(2)).Get());
        Assert.Equal(2, Keys.Fuel(Name(3)).Get());
        Assert.Equal(8, Keys.Fuel(Name(4)).Get());
        // The count goes back to zero once used, or the next visit would hand out the same top-up
        // again.
        Assert.Equal(0, g.Vm.adManager!.levelFinishCount);
    }

    [Fact]
    public void OneWinTopsUpNothingAndTheCountStays()
    {
        // Truck 1 is at rest and low on fuel, so the missing second win is what holds the top-up
        // back.
        using var g = new GarageHost(() => Keys.Fuel(Name(1)).Set(2), wins: 1);
        Assert.Equal(2, Keys.Fuel(Name(1)).Get());
        Assert.Equal(1, g.Vm.adManager!.levelFinishCount);
    }

    /// <summary>
    /// A fixed time handed to the host keeps the hour differences exact, whatever the machine's
    /// clock says.
    /// </summary>
    static readonly DateTime Now = new(2026, 6, 15, 12, 0, 0);

    /// <summary>
    /// At 12 hours truck 0 goes from 3 to 5. At 72 hours it still gets 2, not 2 for each period
    /// passed. A row with -30 has a saved date 30 hours in the future.
    /// </summary>
    [Theory]
    [InlineData(12, 2)]
    [InlineData(11, 0)]
    [InlineData(72, 2)]
    [InlineData(-30, 0)]
    public void TheDailyRefillComesAfterTwelveHoursAndOncePerVisit(int hoursAgo, int added)
    {
        // The text form of the saved date is kept for the case where the garage must leave it
        // untouched.
        string written = FuelRules.DateText(Now.AddHours(-hoursAgo));
        using var g = new GarageHost(() =>
        {
            Keys.DateInitialized.Set(Now.AddHours(-hoursAgo));
            Keys.Fuel(Name(0)).Set(3);
            Keys.Fuel(Name(1)).Set(7);
        }, now: Now);
        Assert.Equal(3 + added, Keys.Fuel(Name(0)).Get());
        // Two units on 7 would make 9, but the tank stops at 8.
        Assert.Equal(added > 0 ? 8 : 7, Keys.Fuel(Name(1)).Get());
        // A truck never shown has no fuel stored: the refill gives it two units.
        Assert.Equal(added > 0, Keys.Fuel(Name(5)).Has());
        Assert.Equal(added, Keys.Fuel(Name(5)).Get());
        // A date more than a day ahead would hold the refill back for as long: it is taken as now and saved so.
        Assert.Equal(added > 0 || hoursAgo < -24 ? FuelRules.DateText(Now) : written, g.Settings.GetString("DateInitialized"));
    }

    [Fact]
    public void AnUnreadableDateGivesNoRefillAndIsLeftAsItIs()
    {
        using var g = new GarageHost(() =>
        {
            // Written as raw text, past the typed date key, since that key takes a DateTime and
            // could not store an unreadable one.
            Store().SetString("DateInitialized", "the day before yesterday");
            Keys.Fuel(Name(0)).Set(3);
        }, now: Now);
        Assert.Equal(3, Keys.Fuel(Name(0)).Get());
        Assert.Equal("the day before yesterday", g.Settings.GetString("DateInitialized"));
        // In memory the garage counts from now, yet the stored text stays and the log names the
        // key.
        Assert.Equal(Now, g.Vm.startDate);
        Assert.Contains(g.Host.Engine.Log.Recent, l => l.Contains("DateInitialized"));
    }

    static ISettingsStore Store() => Brawnix.Platform.Prefs.Store;

    [Fact]
    public void BesideTheAdvertTheCoinPriceShowsGreyedWithWhatIsMissing()
    {
        using var g = new GarageHost(() => { Keys.Score.Set(400); Keys.Unlocked(1).Set(true); Keys.Truck.Set(1); });
        g.Host.Step();
        var price = g.Host.Object("Canvas/UpgradePanel/ShortPrice");
        Assert.True(g.Vm.costBtns[2].ActiveSelf);
        Assert.Equal("425", price.Transform.Find("Price")!.GameObject.GetComponent<Text>()!.Value);
        // The price of 425 less the 400 coins in hand leaves 25.
        Assert.Equal("25 short", price.Transform.Find("Missing")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(price.Transform.Find("Price")!.GameObject.ActiveSelf);

        // Enough coins: the coin button is back and the greyed price goes.
        Keys.Score.Set(1000);
        // The coins were written straight to their key, so the garage is told to take up the
        // balance first and then to choose the button by it; the frame after that lets the greyed
        // price follow.
        g.Vm.RefreshScore();
        g.Vm.CheckUpgradeButtonActive();
        g.Host.Step();
        Assert.False(g.Vm.costBtns[2].ActiveSelf);
        Assert.False(price.Transform.Find("Price")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Minutes are counted against a 12-hour wait of 720. After 438 minutes 282 are left, which is
    /// 4h 42m. After 719 one minute is left, and the text changes to minutes and seconds. At -90
    /// the remainder would be 13h 30m, but it is held at 12 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "Daily +2 fuel in 12h 00m")]
    [InlineData(7 * 60 + 18, "Daily +2 fuel in 4h 42m")]
    [InlineData(11 * 60 + 59, "Daily +2 fuel in 1m 00s")]
    [InlineData(12 * 60, "Daily +2 fuel at your next visit")]
    [InlineData(-90, "Daily +2 fuel in 12h 00m")]   // a clock set back waits no longer than a refill
    public void TheFuelPanelSaysWhenTheNextDailyRefillComes(int minutesSince, string line)
    {
        var last = new DateTime(2026, 3, 1, 8, 0, 0);
        Assert.Equal(line, FuelRefillTimer.Line(last, last.AddMinutes(minutesSince)));
    }
}
