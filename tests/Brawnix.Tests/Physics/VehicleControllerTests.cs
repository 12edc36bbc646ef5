/*
 * Drives trucks over a long flat ground and checks controls, engine, gearbox, drive model,
 * exhaust, damage and wheels. The constructor lays the ground, Truck builds one facing +Z and lets
 * it settle, and the test then sets inputs or a velocity and runs the host. Inputs set by a test
 * stay in force over the following frames, because these trucks ignore the keyboard until
 * ExternalController is cleared. Tests with several trucks give each its own x, so that they do
 * not touch.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Dev;

namespace Brawnix.Tests.Physics;

public sealed class VehicleControllerTests : IDisposable
{
    readonly TestHost host = new();

    public VehicleControllerTests()
    {
        host.Engine.Time.FixedDeltaTime = 0.005f;
        // One frame spans four physics steps of 0.005 s.
        host.FrameTime = 0.02f;
        PhysicsDemoScene.BuildGround(host.Engine, 2000f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The truck is placed slightly above the ground, and the half second lets it drop and settle
    /// on its springs, so tests start from rest. The name is used only when no entry is given.
    /// </summary>
    VehicleController Truck(string name = "Truck", float x = 0f, PullTruckSpec? entry = null)
    {
        var v = PhysicsDemoScene.BuildTruck(host.Engine, entry ?? new PullTruckSpec(name), new Vector3(x, 0.12f, -800f), 0f);
        host.RunFor(0.5f);
        return v;
    }

    [Fact]
    public void WithoutControlTheInputsAreIgnoredAndTheTruckHoldsOnItsBrakes()
    {
        var v = Truck();
        v.CanControl = false;
        v.ThrottleInput = 1f;
        v.SteerInput = 1f;
        v.Rigidbody!.Velocity = new Vector3(0, 0, 4f);
        host.RunFor(2f);
        Assert.InRange(v.Speed, -0.2f, 0.2f);
        // The first two seconds are for braking from 4 m/s. Drift is measured over a second
        // stretch, which shows that the truck holds its place and does not creep.
        float z = v.Transform.Position.Z;
        host.RunFor(2f);
        Assert.InRange(v.Transform.Position.Z - z, -0.02f, 0.02f);
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void AStoppedEngineGivesNoDriveAndNoSound()
    {
        var v = Truck();
        v.ThrottleInput = 1f;
        v.KillEngine();
        host.RunFor(2f);
        Assert.InRange(v.Speed, -0.1f, 0.1f);
        Assert.False(v.EngineSound!.IsPlaying);
        Assert.Equal(0f, v.EngineRpm, 1);
        // The throttle is still at 1 from before, so starting the engine is enough to make the
        // truck drive off.
        v.StartEngine();
        host.RunFor(2f);
        Assert.True(v.Speed > 10f);
        Assert.True(v.EngineSound.IsPlaying);
        Assert.Equal("engine", v.EngineSound.Clip);
        Assert.True(v.EngineSound.Loop);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void TheEngineSoundFollowsItsMaximumVolumeAndPitchesWithTheRevolutions(float maxVolume)
    {
        var v = Truck();
        v.MaxEngineSoundVolume = maxVolume;
        host.RunFor(0.5f);
        float idlePitch = v.EngineSound!.Pitch;
        // At idle the volume lies between 0.4 and 0.6 of the maximum: 0.12 to 0.18 for a maximum
        // of 0.3. With a maximum of 0 the sound must not play at all, which the next check covers.
        Assert.InRange(v.EngineSound.Volume, maxVolume * 0.4f, maxVolume * 0.6f + 1e-4f);
        Assert.Equal(maxVolume > 0f, v.EngineSound.IsPlaying);
        v.ThrottleInput = 1f;
        host.RunFor(1.5f);
        if (maxVolume > 0f) Assert.True(v.EngineSound.Pitch > idlePitch + 0.1f);
        Assert.True(v.EngineSound.Volume <= maxVolume + 1e-4f);
    }

    [Fact]
    public void ThrottleAboveOneScalesTheDrive()
    {
        var a = Truck("A", -10f);
        var b = Truck("B", 10f);
        a.ThrottleInput = 1f;
        b.ThrottleInput = 1.5f;
        host.RunFor(1f);
        // A throttle of 1.5 must not be cut to 1. The bound of 1.3 leaves room for the speed not
        // rising in full proportion to the drive.
        Assert.True(b.Speed > a.Speed * 1.3f, $"{b.Speed:F1} against {a.Speed:F1} km/h");
    }

    [Fact]
    public void TheAutomaticGearboxShiftsUpAndFlagsTheChange()
    {
        var v = Truck();
        v.ThrottleInput = 1f;
        bool sawChange = false;
        int highest = 1;
        for (int i = 0; i < 1000; i++)
        {
            host.Step();
            // A gear change lasts only a short while, so the flag is gathered on each step; a
            // single look after the loop could miss it.
            sawChange |= v.ChangingGear;
            highest = Math.Max(highest, v.CurrentGear);
            Assert.Equal(1, v.Direction);
        }
        Assert.True(sawChange);
        Assert.True(highest >= 4, $"reached gear {highest}");
        Assert.InRange(v.EngineRpm, v.MinEngineRpm, v.MaxEngineRpm);
    }

    [Fact]
    public void RevolutionsSetByGameCodeEaseBack()
    {
        var v = Truck();
        host.RunFor(0.5f);
        float idle = v.EngineRpm;
        // A value written from outside is only a starting point: after one step over 90 percent of
        // it must remain, and within two seconds the engine must be back at idle.
        v.EngineRpm = v.MaxEngineRpm;
        host.Step();
        Assert.True(v.EngineRpm > v.MaxEngineRpm * 0.9f);
        host.RunFor(2f);
        Assert.Equal(idle, v.EngineRpm, 0);
    }

    [Fact]
    public void BrakeAtAStandstillReversesWhenAllowed()
    {
        var v = Truck();
        v.AutoReverse = true;
        // The truck is at rest, so with AutoReverse on the brake acts as reverse drive and the
        // speed turns negative. Releasing it and giving throttle must bring the truck back to
        // forward.
        v.BrakeInput = 1f;
        host.RunFor(2f);
        Assert.Equal(-1, v.Direction);
        Assert.True(v.Speed < -3f);
        v.BrakeInput = 0f;
        v.ThrottleInput = 1f;
        host.RunFor(2f);
        Assert.Equal(1, v.Direction);
        Assert.True(v.Speed > 0f);
    }

    [Fact]
    public void WithoutAutoReverseTheBrakeOnlyHolds()
    {
        // AutoReverse is left at its default, so this also pins that reversing has to be asked
        // for.
        var v = Truck();
        v.BrakeInput = 1f;
        host.RunFor(2f);
        Assert.Equal(1, v.Direction);
        Assert.InRange(v.Speed, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(1f, 3f)]
    public void AHandbrakeAboveOneStopsShorter(float soft, float hard)
    {
        // Returns how far a fresh truck at 15 m/s travels before it stands. Each run has its own
        // lane, since the first truck is still parked there during the second run.
        float Stop(float handbrake, float x)
        {
            var v = Truck("T" + x, x);
            v.Rigidbody!.Velocity = new Vector3(0, 0, 15f);
            float z = v.Transform.Position.Z;
            v.HandbrakeInput = handbrake;
            host.RunFor(6f);
            // Both trucks must have stopped, or the distances would compare unfinished slides.
            Assert.InRange(v.Speed, -0.2f, 0.2f);
            return v.Transform.Position.Z - z;
        }
        float softDistance = Stop(soft, -20f);
        float hardDistance = Stop(hard, 20f);
        Assert.True(hardDistance < softDistance * 0.8f, $"{hardDistance:F1} m against {softDistance:F1} m");
    }

    [Fact]
    public void PositiveSteeringTurnsRight()
    {
        var v = Truck();
        v.ThrottleInput = 0.5f;
        host.RunFor(2f);
        v.SteerInput = 1f;
        host.RunFor(1.5f);
        // DeltaAngle gives a signed turn, so a heading of 350 reads as -10 and a left turn cannot
        // pass as a large right one.
        float yaw = Mathf.DeltaAngle(0f, v.Transform.EulerAngles.Y);
        Assert.True(yaw > 10f, $"yaw {yaw:F1}");
        Assert.True(v.Transform.Position.X > 0.5f);
        Assert.True(v.FrontLeftWheel!.SteerAngle > 0f);
        Assert.Equal(0f, v.RearLeftWheel!.SteerAngle);
    }

    /// <summary>
    /// A drive model with constant answers, so the expected drive factor can be worked out by hand.
    /// Asked counts the GearShare calls and proves that the truck consulted the model; Output
    /// passes its value through unchanged.
    /// </summary>
    sealed class FixedDrive(float share, float boost) : IDriveModel
    {
        public int Asked;
        public float GearShare(VehicleController car, float along, float gearTop) { Asked++; return share; }
        public bool Boost(VehicleController car, float throttle, float dt, out float factor) { factor = boost; return boost != 1f; }
        public float Output(VehicleController car, float output, float bodyMass) => output;
    }

    [Theory]
    // share the model gives, its boost (1: none), drive factor at a standstill; no model (-1) drives flat
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 1.5f, 0f)]
    [InlineData(0.5f, 1.5f, 0.75f)]
    public void TheDriveModelSharesAndBoostsTheDrive(float share, float boost, float expected)
    {
        var v = Truck();
        // The factor is share times boost: 0.5 x 1.5 = 0.75, and a share of 0 stays 0 under any
        // boost. A negative share in the table means no model at all, which must give 1.
        var model = share < 0f ? null : new FixedDrive(share, boost);
        v.DriveModel = model;
        v.ThrottleInput = 1f;
        host.Step();
        Assert.Equal(expected, v.DriveFactor, 3);
        // The flag follows the boost alone: with share 0 and boost 1.5 nothing is driven, yet the
        // truck counts as boosting.
        Assert.Equal(boost != 1f, v.Boosting);
        if (model != null) Assert.True(model.Asked > 0);
    }

    [Fact]
    public void ExhaustFlamesShowOnlyWithTheExhaustFlag()
    {
        var v = Truck();
        var exhaust = v.Exhaust!;
        exhaust.HighFlame = true;
        host.Step();
        Assert.False(exhaust.FlameVisible);
        v.ExhaustFlame = true;
        host.Step();
        Assert.True(exhaust.FlameVisible);
        exhaust.HighFlame = false;
        // Both the high flame and any remaining burst time are cleared, so a flame seen after the
        // next throttle change can only come from that change.
        exhaust.FlameTime = 0f;
        host.Step();
        Assert.False(exhaust.FlameVisible);
        // The throttle goes from 0 to 1 between two steps, and that jump is what sets off the
        // burst.
        v.ThrottleInput = 1f;
        host.Step();
        Assert.True(exhaust.FlameVisible, "flooring the throttle gives a burst");
        Assert.True(exhaust.FlameTime > 0f);
        host.RunFor(1f);
        exhaust.BoostFlame = new FlameLook(Color.Hex("#4FA8FF"), 9f);
        host.Step();
        Assert.True(exhaust.FlameVisible);
        Assert.True(exhaust.Smoke > 0.5f);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 0.5f, true)]
    [InlineData(true, 0f, false)]
    public void CollisionsDentTheBodyWhenDamageIsOn(bool useDamage, float rate, bool expectDent)
    {
        var wall = new GameObject("Wall");
        // The wall stands 30 m ahead of the truck's start. At 12 m/s three seconds would cover 36
        // m, so the truck reaches it within the run.
        wall.Transform.Position = new Vector3(0, 1.5f, -770f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 3, 1);
        var v = Truck();
        v.UseDamage = useDamage;
        v.DamageRate = rate;
        var dents = new List<float>();
        // Subscribed before the truck is set moving, so that no dent of the crash goes uncounted.
        v.Dented += (_, _, depth) => dents.Add(depth);
        var paint = v.DamageBody!.GameObject.GetComponent<MeshRenderer>()!;
        // ToArray takes a copy. Without it, dents written into the same array would change both
        // sides of the comparison.
        var before = paint.SharedMesh.Vertices.ToArray();
        v.Rigidbody!.Velocity = new Vector3(0, 0, 12f);
        host.RunFor(3f);
        Assert.Equal(expectDent, dents.Count > 0);
        Assert.Equal(expectDent, v.TotalDamage > 0f);
        Assert.All(dents, d => Assert.InRange(d, 0f, v.MaxDentDepth));
        var after = paint.SharedMesh.Vertices;
        Assert.Equal(expectDent, !before.SequenceEqual(after));
        // The front took the blow: whatever moved, moved back along the truck.
        for (int i = 0; i < after.Length; i++) Assert.True(after[i].Z <= before[i].Z + 1e-5f);
    }

    [Fact]
    public void DesktopKeysDriveAPlayerTruckButNotAnExternallyDrivenOne()
    {
        var own = Truck("Own", -10f);
        var ai = Truck("Ai", 10f);
        // Trucks from the helper count as externally driven. Clearing the flag on one makes the W
        // key drive it, while the other must stand still.
        own.ExternalController = false;
        host.Input.SetKey(Key.W, true);
        host.RunFor(1f);
        Assert.True(own.Speed > 5f);
        Assert.InRange(ai.Speed, -0.1f, 0.1f);
        host.Input.SetKey(Key.W, false);
        // The released key is read on the next step, which puts the throttle back to 0.
        host.Step();
        Assert.Equal(0f, own.ThrottleInput);

        // In Mobile mode the keyboard is left out: the throttle of 0.25 set by code must survive a
        // step, and S must not brake.
        host.Engine.VehicleSettings.ControllerType = VehicleControllerType.Mobile;
        own.ThrottleInput = 0.25f;
        host.Input.SetKey(Key.S, true);
        host.Step();
        Assert.Equal(0.25f, own.ThrottleInput);
        Assert.Equal(0f, own.BrakeInput);
    }

    [Fact]
    public void TheWheelModelFollowsTheSuspensionAndSpins()
    {
        var v = Truck();
        var wheel = v.FrontLeftWheel!;
        var model = wheel.WheelModel!;
        Assert.True(wheel.IsGrounded);
        Assert.True(wheel.Load > 3000f);
        Assert.InRange(wheel.Compression, 0.05f, 0.9f);
        // The wheel model hangs below the wheel's own transform by the present spring extension,
        // which can be neither negative nor longer than the suspension travel.
        float below = wheel.Transform.Position.Y - model.Position.Y;
        Assert.InRange(below, 0f, wheel.SuspensionDistance);
        // On flat ground at y = 0 the wheel's centre stands one radius up.
        Assert.InRange(model.Position.Y, wheel.Radius - 0.05f, wheel.Radius + 0.05f);
        v.ThrottleInput = 1f;
        host.RunFor(1f);
        Assert.True(wheel.Rpm > 10f);
        Assert.NotEqual(0f, wheel.SpinAngle);
        Assert.True(wheel.GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
    }

    [Fact]
    public void ATruckLiftedOffTheGroundHasNoGroundedWheels()
    {
        var v = Truck();
        // Made kinematic before the lift, so that gravity cannot pull the truck back down while
        // the step runs.
        v.Rigidbody!.IsKinematic = true;
        v.Transform.Position += new Vector3(0, 3f, 0);
        host.Step();
        Assert.All(v.Wheels, w => Assert.False(w.IsGrounded));
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.Load));
    }

    /// <summary>Twists a body about its own axle line every physics step, like a chain pulling on a rear hook.</summary>
    sealed class Tipper : Behaviour
    {
        /// <summary>
        /// Has to be set before the first physics step, since FixedUpdate uses it on each one.
        /// </summary>
        public Rigidbody? body;
        public float torque;
        /// <summary>
        /// The torque is given about the body's own X axis and turned into world space each time,
        /// so it stays on the axle line as the body tips.
        /// </summary>
        public override void FixedUpdate() => body!.AddTorque(body.Transform.TransformDirection(new Vector3(torque, 0, 0)));
    }

    [Theory]
    [InlineData(16000f)]
    [InlineData(-16000f)]
    public void ABodyTippedOnItsSpringsIsNotPushedAlongTheRoad(float torque)
    {
        var v = Truck();
        var tip = v.GameObject.AddComponent<Tipper>();
        tip.body = v.Rigidbody;
        tip.torque = torque;
        host.RunFor(1f);
        // The first second lets the body tip over to its new lean, so that this movement is not
        // counted as travel along the road.
        float z = v.Transform.Position.Z;
        host.RunFor(3f);
        float pitch = SignedDegrees(v.Transform.EulerAngles.X);
        // Without a real tilt, standing still would prove nothing about the springs.
        Assert.True(MathF.Abs(pitch) > 0.5f, $"the body only tipped {pitch:F2}°");
        // Only the tyres push a truck along the road; the springs hold it up.
        Assert.InRange(v.Transform.Position.Z - z, -0.05f, 0.05f);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto -180 to 180, so a slight tilt the other way, read as 359,
    /// becomes -1.
    /// </summary>
    static float SignedDegrees(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
