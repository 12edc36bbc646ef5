/*
 * Simulates tug-of-war pulls and checks who wins, how fast, and whether the chain and the trucks
 * stay steady. Pull builds the ground, two trucks and the chain, lets them settle, then records
 * the starting positions. Its Run method applies the inputs frame by frame and keeps the worst
 * stretch and link speed seen. DragSpeed builds on it to compare steady speeds between set-ups,
 * and the last test drives one truck with no chain.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Dev;

namespace Brawnix.Tests.Trucks;

/// <summary>Two trucks back to back on a chain, pulling apart at 200 steps a second.</summary>
public sealed class PullTests
{
    /// <summary>
    /// StandStill and Holds both mean little movement, but Holds is for a rival on its handbrake
    /// and allows 0.75 m instead of 0.6 m.
    /// </summary>
    public enum Outcome { StandStill, PlayerDrags, RivalDrags, Holds }

    sealed class Pull : IDisposable
    {
        public readonly TestHost Host = new(GameContent.Install);
        public readonly PhysicsDemoScene.PullRig Rig;
        /// <summary>
        /// The maxima run on over successive Run calls, and the starting positions are set once,
        /// after settling, so distances also add up over several runs.
        /// </summary>
        public float StartPlayerZ, StartRivalZ, MaxStretch, MaxLinkSpeed;

        public Pull(PullTruckSpec player, PullTruckSpec rival, bool linkAxes = false)
        {
            // A frame of 0.02 s holds four physics steps of 0.005 s; inputs are set once per
            // frame, not once per step.
            Host.Engine.Time.FixedDeltaTime = 0.005f;
            Host.FrameTime = 0.02f;
            PhysicsDemoScene.BuildGround(Host.Engine);
            Rig = PhysicsDemoScene.BuildPull(Host.Engine, player, rival, linkAxes: linkAxes);
            // Held on their brakes while the chain settles, as before a match.
            Rig.Player.CanControl = Rig.Rival.CanControl = false;
            Host.RunFor(1f);
            Rig.Player.CanControl = Rig.Rival.CanControl = true;
            // Taken after the settling second, so movement while the chain comes to rest does not
            // count as dragging.
            StartPlayerZ = Rig.Player.Transform.Position.Z;
            StartRivalZ = Rig.Rival.Transform.Position.Z;
        }

        /// <summary>
        /// Positive Z is the player's pulling direction: when the player wins both distances are
        /// positive, and when the rival wins both are negative.
        /// </summary>
        public float PlayerMoved => Rig.Player.Transform.Position.Z - StartPlayerZ;
        public float RivalMoved => Rig.Rival.Transform.Position.Z - StartRivalZ;

        /// <summary>
        /// The inputs callback runs before each step, so the throttle is already set for the
        /// physics of that frame.
        /// </summary>
        public void Run(float seconds, Action? inputs = null)
        {
            var links = Rig.Chain.GetComponentsInChildren<Rigidbody>();
            for (float t = 0; t < seconds; t += Host.FrameTime)
            {
                inputs?.Invoke();
                Host.Step();
                // A ratio to the chain's nominal length: 1 is just taut, and 1.2 is a fifth too
                // long.
                MaxStretch = MathF.Max(MaxStretch, Rig.Tether.CurrentDistance / Rig.Tether.Length);
                // The first three seconds of each run are left out, so the jerk of the chain going
                // tight does not count as link speed. Stretch is measured from the start.
                if (t > 3f)
                {
                    // Link speed is taken relative to the mean of the two trucks, so a chain
                    // dragged along evenly scores near zero however fast the pair moves.
                    var mean = (Rig.Player.Rigidbody!.Velocity + Rig.Rival.Rigidbody!.Velocity) * 0.5f;
                    foreach (var l in links) MaxLinkSpeed = MathF.Max(MaxLinkSpeed, (l.Velocity - mean).Length());
                }
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // player torque, rival torque, player throttle, rival throttle, rival handbrake, outcome
    [InlineData(3000f, 3000f, 1f, 1f, 0f, Outcome.StandStill)]
    [InlineData(3000f, 3000f, 1.5f, 1.5f, 0f, Outcome.StandStill)]
    [InlineData(3300f, 3000f, 1f, 1f, 0f, Outcome.PlayerDrags)]
    [InlineData(4000f, 3000f, 1f, 1f, 0f, Outcome.PlayerDrags)]
    [InlineData(3000f, 3300f, 1f, 1f, 0f, Outcome.RivalDrags)]
    [InlineData(3000f, 3000f, 1.5f, 1f, 0f, Outcome.PlayerDrags)]
    [InlineData(3000f, 3000f, 0.5f, 0f, 0f, Outcome.PlayerDrags)]
    [InlineData(3000f, 3000f, 0.5f, 0f, 1f, Outcome.Holds)]
    [InlineData(3000f, 3000f, 1.5f, 0f, 10f, Outcome.Holds)]
    public void ThePullGoesToTheStrongerTruck(float playerTorque, float rivalTorque, float playerThrottle, float rivalThrottle, float rivalHandbrake, Outcome expected)
    {
        using var pull = new Pull(new PullTruckSpec("Player", EngineTorque: playerTorque), new PullTruckSpec("Rival", EngineTorque: rivalTorque));
        pull.Run(20f, () =>
        {
            pull.Rig.Player.ThrottleInput = playerThrottle;
            pull.Rig.Rival.ThrottleInput = rivalThrottle;
            pull.Rig.Rival.HandbrakeInput = rivalHandbrake;
        });
        // The rival's movement decides the outcome: above 3 m it was dragged, below -3 m it
        // dragged the player.
        float moved = pull.RivalMoved;
        switch (expected)
        {
            case Outcome.StandStill:
                Assert.InRange(moved, -0.6f, 0.6f);
                Assert.InRange(pull.PlayerMoved, -0.6f, 0.6f);
                break;
            case Outcome.Holds:
                // A held truck still creeps by what the chain adds after the tyres have had their say
                // each step (pull × step ÷ mass, about 2 cm/s against full throttle).
                Assert.InRange(moved, -0.75f, 0.75f);
                Assert.InRange(pull.PlayerMoved, -0.75f, 0.75f);
                break;
            case Outcome.PlayerDrags:
                Assert.True(moved > 3f, $"rival dragged only {moved:F2} m");
                Assert.True(pull.PlayerMoved > 3f);
                break;
            case Outcome.RivalDrags:
                Assert.True(moved < -3f, $"player dragged only {-moved:F2} m");
                break;
        }
        // Applies to every outcome, so a win gained by overstretching the chain still fails.
        Assert.True(pull.MaxStretch <= 1.2f, $"the chain stretched to {pull.MaxStretch:F2} of its length");
    }

    /// <summary>
    /// Average speed over 10 seconds after a 6-second run-up that is thrown away. If the player has
    /// moved 4 m by then and 9 m at the end, the result is (9 - 4) / 10 = 0.5 m/s. It is negative
    /// when the rival wins.
    /// </summary>
    static float DragSpeed(PullTruckSpec player, PullTruckSpec rival, float throttle = 1f)
    {
        using var pull = new Pull(player, rival);
        pull.Run(6f, () => { pull.Rig.Player.ThrottleInput = throttle; pull.Rig.Rival.ThrottleInput = throttle; });
        float from = pull.PlayerMoved;
        pull.Run(10f, () => { pull.Rig.Player.ThrottleInput = throttle; pull.Rig.Rival.ThrottleInput = throttle; });
        return (pull.PlayerMoved - from) / 10f;
    }

    [Fact]
    public void TheDragSpeedGrowsWithTheDifference()
    {
        float small = DragSpeed(new PullTruckSpec("Player", EngineTorque: 3300f), new PullTruckSpec("Rival"));
        float large = DragSpeed(new PullTruckSpec("Player", EngineTorque: 4000f), new PullTruckSpec("Rival"));
        Assert.True(small > 0.1f, $"10 % more torque dragged at {small:F2} m/s");
        Assert.True(large > small * 2f, $"{large:F2} m/s is not well above {small:F2} m/s");
        Assert.True(large < 3f, "a strong truck still drags, it does not run away");
    }

    [Fact]
    public void MoreWeightWinsWhenTheTyresAreAtTheirGrip()
    {
        // Torque and grip are the same on both sides and the throttle is 1.5, so only the 600 kg
        // difference in mass can decide the pull.
        var heavy = new PullTruckSpec("Player", Mass: 2600f) { Grip = 0.4f };
        var light = new PullTruckSpec("Rival", Mass: 2000f) { Grip = 0.4f };
        float speed = DragSpeed(heavy, light, throttle: 1.5f);
        Assert.True(speed > 0.2f, $"the heavier truck dragged at {speed:F2} m/s");
    }

    [Fact]
    public void ThirtyMoreTopSpeedVisiblySpeedsTheWinner()
    {
        float normal = DragSpeed(new PullTruckSpec("Player", EngineTorque: 3300f), new PullTruckSpec("Rival"));
        // Only TopSpeed differs from the run above, so the gain of at least 15 % comes from it
        // alone.
        float faster = DragSpeed(new PullTruckSpec("Player", EngineTorque: 3300f, TopSpeed: 130f), new PullTruckSpec("Rival"));
        Assert.True(faster > normal * 1.15f, $"{faster:F2} m/s against {normal:F2} m/s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASixtySecondPullStaysSmoothAndTheChainHoldsItsLength(bool linkAxes)
    {
        using var pull = new Pull(new PullTruckSpec("Player", EngineTorque: 3300f), new PullTruckSpec("Rival"), linkAxes);
        var speeds = new List<float>();
        // Read after settling, so it is the ride height at rest; the truck may rise or sink 5 cm
        // from it.
        float y0 = pull.Rig.Player.Transform.Position.Y;
        pull.Run(60f, () =>
        {
            pull.Rig.Player.ThrottleInput = 1f;
            pull.Rig.Rival.ThrottleInput = 1f;
            // Sampled once per frame before the step, about 3000 values over the minute.
            speeds.Add(pull.Rig.Player.Rigidbody!.Velocity.Z);
        });
        var p = pull.Rig.Player.Transform;
        Assert.True(float.IsFinite(p.Position.Z));
        Assert.True(pull.PlayerMoved > 10f);
        // The lower bound matters too: a chain that never came near its full length would mean the
        // trucks were not pulling on it.
        Assert.InRange(pull.MaxStretch, 0.9f, 1.2f);
        Assert.InRange(p.Position.X, -0.5f, 0.5f);
        Assert.InRange(p.Position.Y, y0 - 0.05f, y0 + 0.05f);
        Assert.InRange(Mathf.DeltaAngle(0f, p.EulerAngles.Y), -3f, 3f);
        Assert.True(pull.MaxLinkSpeed < 2f, $"a link moved at {pull.MaxLinkSpeed:F2} m/s against the trucks");
        // Smooth: after the start the drag speed hardly wavers.
        var late = speeds.Skip(speeds.Count / 3).ToList();
        float mean = late.Average();
        float spread = MathF.Sqrt(late.Average(v => (v - mean) * (v - mean)));
        // The spread is a standard deviation. At a mean of 1 m/s the limit is 0.05 + 0.02 = 0.07
        // m/s; below 0.2 m/s it stays at 0.03, so a slow drag is not held to an impossibly small
        // figure.
        Assert.True(spread < 0.05f * MathF.Max(0.2f, mean) + 0.02f, $"speed {mean:F2} ± {spread:F3}");
        // The links hang between the hitches, below them and above the road.
        foreach (var link in pull.Rig.Chain.GetComponentsInChildren<Rigidbody>())
            Assert.InRange(link.Transform.Position.Y, 0.1f, 1.2f);
    }

    [Fact]
    public void ASingleTruckAtFullThrottleReachesItsTopSpeedAndHoldsIt()
    {
        using var host = new TestHost(GameContent.Install);
        host.Engine.Time.FixedDeltaTime = 0.005f;
        host.FrameTime = 0.02f;
        PhysicsDemoScene.BuildGround(host.Engine, 3000f);
        // Starts near one end of the lengthened ground, leaving room for the 40-second drive.
        var truck = PhysicsDemoScene.BuildTruck(host.Engine, new PullTruckSpec("Solo", TopSpeed: 80f), new Vector3(0, 0.12f, -1400f), 0f);
        host.RunFor(0.5f);
        truck.ThrottleInput = 1f;
        host.RunFor(30f);
        var seen = new List<float>();
        // A hundred readings a tenth of a second apart cover ten seconds, so a truck that only
        // touches its top speed and falls back fails.
        for (int i = 0; i < 100; i++) { host.RunFor(0.1f); seen.Add(truck.Speed); }
        Assert.All(seen, s => Assert.InRange(s, 76f, 80.5f));
        Assert.Equal(truck.GearCount, truck.CurrentGear);
        Assert.InRange(truck.Transform.Position.X, -1f, 1f);
    }
}
