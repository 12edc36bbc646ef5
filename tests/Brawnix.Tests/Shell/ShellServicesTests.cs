/*
 * Starts the shell services on a configured engine, then checks that an interstitial becomes ready
 * and that the analytics key reaches neither the event file nor the log.
 */
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

public class ShellServicesTests
{
    [Fact]
    public void StartingTheServicesReadiesAnInterstitialAndNeverWritesTheKeys()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        // The lookup answers for one variable and gives null for others, so starting must cope
        // with unset ones.
        ShellServices.Start(host.Engine, name => name == ShellServices.AnalyticsKeyVariable ? "SECRETKEY123" : null);
        host.RunFor(1f);
        Assert.True(host.Engine.Services.Ads.IsInterstitialReady());
        host.Engine.Services.NamedAnalytics.Event("Level_Passed");
        host.Step();
        var lines = File.ReadAllText(Path.Combine(host.DataDir, "analytics.jsonl"));
        // Finding the event first proves the file was written; the absence check would pass on an
        // empty one.
        Assert.Contains("Level_Passed", lines);
        Assert.DoesNotContain("SECRETKEY123", lines);
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("SECRETKEY123") || l.Contains("b3d1f07c"));
    }
}
