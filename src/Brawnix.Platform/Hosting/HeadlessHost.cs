namespace Brawnix.Platform;

/// <summary>Runs the frame driver without a window at a fixed frame time.</summary>
public static class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Runs until quit is requested or the frame limit is reached (0: no limit).</summary>
    public static int Run(Engine engine, int maxFrames, float frameTime = DefaultFrameTime, Func<bool>? stop = null)
    {
        int frames = 0;
        while (!engine.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            engine.Frame(frameTime);
            frames++;
            if (stop != null && stop()) break;
        }
        engine.Quit();
        return frames;
    }
}
