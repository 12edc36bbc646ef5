/*
 * Covers what TruckDrive adds to a VehicleController: nitrous, the pull's top speed and the
 * exhaust's nitrous flame. The driving tests put trucks on a shared ground and compare speed and
 * remaining nitrous after timed runs. The others use bare objects to check when the drive model is
 * installed and that a foreign model or flame is left alone. xUnit creates and disposes the class
 * for each test, so no truck carries over.
 */
using System.Numerics;
using Brawnix.Dev;
using Brawnix.Platform;
using Brawnix.Trucks;

namespace Brawnix.Tests.Trucks;

public sealed class TruckDriveTests : IDisposable
{
    readonly TestHost host = new();

    public TruckDriveTests()
    {
        host.Engine.Time.FixedDeltaTime = 0.005f;
        host.FrameTime = 0.02f;
        PhysicsDemoScene.BuildGround(host.Engine, 2000f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Every call runs the whole host for half a second, so trucks made earlier also settle longer.
    /// Throttle is therefore set only once all of them exist, and x keeps their lanes apart.
    /// </summary>
    VehicleController Truck(string name, float x)
    {
        var v = PhysicsDemoScene.BuildTruck(host.Engine, new PullTruckSpec(name), new Vector3(x, 0.12f, -800f), 0f);
        host.RunFor(0.5f);
        return v;
    }

    [Fact]
    public void NitrousIsSpentWhileBoostingAndAddsDrive()
    {
        var plain = Truck("Plain", -10f);
        var boosted = Truck("Boosted", 10f);
        boosted.UseNitrous = true;
        boosted.NitrousAmount = 100f;
        plain.ThrottleInput = boosted.ThrottleInput = 1f;
        host.RunFor(0.1f);
        Assert.True(boosted.Boosting);
        Assert.False(plain.Boosting);
        host.RunFor(1.9f);
        // Two seconds of boost use 15 to 25 of the 100 units, roughly 10 a second.
        Assert.InRange(boosted.NitrousAmount, 75f, 85f);
        Assert.Equal(100f, plain.NitrousAmount);
        Assert.True(boosted.Speed > plain.Speed + 2f);

        boosted.NitrousAmount = 0f;
        host.RunFor(0.1f);
        Assert.False(boosted.Boosting);
        Assert.Equal(0f, boosted.NitrousAmount);
    }

    [Fact]
    public void WithoutNitrousTheTruckStopsBoostingAndKeepsWhatIsLeft()
    {
        var v = Truck("Truck", 0f);
        v.UseNitrous = true;
        v.ThrottleInput = 1f;
        host.RunFor(0.5f);
        // Read after half a second of boosting, so the later equality shows that spending stops
        // with the switch, not that it never began.
        float left = v.NitrousAmount;
        v.UseNitrous = false;
        host.RunFor(0.5f);
        Assert.False(v.Boosting);
        Assert.Equal(left, v.NitrousAmount);
    }

    [Fact]
    public void ReadingATrucksMembersInstallsNothingAndWritingOneInstallsItsDrive()
    {
        var car = new GameObject(host.Engine, "Bare").AddComponent<VehicleController>();
        // With no drive installed, the getters answer with defaults, and the null check shows that
        // reading them created nothing.
        Assert.Equal((false, 100f, 0f), (car.UseNitrous, car.NitrousAmount, car.PullTopSpeed));
        Assert.Null(car.DriveModel);

        car.PullTopSpeed = 80f;
        var drive = Assert.IsType<TruckDrive>(car.DriveModel);
        Assert.Equal(80f, drive.PullTopSpeed);
        car.NitrousAmount = 40f;
        // A second write must reuse the installed drive; a new one would lose the top speed of 80
        // set before.
        Assert.Same(drive, car.DriveModel);
        Assert.Equal(40f, drive.NitrousAmount);
        Assert.Equal(100f, new GameObject(host.Engine, "Other").AddComponent<VehicleController>().NitrousAmount);
    }

    [Fact]
    public void ATruckOnAnotherDriveModelRefusesTheTrucksMembers()
    {
        var car = new GameObject(host.Engine, "Odd").AddComponent<VehicleController>();
        var other = new Flat();
        car.DriveModel = other;
        // Writing throws instead of replacing the foreign model, while reading still falls back to
        // the default of false.
        Assert.Throws<InvalidOperationException>(() => car.UseNitrous = true);
        Assert.Same(other, car.DriveModel);
        Assert.False(car.UseNitrous);
    }

    /// <summary>
    /// A neutral drive model, needed only for not being a TruckDrive: it leaves output unchanged
    /// and never boosts.
    /// </summary>
    sealed class Flat : IDriveModel
    {
        public float GearShare(VehicleController car, float along, float gearTop) => 1f;
        public bool Boost(VehicleController car, float throttle, float dt, out float factor) { factor = 1f; return false; }
        public float Output(VehicleController car, float output, float bodyMass) => output;
    }

    [Fact]
    public void TheNitrousFlameTakesTheBoostFlameAndClearsOnlyItsOwn()
    {
        var exhaust = new GameObject(host.Engine, "Pipe").AddComponent<ExhaustEffect>();
        exhaust.NitrousFlame = true;
        Assert.Same(TruckMembers.NitrousLook, exhaust.BoostFlame);
        exhaust.NitrousFlame = false;
        Assert.Null(exhaust.BoostFlame);

        // NitrousFlame is true only while BoostFlame is the shared NitrousLook, so switching it
        // off must leave another look in place.
        var other = new FlameLook(Color.White, 3f);
        exhaust.BoostFlame = other;
        Assert.False(exhaust.NitrousFlame);
        exhaust.NitrousFlame = false;
        Assert.Same(other, exhaust.BoostFlame);
    }
}
