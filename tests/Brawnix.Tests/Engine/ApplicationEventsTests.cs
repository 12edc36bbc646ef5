/*
 * Checks that pause, focus and quit events reach active components, and when the settings those
 * components change are written to disk. Noter turns each event into a settings key, and OnDisk
 * reads that key back through a separate store. Pausing, losing focus and quitting save at once;
 * coming back saves with the next frame.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

/// <summary>Minimising, switching away and closing reach the components and leave their changes on disk.</summary>
public class ApplicationEventsTests
{
    /// <summary>Writes what it heard into the settings, as the game's handlers do.</summary>
    sealed class Noter : Behaviour
    {
        public override void OnApplicationPause(bool paused) => Brawnix.Platform.Prefs.SetInt("Paused", paused ? 1 : 0);
        public override void OnApplicationFocus(bool focused) => Brawnix.Platform.Prefs.SetInt("Focused", focused ? 1 : 0);
        public override void OnApplicationQuit() => Brawnix.Platform.Prefs.SetInt("Quit", 1);
    }

    /// <summary>
    /// A new store sees only what was written to the file, not the engine's values in memory. The
    /// -1 default tells a key that was not saved from a saved 0.
    /// </summary>
    static int OnDisk(TestHost host, string key) =>
        new FileSettingsStore(host.DataDir, new Logger { ToStdErr = false }, readOnly: true).GetInt(key, -1);

    [Theory]
    [InlineData("pause", "Paused", 1)]
    [InlineData("unfocus", "Focused", 0)]
    [InlineData("quit", "Quit", 1)]
    public void TheHandlersChangesAreSavedBeforeTheCallReturns(string happening, string key, int value)
    {
        using var host = new TestHost();
        new GameObject("Noter").AddComponent<Noter>();
        host.Step();
        // No frame is stepped after the event, so the value can be on disk only if the call itself
        // saved it.
        switch (happening)
        {
            case "pause": host.Engine.SendApplicationPause(true); break;
            case "unfocus": host.Engine.SendApplicationFocus(false); break;
            default: host.Engine.Quit(); break;
        }
        Assert.Equal(value, OnDisk(host, key));
        Assert.Equal(happening == "quit", host.Engine.QuitRequested);
    }

    [Fact]
    public void ComingBackIsHeardAndSavedAtTheEndOfTheFrame()
    {
        using var host = new TestHost();
        new GameObject("Noter").AddComponent<Noter>();
        host.Step();
        host.Engine.SendApplicationPause(false);
        host.Engine.SendApplicationFocus(true);
        // The handlers have already run, so memory holds the new values before the step that
        // writes them out.
        Assert.Equal((0, 1), (host.Settings.GetInt("Paused"), host.Settings.GetInt("Focused")));
        host.Step();
        Assert.Equal((0, 1), (OnDisk(host, "Paused"), OnDisk(host, "Focused")));
    }

    [Fact]
    public void ObjectsSwitchedOffHearNothing()
    {
        using var host = new TestHost();
        var off = new GameObject("Off");
        off.AddComponent<Noter>();
        host.Step();
        off.SetActive(false);
        host.Engine.SendApplicationPause(true);
        host.Engine.SendApplicationFocus(false);
        // Either handler would have created its key, even for a false value, so a missing key
        // proves it did not run.
        Assert.False(host.Settings.HasKey("Paused") || host.Settings.HasKey("Focused"));
    }
}
