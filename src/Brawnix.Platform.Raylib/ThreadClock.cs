using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Processor time of the calling thread, in milliseconds: what the main thread pays for a frame, apart
/// from the time it waits (for the swap, or for a busy machine). Where the system offers no such clock
/// it is the wall clock, and <see cref="IsThreadTime"/> says so.
/// </summary>
internal static partial class ThreadClock
{
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec t);

    // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
    static readonly int clockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;
    static readonly bool works = clockId >= 0 && Probe();

    static bool Probe()
    {
        try { return ClockGetTime(clockId, out _) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    public static bool IsThreadTime => works;

    public static double NowMs()
    {
        if (works && ClockGetTime(clockId, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}
