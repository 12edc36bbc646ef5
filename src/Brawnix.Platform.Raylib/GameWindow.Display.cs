using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brawnix.Platform.Raylib;

// Fullscreen, vsync and the window's size as the game asks for them (its settings panel), applied
// between frames; F11 and Alt+Enter change the same state.
internal sealed partial class GameWindow
{
    int displaySeen;

    void StartDisplay()
    {
        engine.Display.Report(options.Fullscreen, options.VSync, options.Width, options.Height);
        displaySeen = engine.Display.Version;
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
        if (!d.Fullscreen && (RL.GetScreenWidth() != d.Width || RL.GetScreenHeight() != d.Height)) RL.SetWindowSize(d.Width, d.Height);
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
