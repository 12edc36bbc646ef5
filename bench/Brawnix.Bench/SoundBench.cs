using System.Diagnostics;
using Brawnix.Content;
using Brawnix.Platform.Raylib;

namespace Brawnix.Bench;

/// <summary>
/// What the sound costs: synthesising every clip at start-up (the window waits for it) and the mix
/// limiter per second of audio (it runs on the audio thread, which must never fall behind).
/// </summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        // Warm the JIT, then time.
        SoundSynth.BuildAll();
        var sw = Stopwatch.StartNew();
        var clips = SoundSynth.BuildAll();
        double synthMs = sw.Elapsed.TotalMilliseconds;
        long bytes = clips.Sum(c => (long)c.Samples.Length * 2);
        Console.WriteLine($"synthesise {clips.Count} clips: {synthMs:0} ms, {bytes / 1024} KiB of samples");
        foreach (var c in clips.OrderByDescending(c => c.Samples.Length).Take(3))
            Console.WriteLine($"  {c.Name}: {c.Length:0.00} s");

        const int rate = 44100, block = 512, seconds = 60;
        var limiter = new PeakLimiter(rate);
        var buffer = new float[block * 2];
        var rng = new Random(1);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(rng.NextDouble() * 2.4 - 1.2); // loud enough to limit
        sw.Restart();
        for (int n = 0; n < rate * seconds / block; n++) limiter.Process(buffer);
        double perSecond = sw.Elapsed.TotalMilliseconds / seconds;
        Console.WriteLine($"limiter: {perSecond:0.00} ms of CPU per second of stereo audio ({perSecond / 10:0.00} % of one core)");
        return 0;
    }
}
