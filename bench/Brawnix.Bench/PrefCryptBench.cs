using System.Diagnostics;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Bench;

/// <summary>Encrypted GetInt of a present key: key derived once per run against derived on every call; and the keys' short and handed forms.</summary>
public static class PrefCryptBench
{
    public static void Run()
    {
        var engine = new Engine(new MemorySettingsStore(), new Logger { ToStdErr = false });
        PrefCrypt.SetInt("Score", 123456);
        engine.Settings.SetInt("Farm Pickup-Fuel", 5);
        var save = SaveFile.Of(engine);

        // The keys' two forms: the current engine's save, looked up on each call, and a save handed in.
        // Each is measured twice and the second kept, so neither pays for the other's compiling.
        double plainShort = 0, plainHanded = 0, scoreShort = 0, scoreHanded = 0;
        for (int round = 0; round < 2; round++)
        {
            plainShort = PerCall(2_000_000, () => Keys.Fuel("Farm Pickup").Get());
            plainHanded = PerCall(2_000_000, () => Keys.Fuel("Farm Pickup").Get(save));
            scoreShort = PerCall(200_000, () => Keys.Score.Get());
            scoreHanded = PerCall(200_000, () => Keys.Score.Get(save));
        }

        double cached = PerCall(200_000, () => PrefCrypt.GetInt("Score"));
        PrefCrypt.DeriveEveryCall = true;
        double derived = PerCall(2_000, () => PrefCrypt.GetInt("Score"));
        // As first described: a presence test and a second read, each deriving the key again.
        double twice = PerCall(2_000, () => { _ = PrefCrypt.HasKey("Score"); return PrefCrypt.GetInt("Score"); });
        PrefCrypt.DeriveEveryCall = false;

        Console.WriteLine("PrefCrypt.GetInt of a present key");
        Console.WriteLine($"  key cached:                          {cached:F2} us per call");
        Console.WriteLine($"  key derived on every call:           {derived:F2} us per call ({derived / cached:F0}x)");
        Console.WriteLine($"  derived twice, decrypted twice:      {twice:F2} us per call ({twice / cached:F0}x)");
        Console.WriteLine("Keys, the current engine's save against a save handed in");
        Console.WriteLine($"  plain int (Farm Pickup-Fuel):        {plainShort:F3} / {plainHanded:F3} us per call");
        Console.WriteLine($"  encrypted int (Score):               {scoreShort:F2} / {scoreHanded:F2} us per call");
    }

    static double PerCall(int calls, Func<int> call)
    {
        int sink = 0;
        for (int i = 0; i < Math.Max(100, calls / 20); i++) sink += call();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) sink += call();
        sw.Stop();
        if (sink == 42) Console.WriteLine();
        return sw.Elapsed.TotalMicroseconds / calls;
    }
}
