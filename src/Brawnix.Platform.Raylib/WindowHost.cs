namespace Brawnix.Platform.Raylib;

/// <summary>What the window is asked for on the command line.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; init; }
    public string? Screenshot { get; init; }
    public string? FpsReport { get; init; }
    public string Title { get; init; } = "Brawnix";
}

/// <summary>The native window host (placeholder until the window lands).</summary>
public static class WindowHost
{
    public static int Run(Engine engine, WindowOptions options)
    {
        engine.Log.Write(LogLevel.Warning, "The window host is not built yet; running headless.");
        HeadlessHost.Run(engine, options.MaxFrames == 0 ? 600 : options.MaxFrames);
        return 0;
    }
}
