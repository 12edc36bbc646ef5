using Brawnix.Model;
using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Rig;

namespace Brawnix.Tests.Props;

public class ClearSightTests
{
    // (land count, truck, level, seed): the five ordinary lands with an ordinary, a bonus and a boss match
    // (truck 3's boss pulls with a pair, which turns the camera), and the two help matches on their own lands.
    public static TheoryData<int, int, int, int> Matches()
    {
        var data = new TheoryData<int, int, int, int>();
        for (int land = 0; land < 5; land++)
        {
            data.Add(land, 0, 0, 3);
            data.Add(land, 0, LevelRules.BonusLevel, 3);
            data.Add(land, 3, LevelRules.BossLevel, 3);
        }
        // The woods are scattered from the match's random source: a few draws of each help land.
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            data.Add(0, 0, LevelRules.EarlyHelpLevel, seed);
            data.Add(0, 0, LevelRules.LateHelpLevel, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void NoOpaquePropStandsBetweenTheCameraAndATruck(int land, int truck, int level, int seed)
    {
        using var host = new TestHost(e => GameApp.Configure(e), seed);
        host.Settings.SetInt("LandCount", land);
        Brawnix.Prefs.Keys.Truck.Set(truck);
        host.Settings.SetInt("EnemyIndex-" + truck, level);
        host.Load(GameApp.MatchScene);
        host.Step();
        var m = host.Find<BrawnixSceneManager>();
        host.Find<FirstPowerMeter>().Enabled = false;
        var landRoot = Assert.Single(m.lands, l => l.ActiveSelf);
        var scenery = landRoot.GetComponentsInChildren<MeshRenderer>()
            .Where(r => !(r.Mesh == null && r.Primitive == PrimitiveType.Plane)).ToList();
        var trucks = new List<GameObject> { m.player, m.enemy };
        if (m.enemy.GetComponent<DualPull>()?.truckObj is { } pair) trucks.Add(pair);

        host.Click(m.startButton!.Transform.Path);
        // The opening sweep, the widening and a stretch of the pull, looked at every few frames.
        for (int frame = 0; frame < 14 * 60; frame += 5)
        {
            host.Step(5);
            var eye = Camera.Main!.Transform.Position;
            foreach (var t in trucks)
            {
                var point = t.Transform.Position + new Vector3(0, 1f, 0);
                var blocker = scenery.FirstOrDefault(r => !r.IsDestroyed && !r.GameObject.IsDestroyed && r.IsVisible
                    && ClearSight.IsOpaque(r.Material) && ClearSight.SegmentHitsShape(r, eye, point));
                Assert.True(blocker == null,
                    $"{landRoot.Name}, level {level}, frame {frame}: {blocker?.Transform.Path} hides {t.Name} at {point} from the camera at {eye}");
            }
        }
    }
}
