namespace Brawnix.Platform;

/// <summary>The engine's clocks: scaled and unscaled frame time, the fixed step, time since start.</summary>
public sealed class GameTime
{
    /// <summary>A stall longer than this is cut so physics cannot explode.</summary>
    public const float MaxFrameDelta = 0.1f;
    public const float DefaultFixedStep = 0.02f;

    float timeScale = 1f;
    float fixedDeltaTime = DefaultFixedStep;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds of this frame; the fixed step inside FixedUpdate.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : DefaultFixedStep;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Elapsed { get; private set; }
    /// <summary>Unscaled (clamped) seconds since the engine started.</summary>
    public double UnscaledElapsed { get; private set; }
    /// <summary>Real seconds since start-up, not clamped.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public double FixedElapsed { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = Math.Min(realDelta, MaxFrameDelta);
        FrameDelta = UnscaledDeltaTime * timeScale;
        Elapsed += FrameDelta;
        UnscaledElapsed += UnscaledDeltaTime;
        FrameCount++;
    }
}

/// <summary>Static facade over the current engine's time.</summary>
public static class Time
{
    static GameTime T => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Time;

    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float Elapsed => (float)T.Elapsed;
    public static float UnscaledElapsed => (float)T.UnscaledElapsed;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
}
