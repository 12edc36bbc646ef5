namespace Brawnix.Platform.Raylib;

/// <summary>How edges are smoothed.</summary>
public enum AntialiasMode
{
    /// <summary>Four-sample multisampling on a graphics card; none when drawing in software, where it would cost more than the frame budget.</summary>
    Auto,
    Multisample,
    /// <summary>A fast approximate pass over the 3D view (about 4 ms a frame in software at 1280 x 720).</summary>
    Fxaa,
    Off,
}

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
    public AntialiasMode Antialias { get; init; } = AntialiasMode.Auto;
    /// <summary>Open the audio device (off: silent, as without a device).</summary>
    public bool Audio { get; init; } = true;
    public string FontPath { get; init; } = FontSet.DefaultPath;
    /// <summary>Ends the run after the frame where it first holds.</summary>
    public Func<bool>? Stop { get; init; }
    public DeveloperOptions Dev { get; init; } = new();
}

/// <summary>The native window host: draws the engine's scenes and UI, feeds it input, plays its sound.</summary>
public static class WindowHost
{
    /// <summary>Opens the window, runs frames until it is closed, the game quits or the frame limit; returns the exit code.</summary>
    public static int Run(Engine engine, WindowOptions options)
    {
        engine.FocusLossOnQuit = true;
        using var window = new GameWindow(engine, options);
        if (!window.Open()) return 1;
        while (window.Step()) { }
        return window.Finish();
    }
}
