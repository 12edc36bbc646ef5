/*
 * Measures what the engine's frame loop costs when many objects move on every update and fixed
 * step. Run fills an engine with Spinner objects, plays warm-up frames, then times a longer run
 * and divides time and allocated bytes by the frame count. Frames last 1/60 s and fixed steps
 * 0.005 s, so on average 3.33 fixed steps fall in a frame.
 */
using System.Diagnostics;
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Bench;

/// <summary>The frame driver with 1,000 updating objects at 200 fixed steps a second.</summary>
public static class FrameDriverBench
{
    sealed class Spinner : Behaviour
    {
        float angle;
        public override void Update()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathf.Deg2Rad);
        }
        public override void FixedUpdate() => Transform.LocalPosition += new Vector3(0, 0, 0.001f);
    }

    public static void Run()
    {
        var engine = new Engine(new MemorySettingsStore(), new Logger { ToStdErr = false });
        engine.Time.FixedDeltaTime = 0.005f;
        int count = int.Parse(Environment.GetEnvironmentVariable("BENCH_OBJECTS") ?? "1000");
        for (int i = 0; i < count; i++) new GameObject($"o{i}").AddComponent<Spinner>();
        const float dt = 1f / 60f;
        // These 600 frames, ten simulated seconds, stay outside the measurement so that JIT and
        // first-use allocations don't count.
        for (int i = 0; i < 600; i++) engine.Frame(dt);

        const int frames = 6000;
        // This counter covers the calling thread alone; work on other threads would not show.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"frame driver: 1000 objects, 200 fixed steps/s, {frames} frames");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / frames:F4} ms per frame, {(double)bytes / frames:F1} bytes allocated per frame");
    }
}
