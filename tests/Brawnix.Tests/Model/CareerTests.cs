/*
 * Tests the career's rules for upgrades, unlocking, fuel, launches and level marks against a save
 * held in memory. Fixture writes the starting values through Keys, then loads a Career from the
 * same save. The tests act through the career and read the result back through Keys or the raw
 * store, so they check what was saved as well as what was returned. The last tests pin the save
 * format itself: key names, value kinds, and which keys follow a truck's id and which its place in
 * the roster.
 */
using Brawnix.Cli;
using Brawnix.Content;
using Brawnix.Garage;
using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Tests.Prefs;

namespace Brawnix.Tests.Model;

/// <summary>The career's rules on a plain memory store: no scene and no engine.</summary>
public class CareerTests
{
    /// <summary>A plain save with what WRITE puts in it, and the career read from it.</summary>
    sealed class Fixture : IDisposable
    {
        readonly PlainSave plain = new();

        /// <summary>
        /// The starting values must be written before Career.Load, because the career keeps some of
        /// what it reads: a later unlock written through Keys needs ReadUnlocked before the career
        /// sees it.
        /// </summary>
        public Fixture(Action<SaveFile>? write = null)
        {
            write?.Invoke(plain.Save);
            Career = Career.Load(plain.Save);
        }

        public Career Career { get; }
        public SaveFile Save => plain.Save;
        public MemorySettingsStore Store => plain.Store;
        public void Dispose() => plain.Dispose();
    }

    static string Name(int truck) => TruckCatalogue.PlayerTrucks[truck].Name;
    static UpgradeBars Bars(int truck) => TruckCatalogue.PlayerTrucks[truck].Bars;

    [Fact]
    public void APaidStepChargesItsPriceOnceAndMakesTheNextDearer()
    {
        using var f = new Fixture(s => Keys.Score.Set(s, 1000));
        var c = f.Career;
        c.EnsureBars(0);
        // Truck 0's first step costs 400, and speed is offered first.
        Assert.Equal(new UpgradeOffer(UpgradeStat.Speed, 400, UpgradePayment.Coins), c.Offer(0));

        var step = c.Upgrade(0, UpgradePayment.Coins)!;
        // 1000 less 400 leaves 600, and the step just counted raises the next price by 25 to 425.
        Assert.Equal((UpgradeStat.Speed, 400, 600, 425), (step.Stat, step.Paid, step.Balance, step.NextPrice));
        Assert.Equal(Bars(0).currentSpeed, step.Before.Current, 5);
        // A step moves the old next value into current, so the bar after it starts where the bar
        // before it was heading.
        Assert.Equal(step.Before.Next, step.After.Current, 5);
        Assert.Equal((600, 1, 1, 0), (Keys.Score.Get(f.Save), Keys.UpgradeCount(Name(0)).Get(f.Save), Keys.TruckSpeed(0).Get(f.Save), Keys.TruckPower(0).Get(f.Save)));
        // Power is now the weaker stat.
        Assert.Equal(UpgradeStat.Power, c.NextStat(0));
    }

    [Theory]
    // balance, price of truck 1's first step 425: coins while it covers the price, else the advert.
    [InlineData(425, UpgradePayment.Coins)]
    [InlineData(424, UpgradePayment.Advert)]
    [InlineData(0, UpgradePayment.Advert)]
    public void TheBalanceDecidesHowAStepIsPaid(int balance, UpgradePayment expected)
    {
        // Truck 1 is unlocked here because a locked truck is offered no payment at all, whatever
        // the balance.
        using var f = new Fixture(s => { Keys.Score.Set(s, balance); Keys.Unlocked(1).Set(s, true); });
        Assert.Equal(expected, f.Career.Offer(1).Payment);
    }

    [Fact]
    public void AnAdvertStepIsFreeAndCoinsOnAShortBalanceTakeNoStep()
    {
        // The step costs 425, so a balance of 400 is 25 short.
        using var f = new Fixture(s => { Keys.Score.Set(s, 400); Keys.Unlocked(1).Set(s, true); });
        var c = f.Career;
        // The refused step returns null and leaves both counters at zero.
        Assert.Null(c.Upgrade(1, UpgradePayment.Coins));
        Assert.Equal((0, 0), (Keys.TruckSpeed(1).Get(f.Save), Keys.UpgradeCount(Name(1)).Get(f.Save)));

        var step = c.Upgrade(1, UpgradePayment.Advert)!;
        // The advert step leaves the balance alone but is still counted, so the next price rises
        // from 425 to 450.
        Assert.Equal((0, 400, 450), (step.Paid, step.Balance, step.NextPrice));
        Assert.Equal((400, 1, 1), (Keys.Score.Get(f.Save), Keys.TruckSpeed(1).Get(f.Save), Keys.UpgradeCount(Name(1)).Get(f.Save)));
    }

    [Fact]
    public void AnUnreadableBalanceIsNeverSpentButAnAdvertStepStillCounts()
    {
        using var f = new Fixture(s => s.Store.SetString("Score", "not a cipher text"));
        var c = f.Career;
        Assert.False(c.BalanceReadable);
        Assert.Equal(UpgradePayment.Advert, c.Offer(0).Payment);
        Assert.Null(c.Upgrade(0, UpgradePayment.Coins));
        Assert.NotNull(c.Upgrade(0, UpgradePayment.Advert));
        // The unreadable text has to survive both attempts, so neither a refused coin step nor an
        // advert step may write the balance.
        Assert.Equal("not a cipher text", f.Store.GetString("Score"));
    }

    [Fact]
    public void StepsRunToTheMaximumOfEachStatAndThenStop()
    {
        using var f = new Fixture();
        var c = f.Career;
        int steps = 0;
        UpgradeResult? step;
        var maxedNow = new List<UpgradeStat>();
        // Upgrade returns null once both stats are full, which ends the loop; the limit of 100
        // stops it if that never happens.
        while ((step = c.Upgrade(0, UpgradePayment.Advert)) != null && steps < 100)
        {
            steps++;
            if (step.MaxedNow) maxedNow.Add(step.Stat);
        }
        Assert.Equal(UpgradePlan.SpeedStepsToMax(Bars(0)), c.SpeedSteps(0));
        Assert.Equal(UpgradePlan.PowerStepsToMax(Bars(0)), c.PowerSteps(0));
        // The upgrade count is shared by both stats, so it must equal the speed and power steps
        // together.
        Assert.Equal(steps, c.UpgradeCount(0));
        // Each stat reports being maxed exactly once. Sorting leaves open which of them gets there
        // first.
        Assert.Equal([UpgradeStat.Speed, UpgradeStat.Power], maxedNow.Order());
        Assert.True(c.FullyUpgraded(0));
        Assert.Equal((1, 1), (Keys.SpeedMax(Name(0)).Get(f.Save), Keys.PowerMax(Name(0)).Get(f.Save)));
        Assert.Equal(new StatBar(Bars(0).maxiMumSpeed, Bars(0).maxiMumSpeed, true), c.Bar(0, UpgradeStat.Speed));
        // A full truck still has a price, but the offer names no stat and no way to pay.
        Assert.Equal(new UpgradeOffer(UpgradeStat.None, c.UpgradePrice(0), UpgradePayment.None), c.Offer(0));
    }

    [Theory]
    // max, saved next, saved current -> next, current, maxed after one step
    [InlineData(1f, 0.5f, 0.4f, 0.575f, 0.475f, false)]   // a plain step
    [InlineData(1f, 0.9f, 0.8f, 1f, 0.9f, false)]         // within a step of the top: next goes there
    [InlineData(1f, 1f, 0.9f, 1f, 1f, true)]              // then current follows and the stat is maxed
    [InlineData(0.6f, 1.4f, 0.5f, 0.6f, 1f, false)]       // a value saved past the bars' range is held to it first
    public void OneStepOnABar(float max, float next, float current, float nextAfter, float currentAfter, bool maxed)
    {
        // In the last case next is held from 1.4 to 1 first. That 1 then becomes current, while
        // next goes to the maximum of 0.6.
        var after = Career.StepBar(max, new StatBar(next, current, false));
        Assert.Equal(nextAfter, after.Next, 5);
        Assert.Equal(currentAfter, after.Current, 5);
        Assert.Equal(maxed, after.Maxed);
    }

    [Fact]
    public void ALockedTruckIsOfferedNoStepAndTakesNone()
    {
        // A balance of 5000 rules out lack of coins as the reason for the refusals below.
        using var f = new Fixture(s => Keys.Score.Set(s, 5000));
        Assert.Equal(UpgradePayment.None, f.Career.Offer(2).Payment);
        Assert.Null(f.Career.Upgrade(2, UpgradePayment.Coins));
        Assert.Null(f.Career.Upgrade(2, UpgradePayment.Advert));
        Assert.Equal(5000, Keys.Score.Get(f.Save));
    }

    /// <summary>
    /// Truck 2 costs 2750, so an exact balance is enough and one coin less is Short. Truck 3 is
    /// refused even with 10000 while the trucks before it are locked. Truck 1 costs 2000.
    /// </summary>
    [Theory]
    // truck, balance, truck before it unlocked -> outcome, balance after
    [InlineData(2, 2750, true, UnlockOutcome.Unlocked, 0)]
    [InlineData(2, 2749, true, UnlockOutcome.Short, 2749)]
    [InlineData(3, 10000, false, UnlockOutcome.OutOfOrder, 10000)]
    [InlineData(1, 10000, true, UnlockOutcome.Unlocked, 8000)]
    public void TrucksAreBoughtInRosterOrderForTheirPrice(int truck, int balance, bool previousUnlocked, UnlockOutcome outcome, int after)
    {
        using var f = new Fixture(s =>
        {
            Keys.Score.Set(s, balance);
            // Opens trucks 1 up to the one before the truck being bought. For truck 1 the loop
            // does nothing, and the purchase still succeeds because truck 0 needs no unlock.
            if (previousUnlocked) for (int t = 1; t < truck; t++) Keys.Unlocked(t).Set(s, true);
        });
        var result = f.Career.Unlock(truck);
        Assert.Equal((outcome, after), (result.Outcome, result.Balance));
        Assert.Equal(after, Keys.Score.Get(f.Save));
        // The unlock must show both in the save and in the career's own state.
        Assert.Equal(outcome == UnlockOutcome.Unlocked, Keys.Unlocked(truck).Get(f.Save));
        Assert.Equal(outcome == UnlockOutcome.Unlocked, f.Career.Unlocked(truck));
        // Asked again, an unlocked truck costs nothing more.
        if (outcome == UnlockOutcome.Unlocked) Assert.Equal((UnlockOutcome.AlreadyOwned, after), (f.Career.Unlock(truck).Outcome, Keys.Score.Get(f.Save)));
    }

    [Theory]
    // fuel saved (-1: none) -> after the fuel advert
    [InlineData(3, 5)]
    [InlineData(6, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    [InlineData(-1, 2)]
    public void TheFuelAdvertGivesTwoUnitsUpToTheCapacity(int saved, int after)
    {
        // A value of -1 leaves the key out. The career counts such a truck as empty, so it ends at
        // 2, whereas Fuel.AddTwo ends at 8 when nothing is stored.
        using var f = new Fixture(s => { if (saved >= 0) Keys.Fuel(Name(0)).Set(s, saved); });
        Assert.Equal(after, f.Career.AddTwoFuel(0)!.Value.After);
        Assert.Equal(after, Keys.Fuel(Name(0)).Get(f.Save));
    }

    /// <summary>
    /// Twelve hours are enough and eleven are not, whatever the name says about a day. Missed
    /// refills do not add up, so 72 hours still give two units, and a last refill 30 hours in the
    /// future gives none.
    /// </summary>
    [Theory]
    // hours since the last refill -> units a truck with 3 gets
    [InlineData(12, 2)]
    [InlineData(11, 0)]
    [InlineData(72, 2)]
    [InlineData(-30, 0)]
    public void TheDailyRefillComesOnceADayHasPassedAndGivesTwoUnitsHoweverLong(int hours, int added)
    {
        var now = new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc);
        using var f = new Fixture(s => { Keys.Fuel(Name(0)).Set(s, 3); Keys.Fuel(Name(1)).Set(s, 7); });
        var changes = f.Career.RefillIfDue(now.AddHours(-hours), now);
        // A refill that comes reports a change for every truck in the roster, and one that does
        // not reports none.
        Assert.Equal(added > 0 ? f.Career.Trucks.Count : 0, changes.Count);
        Assert.Equal(3 + added, Keys.Fuel(Name(0)).Get(f.Save));
        // Truck 1 starts at 7 and stops at the capacity of 8, so it gains only one unit.
        Assert.Equal(added > 0 ? 8 : 7, Keys.Fuel(Name(1)).Get(f.Save));
        // A truck never shown had no fuel stored: it gets two units from empty.
        Assert.Equal(added > 0 ? new FuelChange(5, null, 2) : (FuelChange?)null, changes.Count > 5 ? changes[5] : null);
    }

    [Theory]
    [InlineData(1, new[] { 3, 4, 5, 0 }, new[] { 3, 4, 5, 0 })]
    [InlineData(2, new[] { 3, 4, 5, 0 }, new[] { 3, 6, 5, 2 })]
    public void WinsTopUpOnlyTheRestingTrucksLowOnFuel(int wins, int[] before, int[] after)
    {
        using var f = new Fixture(s => { for (int t = 0; t < before.Length; t++) Keys.Fuel(Name(t)).Set(s, before[t]); });
        // With two wins, truck 0 is left at 3 because it is playing and truck 2 because it already
        // has 5. Trucks 1 and 3 get two units each, going from 4 to 6 and from 0 to 2.
        f.Career.TopUpAfterWins(wins, playing: 0);
        Assert.Equal(after, Enumerable.Range(0, after.Length).Select(t => Keys.Fuel(Name(t)).Get(f.Save)));
        // A truck never shown gets a full tank once the wins count; before that it stays unstored.
        Assert.Equal(wins >= 2 ? (int?)8 : null, f.Career.StoredFuel(6));
    }

    [Fact]
    public void ALaunchSpendsAUnitAndNeedsFuelAndAnOpenLevel()
    {
        // A played level of 2 opens levels up to index 2. Truck 0 has a single unit, so a refused
        // launch that spent fuel would make the valid one fail.
        using var f = new Fixture(s => { Keys.PlayedLevel(0).Set(s, 2); Keys.Fuel(Name(0)).Set(s, 1); Keys.Fuel(Name(1)).Set(s, 8); });
        var c = f.Career;
        Assert.Null(c.Launch(0, 3));           // not opened yet
        Assert.Null(c.Launch(1, 0));           // locked
        // Launch returns the fuel left after taking its unit, so 0 means success here and null
        // means refusal.
        Assert.Equal(0, c.Launch(0, 2));
        // A launch also saves the truck's name and index and the chosen level, and counts the
        // launch. LevelLaunched takes the level first and the truck second.
        Assert.Equal((Name(0), 0, 2, 1), (Keys.TruckName.Get(f.Save), Keys.Truck.Get(f.Save), Keys.EnemyIndex(0).Get(f.Save), Keys.LevelLaunched(2, 0).Get(f.Save)));
        Assert.Null(c.Launch(0, 0));           // the tank is empty now
        Assert.Equal(0, Keys.Fuel(Name(0)).Get(f.Save));
    }

    [Fact]
    public void LevelMarksHoldEachDistanceAtItsLevelsCap()
    {
        using var f = new Fixture(s =>
        {
            Keys.PlayedLevel(0).Set(s, 12);          // a damaged count is held to the ten levels
            Keys.LevelMeter(2, 0).Set(s, 20);
            Keys.LevelMeter(5, 0).Set(s, 40);
            Keys.LevelMeter(6, 0).Set(s, 50);
        });
        var marks = f.Career.LevelMarks(0);
        Assert.Equal(10, marks.Count);
        // A distance of 20 is under the level's cap of 35, so it stays as saved and the mark is
        // not reached.
        Assert.Equal(new LevelMark(2, 20, 35, false), marks[2]);
        // The saved 40 is held to the cap of 35, which counts as reached.
        Assert.Equal(new LevelMark(5, 35, 35, true), marks[5]);
        Assert.Equal(new LevelMark(6, 45, 45, true), marks[6]);
        // Reading the marks also writes the held distances back, so LevelMarks changes the save.
        Assert.Equal((35, 45), (Keys.LevelMeter(5, 0).Get(f.Save), Keys.LevelMeter(6, 0).Get(f.Save)));
    }

    [Fact]
    public void ARoundTripThroughTheStoreWritesExactlyTodaysKeysAndReadsThemBack()
    {
        using var f = new Fixture();
        var c = f.Career;
        // Loading a career writes nothing; keys appear only when a rule stores a value.
        Assert.Empty(f.Store.Keys);
        // These calls produce the figures checked below: fuel starts at 8 and the launch takes
        // one, and 1000 coins less the 400 step leave 600.
        c.EnsureFuel(0);
        c.EnsureBars(0);
        c.Earn(1000);
        c.Upgrade(0, UpgradePayment.Coins);
        c.Launch(0, 0);

        // The keys, stores and types of the save format, under the truck's saved name and index.
        (string Key, SettingKind Kind)[] expected =
        [
            ("Score", SettingKind.String), ("Truck", SettingKind.String), ("TruckName", SettingKind.String),
            ("Farm Pickup-Fuel", SettingKind.Int), ("Farm Pickup-UpgradeCount", SettingKind.Int),
            ("Farm Pickup-SpeedNext", SettingKind.Float), ("Farm Pickup-SpeedCurrent", SettingKind.Float),
            ("Farm Pickup-PowerNext", SettingKind.Float), ("Farm Pickup-PowerCurrent", SettingKind.Float),
            ("TruckSpeed-0", SettingKind.Int), ("EnemyIndex-0", SettingKind.Int), ("L-0-T-0", SettingKind.Int),
        ];
        // The key sets must match exactly, so an extra key fails as well as a missing one.
        // "TruckPower-0" is not listed because only a speed step was bought.
        Assert.Equal(expected.Select(e => e.Key).Order(), f.Store.Keys.Order());
        foreach (var (key, kind) in expected)
        {
            Assert.Equal(kind, f.Store.GetEntry(key)!.Value.Kind);
            // Of the text entries only TruckName is stored readable; Score and Truck are
            // encrypted.
            Assert.Equal(Keys.Find(key)!.Encrypted, kind == SettingKind.String && key != "TruckName");
        }
        Assert.Equal(PrefScope.Reference("600"), f.Store.GetString("Score"));
        Assert.Equal(("Farm Pickup", 7, 1, 1), (f.Store.GetString("TruckName"), f.Store.GetInt("Farm Pickup-Fuel"), f.Store.GetInt("Farm Pickup-UpgradeCount"), f.Store.GetInt("TruckSpeed-0")));
        // The speed step raised next by 0.075 from 0.275 to 0.35, and current took over the 0.275.
        // The power values are still those that EnsureBars stored.
        Assert.Equal(0.35f, f.Store.GetFloat("Farm Pickup-SpeedNext"), 5);
        Assert.Equal(0.275f, f.Store.GetFloat("Farm Pickup-SpeedCurrent"), 5);
        Assert.Equal(0.315f, f.Store.GetFloat("Farm Pickup-PowerNext"), 5);
        Assert.Equal(0.24f, f.Store.GetFloat("Farm Pickup-PowerCurrent"), 5);

        // A second career on the same save shows that the state comes from the store and not from
        // the first career's memory.
        var again = Career.Load(f.Save);
        Assert.Equal((600, 7, 1, 1, 425), (again.Balance, again.Fuel(0), again.SpeedSteps(0), again.UpgradeCount(0), again.UpgradePrice(0)));
        Assert.Equal(c.Bar(0, UpgradeStat.Speed), again.Bar(0, UpgradeStat.Speed));
        Assert.Equal(UpgradeStat.Power, again.NextStat(0));
    }

    [Fact]
    public void TheIdDecidesTheKeysSoARenamedTruckKeepsThemButItsPlaceInTheRosterIsInTheFormat()
    {
        // Shown under another name, the truck's name keys stay those its saves hold; an id the
        // schema does not know keeps its keys under its own name. The index keys ("TruckSpeed-<i>",
        // "Brawnix-<i>", levels, best distances) are the format's own: they go with the roster place.
        var farm = TruckCatalogue.PlayerTrucks[0];
        using var f = new Fixture();
        // The known truck is moved from place 0 to place 1 and shown under a new name, while an id
        // unknown to the schema takes place 0.
        var c = new Career(f.Save, [
            CareerTruck.Of("new-truck", 0, "Brand New", Bars(1)),
            CareerTruck.Of(farm.Id, 1, "Red Pickup", farm.Bars),
        ]);
        // Name gives the name used in the keys, not the one shown: "Farm Pickup" for the known id,
        // whatever it is called here.
        Assert.Equal(("Brand New", "Farm Pickup"), (c.Name(0), c.Name(1)));
        Assert.Equal(1, c.IndexOf("farm-pickup"));
        Keys.Unlocked(1).Set(f.Save, true);
        // The unlock was written straight to the save, so the career has to read it again;
        // otherwise truck 1 would still count as locked and the upgrade would be refused.
        c.ReadUnlocked();
        c.Upgrade(1, UpgradePayment.Advert);
        c.EnsureFuel(1);
        Assert.Equal(1, f.Store.GetInt("Farm Pickup-UpgradeCount"));
        Assert.Equal(8, f.Store.GetInt("Farm Pickup-Fuel"));
        // The step count goes under the roster place, now 1, while the two keys above keep the
        // truck's saved name.
        Assert.Equal(1, f.Store.GetInt("TruckSpeed-1"));
        Assert.False(f.Store.HasKey("Red Pickup-UpgradeCount"));
    }

    [Fact]
    public void EveryTruckOfTheRosterHasAFixedIdWhoseKeysCarryTheNameSavesHold()
    {
        var trucks = TruckCatalogue.PlayerTrucks;
        Assert.Equal(trucks.Count, trucks.Select(t => t.Id).Distinct().Count());
        // The sorted ids must equal the schema's, so a truck added to the catalogue or the schema
        // alone fails here.
        Assert.Equal(trucks.Select(t => t.Id).Order(), SaveSchema.TruckIds.Order());
        foreach (var t in trucks)
        {
            // An id is made of lower-case letters and digits in groups joined by single hyphens,
            // such as "farm-pickup".
            Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", t.Id);
            // Today every truck is still shown under the name its keys carry.
            Assert.Equal(t.Name, SaveSchema.TruckKeyName(t.Id));
        }
    }
}
