/*
 * Tests three components that steer a truck by casting rays at obstacles: AICarController,
 * AutomaticSteer and AISteer. Each class builds a host and a TruckFixture, adds its component and
 * steps once so that it starts; a test then places boxes at known distances along the rays, steps
 * again and reads the result. Boxes must be placed before the step that is to see them. A hit is
 * worth strength × (1 − distance / ray length), so nearer obstacles count for more. xUnit makes a
 * new instance for each case, so no scene is shared.
 */
using System.Numerics;
using Brawnix.AI;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.AI;

/// <summary>
/// AICarController takes its rays in number order and lets the first hit decide. Positive angles
/// lie to the truck's right and give negative values, which steer left.
/// </summary>
public sealed class AIRayScanTests : IDisposable
{
    /// <summary>
    /// The two pivot heights are 0.25 m apart and the obstacle boxes only 0.06 m high, so a box on
    /// one level is out of reach of the other level's rays.
    /// </summary>
    const float Lower = TruckFixture.WheelHeight - 0.25f, Upper = TruckFixture.WheelHeight;

    readonly TestHost host = new(GameContent.Install);
    readonly TruckFixture f;
    readonly AICarController ai;

    public AIRayScanTests()
    {
        // A physics step as long as a frame keeps the two in pace, so a test can count steps.
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        f = new TruckFixture();
        // The waypoint lies far off and dead ahead, so the path itself asks for no turn.
        TruckFixture.Waypoints(new Vector3(0f, 0f, 1000f));
        ai = f.Truck.AddComponent<AICarController>();
        host.Step();
        f.Controller.CanControl = true;
    }

    public void Dispose() => host.Dispose();

    [Theory]
    // ray, upper pivot, angle, length, strength
    [InlineData(1, false, 30f, 5f, -1f)]
    [InlineData(2, false, -30f, 5f, 1f)]
    [InlineData(3, false, 90f, 1.5f, -0.75f)]
    [InlineData(4, false, -90f, 1.5f, 0.75f)]
    [InlineData(5, false, 10f, 7f, -1f)]
    [InlineData(6, false, -10f, 7f, 1f)]
    [InlineData(7, true, 30f, 5f, -1f)]
    [InlineData(8, true, -30f, 5f, 1f)]
    [InlineData(9, true, 90f, 1.5f, -0.5f)]
    [InlineData(10, true, -90f, 1.5f, 0.5f)]
    [InlineData(11, true, 10f, 7f, -0.5f)]
    [InlineData(12, true, -10f, 7f, 0.5f)]
    public void EachRayHasItsPivotAngleLengthAndStrength(int ray, bool upper, float angle, float length, float strength)
    {
        // At 0.6 of the length a hit keeps 0.4 of its strength: ray 1 meets its box at 3 m and
        // gives −0.4, ray 3 at 0.9 m gives −0.3.
        float d = 0.6f * length;
        TruckFixture.ObstacleOnRay("obstacle", angle, d, upper ? Upper : Lower, tag: "vehicle");
        host.Step();
        Assert.Equal(ray, ai.lastHitRay);
        Assert.Equal(strength * (1f - d / length), ai.rayInput, 3);
        // Only the upper tight rays latch the brake on a vehicle.
        Assert.Equal(ray is 11 or 12 ? 1f : 0f, ai.brakeInput);
    }

    [Fact]
    public void FirstRayThatHitsDecidesAndTheBrakeLatchWaitsItsTurn()
    {
        // A truck across the road: rays 1 and 11 both reach it.
        var wall = new GameObject("Wall") { Layer = GameLayers.Vehicle, Tag = "vehicle" };
        // The near face is at z = 2.95. Ray 1 meets it after 2.95 / cos 30° ≈ 3.41 m of its 5,
        // which gives about −0.32; ray 11 would hit too and brake, but is not reached.
        wall.Transform.Position = new Vector3(0f, 0.5f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 0.1f);
        host.Step();
        Assert.Equal(1, ai.lastHitRay);
        Assert.Equal(-(1f - 2.95f / MathF.Cos(30f * Mathf.Deg2Rad) / 5f), ai.rayInput, 3);
        Assert.Equal(0f, ai.brakeInput);
    }

    [Theory]
    [InlineData("AI", 1f)]
    [InlineData("vehicle", 1f)]
    [InlineData("tree", 0f)]
    public void UpperTightRayLatchesTheBrakeForVehiclesOnly(string tag, float brake)
    {
        // The box is on the Vehicle layer whatever its tag, so the ray hits the tree as well and
        // the tag alone decides about the brake.
        TruckFixture.ObstacleOnRay("ahead", 10f, 5f, Upper, tag: tag);
        host.Step();
        Assert.Equal(11, ai.lastHitRay);
        Assert.Equal(brake, ai.brakeInput);
        Assert.Equal(brake, f.Controller.BrakeInput);

        // Once latched it stays, with the road clear again.
        if (brake == 1f)
        {
            Component.DestroyImmediate(GameObject.Find("ahead"));
            host.Step(3);
            Assert.Equal(0, ai.lastHitRay);
            Assert.Equal(1f, ai.brakeInput);
        }
    }

    [Theory]
    [InlineData(GameLayers.Vehicle, true)]
    [InlineData(GameLayers.NoHit, true)]
    [InlineData(Layers.Default, false)]
    [InlineData(GameLayers.AIHit, false)]
    public void RaysTestTheNoHitAndVehicleLayers(int layer, bool seen)
    {
        TruckFixture.ObstacleOnRay("obstacle", 30f, 2f, Lower, layer: layer);
        host.Step();
        Assert.Equal(seen ? 1 : 0, ai.lastHitRay);
    }

    [Fact]
    public void TriggerVolumesAndTheTrucksOwnPartsDoNotCount()
    {
        // The three boxes lie on rays 1, 2 and 3 in scan order. Ray 3 can only be the one reported
        // if the trigger and the truck's own child were both passed over.
        TruckFixture.ObstacleOnRay("zone", 30f, 2f, Lower, trigger: true);
        var bumper = TruckFixture.ObstacleOnRay("bumper", -30f, 1.2f, Lower);
        bumper.Transform.SetParent(f.Truck.Transform, true);
        TruckFixture.ObstacleOnRay("post", 90f, 1f, Lower);
        host.Step();
        Assert.Equal(3, ai.lastHitRay);
    }

    [Theory]
    [InlineData(1f, true)]   // value −0.8
    [InlineData(2.5f, false)] // value −0.5: not more than a half
    [InlineData(4f, false)]
    public void CloseObstacleSetsIgnoreWaypoint(float distance, bool ignore)
    {
        // The limit is strict: 2.5 m gives exactly 1 − 2.5/5 = 0.5 and does not count, and 4 m
        // gives only 0.2.
        TruckFixture.ObstacleOnRay("obstacle", 30f, distance, Lower);
        host.Step();
        Assert.Equal(ignore, ai.ignoreWaypointNow);
    }

    [Fact]
    public void ObstacleValueOfTheLastStepFeedsTheThrottle()
    {
        // Off to the side: the path's bend alone leaves 0.8 of the throttle.
        ai.waypointsContainer!.waypoints[0].Position = new Vector3(1000f, 0f, 0f);
        // The truck now really rolls, at 15 / 3.6 ≈ 4.2 m/s, so it closes in on the obstacle
        // between steps and the later checks allow for it.
        f.Moving(15f);
        host.Step(2);
        Assert.Equal(0.8f, ai.gasInput, 3);

        TruckFixture.ObstacleOnRay("obstacle", 30f, 2.5f, Lower);
        host.Step();
        Assert.Equal(0.8f, ai.gasInput, 3); // the scan runs after the throttle is chosen
        // This step's throttle uses the value left by the scan before: 0.8 + 0.5 / 5 = 0.9.
        host.Step();
        Assert.Equal(-0.5f, ai.rayInput, 1);
        Assert.Equal(0.8f + MathF.Abs(ai.rayInput) / 5f, ai.gasInput, 2);
    }
}

/// <summary>
/// AutomaticSteer adds up its rays instead of stopping at the first hit, and its strength depends
/// on the truck's forward speed.
/// </summary>
public sealed class AutomaticSteerTests : IDisposable
{
    const float Pivot = TruckFixture.WheelHeight - 0.25f;

    readonly TestHost host = new(GameContent.Install);
    readonly TruckFixture f;
    readonly AutomaticSteer steer;

    public AutomaticSteerTests()
    {
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        f = new TruckFixture();
        // The body must be free to carry a velocity, and without gravity it stays at the height of
        // the obstacles.
        f.Body.IsKinematic = false;
        f.Body.UseGravity = false;
        steer = f.Truck.AddComponent<AutomaticSteer>();
        // Set before the first step, because the start copies it into wheelAngle as the full
        // strength.
        steer.turnAngle = 3f;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets the velocity anew just before the step, so the scan works at the speed the test names.
    /// </summary>
    void Drive(float velocityZ)
    {
        f.Body.Velocity = new Vector3(0f, 0f, velocityZ);
        host.Step();
    }

    [Fact]
    public void StartTakesTheStrengthAndClearsSmoothing()
    {
        Assert.Equal(3f, steer.wheelAngle);
        Assert.False(steer.smoothedSteer);
        Assert.Equal(Layers.GetMask("NoHit", "Vehicle"), steer.hitMask);
    }

    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(0.99f, 0.5f)]
    [InlineData(-4f, 0.5f)]
    public void SlowOrBackwardTruckSteersGently(float velocityZ, float strength)
    {
        // A box at 2.5 m halves the strength: about −1.5 at the full 3, −0.25 at the gentle 0.5.
        // The change comes just below 1 m/s, with 1 itself still at full strength.
        TruckFixture.ObstacleOnRay("obstacle", 30f, 2.5f, Pivot);
        Drive(velocityZ);
        Assert.Equal(strength, steer.turnAngle);
        // The truck rolls on a little within the frame.
        Assert.Equal(-strength * 0.5f, steer.rayInput, 0.06f * strength);
    }

    [Fact]
    public void EqualObstaclesOnBothSidesCancel()
    {
        TruckFixture.ObstacleOnRay("left", -90f, 1.5f, Pivot);
        TruckFixture.ObstacleOnRay("right", 90f, 1.5f, Pivot);
        Drive(5f);
        Assert.Equal(0f, steer.rayInput, 4);
        Assert.Equal(0f, f.Controller.SteerInput, 4);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(90f, false)]
    [InlineData(-90f, false)]
    public void WideRaysSeeTriggersAndSideRaysDoNot(float angle, bool seen)
    {
        TruckFixture.ObstacleOnRay("zone", angle, 1.5f, Pivot, trigger: true);
        Drive(5f);
        Assert.Equal(seen, steer.rayInput != 0f);
    }

    [Fact]
    public void SumIsClampedBeforeItSteers()
    {
        // The near box alone gives about −3 × 0.8 = −2.4. rayInput keeps the raw sum, and only
        // steerInput and the controller get the value limited to −1.
        TruckFixture.ObstacleOnRay("near", 30f, 1f, Pivot);
        TruckFixture.ObstacleOnRay("side", 90f, 0.6f, Pivot);
        Drive(5f);
        Assert.True(steer.rayInput < -1f, $"sum {steer.rayInput}");
        Assert.Equal(-1f, steer.steerInput);
        Assert.Equal(-1f, f.Controller.SteerInput);
    }

    [Fact]
    public void ReversingTruckDoesNotSteer()
    {
        TruckFixture.ObstacleOnRay("obstacle", 30f, 1f, Pivot);
        f.Reverse();
        Drive(0f);
        // The gearbox changes direction in a physics step, so a second step makes sure a scan has
        // run in reverse.
        host.Step();
        Assert.Equal(-1, f.Controller.Direction);
        Assert.Equal(0f, steer.rayInput);
    }
}

/// <summary>
/// AISteer looks for the AIHit layer only. Going forward its first hit decides; in reverse it adds
/// up its backward rays.
/// </summary>
public sealed class AISteerTests : IDisposable
{
    const float Pivot = TruckFixture.WheelHeight - 0.25f;

    readonly TestHost host = new(GameContent.Install);
    readonly TruckFixture f;
    readonly AISteer steer;

    public AISteerTests()
    {
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        // The fixture's body stays kinematic here, so the truck does not roll and the distances
        // hold to three decimals.
        f = new TruckFixture();
        steer = f.Truck.AddComponent<AISteer>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void StartSetsTheThrottleOnceAndTheAIHitLayer()
    {
        Assert.Equal(0.6f, f.Controller.ThrottleInput);
        Assert.Equal(Layers.GetMask("AIHit"), steer.hitMask);
        // A value the component did not choose: it survives two more steps only if the throttle is
        // not written again.
        f.Controller.ThrottleInput = 0.2f;
        host.Step(2);
        Assert.Equal(0.2f, f.Controller.ThrottleInput);
    }

    [Fact]
    public void ForwardScanStopsAtTheFirstHit()
    {
        TruckFixture.ObstacleOnRay("wide", 30f, 2.5f, Pivot, layer: GameLayers.AIHit);
        // The tight box is nearer, yet the result is the wide ray's 1 − 2.5/5 alone, so nearness
        // does not decide which ray wins.
        TruckFixture.ObstacleOnRay("tight", 10f, 1f, Pivot, layer: GameLayers.AIHit);
        host.Step();
        Assert.Equal(-0.5f, steer.rayInput, 3);
    }

    [Fact]
    public void TightRaysSteerHardAndAreClamped()
    {
        // 1.4 m of a 7 m ray leaves 0.8, and the strength of 1.5 lifts that to 1.2, past the
        // controller's limit of 1.
        TruckFixture.ObstacleOnRay("tight", -10f, 1.4f, Pivot, layer: GameLayers.AIHit);
        host.Step();
        Assert.Equal(1.5f * 0.8f, steer.rayInput, 3);
        Assert.Equal(1f, f.Controller.SteerInput);
    }

    [Fact]
    public void ReversingSumsTheBackwardRays()
    {
        // Reverse must take effect in a step of its own before the boxes go in, so that the next
        // scan already looks backward.
        f.Reverse();
        host.Step();
        Assert.Equal(-1, f.Controller.Direction);
        // backward negates the whole direction, so +30° points behind and to the left, at x ≈
        // −1.3.
        var backLeft = TruckFixture.ObstacleOnRay("backLeft", 30f, 2.5f, Pivot, layer: GameLayers.AIHit, backward: true);
        host.Step();
        // Back and to the left: steer right.
        Assert.Equal(1f, steer.rayInput, 3);
        Assert.True(backLeft.Transform.Position.X < 0f);

        // The mirrored box adds −1 to the 1 already there; a scan that stopped at its first hit
        // could not give 0.
        TruckFixture.ObstacleOnRay("backRight", -30f, 2.5f, Pivot, layer: GameLayers.AIHit, backward: true);
        host.Step();
        Assert.Equal(0f, steer.rayInput, 3);
    }

    [Fact]
    public void OtherLayersAndTriggersAreNotSeen()
    {
        // Each box fails on one count: the first has the wrong layer, the second the right layer
        // but is a trigger.
        TruckFixture.ObstacleOnRay("vehicle", 30f, 2f, Pivot, layer: GameLayers.Vehicle);
        TruckFixture.ObstacleOnRay("zone", -30f, 2f, Pivot, layer: GameLayers.AIHit, trigger: true);
        host.Step();
        Assert.Equal(0f, steer.rayInput);
    }
}
