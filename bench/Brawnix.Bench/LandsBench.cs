using System.Diagnostics;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Bench;

/// <summary>The match scene on each land: build and first frame (the forests grow then), a headless frame of the pre-race, and the camera's sight check.</summary>
public static class LandsBench
{
    public static int Run(string[] args)
    {
        int loads = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 10;
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Load(GameApp.MatchScene).Step(2); // warm-up
        for (int land = 0; land < 5; land++)
        {
            host.Settings.SetInt("LandCount", land);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < loads; i++) host.Load(GameApp.MatchScene).Step();
            sw.Stop();
            int trees = host.Engine.FindObjectsOfType<ForestSpawnManager>().Sum(f => f.treesParent?.Transform.ChildCount ?? 0);
            const int frames = 300;
            var fw = Stopwatch.StartNew();
            host.Step(frames);
            fw.Stop();
            // The camera's sight check alone, which looks at every prop of the land each frame.
            var sight = Camera.Main!.GameObject.GetComponent<Brawnix.Props.ClearSight>()!;
            const int looks = 2000;
            var cw = Stopwatch.StartNew();
            for (int i = 0; i < looks; i++) sight.LateUpdate();
            cw.Stop();
            Console.WriteLine($"land {land}: {sw.Elapsed.TotalMilliseconds / loads:F1} ms per scene load and first frame, {trees} trees grown; " +
                $"{fw.Elapsed.TotalMilliseconds * 1000 / frames:F0} us per headless frame, {cw.Elapsed.TotalMilliseconds * 1000 / looks:F1} us for the sight check alone");
        }
        return 0;
    }
}
