using System.Diagnostics;
using System.Globalization;

namespace Brawnix.Platform.Raylib;

/// <summary>How long a start took, from the process's own start to its first frame: logged once, for bench/startup.</summary>
internal static class StartupTime
{
    public static void LogFirstFrame(Logger log)
    {
        double ms;
        try { ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return; }
        log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"First frame {ms:0} ms after the process started."));
    }
}
