using System.Diagnostics;
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Dev;
using Brawnix.Rig;

namespace Brawnix.Bench;

/// <summary>
/// The match rig headless at 200 steps a second: two trucks on four wheels each, a second truck
/// hitched to the rival (a two-truck rival), 15 chain links, the hanging weight and the ground.
/// Reports simulated seconds per wall second and bytes allocated per step once warmed up.
/// </summary>
public static class PhysicsBench
{
    const float Dt = 0.005f;

    public static int Run(string[] args)
    {
        float seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        Console.WriteLine($"match rig at {1f / Dt:F0} steps/s, {seconds:F0} s simulated per run, best and median of 3 runs after a warm-up");
        Measure("links on ball joints", linkAxes: false, seconds);
        Measure("links on true hinges", linkAxes: true, seconds);
        return 0;
    }

    static void Measure(string label, bool linkAxes, float seconds)
    {
        var engine = new Engine(new MemorySettingsStore(), new Logger { ToStdErr = false });
        Engine.Current = engine;
        engine.Time.FixedDeltaTime = Dt;
        var rig = BuildMatchRig(engine, linkAxes);

        // Warm up: the chain settles on the brakes, then the pull starts and caches and the JIT settle.
        rig.Player.CanControl = rig.Rival.CanControl = rig.Second.CanControl = false;
        for (int i = 0; i < 200; i++) engine.Frame(Dt);
        rig.Player.CanControl = rig.Rival.CanControl = rig.Second.CanControl = true;
        SetThrottle(rig);
        for (int i = 0; i < 4000; i++) engine.Frame(Dt);

        int steps = (int)(seconds / Dt);
        Console.WriteLine($"{label}: {engine.Physics.BodyCount} bodies, {engine.Physics.ColliderCount} colliders");
        // What the frame driver costs with nothing in it, for comparison.
        var empty = new Engine(new MemorySettingsStore(), new Logger { ToStdErr = false });
        Run3("  empty engine frame", seconds, steps, () => empty.Frame(Dt));
        empty.Physics.Dispose();
        Engine.Current = engine;
        Run3("  physics step", seconds, steps, () => { engine.Physics.Step(Dt); engine.Physics.DispatchEvents(); });
        Run3("  engine frame", seconds, steps, () => engine.Frame(Dt));
        var p = rig.Player.Transform.Position;
        Console.WriteLine($"  rig afterwards: player z {p.Z:F1} m at {rig.Player.Speed:F2} km/h, chain at {rig.Tether.CurrentDistance / rig.Tether.Length:P0} of its length");
        engine.Physics.Dispose();
    }

    static void Run3(string what, float seconds, int steps, Action step)
    {
        var walls = new double[3];
        long bytes = 0; int gcs = 0;
        for (int r = 0; r < 3; r++)
        {
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            int g0 = GC.CollectionCount(0);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) step();
            sw.Stop();
            walls[r] = sw.Elapsed.TotalSeconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            gcs += GC.CollectionCount(0) - g0;
        }
        Array.Sort(walls);
        Report(what, seconds, walls[0], walls[1], steps, bytes / 3, gcs);
    }

    static void Report(string what, float simulated, double best, double median, int steps, long bytes, int gcs)
    {
        Console.WriteLine($"{what}: {best * 1000.0 / steps:F4} ms/step best ({simulated / best:F0}x real time), {median * 1000.0 / steps:F4} median ({simulated / median:F0}x), {(double)bytes / steps:F1} bytes/step, {gcs} gen0 GCs");
    }

    static void SetThrottle(MatchRig rig)
    {
        rig.Player.ThrottleInput = 1f;
        rig.Rival.ThrottleInput = 1f;
        rig.Second.ThrottleInput = 1f;
    }

    public sealed record MatchRig(VehicleController Player, VehicleController Rival, VehicleController Second, ChainTether Tether, Rigidbody Weight);

    /// <summary>The match's physics: what the pull scene puts in the world.</summary>
    public static MatchRig BuildMatchRig(Engine engine, bool linkAxes = false)
    {
        PhysicsDemoScene.BuildGround(engine, 6000f);
        // The player's truck is about as strong as the two rivals together, so the rig drags slowly
        // and stays on the road for the whole run, as in a match.
        var pull = PhysicsDemoScene.BuildPull(engine, new PullTruckSpec("Player", EngineTorque: 6300f), new PullTruckSpec("Rival"), linkAxes: linkAxes);
        // The second truck pulls in front of the rival on a short hitch.
        var rivalRb = pull.Rival.Rigidbody!;
        var second = PhysicsDemoScene.BuildTruck(engine, new PullTruckSpec("Second"), rivalRb.Transform.Position + new Vector3(0f, 0f, -7f), 180f);
        var hitch = second.GameObject.AddComponent<HingeJoint>();
        hitch.ConnectedBody = rivalRb;
        hitch.Anchor = PhysicsDemoScene.HitchLocal;
        hitch.Axis = Vector3.UnitY;
        hitch.UseAxis = false;
        // The weight hangs over the chain, carried by the game until it drops.
        var weight = new GameObject("Weight");
        weight.Transform.Position = new Vector3(0f, 4f, 0f);
        weight.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var w = weight.AddComponent<Rigidbody>();
        w.Mass = 500f;
        w.IsKinematic = true;
        return new MatchRig(pull.Player, pull.Rival, second, pull.Tether, w);
    }
}
