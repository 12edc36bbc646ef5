using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// What the keys read and write: a settings store, the log that hears about a value that cannot be
/// read, and the clock saved dates are local to. The model is handed one; it never looks for an engine.
/// </summary>
public sealed class SaveFile
{
    readonly Engine? engine;
    readonly ISettingsStore? store;
    readonly Logger? log;
    readonly IClock? clock;

    /// <summary>A save on its own: STORE with LOG; dates are local to CLOCK, or to this machine's clock when null.</summary>
    public SaveFile(ISettingsStore store, Logger log, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        this.store = store;
        this.log = log;
        this.clock = clock ?? new SystemClock();
    }

    SaveFile(Engine engine) => this.engine = engine;

    /// <summary>The engine's save, followed live: a clock a test sets later is the one dates use.</summary>
    public static SaveFile Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Every key read of the short forms comes here: the thread's last save is kept rather than made again.
        var last = lastOf;
        if (last?.engine == engine) return last;
        return lastOf = new SaveFile(engine);
    }

    [ThreadStatic] static SaveFile? lastOf;

    /// <summary>
    /// The save of the engine running on this thread, for the keys' short forms that scene code and
    /// tests use; the one place the key catalogue looks for an engine.
    /// </summary>
    public static SaveFile Current => Engine.Current is Engine e ? Of(e) : NoEngine;

    /// <summary>True when <see cref="Current"/> has a store to give.</summary>
    public static bool HasCurrent => Engine.Current != null;

    // Without an engine the store is refused as before, while warnings still reach stderr.
    static readonly SaveFile NoEngine = new();
    static readonly Logger fallbackLog = new();
    SaveFile() { }

    public ISettingsStore Store => engine?.Settings ?? store
        ?? throw new InvalidOperationException("No engine is running.");

    public Logger Log => engine?.Log ?? log ?? fallbackLog;

    /// <summary>Null only without an engine: dates are then local to this machine.</summary>
    public IClock? Clock => engine != null ? engine.Clock : clock;

    internal void Warn(string message) => Log.Write(LogLevel.Warning, message);

    internal void Info(string message) => Log.Write(LogLevel.Info, message);
}
