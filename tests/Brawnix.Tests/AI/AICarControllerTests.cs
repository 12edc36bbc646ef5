/*
 * Tests how AICarController picks throttle, brake and steering, follows waypoints and obeys brake
 * zones. SpeedCap and ChooseGas are checked as plain functions through tables of values. The other
 * tests put a truck in a headless host: Driver adds the controller and steps one frame so that it
 * starts, the test then sets CanControl, steps further frames and reads the truck's inputs and the
 * controller's counters. The zone tests call the trigger hooks directly, while BrakeZoneTests
 * drives a truck through a real trigger box.
 */
using System.Numerics;
using Brawnix.AI;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.AI;

public sealed class AICarControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases share no scene, log
    /// or clock.
    /// </summary>
    readonly TestHost host = new(GameContent.Install);

    // One physics step a frame.
    public AICarControllerTests() => host.Engine.Time.FixedDeltaTime = host.FrameTime;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With a cap of 25 the throttle is full up to 22.5 and then falls in a straight line to 0 at
    /// the cap: at 23.75, (25 - 23.75) / 2.5 = 0.5. Speeds past the cap stay at 0 and negative ones
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(22.5f, 1f)]
    [InlineData(23.75f, 0.5f)]
    [InlineData(25f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(-5f, 1f)]
    public void SpeedCapPassesFullThrottleTo90PercentThenCutsItByTheCap(float speed, float cap)
    {
        Assert.Equal(cap, AICarController.SpeedCap(speed, 25f), 4);
    }

    /// <summary>
    /// With a cap of 0 the falling stretch has no width, so a plain division would be 0 / 0. A zone
    /// with a target speed of 0 takes the same route through ChooseGas.
    /// </summary>
    [Fact]
    public void ZeroSpeedCapGivesNoThrottleInsteadOfNaN()
    {
        Assert.Equal(0f, AICarController.SpeedCap(0f, 0f));
        Assert.Equal(0f, AICarController.ChooseGas(0f, false, 0f, 0f, 0f));
    }

    /// <summary>
    /// Without a zone the gas is full below 10; from 10 on the rows fit 1 - 0.2 × |ray + nav|, so
    /// opposite steers cancel out. In a zone they fit 1 - speed / zone speed, held at 0 above it:
    /// 25 in a zone of 50 gives 0.5. Shifting gives 0 throughout.
    /// </summary>
    [Theory]
    // speed, shifting, zone speed (-1: none), ray, nav steer, gas
    [InlineData(0f, false, -1f, 0f, 0f, 1f)]
    [InlineData(9.99f, false, -1f, 0f, 1f, 1f)]
    [InlineData(10f, false, -1f, 0f, 0f, 1f)]
    [InlineData(10f, false, -1f, 0f, 1f, 0.8f)]
    [InlineData(30f, false, -1f, -1f, 1f, 1f)]
    [InlineData(30f, false, -1f, 0.5f, -0.5f, 1f)]
    [InlineData(30f, false, -1f, 0f, 0.5f, 0.9f)]
    [InlineData(5f, true, -1f, 0f, 0f, 0f)]
    [InlineData(30f, true, -1f, 0f, 0f, 0f)]
    [InlineData(0f, false, 50f, 0f, 0f, 1f)]
    [InlineData(25f, false, 50f, 0f, 0f, 0.5f)]
    [InlineData(50f, false, 50f, 0f, 0f, 0f)]
    [InlineData(70f, false, 50f, 0f, 0f, 0f)]
    [InlineData(5f, true, 50f, 0f, 0f, 0f)]
    public void GasFollowsSpeedPathAndZone(float speed, bool shifting, float zone, float ray, float nav, float gas)
    {
        Assert.Equal(gas, AICarController.ChooseGas(speed, shifting, zone < 0f ? null : zone, ray, nav), 4);
    }

    (TruckFixture, AICarController) Driver(params Vector3[] waypoints)
    {
        // Without waypoints no container is made at all, which is a different case from a
        // container that is empty. Waypoints come before the controller so that its start can find
        // them.
        var f = new TruckFixture();
        if (waypoints.Length > 0) TruckFixture.Waypoints(waypoints);
        var ai = f.Truck.AddComponent<AICarController>();
        host.Step();
        return (f, ai);
    }

    [Fact]
    public void SceneStartTakesControlAwayAndMakesTheNavigator()
    {
        // Driver has already stepped the frame in which the controller starts, so the asserts read
        // the state it leaves behind.
        var (f, ai) = Driver(new Vector3(0f, 0f, 100f));
        Assert.False(f.Controller.CanControl);
        Assert.True(f.Controller.ExternalController);
        Assert.Equal(Layers.GetMask("NoHit", "Vehicle"), ai.obstacleLayers);
        Assert.NotNull(ai.waypointsContainer);
        var nav = f.Truck.Transform.Find("Navigator");
        Assert.NotNull(nav);
        var agent = nav!.GameObject.GetComponent<NavAgent>()!;
        Assert.Equal((1f, 1f, 1f, 99), (agent.Radius, agent.Speed, agent.Height, agent.AvoidancePriority));
        // Level with the front axle on the centre line.
        Assert.Equal(new Vector3(0f, TruckFixture.WheelHeight, 1.5f), nav.LocalPosition);
    }

    [Fact]
    public void IdleUntilAllowedToDrive()
    {
        // Starting left CanControl false, so the throttle set by hand must survive five frames.
        // Once control is given, a single frame replaces it with full gas, as the truck stands
        // still.
        var (f, ai) = Driver(new Vector3(0f, 0f, 100f));
        f.Controller.ThrottleInput = 0.25f;
        host.Step(5);
        Assert.Equal(0.25f, f.Controller.ThrottleInput);
        Assert.Equal(0, ai.totalWaypointPassed);
        f.Controller.CanControl = true;
        host.Step();
        Assert.Equal(1f, f.Controller.ThrottleInput);
    }

    [Fact]
    public void MissingContainerIsReportedOnceAndTheDriverSwitchesOff()
    {
        // No container exists here. The first three frames show that it is not reported while the
        // driver is idle.
        var (f, ai) = Driver();
        f.Controller.ThrottleInput = 0.3f;
        host.Step(3);
        Assert.DoesNotContain(AICarController.NoContainerMessage, host.Engine.Log.Recent);
        f.Controller.CanControl = true;
        host.Step(3);
        // Three frames but one message, because the driver disables itself after the first. Single
        // fails on no message as well as on two.
        Assert.Single(host.Engine.Log.Recent, l => l == "Waypoints Container Couldn't Found!");
        Assert.False(ai.Enabled);
        Assert.Equal(0.3f, f.Controller.ThrottleInput);
    }

    [Fact]
    public void EmptyContainerIsReportedAndTheDriverSwitchesOff()
    {
        // Makes the empty container itself, since Driver makes none when it gets no points.
        TruckFixture.Waypoints();
        var (f, ai) = Driver();
        f.Controller.CanControl = true;
        host.Step(3);
        Assert.Single(host.Engine.Log.Recent, l => l == "Waypoints Container Doesn't Have Any Waypoints!");
        Assert.False(ai.Enabled);
    }

    /// <summary>
    /// The radius is 20 and its edge is outside. In the last case the straight distance is √(19.9²
    /// + 6²), about 20.8, so the waypoint would be missed if height counted.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(19.9f, 0f, true)]
    [InlineData(19.9f, 6f, true)] // the waypoint's height does not count
    public void WaypointIsPassedInsideTheRadiusOnly(float z, float y, bool passed)
    {
        // The far second waypoint keeps the index from wrapping, so passing the first leaves the
        // lap at 0.
        var (f, ai) = Driver(new Vector3(0f, y, z), new Vector3(0f, 0f, 300f));
        f.Controller.CanControl = true;
        host.Step();
        Assert.Equal(passed ? 1 : 0, ai.currentWaypoint);
        Assert.Equal(passed ? 1 : 0, ai.totalWaypointPassed);
        Assert.Equal(0, ai.lap);
        // playerPos is the waypoint as seen from the truck, with its height dropped: Y is 0 even
        // when the waypoint is 6 up.
        Assert.Equal(z, ai.playerPos.Z, 3);
        Assert.Equal(0f, ai.playerPos.Y, 3);
    }

    [Fact]
    public void LastWaypointStartsTheListAgainAndCountsALap()
    {
        // Both points lie within the radius from the start, yet one frame passes only one, hence
        // the two steps. The index and lap wrap, while the total goes on counting.
        var (f, ai) = Driver(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 6f));
        f.Controller.CanControl = true;
        host.Step();
        host.Step();
        Assert.Equal(0, ai.currentWaypoint);
        Assert.Equal(1, ai.lap);
        Assert.Equal(2, ai.totalWaypointPassed);
    }

    [Fact]
    public void BendInThePathEasesTheThrottleAtSpeed()
    {
        // A waypoint far off to the right: the agent wants to go sideways.
        var (f, ai) = Driver(new Vector3(200f, 0f, 0f));
        f.Controller.CanControl = true;
        // Above 10, where bends begin to matter. A full sideways steer of 1 takes 0.2 off the gas,
        // and the throttle follows gasInput.
        f.Moving(15f);
        host.Step(2);
        Assert.Equal(15f, f.Controller.Speed, 2);
        Assert.Equal(0.8f, ai.gasInput, 3);
        Assert.Equal(0.8f, f.Controller.ThrottleInput, 3);
    }

    [Fact]
    public void ReversingTruckGetsNoThrottleAndKeepsItsBrake()
    {
        var (f, ai) = Driver(new Vector3(0f, 0f, 100f));
        f.Controller.CanControl = true;
        // The driver's own brake wish differs from the truck's 0.8, which shows that it is not
        // passed on while the truck reverses.
        ai.brakeInput = 1f;
        f.Reverse();
        f.Controller.BrakeInput = 0.8f;
        host.Step(3);
        Assert.Equal(-1, f.Controller.Direction);
        Assert.Equal(0f, f.Controller.ThrottleInput);
        Assert.Equal(0.8f, f.Controller.BrakeInput);

        // With automatic reverse off the direction returns to 1, and the driver's brake of 1 now
        // reaches the truck.
        f.Controller.AutoReverse = false;
        host.Step(2);
        Assert.Equal(1, f.Controller.Direction);
        Assert.Equal(1f, f.Controller.BrakeInput);
    }

    [Fact]
    public void SteeringIsEasedBackToTheCentre()
    {
        var (f, ai) = Driver(new Vector3(0f, 0f, 100f));
        f.Controller.CanControl = true;
        f.Controller.SteerInput = 1f;
        host.Step();
        // One step: 1 + (0 - 1) * (1/60 * 20).
        Assert.Equal(1f - 20f / 60f, f.Controller.SteerInput, 4);
        // Without smoothing, the steer goes from about 0.667 to the target of 0 in one step.
        ai.smoothedSteer = false;
        host.Step();
        Assert.Equal(0f, f.Controller.SteerInput);
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingBrakeZonesClearsTheZone()
    {
        var (f, ai) = Driver(new Vector3(0f, 0f, 100f));
        var slow = Zone(30f);
        var slower = Zone(20f);
        // The hooks are called by hand, so the order of entering and leaving is exact and no
        // physics is involved.
        ai.OnTriggerEnter(slow);
        Assert.True(ai.inBrakeZone);
        Assert.Equal(30f, ai.maximumSpeedInBrakeZone);
        ai.OnTriggerEnter(slower);
        Assert.Equal(20f, ai.maximumSpeedInBrakeZone);
        // The zone entered last sets the speed, but leaving it does not bring back the 30 of the
        // first: both values are cleared, and stay so until a zone is entered again.
        ai.OnTriggerExit(slower);
        Assert.False(ai.inBrakeZone);
        Assert.Equal(0f, ai.maximumSpeedInBrakeZone);

        // A trigger without a zone changes nothing.
        ai.OnTriggerEnter(slow);
        var plain = new GameObject("plain").AddComponent<BoxCollider>();
        plain.IsTrigger = true;
        ai.OnTriggerExit(plain);
        Assert.True(ai.inBrakeZone);

        // The trigger and its AIBrakeZone sit on the same object; the plain collider above lacks
        // the second part and so is ignored.
        static Collider Zone(float target)
        {
            var go = new GameObject("zone");
            var c = go.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            go.AddComponent<AIBrakeZone>().targetSpeed = target;
            return c;
        }
    }
}

public sealed class BrakeZoneTests : IDisposable
{
    readonly TestHost host = new(GameContent.Install);
    public void Dispose() => host.Dispose();

    [Fact]
    public void DrivingThroughAZoneSetsAndClearsIt()
    {
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        var f = new TruckFixture();
        TruckFixture.Waypoints(new Vector3(0f, 0f, 500f));
        var ai = f.Truck.AddComponent<AICarController>();
        var zone = new GameObject("Zone");
        // The box is 2 long and centred on z = 6, so it spans 5 to 7 on the truck's path.
        zone.Transform.Position = new Vector3(0f, 0.75f, 6f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 2f);
        box.IsTrigger = true;
        zone.AddComponent<AIBrakeZone>().targetSpeed = 12f;
        // Lets the controller start before the truck is set moving.
        host.Step();
        f.Moving(15f);

        host.RunFor(0.5f); // front at about z = 3.6
        Assert.False(ai.inBrakeZone);
        host.RunFor(0.8f);
        Assert.True(ai.inBrakeZone);
        Assert.Equal(12f, ai.maximumSpeedInBrakeZone);
        // Long enough for the whole truck, not just its front, to leave the box.
        host.RunFor(1.5f);
        Assert.False(ai.inBrakeZone);
        Assert.Equal(0f, ai.maximumSpeedInBrakeZone);
    }
}
