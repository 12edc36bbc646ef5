using Brawnix.Model;
using Brawnix.Match;
using Brawnix.Platform;
using Platform = Brawnix.Platform;

namespace Brawnix.Tests.Match;

/// <summary>The real match scene, headless, with truck and level chosen through the saved keys.</summary>
sealed class MatchHost : IDisposable
{
    public readonly TestHost Host;
    public readonly BrawnixSceneManager M;

    public MatchHost(int level = 0, int seed = 1, int truck = 0)
    {
        Host = new TestHost(e => GameApp.Configure(e), seed);
        if (truck != 0) Brawnix.Prefs.Keys.Truck.Set(truck);
        Host.Settings.SetInt("EnemyIndex-" + truck, level);
        Host.Load(GameApp.MatchScene);
        Host.Step();
        M = Host.Find<BrawnixSceneManager>();
    }

    public Platform.Engine Engine => Host.Engine;
    public float TimeScale => Engine.Time.TimeScale;
    public float Needle => PowerBands.WrapAngle(M.needle.EulerAngles.Z);

    /// <summary>Keeps the power meter shut, for tests of the rest of the race.</summary>
    public MatchHost WithoutMeter()
    {
        Host.Find<FirstPowerMeter>().Enabled = false;
        return this;
    }

    /// <summary>Presses START and runs to "go".</summary>
    public MatchHost Go()
    {
        Host.Click(M.startButton!.Transform.Path);
        Host.RunUntil(() => M.initOnce, 6f, "go");
        return this;
    }

    public MatchHost RunUntil(Func<bool> condition, float seconds, string what)
    {
        Host.RunUntil(condition, seconds, what);
        return this;
    }

    public void Dispose() => Host.Dispose();
}
