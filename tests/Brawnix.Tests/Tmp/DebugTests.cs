/*
 * Loads the match scene, lets it run 120 steps and prints the state of the start button with the
 * latest log lines. It asserts nothing, so it fails only when something throws.
 */
using Brawnix.Match;
using Brawnix.Platform;
using Xunit.Abstractions;

namespace Brawnix.Tests.Tmp;

public class DebugTests(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var host = new TestHost(e => GameApp.Configure(e), 1);
        host.Load("MasterScene");
        host.Step(120);
        var m = host.Find<BrawnixSceneManager>();
        o.WriteLine($"startMenu active {m.startMenu.ActiveInHierarchy} startButton {m.startButton} canpress {m.startButton?.CanBePressed}");
        if (m.startButton != null)
        {
            var rt = m.startButton.GameObject.GetComponent<RectTransform>()!;
            // Asks the UI what lies at the button's centre, which shows whether something else
            // would take the click.
            o.WriteLine($"rect {rt.WorldRect} at-center {host.Engine.Ui.SelectableAt(rt.WorldRect.Center)} hit {host.Engine.Ui.HitTest(rt.WorldRect.Center)}");
        }
        foreach (var l in host.Engine.Log.Recent.TakeLast(20)) o.WriteLine(l);
    }
}
