namespace Brawnix.Platform.Raylib;

/// <summary>What a developer can ask of the window: parsed once from the --dev options, read at start-up.</summary>
public sealed record DeveloperOptions
{
    /// <summary>Every frame advances 1/60 s whatever the clock says, so two runs draw the same pictures.</summary>
    public bool FixedFrameTime { get; init; }
    /// <summary>Logs where the frame goes every 60 frames, finishing the GL work at each stage (slower).</summary>
    public bool Profile { get; init; }
    /// <summary>Logs the heaviest meshes and every UI element drawn in this frame; 0 for none.</summary>
    public int DumpFrame { get; init; }
}
