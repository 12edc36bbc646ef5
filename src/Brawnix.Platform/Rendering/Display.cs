namespace Brawnix.Platform;

/// <summary>
/// How the game wants its window: fullscreen, vsync and the window's size. The game sets it (from its
/// settings, or the settings panel); the window host applies what changed at the start of its next
/// frame and writes back what the window really is. Headless it is only kept.
/// </summary>
public sealed class DisplayOptions
{
    bool fullscreen, vsync = true;
    int width = 1280, height = 720;

    public bool Fullscreen { get => fullscreen; set { if (fullscreen != value) { fullscreen = value; Version++; } } }
    public bool VSync { get => vsync; set { if (vsync != value) { vsync = value; Version++; } } }
    public int Width => width;
    public int Height => height;

    /// <summary>The size of the monitor the window is on, in pixels; 0 when unknown (headless).</summary>
    public int MonitorWidth { get; private set; }
    public int MonitorHeight { get; private set; }

    /// <summary>The window host says which monitor the window is on.</summary>
    public void ReportMonitor(int w, int h) => (MonitorWidth, MonitorHeight) = (Math.Max(0, w), Math.Max(0, h));

    /// <summary>Counts the changes, so the host knows when to look.</summary>
    public int Version { get; private set; }

    public void SetWindowSize(int w, int h)
    {
        if (w == width && h == height) return;
        (width, height) = (w, h);
        Version++;
    }

    /// <summary>What the window really is (F11, a drag of its edge), without counting a change to apply.</summary>
    public void Report(bool isFullscreen, bool isVSync, int w, int h) => (fullscreen, vsync, width, height) = (isFullscreen, isVSync, w, h);
}

public sealed partial class Engine
{
    /// <summary>The window the game asks for; the window host applies it.</summary>
    public DisplayOptions Display { get; } = new();
}
