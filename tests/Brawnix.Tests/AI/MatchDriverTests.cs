using Brawnix.AI;
using Brawnix.Rig;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.AI;

/// <summary>The rival's driver and both trucks' steering in the real match scene.</summary>
public sealed class MatchDriverTests
{
    [Fact]
    public void RivalDrivesFromGoAndBothTrucksSteerThemselves()
    {
        using var mh = new MatchHost().WithoutMeter();
        var ai = mh.M.enemy.GetComponent<AICarController>()!;
        mh.Host.Step(); // the added steering starts a frame after the truck
        Assert.False(mh.M.enemyController.CanControl);
        foreach (var truck in new[] { mh.M.player, mh.M.enemy })
        {
            var steer = truck.GetComponent<AutomaticSteer>()!;
            Assert.Equal(truck.GetComponent<AddComponentOnRun>()!.steerValue, steer.wheelAngle);
        }

        mh.Go();
        mh.Host.RunFor(3f);
        Assert.True(ai.Enabled);
        Assert.DoesNotContain(mh.Engine.Log.Recent, l => l.StartsWith("Waypoints Container", StringComparison.Ordinal));
        Assert.Equal(1f, mh.M.enemyController.ThrottleInput);
        Assert.Equal(0f, ai.brakeInput);
        Assert.Equal(0, ai.lastHitRay);
    }
}
