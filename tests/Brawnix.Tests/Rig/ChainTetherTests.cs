/*
 * Sets two trucks pulling against each other, breaks one chain link and checks that the tether
 * lets go and the trucks move apart.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Dev;

namespace Brawnix.Tests.Rig;

public sealed class ChainTetherTests : IDisposable
{
    readonly TestHost host = new(GameContent.Install);

    public ChainTetherTests()
    {
        // A 0.02 s frame spans four 0.005 s physics steps.
        host.Engine.Time.FixedDeltaTime = 0.005f;
        host.FrameTime = 0.02f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void BreakingALinkCutsTheHiddenRopeAndTheTrucksPartWays()
    {
        PhysicsDemoScene.BuildGround(host.Engine);
        var rig = PhysicsDemoScene.BuildPull(host.Engine, new PullTruckSpec("Player"), new PullTruckSpec("Rival"));
        rig.Player.ThrottleInput = rig.Rival.ThrottleInput = 1f;
        host.RunFor(2f);
        Assert.True(rig.Tether.Holding);
        var link = rig.Chain.Transform.GetChild(7).GameObject;
        // Zeroed only after the tether was seen holding, so the pull itself breaks the link.
        link.GetComponent<Joint>()!.BreakForce = 0f;
        host.RunFor(3f);
        Assert.True(rig.Tether.Cut);
        Assert.False(rig.Tether.Holding);
        // Measured hitch to hitch, so truck length adds nothing to the gap.
        float gap = Vector3.Distance(rig.Player.Transform.TransformPoint(PhysicsDemoScene.HitchLocal), rig.Rival.Transform.TransformPoint(PhysicsDemoScene.HitchLocal));
        Assert.True(gap > rig.Tether.Length * 1.5f, $"hitches {gap:F1} m apart");
    }
}
