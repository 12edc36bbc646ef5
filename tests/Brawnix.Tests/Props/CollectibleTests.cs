/*
 * Tests coin groups, fuel cans, stars and the payout effect inside a match run by BareMatchHost.
 * CoinGroup and FuelCan build the objects by hand and step one frame, so that the components have
 * started before a test calls OnTriggerEnter itself. Results are read from the match's counters
 * and from the saved settings. Timings are checked by running to just before the expected moment
 * and then just past it.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Props;

public class CollectibleTests
{
    static ParentCoinTrigger CoinGroup(BareMatchHost m, string name)
    {
        var group = new GameObject(name);
        group.AddComponent<AudioSource>().Clip = "coins";
        // The coins are made children before the trigger is added, so they are in place whenever
        // the trigger looks for them.
        for (int i = 0; i < 3; i++) new GameObject("Coin" + i, group.Transform).AddComponent<CollectCoin>();
        var trigger = group.AddComponent<ParentCoinTrigger>();
        m.Host.Step();
        return trigger;
    }

    static FuelCollect FuelCan(BareMatchHost m)
    {
        var can = new GameObject("FuelCan");
        var look = new GameObject("Can", can.Transform);
        var fuel = can.AddComponent<FuelCollect>();
        // Assigned before the first frame, so the can has its visible part by the time it starts.
        fuel.hideFuel = look;
        m.Host.Step();
        return fuel;
    }

    [Fact]
    public void HelpLevelGroupsAddTheRunningTotal()
    {
        using var m = new BareMatchHost(level: 9);
        var groups = Enumerable.Range(0, 3).Select(i => CoinGroup(m, "Group" + i)).ToList();
        var seen = new List<int>();
        foreach (var g in groups)
        {
            // The tests pass null as the collider, so the handler must not depend on what touched
            // it.
            g.OnTriggerEnter(null!);
            g.OnTriggerEnter(null!);   // a second entry does nothing
            seen.Add(m.Settings.GetInt("BonusHelpLevel-0"));
        }
        // The match total goes 100, 200, 300, and each group adds that total to the saved one:
        // 100, then 100 + 200 = 300, then 300 + 300 = 600. The match itself counts only 300.
        Assert.Equal(new[] { 100, 300, 600 }, seen);
        Assert.Equal(300, m.Match.bonusCoins);
        Assert.False(m.Settings.HasKey("BonusLevel-0"));
    }

    [Fact]
    public void BonusGroupsAdd100EachAndVanishAfterRisingAndWaiting()
    {
        // The saved 200 shows that the saved total builds on earlier matches, reaching 300, while
        // the match's own count starts from zero and reaches 100.
        using var m = new BareMatchHost(truck: 4, level: 5, saved: s => s.SetInt("BonusLevel-4", 200));
        var g = CoinGroup(m, "Group");
        g.OnTriggerEnter(null!);
        Assert.Equal(300, m.Settings.GetInt("BonusLevel-4"));
        Assert.Equal(100, m.Match.bonusCoins);
        Assert.All(g.GetComponentsInChildren<CollectCoin>(), c => Assert.True(c.once));
        // The group disappears about 3 seconds after it is touched: it must still exist at 2.9
        // seconds and be gone by 3.2.
        m.Host.RunFor(2.9f);
        Assert.False(g.IsDestroyed);
        m.Host.RunFor(0.3f);
        Assert.True(g.GameObject.IsDestroyed);
    }

    [Fact]
    public void TwoFuelCansInOneMatchAddOneUnit()
    {
        using var m = new BareMatchHost(saved: s => { s.SetString("TruckName", "Hauler"); s.SetInt("Hauler-Fuel", 5); });
        var a = FuelCan(m);
        var b = FuelCan(m);
        a.OnTriggerEnter(null!);
        b.OnTriggerEnter(null!);
        // Fuel goes from 5 to 6, not 7, because the match grants one unit however many cans are
        // taken.
        Assert.Equal(6, m.Settings.GetInt("Hauler-Fuel"));
        Assert.False(a.hideFuel!.ActiveSelf);
    }

    [Fact]
    public void AFullTankGetsNoMoreButTheCanStillGoes()
    {
        // No truck name is saved here, so the fuel key has nothing before its dash. The tank
        // starts at its limit of 8.
        using var m = new BareMatchHost(saved: s => s.SetInt("-Fuel", 8));
        var can = FuelCan(m);
        can.OnTriggerEnter(null!);
        Assert.Equal(8, m.Settings.GetInt("-Fuel"));
        Assert.False(can.hideFuel!.ActiveSelf);
        m.Host.RunFor(3.2f);
        Assert.True(can.GameObject.IsDestroyed);
    }

    [Fact]
    public void AStarCollectsItselfAtItsDistance()
    {
        using var m = new BareMatchHost();
        var holder = new GameObject("Star10");
        var star = new GameObject("Star", holder.Transform).AddComponent<CollectStar>();
        star.meter = 10f;
        // With its distance left at zero, this star is already reached at the start and collects
        // in the first frames, while the other waits. Reaching the distance exactly is enough.
        var zero = new GameObject("Star0", new GameObject("Holder0").Transform).AddComponent<CollectStar>();
        m.Host.Step(2);
        Assert.True(zero.once);
        Assert.False(star.once);
        m.Match.currentPosZ = 10f;
        m.Host.Step();
        Assert.True(star.once);
    }

    [Fact]
    public void UnderHalfTimeTheRiseTakesTwoRealSeconds()
    {
        using var m = new BareMatchHost();
        var coin = new GameObject("Coin", new GameObject("Group").Transform).AddComponent<CollectCoin>();
        coin.Transform.Position = new Vector3(0, 1, 5);
        m.Host.Step();
        m.Host.Engine.Time.TimeScale = 0.5f;
        coin.Disappear();
        // The rise runs on real time: still going at 1.9 seconds and over by 2.1, when elapseTime
        // is back at 0. The wait after it follows game time, so its one second takes two at half
        // speed, and the coin goes between 3.9 and 4.1 seconds.
        m.Host.RunFor(1.9f);
        Assert.True(coin.elapseTime > 0f);
        m.Host.RunFor(0.2f);
        Assert.Equal(0f, coin.elapseTime);
        Assert.True(coin.Transform.Position.Y > 5f);
        Assert.True(coin.Transform.LocalScale.X < 0.5f);
        m.Host.RunFor(1.8f);
        Assert.False(coin.IsDestroyed);
        m.Host.RunFor(0.2f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void PickupsSpinAFixedDegreeAFrame()
    {
        using var m = new BareMatchHost();
        var coin = new GameObject("Coin", new GameObject("Group").Transform).AddComponent<CollectCoin>();
        // 90 frames must give 90 degrees. The half-degree tolerance is smaller than one frame's
        // turn, so a missed or extra frame would fail.
        m.Host.Step(90);
        Assert.Equal(90f, coin.Transform.LocalEulerAngles.Y, 0.5f);
    }

    [Fact]
    public void CollectEffectFliesThirtyCoinsEvenWhileFrozen()
    {
        using var m = new BareMatchHost();
        var effect = m.Match.collectCoin!.Effect!;
        // With game time stopped, the icons can land only if their flight uses real time.
        m.Host.Engine.Time.TimeScale = 0f;
        int landed = 0;
        effect.IconLanded += () => landed++;
        m.Match.collectCoin.StartCollectAnime();
        Assert.Equal(30, effect.InFlight);
        m.Host.RunFor(2.5f);
        Assert.Equal(0, effect.InFlight);
        Assert.Equal(30, landed);

        // The icons are kept for the next payout.
        int objects = m.Host.Engine.ObjectCount;
        m.Match.collectCoin.PopFrom(1);
        Assert.Same(m.Match.collectCoin.fromCoinImgs[1], effect.PopPosition);
        m.Match.collectCoin.StartCollectAnime();
        // An equal object count after the second payout proves that the first payout's icons were
        // used again instead of new ones being created.
        Assert.Equal(objects, m.Host.Engine.ObjectCount);
    }
}
