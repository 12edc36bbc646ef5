namespace Brawnix.Platform;

/// <summary>Owns one of everything: scenes, time, physics, settings, services, input, log.</summary>
public sealed partial class Engine
{
    [ThreadStatic] static Engine? current;

    /// <summary>The engine the static facades resolve to on this thread.</summary>
    public static Engine? Current { get => current; set => current = value; }

    public Logger Log { get; }
    public ISettingsStore Settings { get; set; }

    public Engine(ISettingsStore? settings = null, Logger? log = null)
    {
        Log = log ?? new Logger();
        Settings = settings ?? new MemorySettingsStore();
        Current = this;
    }
}
