using System.Diagnostics;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Bench;

/// <summary>Encrypted GetInt of a present key: key derived once per run against derived on every call.</summary>
public static class PrefCryptBench
{
    public static void Run()
    {
        _ = new Engine(new MemorySettingsStore(), new Logger { ToStdErr = false });
        PrefCrypt.SetInt("Score", 123456);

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
