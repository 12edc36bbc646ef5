/*
 * Runs the window host for a few frames and checks the order of the events a behaviour hears as it
 * quits: one focus loss, then the quit as the very last event.
 */
using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

public sealed partial class WindowHostTests
{
    sealed class Heard : Behaviour
    {
        public readonly List<string> Events = new();
        public override void OnApplicationFocus(bool focused) => Events.Add(focused ? "focus" : "blur");
        public override void OnApplicationQuit() => Events.Add("quit");
    }

    [WindowFact]
    public void TheWindowHostsQuitReportsOneFocusLossBeforeTheQuit()
    {
        host.Load("WindowTest");
        var heard = new GameObject("Heard").AddComponent<Heard>();
        host.Step();
        Assert.False(host.Engine.FocusLossOnQuit);
        // The frame limit ends the run by itself; the flag checked next is off before this call
        // and on after it.
        Assert.Equal(0, WindowHost.Run(host.Engine, Small with { MaxFrames = 3 }));
        Assert.True(host.Engine.FocusLossOnQuit);
        // Under Xvfb the window may or may not hold the focus; either way the quit comes after one loss.
        Assert.Equal("quit", heard.Events[^1]);
        Assert.Equal("blur", heard.Events[^2]);
        Assert.Single(heard.Events, "blur");
    }
}
