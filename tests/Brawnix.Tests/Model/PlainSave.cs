using System.Globalization;
using Brawnix.Platform;
using Brawnix.Prefs;
using GameEngine = Brawnix.Platform.Engine;

namespace Brawnix.Tests.Model;

/// <summary>
/// A save on a memory store with a quiet log, and no engine: while it lives no engine is current on
/// the thread, so a rule that looked for one instead of using the save it was handed fails loudly.
/// The locale is fixed and restored afterwards, like the engine.
/// </summary>
public sealed class PlainSave : IDisposable
{
    readonly CultureInfo oldCulture = CultureInfo.CurrentCulture;
    readonly GameEngine? oldEngine = GameEngine.Current;

    public PlainSave(string culture = "en-US", IClock? clock = null)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        GameEngine.Current = null;
        Store = new MemorySettingsStore();
        Log = new Logger { ToStdErr = false, MinimumLevel = LogLevel.Debug };
        Save = new SaveFile(Store, Log, clock);
    }

    public MemorySettingsStore Store { get; }
    public Logger Log { get; }
    public SaveFile Save { get; }

    public string Raw(string key) => Store.GetString(key);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = oldCulture;
        GameEngine.Current = oldEngine;
    }
}
