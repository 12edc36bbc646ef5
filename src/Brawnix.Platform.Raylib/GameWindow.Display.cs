using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brawnix.Platform.Raylib;

// Fullscreen, vsync and the window's size as the game asks for them (its settings panel), applied
// between frames and kept to the monitor the window is on; F11 and Alt+Enter change the same state.
internal sealed partial class GameWindow
{
    int displaySeen;

    void StartDisplay()
    {
        ReportMonitor();
        // A saved size from a larger monitor: the window keeps to this one.
        var (w, h) = FitMonitor(options.Width, options.Height);
        if (!options.Fullscreen && (w != options.Width || h != options.Height)) RL.SetWindowSize(w, h);
        if (!options.Fullscreen) KeepOnMonitor(w, h);
        engine.Display.Report(options.Fullscreen, options.VSync, w, h);
        displaySeen = engine.Display.Version;
    }

    void ReportMonitor()
    {
        int m = RL.GetCurrentMonitor();
        engine.Display.ReportMonitor(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
    }

    (int W, int H) FitMonitor(int w, int h)
    {
        var d = engine.Display;
        if (d.MonitorWidth <= 0 || d.MonitorHeight <= 0) return (w, h);
        return (Math.Min(w, d.MonitorWidth), Math.Min(h, d.MonitorHeight));
    }

    /// <summary>Moves the window back onto its monitor where a new size took it past an edge.</summary>
    void KeepOnMonitor(int w, int h)
    {
        var d = engine.Display;
        if (d.MonitorWidth <= 0 || d.MonitorHeight <= 0) return;
        var origin = RL.GetMonitorPosition(RL.GetCurrentMonitor());
        var at = RL.GetWindowPosition();
        float x = at.X - origin.X, y = at.Y - origin.Y;
        if (x >= 0 && y >= 0 && x + w <= d.MonitorWidth && y + h <= d.MonitorHeight) return;
        int nx = (int)origin.X + Math.Max(0, (d.MonitorWidth - w) / 2), ny = (int)origin.Y + Math.Max(0, (d.MonitorHeight - h) / 2);
        RL.SetWindowPosition(nx, ny);
    }

    /// <summary>Where the driver ignores the swap interval (virtual displays, some drivers), pace the frames at
    /// the refresh rate anyway rather than spin the CPU at hundreds of frames a second.</summary>
    static void PaceAtRefreshRate()
    {
        int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(hz is > 0 and <= 360 ? hz : 60);
    }

    static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        var d = engine.Display;
        d.Report(IsFullscreen, d.VSync, d.Width, d.Height);
        displaySeen = d.Version;
    }

    void ApplyDisplay()
    {
        var d = engine.Display;
        if (d.Version == displaySeen) return;
        displaySeen = d.Version;
        if (d.Fullscreen != IsFullscreen) RL.ToggleBorderlessWindowed();
        ReportMonitor();
        if (!d.Fullscreen)
        {
            var (w, h) = FitMonitor(d.Width, d.Height);
            if (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h) RL.SetWindowSize(w, h);
            KeepOnMonitor(w, h);
            if (w != d.Width || h != d.Height) d.Report(d.Fullscreen, d.VSync, w, h);
        }
        if (d.VSync)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
            PaceAtRefreshRate();
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            RL.SetTargetFPS(0);
        }
        engine.Log.Write(LogLevel.Info, $"Display: {(d.Fullscreen ? "fullscreen" : $"window {d.Width}x{d.Height}")}, vsync {(d.VSync ? "on" : "off")}.");
    }
}
