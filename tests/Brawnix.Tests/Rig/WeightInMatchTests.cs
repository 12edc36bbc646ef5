/*
 * Drops the weight in a full match and checks that the trailing truck alone loses wheels.
 */
using Brawnix.Platform;
using Brawnix.Rig;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Rig;

public sealed class WeightInMatchTests
{
    [Fact]
    public void DroppedWeightKnocksTheTrailingTrucksWheelsOff()
    {
        using var mh = new MatchHost().WithoutMeter();
        var m = mh.M;
        m.destroyIndex = 0;
        m.weightBar.GameObject.SetActive(true);
        mh.Go();
        mh.Host.RunFor(3f);
        var weight = m.weightBar.GetChild(0).GameObject;
        // The weight hangs as a kinematic body; switching that off lets gravity take it.
        weight.GetComponent<Rigidbody>()!.IsKinematic = false;
        mh.Host.RunFor(3f);

        Assert.True(weight.GetComponent<WeightHitCheck>()!.fall);
        // Uses the strike's own rule, where a player level with its start counts as trailing.
        var trailing = m.player.Transform.Position.Z > m.playerPosZ ? m.enemy : m.player;
        var leading = trailing == m.player ? m.enemy : m.player;
        var off = trailing.GetComponent<AddComponentOnRun>()!;
        // wheelOffIndex is read after the strike and is inclusive, so index 1 means wheels 0 and
        // 1.
        for (int i = 0; i < off.wheels.Length; i++)
            Assert.Equal(i <= m.wheelOffIndex, off.wheels[i].GetComponent<Rigidbody>() != null);
        Assert.All(leading.GetComponent<AddComponentOnRun>()!.wheels, w => Assert.Null(w.GetComponent<Rigidbody>()));
    }
}
