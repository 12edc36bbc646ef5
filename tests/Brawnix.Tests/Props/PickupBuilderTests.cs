/*
 * Checks that the pickups made by PickupBuilder come fully wired and behave like hand-built ones.
 * The first class calls the triggers directly or moves the match's distance, then looks at what
 * was collected and destroyed. The second class calls no handler: it drives a physics body through
 * the pickups, so collision detection has to do the collecting.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Props;

public class PickupBuilderTests
{
    [Fact]
    public void ACoinContainerHoldsInactiveGroupsThatPayWhenTouched()
    {
        using var m = new BareMatchHost(level: 5);
        var container = new GameObject("Bonus");
        PickupBuilder.FillCoinContainer(container, 3, 5f, 8f);
        Assert.Equal(3, container.Transform.ChildCount);
        Assert.All(container.Transform.Children, g => Assert.False(g.GameObject.ActiveSelf));

        var group = container.Transform.GetChild(1).GameObject;
        // Groups are built inactive, so one must be switched on and given a frame to start before
        // its trigger is used.
        group.SetActive(true);
        m.Host.Step();
        Assert.True(group.GetComponent<BoxCollider>()!.IsTrigger);
        group.GetComponent<ParentCoinTrigger>()!.OnTriggerEnter(null!);
        Assert.Equal(100, m.Match.bonusCoins);
        Assert.All(group.GetComponentsInChildren<CollectCoin>(), c => Assert.True(c.once));
        Assert.Equal(11f, group.Transform.GetChild(0).GameObject.GetComponent<CollectCoin>()!.moveUp.Y, 0.01f);
    }

    [Fact]
    public void StarsAndCansGoAsTheirPartsSay()
    {
        using var m = new BareMatchHost();
        var track = new GameObject("Track");
        // The star stands at z 16 but has a distance of 20. Setting currentPosZ to 20 collects it,
        // with nothing having to touch it.
        var star = PickupBuilder.Star(track.Transform, 20f, new Vector3(2f, 0f, 16f));
        var can = PickupBuilder.FuelCan(track.Transform, new Vector3(-2f, 0f, 10f));
        m.Host.Step();
        m.Match.currentPosZ = 20f;
        can.OnTriggerEnter(null!);
        m.Host.Step();
        Assert.True(star.once);
        Assert.False(can.hideFuel!.ActiveSelf);
        m.Host.RunFor(3.2f);
        Assert.True(star.IsDestroyed);
        Assert.True(can.GameObject.IsDestroyed);
        // An empty track shows that both pickups removed their whole objects and left no holder
        // behind.
        Assert.Equal(0, track.Transform.ChildCount);
    }
}

public class PickupTriggerTests
{
    [Fact]
    public void ABodyDrivingThroughACoinGroupAndAFuelCanTakesBoth()
    {
        using var m = new BareMatchHost(level: 5, saved: s => { s.SetString("TruckName", "Hauler"); s.SetInt("Hauler-Fuel", 3); });
        var track = new GameObject("Track");
        // Placed at z 6 and z 12 on the body's path. The body starts at 0 and covers 8 * 2 = 16
        // units in the two seconds, which takes it past both.
        var group = PickupBuilder.CoinGroup(track.Transform, "Coins", new Vector3(0f, 0f, 6f));
        var can = PickupBuilder.FuelCan(track.Transform, new Vector3(0f, 0f, 12f));
        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(0f, 1f, 0f);
        mover.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = mover.AddComponent<Rigidbody>();
        // Without gravity the body keeps its height of 1 and its speed, so it cannot drop below
        // the pickups on the way.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 8f);
        m.Host.RunFor(2f);
        Assert.True(group.once);
        Assert.Equal(100, m.Match.bonusCoins);
        Assert.Equal(100, m.Settings.GetInt("BonusLevel-0"));
        Assert.True(can.once);
        Assert.Equal(4, m.Settings.GetInt("Hauler-Fuel"));
    }
}
