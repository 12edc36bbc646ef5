using System.Diagnostics;
using Brawnix.Platform;

namespace Brawnix.Bench;

/// <summary>The garage headless: how long its scene takes to build (sixteen showroom trucks) and what a frame of it costs.</summary>
public static class GarageBench
{
    public static int Run(string[] args)
    {
        int loads = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 20;
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Load(GameApp.GarageScene).Step(); // warm-up: JIT and the first build

        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < loads; i++) host.Load(GameApp.GarageScene).Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        const int frames = 600;
        var fw = Stopwatch.StartNew();
        host.Step(frames);
        fw.Stop();
        Console.WriteLine($"garage: {sw.Elapsed.TotalMilliseconds / loads:F1} ms per scene load and first frame, {bytes / loads / 1e6:F1} MB allocated per load; " +
            $"{fw.Elapsed.TotalMilliseconds * 1000 / frames:F0} us per headless frame");
        return 0;
    }
}
