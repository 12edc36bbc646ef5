using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Garage;

/// <summary>The real garage scene on a fresh save, with a save set up first and a local ad network.</summary>
public sealed class GarageHost : IDisposable
{
    public GarageHost(Action? save = null, AdOptions? ads = null, DateTime? now = null, int wins = 0)
    {
        Host = new TestHost(e => GameApp.Configure(e), now: now);
        var engine = Host.Engine;
        Platform.Engine.Current = engine;
        engine.Services = Platform.Services.CreateLocal(Host.DataDir, engine.Log, engine.Clock, ads ?? new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f });
        engine.Services.Ads.Init("test-app");
        if (wins > 0)
        {
            // The record that outlives scenes, as a match would have left it.
            var record = new GameObject("AdStartManager").AddComponent<AdStartManager>();
            Host.Step();
            record.levelFinishCount = wins;
        }
        save?.Invoke();
        Host.Load(GameApp.GarageScene);
        Host.Step();
        Vm = Host.Find<VehicleManager>();
    }

    public TestHost Host { get; }
    public VehicleManager Vm { get; }
    public ISettingsStore Settings => Host.Settings;
    public LocalAdNetwork Ads => (LocalAdNetwork)Host.Engine.Services.Ads;

    public Button Btn(GameObject go) => go.GetComponent<Button>()!;

    public string WarningText => Vm.warningPanel!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    public void Dispose() => Host.Dispose();
}
